using Mischief.Engine.App;
using Mischief.Engine.Core;
using Mischief.Engine.Storage;
using Mischief.Game;

namespace Mischief.Desktop.Hosting;

/// <summary>Makes the running game from the launch options: preferences, log, scenes, first scene.</summary>
public static class GameFactory
{
    /// <summary>
    /// A world with the game's scenes registered; the first scene is asked for but not yet loaded.
    /// Saves, settings and the log file live in the data folder (--data-dir, else the user's).
    /// </summary>
    public static World Create(LaunchOptions options)
    {
        var log = new Log(console: true);
        var folder = DataFolder.Ensure(options.DataDir);
        new FileLogSink(folder).AttachTo(log);
        var world = new World(new FilePreferences(folder, log), log)
        {
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        };
        world.Services.Config = GameConfig.Load(folder, options.Config.Select(kv => kv.Key + "=" + kv.Value), log);
        world.Services.UrlOpener = new SystemUrlOpener(log);
        GameSetup.Register(world);
        if (options.Level is { } level)
        {
            GameScenes.SelectLevel(world.Preferences, level);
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
