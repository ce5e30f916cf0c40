/*
 * Reads the desktop project's source files as text and fails, naming the offending files, when one
 * holds a quoted copy of a game scene name or the level-selection save key.
 */
using Mischief.Game;
using Mischief.Game.Play;

namespace Mischief.Tests.Desktop;

/// <summary>The desktop draws and feeds the game; what the game means by a scene or a level stays in the game.</summary>
public class DesktopLayerTests
{
    /// <summary>
    /// The quotes belong to each search text, so a whole string constant matches, while an
    /// identifier or a longer string that merely contains the name does not.
    /// </summary>
    public static TheoryData<string> GameLiterals => new()
    {
        '"' + GameScenes.GamePlay + '"',
        '"' + GameScenes.MainMenu + '"',
        '"' + GameScenes.GameEnd + '"',
        '"' + SaveKeys.SelectLevel + '"',
    };

    [Theory]
    [MemberData(nameof(GameLiterals))]
    public void The_desktop_source_names_no_scene_or_saved_key_of_the_game(string literal)
    {
        var desktop = Path.Combine(SolutionFolder(), "src", "Mischief.Desktop");
        // Paths through an obj folder are skipped, because what the build generates there is not
        // hand-written source.
        var found = Directory.EnumerateFiles(desktop, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Where(f => File.ReadAllText(f).Contains(literal, StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(desktop, f))
            .ToList();
        Assert.True(found.Count == 0, literal + " is copied into " + string.Join(", ", found));
    }

    private static string SolutionFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs one folder at a time; past the root Parent is null, which ends the loop and leads
        // to the throw.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Mischief.slnx")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new InvalidOperationException("cannot find the solution folder above " + AppContext.BaseDirectory);
    }
}
