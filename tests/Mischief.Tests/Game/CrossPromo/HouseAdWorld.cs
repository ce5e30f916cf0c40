using Mischief.Engine.App;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Net;
using Mischief.Engine.Storage;
using Mischief.Game;
using Mischief.Game.CrossPromo;

namespace Mischief.Tests.Game.CrossPromo;

/// <summary>
/// A world pointed at a house-ad server on 127.0.0.1, with the game's scenes registered and the
/// catalogue made before its first frame so its requests can have a short deadline. The
/// requests run in real time, so the waits here step frames until a condition holds or a
/// real-time limit passes; the frames' own clock stays simulated.
/// </summary>
public sealed class HouseAdWorld : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    public HouseAdWorld(string baseUrl, string? adRemoved = "No", TimeSpan? timeout = null, long maxBytes = 0)
    {
        World = new World(new MemoryPreferences()) { ScreenWidth = 1280, ScreenHeight = 720 };
        GameSetup.Register(World);
        World.Services.Config = new GameConfig { CrossPromoBaseUrl = baseUrl };
        if (adRemoved != null)
        {
            World.Preferences.SetString(CPManager.AdRemovedKey, adRemoved);
        }
        Host = new HeadlessHost(World);
        Catalogue = CPManager.For(World);
        var defaults = CPManager.DefaultWebOptions;
        Web = new WebRequests(defaults with
        {
            Timeout = timeout ?? TimeSpan.FromSeconds(10),
            MaxBytes = maxBytes > 0 ? maxBytes : defaults.MaxBytes,
        });
        Catalogue.Web = Web;
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public CPManager Catalogue { get; }
    public WebRequests Web { get; }
    public RecordingUrlOpener Opener => (RecordingUrlOpener)World.Services.UrlOpener;
    public Log Log => World.Log;

    /// <summary>Steps frames until the condition holds; fails the test with the log when it never does.</summary>
    public void PlayUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"{what} did not happen; the log holds:\n{string.Join('\n', Log.Lines)}");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames for a stretch of simulated time, giving real time to anything under way.</summary>
    public void PlayFor(double seconds)
    {
        var end = World.Time.RealTime + seconds;
        while (World.Time.RealTime < end)
        {
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        World.Destroy(Catalogue.GameObject);
        Web.Dispose();
    }
}
