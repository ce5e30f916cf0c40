/*
 * Start hides the frame and leaves a routine waiting for the catalogue's picture, which then
 * copies the ad into this view. Without a count-down the routine opens the pop-up itself; with
 * one, it sets IsAdLoaded and an outside caller such as HouseAdPreview.Play must call OpenPopUpAd.
 * Both exits run Close and then deactivate the whole object.
 */
using System.Globalization;
using Mischief.Engine.Core;
using Mischief.Engine.Time;
using Mischief.Engine.UI;

namespace Mischief.Game.CrossPromo;

/// <summary>
/// The full-screen house pop-up: it shows the catalogue's chosen ad once its picture is ready,
/// by itself or when the menu opens it (<see cref="IsWaitForCountDownToCloseAd"/>), with an
/// optional count-down in real time before it can be closed. A click on the picture opens the
/// store link at any time; either way out asks the catalogue for the next choice.
/// </summary>
public sealed class CPPopUpAd : Behaviour
{
    public UiImage? BgImage;
    public GameObject? AdHolder;
    public UiImage? AdImage;
    public string AdStoreLink = "";
    public bool IsNotCloseAbleAd;
    public bool IsWaitForCountDownToCloseAd;
    public GameObject? CloseBtn;
    public float CountDownTime = 3;
    public GameObject? CloseIcon;
    public GameObject? CountDownText;
    /// <summary>
    /// Gates OnAdClose and not OnAdClick, despite its name; AllowClosing sets it.
    /// </summary>
    public bool IsClickableNow;
    public bool IsAdLoaded;

    /// <summary>Whether the pop-up's frame shows.</summary>
    public bool IsOpen => AdHolder is { ActiveSelf: true } && GameObject.ActiveInHierarchy;

    protected override void Start()
    {
        // Comes before the AdsOn check because the catalogue's Awake writes "No" when the key is
        // missing, and AdsOn accepts just that value.
        var catalogue = CPManager.For(World);
        if (!CPManager.AdsOn(World))
        {
            GameObject.SetActive(false);
            return;
        }
        if (BgImage != null)
        {
            BgImage.Enabled = false;
        }
        AdHolder?.SetActive(false);
        StartRoutine(WaitForAdCo(catalogue));
        if (IsNotCloseAbleAd)
        {
            IsWaitForCountDownToCloseAd = false;
            CloseBtn?.SetActive(false);
        }
        else
        {
            CloseBtn?.SetActive(true);
        }
    }

    private IEnumerator<Wait> WaitForAdCo(CPManager catalogue)
    {
        yield return Wait.Until(catalogue.IsPopUpAdReady);
        // Link and picture are copied once, so a later choice by the catalogue does not alter the
        // ad on show here.
        AdStoreLink = catalogue.GetPopUpAdStoreLink();
        if (AdImage != null)
        {
            AdImage.Texture = catalogue.GetPopUpAdImage();
        }
        if (!IsWaitForCountDownToCloseAd)
        {
            OpenPopUpAd();
        }
        IsAdLoaded = true;
    }

    public void OpenPopUpAd()
    {
        if (IsWaitForCountDownToCloseAd)
        {
            StartRoutine(CountDownCo());
        }
        else
        {
            AllowClosing();
        }
        if (BgImage != null && !IsNotCloseAbleAd)
        {
            BgImage.Enabled = true;
        }
        AdHolder?.SetActive(true);
    }

    private IEnumerator<Wait> CountDownCo()
    {
        CloseIcon?.SetActive(false);
        CountDownText?.SetActive(true);
        var label = CountDownText?.GetComponent<UiText>();
        // The field itself is used up: 3 shows 3, 2, 1 and allows closing after about three
        // seconds, 2.5 also takes three steps, and zero or less allows it at once.
        while (CountDownTime > 0)
        {
            if (label != null)
            {
                label.Text = CountDownTime.ToString(CultureInfo.InvariantCulture);
            }
            CountDownTime -= 1;
            yield return Wait.RealSeconds(1);
        }
        AllowClosing();
    }

    private void AllowClosing()
    {
        IsClickableNow = true;
        CloseIcon?.SetActive(true);
        CountDownText?.SetActive(false);
    }

    public void OnAdClick()
    {
        // Close makes the catalogue choose again, which may replace its store link at once;
        // AdStoreLink is this view's own copy and still belongs to the clicked ad.
        Close();
        HouseAdLinks.Open(World, AdStoreLink, "pop-up ad");
        GameObject.SetActive(false);
    }

    public void OnAdClose()
    {
        if (!IsClickableNow)
        {
            return;
        }
        Close();
        GameObject.SetActive(false);
    }

    private void Close()
    {
        if (BgImage != null)
        {
            BgImage.Enabled = false;
        }
        AdHolder?.SetActive(false);
        // Prepares the ad for a later pop-up; this view does not read the catalogue again.
        CPManager.For(World).LoadPopUpAd();
    }
}
