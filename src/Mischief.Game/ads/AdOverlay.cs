using System.Globalization;
using System.Numerics;
using Mischief.Engine.Ads;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Engine.UI;

namespace Mischief.Game.Ads;

/// <summary>
/// Draws what the ad network shows over the game's UI: the full-screen card of an interstitial
/// (the advertised game's name and picture, closable after its few seconds) or of a rewarded ad
/// (a countdown to the reward and a close that earns nothing before it ends), and the banner
/// views at their place and size. Each frame it follows the network; texts change only when the
/// second shown changes, so a frame allocates nothing.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const string CloseCaption = "✕ Close";
    public const string CloseEarlyCaption = "✕ Close (no reward)";
    public const string RewardEarnedText = "★ Reward earned! You can close the ad.";
    public const string ClosableText = "You can close the ad now.";
    private const int MaxShownSeconds = 120;

    // "Reward in N s" and "Close in N s", made once so a frame builds no text.
    private static readonly string[] RewardIn = Texts("Reward in {0} s");
    private static readonly string[] CloseIn = Texts("You can close the ad in {0} s");

    public GameObject? Card;
    public UiImage? Picture;
    public UiText? PictureTitle;
    public UiText? Title;
    public UiText? Tagline;
    public UiText? Kind;
    public UiText? Countdown;
    public UiButton? CloseButton;
    public UiText? CloseLabel;
    public UiImage?[] BannerImages = [];
    public UiText?[] BannerTexts = [];

    private long _cardAd = -1;
    private string? _countdownText;
    private readonly BannerView?[] _bannerShown = new BannerView?[8];

    private AdNetwork? Network => World.Services.Ads;

    public void OnCloseClicked() => Network?.Close();

    public void OnPictureClicked() => Network?.Click();

    protected override void Update()
    {
        var network = Network;
        if (network == null)
        {
            return;
        }
        UpdateCard(network);
        UpdateBanners(network);
    }

    private void UpdateCard(AdNetwork network)
    {
        var shown = network.Showing;
        if (Card != null && Card.ActiveSelf != (shown != null))
        {
            Card.SetActive(shown != null);
        }
        if (shown == null)
        {
            _cardAd = -1;
            return;
        }
        var ad = shown.Ad;
        if (ad.Id != _cardAd)
        {
            _cardAd = ad.Id;
            SetText(Title, ad.Creative.Title);
            SetText(PictureTitle, ad.Creative.Title);
            SetText(Tagline, ad.Creative.Tagline);
            SetText(Kind, ad.IsRewarded ? "Rewarded ad" : "Ad");
            if (Picture != null)
            {
                Picture.Color = Color.White;
                Picture.Texture = ad.Creative.Picture ?? AdPicture.For(ad.Creative.Title, ad.Creative.Color);
            }
        }
        string text;
        if (ad.IsRewarded)
        {
            text = shown.RewardEarned ? RewardEarnedText : RewardIn[Seconds(network.SecondsUntilReward)];
        }
        else
        {
            text = network.CanClose ? ClosableText : CloseIn[Seconds(network.SecondsUntilClosable)];
        }
        if (!ReferenceEquals(text, _countdownText))
        {
            _countdownText = text;
            SetText(Countdown, text);
        }
        if (CloseButton != null)
        {
            CloseButton.Interactable = network.CanClose;
            CloseButton.Color = network.CanClose ? new Color(0.85f, 0.33f, 0.31f) : new Color(0.35f, 0.38f, 0.45f);
        }
        SetText(CloseLabel, ad.IsRewarded && !shown.RewardEarned ? CloseEarlyCaption : CloseCaption);
    }

    private void UpdateBanners(AdNetwork network)
    {
        var drawn = 0;
        var banners = network.Banners;
        for (var i = 0; i < banners.Count && drawn < BannerImages.Length; i++)
        {
            var view = banners[i];
            if (!view.IsDrawn)
            {
                continue;
            }
            Place(drawn, view);
            drawn++;
        }
        for (var i = drawn; i < BannerImages.Length; i++)
        {
            if (BannerImages[i] is { } image && image.GameObject.ActiveSelf)
            {
                image.GameObject.SetActive(false);
                _bannerShown[i] = null;
            }
        }
    }

    private void Place(int index, BannerView view)
    {
        var image = BannerImages[index];
        if (image == null)
        {
            return;
        }
        var area = image.Canvas?.Area ?? new UiRect(0, 0, 1280, 720);
        // A banner keeps its own size in pixels whatever the player's UI scale, as the network draws it.
        var user = MathF.Max(World.Ui.UserScale, 0.1f);
        var width = area.Width * user;
        var unscaled = new Vector2(view.Size.WidthOn(width), view.Size.HeightOn(width));
        image.Place(Anchor(view.Position), Vector2.Zero, unscaled / user);
        if (!image.GameObject.ActiveSelf)
        {
            image.GameObject.SetActive(true);
        }
        var label = index < BannerTexts.Length ? BannerTexts[index] : null;
        if (_bannerShown[index] != view || label?.Text.Length == 0)
        {
            _bannerShown[index] = view;
            image.Color = view.Creative?.Color ?? Color.Hex("#3D8BD9");
            if (label != null)
            {
                // A low banner holds the name; a taller one its line as well.
                label.Text = "Ad · " + (view.Creative?.Title ?? "") + (unscaled.Y >= 90 ? "\n" + (view.Creative?.Tagline ?? "") : "");
            }
        }
        if (label != null)
        {
            label.FontSize = Math.Clamp(unscaled.Y * 0.3f, 16f, 22f) / user;
        }
    }

    /// <summary>The point of the screen a banner at <paramref name="position"/> hangs from.</summary>
    public static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 0),
        AdPosition.TopLeft => new Vector2(0, 0),
        AdPosition.TopRight => new Vector2(1, 0),
        AdPosition.Bottom => new Vector2(0.5f, 1),
        AdPosition.BottomLeft => new Vector2(0, 1),
        AdPosition.BottomRight => new Vector2(1, 1),
        _ => new Vector2(0.5f, 0.5f),
    };

    private static int Seconds(double seconds) => Math.Clamp((int)Math.Ceiling(seconds - 1e-6), 0, MaxShownSeconds);

    private static string[] Texts(string format)
    {
        var texts = new string[MaxShownSeconds + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        }
        return texts;
    }

    private static void SetText(UiText? label, string text)
    {
        if (label != null && !ReferenceEquals(label.Text, text))
        {
            label.Text = text;
        }
    }
}
