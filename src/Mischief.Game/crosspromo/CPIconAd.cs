using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Engine.Time;
using Mischief.Engine.UI;

namespace Mischief.Game.CrossPromo;

/// <summary>
/// An icon-sized house ad: once the catalogue has the icon-ad file it picks one entry that does
/// not promote this game, shows its picture on <see cref="MyAdBtn"/> and opens its store link
/// when clicked, then goes until its scene is loaded again. Each view chooses by itself.
/// </summary>
public sealed class CPIconAd : Behaviour
{
    public const string NoIconAdNode = "Cross Promotion Icon Ad Xml File Found But No Ad Node Found";
    public const string NoIconAdLeft = "Cross Promotion Icon Ad Xml File Found But No Ad Node Left after removing this game's own entries";

    /// <summary>The icon ad itself: an object with a button.</summary>
    public GameObject? MyAdBtn;

    /// <summary>Optional: shown and hidden together with <see cref="MyAdBtn"/>.</summary>
    public GameObject? MyAdBtn02;

    public string AdStoreLink = "";

    private bool _listening;

    /// <summary>Whether the picture arrived and the icon shows (until it is clicked).</summary>
    public bool IsShown => MyAdBtn is { ActiveSelf: true } && _listening;

    protected override void Start()
    {
        var catalogue = CPManager.For(World);
        if (!CPManager.AdsOn(World))
        {
            World.Destroy(MyAdBtn);
            World.Destroy(MyAdBtn02);
            Destroy(GameObject);
            return;
        }
        MyAdBtn?.SetActive(false);
        MyAdBtn02?.SetActive(false);
        StartRoutine(ShowIconAdCo(catalogue));
    }

    private IEnumerator<Wait> ShowIconAdCo(CPManager catalogue)
    {
        yield return Wait.Until(catalogue.IsIconAdXmlLoaded);
        var doc = catalogue.GetIconAdXml();
        if (doc == null || HouseAdFile.Entries(doc).Count == 0)
        {
            World.Log.Warning(NoIconAdNode);
            yield break;
        }
        var left = HouseAdFile.RemoveOwn(doc, World.Services.PackageId, World.Log, "icon-ad file");
        if (left.Count == 0)
        {
            World.Log.Warning(NoIconAdLeft);
            yield break;
        }
        var chosen = left[World.Services.RandomRange(0, left.Count)];
        AdStoreLink = chosen.StoreLink;
        Texture? picture = null;
        foreach (var wait in CPManager.DownloadPictureCo(World, catalogue.Web!, chosen.ImageLink, p => picture = p))
        {
            yield return wait;
        }
        if (picture == null || MyAdBtn == null)
        {
            yield break;
        }
        var button = MyAdBtn.GetComponent<UiButton>();
        if (button != null)
        {
            button.Texture = picture;
            if (!_listening)
            {
                button.AddListener(OnAdClick);
            }
        }
        else if (MyAdBtn.GetComponent<UiImage>() is { } image)
        {
            image.Texture = picture;
        }
        _listening = true;
        MyAdBtn.SetActive(true);
        MyAdBtn02?.SetActive(true);
    }

    public void OnAdClick()
    {
        HouseAdLinks.Open(World, AdStoreLink, "icon ad");
        MyAdBtn?.SetActive(false);
        MyAdBtn02?.SetActive(false);
        GameObject.SetActive(false);
    }
}
