using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Game.Content.Ui;
using Mischief.Game.CrossPromo;

namespace Mischief.Game.Content;

/// <summary>
/// Builds scene "KVHouseAdPreview": the main menu's house ads on their own, to look at them
/// against a house-ad server. Six icon ads under the main menu's names, Play (P) that opens the
/// pop-up once per visit with its count-down, Reload (R) and the six sibling buttons.
/// </summary>
public static class HouseAdPreviewScene
{
    public const string Name = "KVHouseAdPreview";

    /// <summary>The main menu's icon-ad objects, in the order they stand here.</summary>
    public static readonly string[] IconAdNames =
        ["CPMMIconAd", "CPModeSelectionIconAd", "CPLS01IconAd", "CPLS02IconAd", "CPLS03IconAd", "CPLS04IconAd"];

    public static void Build(World world)
    {
        var root = MenuCanvas.Create(world, "HouseAdPreviewCanvas");
        var preview = root.AddComponent<HouseAdPreview>();

        var title = GamePlayUi.Label(root, "title", "House ads", 64, GamePlayUi.Gold);
        title.Place(GamePlayUi.Top, new Vector2(0, 40), new Vector2(900, 90));
        title.Outline = true;

        for (var i = 0; i < IconAdNames.Length; i++)
        {
            HouseAdUi.IconAd(root, IconAdNames[i], GamePlayUi.Middle, new Vector2((i - 2.5f) * 180, -80), 150);
        }

        var play = GamePlayUi.Button(root, "PlayButton", "Play", GamePlayUi.Accent, 36);
        play.Place(GamePlayUi.Middle, new Vector2(-130, 90), new Vector2(220, 70));
        play.CornerRadius = 18;
        play.Shortcut = Key.P;
        play.AddListener(preview.Play);
        var reload = GamePlayUi.Button(root, "ReloadButton", "Reload", GamePlayUi.Secondary, 36);
        reload.Place(GamePlayUi.Middle, new Vector2(130, 90), new Vector2(220, 70));
        reload.CornerRadius = 18;
        reload.Shortcut = Key.R;
        reload.AddListener(preview.Reload);

        HouseAdUi.SiblingRow(root, "ZNIconAd", GamePlayUi.Bottom, new Vector2(0, -60));

        preview.PopUp = HouseAdUi.PopUp(root, "CPPopUp", notCloseable: false, waitForCountDown: true);
    }
}
