namespace Mischief.Engine.App;

/// <summary>
/// Operating-system services the game calls: the URL opener, the application's package
/// identifier, random numbers and the device's short date. Hosts replace the parts they provide.
/// </summary>
public sealed class AppServices
{
    /// <summary>Opens web addresses; tests swap in a recording opener.</summary>
    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();

    /// <summary>The application's own package identifier, as the stores know it.</summary>
    public string PackageId { get; set; } = "com.mischief.teacherprank";

    public Random Random { get; set; } = new();

    /// <summary>Today's date as the device writes it short (e.g. "12/23/2026").</summary>
    public Func<string> ShortDate { get; set; } = static () => DateTime.Now.ToString("d", System.Globalization.CultureInfo.CurrentCulture);

    /// <summary>A uniform integer in [min, max).</summary>
    public int RandomRange(int min, int max) => max <= min ? min : Random.Next(min, max);
}
