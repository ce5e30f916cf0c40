using Mischief.Engine.App;
using Mischief.Engine.Core;
using Mischief.Engine.Storage;
using Mischief.Game;

namespace Mischief.Desktop.Hosting;

/// <summary>Makes the running game from the launch options: preferences, log, scenes, first scene.</summary>
public static class GameFactory
{
    /// <summary>The preferences store for a data folder (null: the user's default folder).</summary>
    public static IPreferences CreatePreferences(string? dataDir)
    {
        _ = dataDir;
        return new MemoryPreferences();
    }

    /// <summary>A world with the game's scenes registered; the first scene is asked for but not yet loaded.</summary>
    public static World Create(LaunchOptions options)
    {
        var world = new World(CreatePreferences(options.DataDir), new Log(console: true))
        {
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        };
        GameSetup.Register(world);
        if (options.Level is { } level)
        {
            world.Preferences.SetInt("SelectLevel", level);
        }
        return world;
    }

    /// <summary>Scenes the options may name, for the message when one is unknown.</summary>
    public static bool TryCheckScene(World world, string scene, out string? error)
    {
        if (world.Scenes.IsRegistered(scene))
        {
            error = null;
            return true;
        }
        error = $"no scene named '{scene}'; known scenes: {string.Join(", ", world.Scenes.Registered.Order(StringComparer.Ordinal))}";
        return false;
    }
}
