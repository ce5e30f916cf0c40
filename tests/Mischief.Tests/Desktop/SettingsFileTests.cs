/*
 * Exercises SettingsFile against a real temporary folder, from choosing the path to loading,
 * repairing and saving. Most tests write or save a file, load it through a SettingsFile and
 * compare the resulting GameSettings, while a shared Log shows whether trouble was reported.
 * Reloading through a new SettingsFile proves that the values came from disk and not from memory.
 * The folder rules are tested apart, with made-up environment variables.
 */
using System.Text;
using Mischief.Desktop.Settings;
using Mischief.Engine.App;
using Mischief.Engine.Input;
using Mischief.Engine.Settings;

namespace Mischief.Tests.Desktop;

/// <summary>The settings file on disk: what is saved comes back, and a damaged file neither stops the game nor is lost.</summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own folder
    /// and an empty log, and the log asserts cannot see another case's lines.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("mischief-settings-").FullName;
    private readonly Log _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Nothing creates the "cfg" level beforehand, so a first save has to make it. Tests that write
    /// the file by hand must create the folder themselves.
    /// </summary>
    private string FilePath => Path.Combine(_folder, "cfg", SettingsFile.FileName);

    [Fact]
    public void Every_setting_survives_a_save_and_a_fresh_load()
    {
        var s = new GameSettings
        {
            WindowSize = 3,
            Fullscreen = true,
            VSync = false,
            FrameCap = 120,
            UiScale = 125,
            MasterVolume = 40,
            MusicVolume = 0,
            EffectsVolume = 70,
            MuteWhenUnfocused = false,
            Subtitles = false,
            MouseSensitivity = 1.75f,
            InvertY = true,
            ControlsHintSeen = true,
        };
        s.Bind(GameAction.Interact, 0, InputBinding.Of(Key.F));
        s.Bind(GameAction.Interact, 1, InputBinding.Of(MouseButton.Right));
        // An emptied slot has to come back empty as well, not be taken for a missing entry.
        s.Bind(GameAction.MoveForward, 1, InputBinding.None);
        Assert.True(new SettingsFile(FilePath, _log).Save(s));

        var back = new SettingsFile(FilePath, _log).Load();
        // Comparing the written JSON covers whatever SettingsJson.Write puts out in one go. The
        // asserts after it read some values directly, since a setting that Write left out would go
        // unnoticed here.
        Assert.Equal(SettingsJson.Write(s), SettingsJson.Write(back));
        Assert.Equal((1920, 1080), back.WindowPixels);
        Assert.Equal(InputBinding.Of(Key.F), back.Binding(GameAction.Interact, 0));
        Assert.Equal(InputBinding.Of(MouseButton.Right), back.Binding(GameAction.Interact, 1));
        Assert.True(back.Binding(GameAction.MoveForward, 1).IsNone);
        Assert.Empty(_log.Lines);
        // No temporary file may stay beside the settings once a save has succeeded.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Each row must be refused as a whole. The last one is well-formed JSON, so only its length of
    /// over 70,000 bytes can make it count as damaged.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "cut off half-way", Encoding.UTF8.GetBytes("{\"uiScale\": 120, \"bindings\": {\"Interact\": [\"F\"") },
        { "a list, not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "empty", [] },
        { "zeros from a lost write", new byte[512] },
        { "not UTF-8 text", [0xFF, 0xFE, 0x00, 0x7B, 0xC3] },
        { "far too large", Encoding.UTF8.GetBytes("{\"x\": \"" + new string('a', 70_000) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_set_aside_with_a_log_line_and_the_defaults_are_used(string what, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllBytes(FilePath, bytes);
        var file = new SettingsFile(FilePath, _log);

        var s = file.Load();

        Assert.Equal(SettingsJson.Write(new GameSettings()), SettingsJson.Write(s));
        Assert.False(File.Exists(FilePath), what);
        // The damaged content has to be kept byte for byte under DamagedPath, so that a player's
        // old settings can still be recovered by hand.
        Assert.Equal(bytes, File.ReadAllBytes(file.DamagedPath));
        Assert.Contains(_log.Lines, l => l.Contains("damaged", StringComparison.Ordinal) && l.Contains(FilePath, StringComparison.Ordinal));
        // The next change is saved as a good file in its place.
        s.UiScale = 90;
        Assert.True(file.SaveIfChanged(s));
        // Setting the file aside must not stop later saves: the changed scale of 90 is read back
        // by a separate SettingsFile with its own log.
        Assert.Equal(90, new SettingsFile(FilePath, new Log()).Load().UiScale);
    }

    [Fact]
    public void Values_out_of_range_or_unknown_fall_back_one_by_one_and_the_file_is_kept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, """
            { "uiScale": 999, "masterVolume": -5, "frameCap": 75, "windowWidth": 1000, "windowHeight": 10,
              "mouseSensitivity": "fast", "subtitles": 1, "someday": true,
              "bindings": { "Interact": ["Nope", "F"], "Hint": ["../../etc", "Mouse:Sideways"], "Jump": ["Space"] } }
            """);
        var s = new SettingsFile(FilePath, _log).Load();
        // Each bad value is settled by itself: 999 is cut to the largest scale, -5 rises to 0, a
        // cap of 75 comes out as 60, and 1000 x 10 becomes 1280 x 720. Values of the wrong type,
        // such as "fast" or 1 for a switch, leave the default.
        Assert.Equal(GameSettings.MaxUiScale, s.UiScale);
        Assert.Equal(0, s.MasterVolume);
        Assert.Equal(60, s.FrameCap);
        Assert.Equal((1280, 720), s.WindowPixels);
        Assert.Equal(1f, s.MouseSensitivity);
        Assert.True(s.Subtitles);
        // Slots are judged singly too: "Nope" leaves the default E in slot 0, while the good "F"
        // beside it is still taken for slot 1.
        Assert.Equal(InputBinding.Of(Key.E), s.Binding(GameAction.Interact, 0));
        Assert.Equal(InputBinding.Of(Key.F), s.Binding(GameAction.Interact, 1));
        Assert.Equal(InputBinding.Of(Key.H), s.Binding(GameAction.Hint, 0));
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void Saving_only_writes_when_something_changed()
    {
        var file = new SettingsFile(FilePath, _log);
        var s = file.Load();
        // True here means that nothing went wrong, not that a file was written; with no change
        // since the load, no file appears.
        Assert.True(file.SaveIfChanged(s));
        Assert.False(File.Exists(FilePath));
        s.Subtitles = false;
        Assert.True(file.SaveIfChanged(s));
        Assert.True(File.Exists(FilePath));
        File.Delete(FilePath);
        // A change is measured against the last load or save, not against the disk, so a deleted
        // file is not written again until a setting changes.
        Assert.True(file.SaveIfChanged(s));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_a_log_line_not_a_crash()
    {
        // A plain file named "cfg" makes it impossible to create the folder, whatever rights the
        // test runs with.
        File.WriteAllText(Path.Combine(_folder, "cfg"), "a file where the folder should be");
        Assert.False(new SettingsFile(FilePath, _log).Save(new GameSettings()));
        Assert.Contains(_log.Lines, l => l.Contains("could not save", StringComparison.Ordinal));
    }

    public static TheoryData<string?, string?, string> Folders => new()
    {
        { "/xdg/config", "/home/pat", "/xdg/config/Mischief" },
        { null, "/home/pat", "/home/pat/.config/Mischief" },
        { "", "/home/pat", "/home/pat/.config/Mischief" },
        // A relative XDG_CONFIG_HOME is not to be used.
        { "relative/config", "/home/pat", "/home/pat/.config/Mischief" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_folder_follows_XDG_CONFIG_HOME_then_the_home_folder(string? xdg, string? home, string expected)
    {
        // On other systems the case returns early and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            // The configuration folder rules are the Linux desktop's.
            return;
        }
        // The variables come in through a function, so the test neither reads nor changes the real
        // environment of the process.
        var folder = SettingsFile.DefaultFolder(name => name switch
        {
            "XDG_CONFIG_HOME" => xdg,
            "HOME" => home,
            _ => null,
        });
        Assert.Equal(expected, folder);
    }
}
