using System.Text;
using Mischief.Engine.App;
using Mischief.Engine.Settings;

namespace Mischief.Desktop.Settings;

/// <summary>
/// The settings on disk: settings.json in the user's configuration folder (or in --data-dir when
/// one is given, so a run on its own folder keeps to it). Written whole on every change, through a
/// temporary file renamed over the old one, so a crash leaves the old or the new file and never
/// half of one. A damaged file is renamed aside (settings.json.damaged) with a line in the log and
/// the defaults are used: the player's file is kept to look at, and the next save starts clean.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    private const int MaxBytes = 64 * 1024;
    private readonly Log _log;
    private int _savedVersion = -1;

    public SettingsFile(string path, Log log)
    {
        Path = path;
        _log = log;
    }

    public string Path { get; }

    /// <summary>Where a damaged file is put aside.</summary>
    public string DamagedPath => Path + ".damaged";

    /// <summary>The folder settings live in when no data folder was given: XDG_CONFIG_HOME, else ~/.config, on Linux.</summary>
    public static string DefaultFolder(Func<string, string?> env)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = env("XDG_CONFIG_HOME");
            // The base directory rules ask for an absolute path; a relative one is ignored.
            if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
            {
                return System.IO.Path.Combine(xdg, "Mischief");
            }
            var home = env("HOME");
            if (string.IsNullOrEmpty(home))
            {
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            }
            return System.IO.Path.Combine(home, ".config", "Mischief");
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Mischief");
    }

    /// <summary>The settings of the file; the defaults when there is none or it is damaged.</summary>
    public GameSettings Load()
    {
        var settings = Read();
        // What was loaded (or the defaults) is what is on disk: nothing to write until a change.
        _savedVersion = settings.Version;
        return settings;
    }

    private GameSettings Read()
    {
        string text;
        try
        {
            if (!File.Exists(Path))
            {
                return new GameSettings();
            }
            var info = new FileInfo(Path);
            if (info.Length > MaxBytes)
            {
                return SetAside($"it is {info.Length} bytes, more than a settings file holds");
            }
            text = File.ReadAllText(Path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"settings: could not read {Path} ({e.Message}); using the defaults");
            return new GameSettings();
        }
        try
        {
            return SettingsJson.Read(text);
        }
        catch (FormatException e)
        {
            return SetAside(e.Message);
        }
    }

    private GameSettings SetAside(string why)
    {
        try
        {
            File.Move(Path, DamagedPath, overwrite: true);
            _log.Warning($"settings: {Path} is damaged ({why}); it was moved to {DamagedPath} and the defaults are used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"settings: {Path} is damaged ({why}) and could not be moved aside ({e.Message}); the defaults are used");
        }
        return new GameSettings();
    }

    /// <summary>Writes the settings when they changed since the last save or load; false when the write failed.</summary>
    public bool SaveIfChanged(GameSettings settings)
    {
        if (settings.Version == _savedVersion)
        {
            return true;
        }
        _savedVersion = settings.Version;
        return Save(settings);
    }

    public bool Save(GameSettings settings)
    {
        var temp = Path + ".tmp";
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            File.WriteAllText(temp, SettingsJson.Write(settings), new UTF8Encoding(false));
            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"settings: could not save {Path} ({e.Message})");
            return false;
        }
    }
}
