using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.UI;
using Mischief.Game.Content.Ui;
using Mischief.Game.Menus;
using Mischief.Game.Play;

namespace Mischief.Game.Content;

/// <summary>Builds scene "KVMainMenu": the game's title and a button for each level.</summary>
public static class MainMenuScene
{
    private const int Columns = 6;

    public static void Build(World world)
    {
        var root = MenuCanvas.Create(world, "MainMenuCanvas");
        var picker = root.AddComponent<LevelPicker>();

        var title = GamePlayUi.Label(root, "title", "Mischief", 96, GamePlayUi.Gold);
        title.Place(GamePlayUi.Top, new Vector2(0, 70), new Vector2(900, 120));
        title.Outline = true;
        var subtitle = GamePlayUi.Label(root, "subtitle", "Pick a level", 32, GamePlayUi.TextColor);
        subtitle.Place(GamePlayUi.Top, new Vector2(0, 190), new Vector2(900, 50));

        for (var i = 0; i < SaveKeys.LevelCount; i++)
        {
            var level = i + 1;
            var col = i % Columns;
            var row = i / Columns;
            var button = GamePlayUi.Button(root, "Level" + level + "Button", level.ToString(System.Globalization.CultureInfo.InvariantCulture), GamePlayUi.Accent, 40);
            button.Place(GamePlayUi.Middle, new Vector2((col - (Columns - 1) / 2f) * 150, row * 140 + 10), new Vector2(120, 110));
            button.CornerRadius = 22;
            button.AddListener(() => picker.Play(level));
        }

        var quit = GamePlayUi.Button(root, "QuitButton", "Quit", GamePlayUi.Secondary, 30);
        quit.Place(GamePlayUi.Bottom, new Vector2(0, -50), new Vector2(220, 66));
        quit.CornerRadius = 18;
        quit.Shortcut = Key.Q;
        quit.AddListener(picker.QuitGame);
    }
}
