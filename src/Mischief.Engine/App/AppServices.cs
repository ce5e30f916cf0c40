using Mischief.Engine.Ads;
using Mischief.Engine.Analytics;
using Mischief.Engine.Net;

namespace Mischief.Engine.App;

/// <summary>
/// Operating-system services the game calls: the URL opener, the application's package
/// identifier, web requests, the settings, random numbers and the device's short date. Hosts
/// replace the parts they provide.
/// </summary>
public sealed class AppServices
{
    public const int DefaultSeed = 1;

    private GameConfig _config = new();
    private int _seed = DefaultSeed;

    /// <summary>Opens web addresses; the desktop host puts in the system opener, tests keep the recording one.</summary>
    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();

    /// <summary>The settings; setting them also sets <see cref="PackageId"/>.</summary>
    public GameConfig Config
    {
        get => _config;
        set
        {
            _config = value;
            PackageId = value.PackageId;
        }
    }

    /// <summary>The application's own package identifier, as the stores know it.</summary>
    public string PackageId { get; set; } = "com.mischief.teacherprank";

    /// <summary>Web GET requests; the connection pool is only made on the first request.</summary>
    public WebRequests Web { get; set; } = new();

    /// <summary>
    /// The seed of <see cref="Random"/>, the one source of the game's random numbers. It is fixed
    /// unless the host sets it, so a headless run draws the same numbers every time; the desktop
    /// sets a fresh one for each run, or the recorded one for a replay. Setting it starts the
    /// sequence again.
    /// </summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            Random = new Random(value);
        }
    }

    public Random Random { get; private set; } = new(DefaultSeed);

    /// <summary>Today's date as the device writes it short (e.g. "12/23/2026").</summary>
    public Func<string> ShortDate { get; set; } = static () => WallClock.Now.ToString("d", System.Globalization.CultureInfo.CurrentCulture);

    /// <summary>The wall clock with the device's time-zone offset, for what runs on calendar days (the daily reward).</summary>
    public Func<DateTimeOffset> Calendar { get; set; } = static () => WallClock.LocalNow;

    /// <summary>The ad network; null where none is wired (then no ad manager comes with the scenes).</summary>
    public AdNetwork? Ads { get; set; }

    /// <summary>The analytics service; the desktop attaches its events file.</summary>
    public AnalyticsSender Analytics { get; set; } = new(static () => WallClock.UtcNow);

    /// <summary>A uniform integer in [min, max).</summary>
    public int RandomRange(int min, int max) => max <= min ? min : Random.Next(min, max);
}
