using Mischief.Engine.Net;

namespace Mischief.Engine.App;

/// <summary>
/// Operating-system services the game calls: the URL opener, the application's package
/// identifier, web requests, the settings, random numbers and the device's short date. Hosts
/// replace the parts they provide.
/// </summary>
public sealed class AppServices
{
    private GameConfig _config = new();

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

    /// <summary>The game's dice. Play rolls differently on every run on purpose; a test that
    /// depends on a roll puts in a seeded generator.</summary>
#pragma warning disable RS0030 // Unseeded on purpose, see above; the only such generator in the engine.
    public Random Random { get; set; } = new();
#pragma warning restore RS0030

    /// <summary>Today's date as the device writes it short (e.g. "12/23/2026").</summary>
    public Func<string> ShortDate { get; set; } = static () => WallClock.Now.ToString("d", System.Globalization.CultureInfo.CurrentCulture);

    /// <summary>A uniform integer in [min, max).</summary>
    public int RandomRange(int min, int max) => max <= min ? min : Random.Next(min, max);
}
