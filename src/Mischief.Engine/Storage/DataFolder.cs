namespace Mischief.Engine.Storage;

/// <summary>
/// Where the game keeps its files for this user: the folder given with --data-dir, else
/// $XDG_DATA_HOME/Mischief, else ~/.local/share/Mischief on Linux and the local application data
/// folder elsewhere.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "Mischief";

    /// <summary>Works out the folder without touching the disk; <paramref name="getEnv"/> reads environment variables.</summary>
    public static string Resolve(string? dataDir, Func<string, string?>? getEnv = null, bool? isLinux = null)
    {
        if (!string.IsNullOrWhiteSpace(dataDir))
        {
            return Path.GetFullPath(dataDir);
        }
        getEnv ??= Environment.GetEnvironmentVariable;
        var linux = isLinux ?? OperatingSystem.IsLinux();
        if (linux)
        {
            // Relative values are invalid for XDG variables and are ignored, as the convention asks.
            var xdg = getEnv("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, AppFolderName);
            }
            var home = getEnv("HOME");
            if (string.IsNullOrWhiteSpace(home))
            {
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            }
            return Path.Combine(home, ".local", "share", AppFolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
    }

    /// <summary>Resolves the folder and creates it when missing.</summary>
    public static string Ensure(string? dataDir, Func<string, string?>? getEnv = null, bool? isLinux = null)
    {
        var folder = Resolve(dataDir, getEnv, isLinux);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Resolves the folder and creates it when missing; when that cannot be done (a read-only
    /// parent, a file on the way, a system folder) returns false and why, in words for the player.
    /// </summary>
    public static bool TryEnsure(string? dataDir, out string folder, out string? error, Func<string, string?>? getEnv = null, bool? isLinux = null)
    {
        error = null;
        try
        {
            folder = Resolve(dataDir, getEnv, isLinux);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            folder = dataDir ?? "";
            error = $"the data folder {folder} is not a usable path ({e.Message})";
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot create the data folder {folder}: {e.Message}";
            return false;
        }
    }
}
