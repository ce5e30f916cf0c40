using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Engine.UI;
using Mischief.Game.CrossPromo;

namespace Mischief.Game.Content.Ui;

/// <summary>
/// Builds the house-ad views as a scene would hold them: an icon ad (its object, inactive until
/// the menu activates it, and its button), the full-screen pop-up with its close button and
/// count-down, and the row of six sibling buttons. Any menu scene places them with one call each.
/// </summary>
public static class HouseAdUi
{
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Frame = new(0.09f, 0.11f, 0.19f, 0.97f);

    /// <summary>An icon ad named <paramref name="name"/>, its button "<paramref name="name"/>Btn".</summary>
    public static CPIconAd IconAd(GameObject parent, string name, Vector2 anchor, Vector2 position, float size, bool active = true)
    {
        var go = parent.AddChild(name);
        go.AddComponent<UiElement>().Place(anchor, position, new Vector2(size, size));
        var button = go.AddChild(name + "Btn").AddComponent<UiButton>();
        button.Fill();
        button.CornerRadius = size * 0.12f;
        button.PreserveAspect = true;
        var view = go.AddComponent<CPIconAd>();
        view.MyAdBtn = button.GameObject;
        go.SetActive(active);
        return view;
    }

    /// <summary>The pop-up "<paramref name="name"/>": dimmed backdrop, frame "AdHolder", picture "AdImage", "CloseBtn".</summary>
    public static CPPopUpAd PopUp(GameObject parent, string name, bool notCloseable, bool waitForCountDown, bool active = true)
    {
        var go = parent.AddChild(name);
        var backdrop = go.AddComponent<UiImage>();
        backdrop.Fill();
        backdrop.Color = Dim;

        var holder = go.AddChild("AdHolder");
        var frame = holder.AddComponent<UiImage>();
        frame.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840, 500));
        // Room for the close button riding on its corner.
        frame.ShrinkToFit = true;
        frame.FitMargin = 40;
        frame.Color = Frame;
        frame.CornerRadius = 18;

        var picture = holder.AddChild("AdImage").AddComponent<UiButton>();
        picture.Fill(20);
        picture.PreserveAspect = true;

        var close = holder.AddChild("CloseBtn").AddComponent<UiButton>();
        close.Place(new Vector2(1, 0), new Vector2(18, -18), new Vector2(56, 56));
        close.Color = GamePlayUi.Accent;
        close.CornerRadius = 28;
        close.Shortcut = Engine.Input.Key.Escape;
        var closeIcon = GamePlayUi.Label(close.GameObject, "CloseIcon", "X", 30, GamePlayUi.TextColor);
        closeIcon.Fill();
        closeIcon.BlocksPointer = false;
        var countDown = GamePlayUi.Label(close.GameObject, "CountDownText", "", 30, GamePlayUi.TextColor);
        countDown.Fill();
        countDown.BlocksPointer = false;

        var view = go.AddComponent<CPPopUpAd>();
        view.BgImage = backdrop;
        view.AdHolder = holder;
        view.AdImage = picture;
        view.CloseBtn = close.GameObject;
        view.CloseIcon = closeIcon.GameObject;
        view.CountDownText = countDown.GameObject;
        view.IsNotCloseAbleAd = notCloseable;
        view.IsWaitForCountDownToCloseAd = waitForCountDown;
        picture.AddListener(view.OnAdClick);
        close.AddListener(view.OnAdClose);
        go.SetActive(active);
        return view;
    }

    /// <summary>Six sibling buttons "ZNSiblingApp1".."ZNSiblingApp6" of <paramref name="size"/> pixels in a row under "<paramref name="name"/>".</summary>
    public static ZNIconAd SiblingRow(GameObject parent, string name, Vector2 anchor, Vector2 position, float size = 84)
    {
        var go = parent.AddChild(name);
        var gap = size * 0.19f;
        go.AddComponent<UiElement>().Place(anchor, position, new Vector2(6 * size + 5 * gap, size));
        var links = go.AddComponent<ZNIconAd>();
        var handlers = links.Handlers();
        for (var i = 0; i < handlers.Length; i++)
        {
            var button = GamePlayUi.Button(go, "ZNSiblingApp" + (i + 1), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), GamePlayUi.Secondary, size * 0.36f);
            button.Place(new Vector2(0, 0.5f), new Vector2(i * (size + gap), 0), new Vector2(size, size));
            button.CornerRadius = 16;
            button.AddListener(handlers[i]);
        }
        return links;
    }
}
