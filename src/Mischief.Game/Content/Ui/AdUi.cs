/*
 * Assembles two canvases under one owner object and wires them to an AdOverlay component added to
 * that same owner. Build creates the overlay first, because the card's picture and close button
 * bind to its click methods as they are made, and then hands it the images, texts and buttons it
 * works with. The banners sit on the lower canvas and start hidden, while the notice and the card
 * share the higher one. The notice goes back as the return value; the card is reached through the
 * overlay.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.Rendering;
using Mischief.Engine.UI;
using Mischief.Game.Ads;

namespace Mischief.Game.Content.Ui;

/// <summary>
/// The ad manager's screens, on canvases above every scene's: the notice that an ad may come,
/// the full-screen ad card, and the banner places. They live on the ad manager's object, so they
/// outlive the scenes with it.
/// </summary>
public static class AdUi
{
    /// <summary>
    /// Has to stay below CardSortOrder so that the card covers the banners. Both lie far above the
    /// in-level overlay, which sorts at 10.
    /// </summary>
    public const int BannerSortOrder = 900;
    public const int CardSortOrder = 1000;
    public const int BannerPlaces = 4;
    public const string NoticeName = "AdMayAppearPanel";
    public const string CardName = "AdCard";
    public const string CloseName = "AdCloseButton";

    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.08f, 1f);

    /// <summary>Builds the screens under <paramref name="owner"/>; the notice is handed back for the manager's gate.</summary>
    public static GameObject Build(GameObject owner, out AdOverlay overlay)
    {
        overlay = owner.AddComponent<AdOverlay>();

        var banners = owner.AddChild("AdBannerCanvas");
        banners.Layer = Layers.Ui;
        banners.AddComponent<Canvas>().SortOrder = BannerSortOrder;
        // The two arrays are filled in step: index i holds the panel in one and the label inside
        // that panel in the other, for i from 0 to 3.
        overlay.BannerImages = new UiImage?[BannerPlaces];
        overlay.BannerTexts = new UiText?[BannerPlaces];
        for (var i = 0; i < BannerPlaces; i++)
        {
            var image = GamePlayUi.Panel(banners, "AdBanner" + i, Color.Hex("#3D8BD9"));
            // A banner never takes a click meant for the screen under it.
            image.BlocksPointer = false;
            image.BorderColor = new Color(1, 1, 1, 0.6f);
            var label = GamePlayUi.Label(image.GameObject, "AdBanner" + i + "_text", "", 18, GamePlayUi.TextColor);
            label.Fill(6);
            label.Outline = true;
            // The panel gets no Place call here, so its position and size are still to be set when
            // it is shown. The label needs no such care, since it fills the panel with an inset of
            // 6.
            image.GameObject.SetActive(false);
            overlay.BannerImages[i] = image;
            overlay.BannerTexts[i] = label;
        }

        var cards = owner.AddChild("AdCanvas");
        cards.Layer = Layers.Ui;
        var canvas = cards.AddComponent<Canvas>();
        canvas.SortOrder = CardSortOrder;
        canvas.KeyboardNavigation = true;

        // Added before the card, so the card draws over the notice if both are showing.
        var notice = MenuUi.Layer(cards, NoticeName, MenuUi.Dim, takesKeys: true);
        var noticeBox = GamePlayUi.Panel(notice, NoticeName + "_box", GamePlayUi.PanelColor);
        noticeBox.Place(GamePlayUi.Middle, Vector2.Zero, new Vector2(560, 140));
        noticeBox.ShrinkToFit = true;
        noticeBox.FitMargin = GamePlayUi.PanelMargin;
        noticeBox.CornerRadius = 26;
        noticeBox.BorderColor = GamePlayUi.PanelBorder;
        GamePlayUi.Label(noticeBox.GameObject, NoticeName + "_text", "An ad may appear…", 36, GamePlayUi.Gold).Fill(10);

        var card = MenuUi.Layer(cards, CardName, Backdrop, takesKeys: true);
        overlay.Card = card;
        var kind = GamePlayUi.Label(card, "AdKind", "Ad", 24, GamePlayUi.TextColor);
        kind.Place(MenuUi.TopLeft, new Vector2(28, 22), new Vector2(260, 40));
        kind.Align = TextAlign.Left;
        overlay.Kind = kind;
        // The picture and its lines keep between the close button and the count-down, drawn
        // smaller together when a large UI scale leaves too little room.
        var body = GamePlayUi.Group(MenuUi.Band(card, "AdBodyRoom", 80, 96), "AdBody");
        var bodyRect = body.GetComponent<UiElement>()!;
        // The room leaves 80 above and 96 below, so its centre lies 8 above the card's. The offset
        // works out as -4 + 8 = 4, which puts the body's centre 4 above the card's centre.
        bodyRect.Place(GamePlayUi.Middle, new Vector2(0, -4 - (80 - 96) / 2f), new Vector2(900, 442));
        bodyRect.ShrinkToFit = true;
        var picture = GamePlayUi.Button(body, "AdPicture", "", Color.Hex("#3D8BD9"), 20);
        // The + 4 here and on the two lines below cancels the body's own shift, so the first
        // number is the distance from the card's centre. The picture's top edge is at -56 - 165 =
        // -221 and the tagline's bottom edge at 199 + 22 = 221, which together give the body's
        // height of 442.
        picture.Place(GamePlayUi.Middle, new Vector2(0, -60 + 4), new Vector2(640, 330));
        picture.CornerRadius = 24;
        picture.BorderColor = new Color(1, 1, 1, 0.5f);
        picture.AddListener(overlay.OnPictureClicked);
        overlay.Picture = picture;
        var pictureTitle = GamePlayUi.Label(picture.GameObject, "AdPictureTitle", "", 56, GamePlayUi.TextColor);
        pictureTitle.Fill(20);
        pictureTitle.Outline = true;
        overlay.PictureTitle = pictureTitle;
        var title = GamePlayUi.Label(body, "AdTitle", "", 40, GamePlayUi.Gold);
        title.Place(GamePlayUi.Middle, new Vector2(0, 145 + 4), new Vector2(900, 56));
        overlay.Title = title;
        var tagline = GamePlayUi.Label(body, "AdTagline", "", 28, GamePlayUi.TextColor);
        tagline.Place(GamePlayUi.Middle, new Vector2(0, 195 + 4), new Vector2(900, 44));
        overlay.Tagline = tagline;
        var countdown = GamePlayUi.Label(card, "AdCountdown", "", 30, GamePlayUi.TextColor);
        // Reaches 40 + 48 = 88 up from the foot, inside the 96 kept free of the body; change the
        // two together.
        countdown.Place(GamePlayUi.Bottom, new Vector2(0, -40), new Vector2(900, 48));
        overlay.Countdown = countdown;
        var close = MenuUi.Button(card, CloseName, AdOverlay.CloseCaption, MenuUi.Danger, 24, MenuUi.TopRight, new Vector2(-24, 18), new Vector2(280, 56), overlay.OnCloseClicked, Key.Escape);
        overlay.CloseButton = close;
        // Looks the caption up by child name, the button's name plus "_label". If no such child is
        // found, the label is null rather than an error.
        overlay.CloseLabel = close.GameObject.FindChild(CloseName + "_label")?.GetComponent<UiText>();
        return notice;
    }
}
