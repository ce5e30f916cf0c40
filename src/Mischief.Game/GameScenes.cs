using Mischief.Engine.Core;
using Mischief.Engine.Storage;
using Mischief.Game.Play;

namespace Mischief.Game;

/// <summary>
/// The game's scene names and the one way to start a level, so that menus, hosts and tests
/// agree on them. The level count is <see cref="SaveKeys.LevelCount"/>.
/// </summary>
public static class GameScenes
{
    /// <summary>The house with every level in it; it plays the level saved as "SelectLevel".</summary>
    public const string GamePlay = "KVGamePlay";

    /// <summary>The game's name and picture for a few seconds; a plain start opens it.</summary>
    public const string Splash = "KVSplash";

    public const string MainMenu = "KVMainMenu";

    /// <summary>The result of the level just played.</summary>
    public const string GameEnd = "KVGameEnd";

    /// <summary>
    /// The saved selected level; a number that is not a level reads as level 1, the level the
    /// level scene plays for it, so the autoplay and the scene never play different levels.
    /// </summary>
    public static int SelectedLevel(IPreferences prefs) =>
        prefs.GetInt(SaveKeys.SelectLevel) is var level and >= 1 and <= SaveKeys.LevelCount ? level : 1;

    /// <summary>Saves <paramref name="level"/> (kept to 1..<see cref="SaveKeys.LevelCount"/>) as the selected level.</summary>
    public static void SelectLevel(IPreferences prefs, int level) =>
        prefs.SetInt(SaveKeys.SelectLevel, Math.Clamp(level, 1, SaveKeys.LevelCount));

    /// <summary>Selects <paramref name="level"/> and asks for the level scene (at the frame's end when in a frame).</summary>
    public static void PlayLevel(World world, int level)
    {
        SelectLevel(world.Preferences, level);
        world.Scenes.Load(GamePlay);
    }
}
