using Mischief.Engine.Ads;

namespace Mischief.Game.Ads;

/// <summary>
/// One banner placement of the ad manager: its ad unit, place and size, and the network's view
/// that serves it while one exists. A slot loads hidden and shows only when a screen asks.
/// </summary>
public sealed class Banner_Admob
{
    public bool IsPrivacyPolicyAcceptedBanner = true;
    public string BannerAdId_Admob = "";
    public BannerPositions Banner_Position;
    public BannerSizes BannerSize;
    public BannerView? BannerAdView;

    /// <summary>The network the slot's views come from; the ad manager sets it.</summary>
    public AdNetwork? Network;

    /// <summary>Makes the view if there is none, loads an ad into it and hides it at once.</summary>
    public void LoadBannerAd()
    {
        if (BannerAdView == null)
        {
            CreateBannerAdView();
        }
        BannerAdView?.LoadAd(CreateBannerAdRequest());
        BannerAdView?.Hide();
    }

    /// <summary>Loads first when there is no view, then shows it.</summary>
    public void ShowBanner()
    {
        if (BannerAdView == null)
        {
            LoadBannerAd();
        }
        BannerAdView?.Show();
    }

    public void HideBanner() => BannerAdView?.Hide();

    public void DestroyBanner()
    {
        BannerAdView?.Destroy();
        BannerAdView = null;
    }

    public AdSize GetBannerAdSize() => GetBannerAdSize(BannerSize);

    public static AdSize GetBannerAdSize(BannerSizes size) => size switch
    {
        BannerSizes.Standard_320x50 => AdSize.Banner,
        BannerSizes.Large_320x100 => new AdSize(320, 100),
        BannerSizes.MediumRectangle_300x250 => AdSize.MediumRectangle,
        BannerSizes.Adaptive_AutoWidthHeight => AdSize.AnchoredAdaptive(AdSize.FullWidth),
        _ => AdSize.Banner,
    };

    public AdPosition GetBannerPosition() => GetBannerPosition(Banner_Position);

    public static AdPosition GetBannerPosition(BannerPositions position) => position switch
    {
        BannerPositions.TopCentre => AdPosition.Top,
        BannerPositions.TopRight => AdPosition.TopRight,
        BannerPositions.TopLeft => AdPosition.TopLeft,
        BannerPositions.BottomCentre => AdPosition.Bottom,
        BannerPositions.BottomRight => AdPosition.BottomRight,
        BannerPositions.BottomLeft => AdPosition.BottomLeft,
        BannerPositions.ScreenCentre => AdPosition.Center,
        _ => AdPosition.TopRight,
    };

    /// <summary>A new request; without consent it asks for non-personalised ads and restricted data processing.</summary>
    public AdRequest CreateBannerAdRequest() => AdsManager.ConsentRequest(IsPrivacyPolicyAcceptedBanner);

    /// <summary>A new view at the slot's size and place, replacing any old one.</summary>
    public void CreateBannerAdView()
    {
        DestroyBanner();
        BannerAdView = Network?.CreateBanner(BannerAdId_Admob, GetBannerAdSize(), GetBannerPosition());
    }
}
