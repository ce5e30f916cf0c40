using System.Globalization;

namespace Mischief.Engine.Analytics;

/// <summary>
/// Writes an uncaught exception of the game to a crash file in the data folder's crashes/
/// folder while fatal reporting is on; the host calls <see cref="ReportFatal"/> on its way out.
/// The last <see cref="KeptFiles"/> crash files are kept.
/// </summary>
public sealed class CrashReporter
{
    public const string FolderName = "crashes";
    public const int KeptFiles = 10;

    private readonly Func<DateTime> _clock;

    public CrashReporter(Func<DateTime> clock)
    {
        _clock = clock;
    }

    /// <summary>Where crash files go; null until the host names a data folder (then nothing is written).</summary>
    public string? DataFolder { get; set; }

    /// <summary>The switch that reports uncaught exceptions as fatal; on until consent says otherwise.</summary>
    public bool ReportUncaughtExceptionsAsFatal { get; set; } = true;

    /// <summary>Writes <paramref name="exception"/> to a new crash file and returns its path, or
    /// null when reporting is off, no folder is known or the file cannot be written.</summary>
    public string? ReportFatal(Exception exception, string build)
    {
        if (!ReportUncaughtExceptionsAsFatal || DataFolder == null)
        {
            return null;
        }
        try
        {
            var folder = Path.Combine(DataFolder, FolderName);
            Directory.CreateDirectory(folder);
            var now = _clock();
            var path = Path.Combine(folder, "crash-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt");
            var text = "Mischief crashed at " + now.ToString("O", CultureInfo.InvariantCulture) + "\nbuild: " + build + "\n\n" + exception + "\n";
            File.WriteAllText(path, text);
            Prune(folder);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    private static void Prune(string folder)
    {
        var files = Directory.GetFiles(folder, "crash-*.txt");
        Array.Sort(files, StringComparer.Ordinal);
        for (var i = 0; i < files.Length - KeptFiles; i++)
        {
            File.Delete(files[i]);
        }
    }
}
