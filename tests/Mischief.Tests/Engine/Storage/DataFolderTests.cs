/*
 * Checks how DataFolder chooses a folder and creates it. Resolve gets the variable lookup and the
 * platform flag as arguments, so its tests leave the process's real environment alone, while
 * Ensure works on a real temporary folder.
 */
using Mischief.Engine.Storage;

namespace Mischief.Tests.Engine.Storage;

public class DataFolderTests
{
    /// <summary>
    /// A folder from the command line is used as it stands, with nothing appended. An empty or
    /// relative XDG_DATA_HOME counts as not set and gives way to HOME.
    /// </summary>
    [Theory]
    [InlineData("/given/dir", "/xdg", "/home/ann", true, "/given/dir")]
    [InlineData(null, "/xdg", "/home/ann", true, "/xdg/Mischief")]
    [InlineData(null, "", "/home/ann", true, "/home/ann/.local/share/Mischief")]
    [InlineData(null, "relative/xdg", "/home/ann", true, "/home/ann/.local/share/Mischief")]
    [InlineData("", null, "/home/bob", true, "/home/bob/.local/share/Mischief")]
    public void The_folder_follows_the_command_line_then_xdg_then_home(string? dataDir, string? xdg, string home, bool linux, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(dataDir, k => env.GetValueOrDefault(k), linux));
    }

    [Fact]
    public void Elsewhere_the_local_application_data_folder_is_used()
    {
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Mischief");
        // The lookup answers every name with a path, so a result taken from the environment would
        // fail the test.
        Assert.Equal(expected, DataFolder.Resolve(null, _ => "/ignored", isLinux: false));
    }

    [Fact]
    public void Ensure_creates_a_missing_folder()
    {
        using var dir = new TempFolder();
        // Two levels are missing, so the parent has to be created too.
        var target = Path.Combine(dir.Path, "a", "b");
        Assert.Equal(target, DataFolder.Ensure(target));
        Assert.True(Directory.Exists(target));
    }
}
