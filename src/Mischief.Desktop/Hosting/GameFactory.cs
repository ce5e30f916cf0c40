using Mischief.Engine.Analytics;
using Mischief.Engine.App;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.Storage;
using Mischief.Game;
using Mischief.Game.Ads;
using Mischief.Game.Play;

namespace Mischief.Desktop.Hosting;

/// <summary>Makes the running game from the launch options: preferences, log, scenes, first scene.</summary>
public static class GameFactory
{
    /// <summary>
    /// A world with the game's scenes registered; the first scene is not loaded yet. Saves,
    /// settings and the log file live in the data folder (--data-dir, else the user's). A replay
    /// starts from its recording instead: the saved values, settings, seed and date recorded,
    /// held in memory so that replaying changes no saved progress.
    /// </summary>
    /// <param name="folder">The data folder, already made (and locked for this game).</param>
    /// <param name="log">The game's log when already made (<see cref="CreateLog"/>), else one is made.</param>
    public static World Create(LaunchOptions options, string folder, RecordingHeader? replay = null, Log? log = null)
    {
        log ??= CreateLog(folder);
        var world = new World(replay == null ? new FilePreferences(folder, log, writeInBackground: true) : Recorded(replay), log)
        {
            ScreenWidth = replay?.ScreenWidth ?? options.Width,
            ScreenHeight = replay?.ScreenHeight ?? options.Height,
        };
        world.Services.UrlOpener = new SystemUrlOpener(log);
        GameSetup.Register(world);
        if (replay != null)
        {
            world.Services.Config = GameConfig.FromJson(replay.Settings, "the recording's settings", log);
            world.Services.Seed = replay.Seed;
            var date = replay.ShortDate;
            world.Services.ShortDate = () => date;
            // The same fills as the recorded run; a replay writes nothing to the data folder.
            AdsSetup.WireFromConfig(world);
            return world;
        }
        // Overrides go through the settings' JSON form, whose first use costs tens of milliseconds at start.
        var config = GameConfig.LoadFile(Path.Combine(folder, GameConfig.FileName), log);
        world.Services.Config = options.Config.Count == 0 ? config : config.WithOverrides(options.Config.Select(kv => kv.Key + "=" + kv.Value), log);
        // Each run draws its own random numbers; a recording keeps the seed to draw them again.
        world.Services.Seed = Random.Shared.Next();
        AttachAdsAndAnalytics(world, folder, log);
        if (options.Level is { } level)
        {
            GameScenes.SelectLevel(world.Preferences, level);
        }
        else if (options.Autoplay)
        {
            var saved = world.Preferences.GetInt(SaveKeys.SelectLevel);
            if (world.Preferences.HasKey(SaveKeys.SelectLevel) && saved is < 1 or > SaveKeys.LevelCount)
            {
                log.Warning($"Saved level {saved} is not a level; playing level 1.");
            }
            // The autoplay plays the saved level; saving it now, before a recording notes the
            // saved values, means a replay finds the level the autoplay played.
            GameScenes.SelectLevel(world.Preferences, GameScenes.SelectedLevel(world.Preferences));
        }
        return world;
    }

    /// <summary>The game's log: the console and the log file in the data folder.</summary>
    public static Log CreateLog(string folder)
    {
        var log = new Log(console: true);
        new FileLogSink(folder).AttachTo(log);
        return log;
    }

    /// <summary>The simulated ad network with its request log, and the analytics sender with its
    /// events file and crash folder, all in the data folder.</summary>
    private static void AttachAdsAndAnalytics(World world, string folder, Log log)
    {
        var network = AdsSetup.WireFromConfig(world);
        var requests = new FileLogSink(folder, fileName: RequestLogFile);
        network.RequestLogged += requests.WriteLine;
        var analytics = new AnalyticsSender(static () => DateTime.UtcNow, log);
        var events = new FileLogSink(folder, folder: EventsFolder, fileName: EventsFile, stamped: false);
        analytics.EventWritten += events.WriteLine;
        analytics.Crashes.DataFolder = folder;
        world.Services.Analytics = analytics;
    }

    /// <summary>The ad request log, beside the debug log in logs/.</summary>
    public const string RequestLogFile = "ad-requests.log";

    /// <summary>The analytics events, one JSON line each, in analytics/ of the data folder.</summary>
    public const string EventsFolder = "analytics";

    public const string EventsFile = "events.jsonl";

    private static MemoryPreferences Recorded(RecordingHeader replay)
    {
        var prefs = new MemoryPreferences();
        foreach (var p in replay.Preferences)
        {
            p.WriteTo(prefs);
        }
        return prefs;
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
