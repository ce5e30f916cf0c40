using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.UI;
using Mischief.Game.Content.Ui;
using Mischief.Game.Menus;

namespace Mischief.Game.Content;

/// <summary>Builds scene "KVGameEnd": the result of the level and the way on.</summary>
public static class LevelEndScene
{
    public static void Build(World world)
    {
        var root = MenuCanvas.Create(world, "LevelEndCanvas", out var camera);
        var screen = root.AddComponent<LevelEndScreen>();

        var panel = GamePlayUi.Panel(root, "result_panel", GamePlayUi.PanelColor);
        panel.Place(GamePlayUi.Middle, Vector2.Zero, new Vector2(720, 380));
        panel.CornerRadius = 28;
        panel.BorderColor = GamePlayUi.PanelBorder;
        screen.Title = GamePlayUi.Label(panel.GameObject, "result_title", "", 54, GamePlayUi.Gold);
        screen.Title.Place(GamePlayUi.Top, new Vector2(0, 40), new Vector2(640, 70));
        screen.Detail = GamePlayUi.Label(panel.GameObject, "result_detail", "", 28, GamePlayUi.TextColor);
        screen.Detail.Place(GamePlayUi.Middle, new Vector2(0, -20), new Vector2(620, 90));

        var retry = GamePlayUi.Button(panel.GameObject, "RetryButton", "Play again", GamePlayUi.Secondary, 30);
        retry.Place(GamePlayUi.Bottom, new Vector2(-150, -40), new Vector2(260, 72));
        retry.CornerRadius = 18;
        retry.Shortcut = Key.R;
        retry.AddListener(screen.Retry);
        screen.RetryButton = retry;
        var next = GamePlayUi.Button(panel.GameObject, "NextButton", "Next level", GamePlayUi.Accent, 30);
        next.Place(GamePlayUi.Bottom, new Vector2(150, -40), new Vector2(260, 72));
        next.CornerRadius = 18;
        next.Shortcut = Key.Enter;
        next.AddListener(screen.Next);
        screen.NextButton = next;

        var (stage, labels) = LevelEndTeaser.Build(world, camera, root);
        screen.WinOnly = [stage, labels];
    }
}
