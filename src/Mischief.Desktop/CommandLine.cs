/*
 * Turns the argument list into a LaunchOptions, or into null and one reason for refusing it. Parse
 * walks the arguments in order, looks each name up in the Options table and lets that row's Apply
 * check the value and store it. Once all arguments are stored, Check judges the combinations, so
 * the order in which options are typed does not affect which ones clash. Helpers at any depth
 * signal bad input by throwing UsageException, which Parse catches and turns into the error text.
 * Usage prints from the same table, so a new row is parsed and documented together.
 */
using System.Globalization;
using System.Text;
using Mischief.Game;
using Mischief.Game.Play;

namespace Mischief.Desktop;

/// <summary>
/// Reads the command line into <see cref="LaunchOptions"/>. Every option is one row of
/// <see cref="Options"/>; values follow as the next argument or after '='.
/// </summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>The data folder cannot be made or written, or another running game holds it.</summary>
    public const int DataFolderExitCode = 3;
    /// <summary>
    /// Upper bound, inclusive, for both --width and --height; their lower bound is 64.
    /// </summary>
    private const int MaxSide = 16384;

    /// <summary>One option: its name, the value's placeholder (null for a switch), help and how it applies.</summary>
    public sealed record Option(string Name, string? Value, string Help, Action<LaunchOptions, string> Apply);

    /// <summary>
    /// Building the table only stores the lambdas, so it does not matter that ImageExtensions is
    /// initialised after it: the array is read when Apply runs. A null Value makes the row a
    /// switch, whose Apply receives an empty string it ignores.
    /// </summary>
    public static readonly Option[] Options =
    [
        new("--scene", "NAME", "scene to open first (default " + GameSetup.FirstScene + ")",
            (o, v) => { o.Scene = NonEmpty("--scene", v); o.SceneGiven = true; }),
        new("--level", "N", "store level N (1-" + SaveKeys.LevelCount + ") as the selected level and open " + GameScenes.GamePlay,
            (o, v) => o.Level = Int("--level", v, 1, SaveKeys.LevelCount)),
        new("--data-dir", "DIR", "folder for saved progress, settings and logs (one running game per folder)",
            (o, v) => o.DataDir = Path.GetFullPath(NonEmpty("--data-dir", v))),
        new("--width", "W", "window width in pixels (default " + LaunchOptions.DefaultWidth + ")",
            (o, v) => o.Width = Int("--width", v, 64, MaxSide)),
        new("--height", "H", "window height in pixels (default " + LaunchOptions.DefaultHeight + ")",
            (o, v) => o.Height = Int("--height", v, 64, MaxSide)),
        new("--fullscreen", null, "start in fullscreen (F11 toggles it)", (o, _) => o.Fullscreen = true),
        new("--headless", null, "run without a window on a simulated clock of 1/60 s per frame (with --frames, --autoplay or --replay)", (o, _) => o.Headless = true),
        new("--frames", "N", "stop after N frames", (o, v) => o.Frames = Int("--frames", v, 1, int.MaxValue)),
        new("--screenshot", "FILE", "after the last frame save the picture to FILE (.png, .bmp or .tga)",
            (o, v) => o.Screenshot = Path.GetFullPath(ImageFile(v))),
        new("--autoplay", null, "let the game play itself", (o, _) => o.Autoplay = true),
        new("--from-splash", null, "with --autoplay: play from the splash through the menus into level 1, win it, take Next and win level 2",
            (o, _) => o.FromSplash = true),
        new("--record", "FILE", "write every frame's input, the random seed and the starting save to FILE",
            (o, v) => o.Record = Path.GetFullPath(NonEmpty("--record", v))),
        new("--replay", "FILE", "play back the run recorded in FILE (in the window, or with --headless) and print where it ends",
            (o, v) => o.Replay = Path.GetFullPath(NonEmpty("--replay", v))),
        new("--frame-log", "FILE", "write each window frame's time and its step, draw and present times (ms) to FILE as CSV",
            (o, v) => o.FrameLog = Path.GetFullPath(NonEmpty("--frame-log", v))),
        new("--bench", "N", "time N frames of the level through the engine and N of the same geometry as one mesh, then exit",
            (o, v) => o.Bench = Int("--bench", v, 1, 1_000_000)),
        new("--config", "KEY=VALUE", "override a configuration value (repeatable)", ApplyConfig),
        new("--help", null, "show this text and exit", (o, _) => o.Help = true),
    ];

    /// <summary>
    /// Lower case and with the dot, because ImageFile compares them with a lower-cased
    /// Path.GetExtension result.
    /// </summary>
    private static readonly string[] ImageExtensions = [".png", ".bmp", ".tga"];

    /// <summary>Parses <paramref name="args"/>; on a bad option or value returns null and the reason.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new LaunchOptions();
        error = null;
        try
        {
            for (var i = 0; i < args.Count; i++)
            {
                var arg = args[i];
                var eq = arg.IndexOf('=', StringComparison.Ordinal);
                // Only an argument starting with "--" is split, and at its first '=':
                // "--config=a=b" gives the name "--config" and leaves "a=b" as the value. Anything
                // else is looked up whole and ends as an unknown option.
                var name = arg.StartsWith("--", StringComparison.Ordinal) && eq > 0 ? arg[..eq] : arg;
                var option = Find(name) ?? throw new UsageException($"unknown option '{arg}'");
                string value;
                if (option.Value == null)
                {
                    // A name shorter than the argument means a value was attached, so even
                    // "--headless=" with nothing after the sign is refused.
                    if (eq > 0 && name.Length < arg.Length)
                    {
                        throw new UsageException($"{option.Name} takes no value");
                    }
                    value = "";
                }
                else if (eq > 0 && name.Length < arg.Length)
                {
                    // May be empty, as in "--scene="; refusing that is left to the option's own
                    // Apply.
                    value = arg[(eq + 1)..];
                }
                else if (i + 1 < args.Count)
                {
                    // Advancing i consumes the value so the loop does not read it as an option. It
                    // is taken as it stands, even when it starts with "--".
                    value = args[++i];
                }
                else
                {
                    throw new UsageException($"{option.Name} needs a value ({option.Value})");
                }
                // Applied at once, so the first bad value from the left is the one reported, and a
                // repeated single-value option keeps its last value.
                option.Apply(options, value);
            }
            Check(options);
        }
        catch (UsageException e)
        {
            error = e.Message;
            return null;
        }
        return options;
    }

    /// <summary>The usage text: one line per option.</summary>
    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Usage: Mischief [options]");
        sb.AppendLine();
        sb.AppendLine("Options:");
        var width = 0;
        foreach (var o in Options)
        {
            // The widest left column sets the padding for all rows: "--config KEY=VALUE" is 18
            // characters, so each help text starts 20 characters after the two-space indent.
            width = Math.Max(width, Left(o).Length);
        }
        foreach (var o in Options)
        {
            sb.Append("  ").Append(Left(o).PadRight(width + 2)).AppendLine(o.Help);
        }
        return sb.ToString();
    }

    private static string Left(Option o) => o.Value == null ? o.Name : o.Name + " " + o.Value;

    /// <summary>
    /// Exact, case-sensitive match; null tells Parse to report an unknown option.
    /// </summary>
    private static Option? Find(string name)
    {
        foreach (var o in Options)
        {
            if (o.Name == name)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>
    /// Besides refusing clashes, this fills in the scene that --level implies. Each chain of
    /// conditions names only the first clash it meets.
    /// </summary>
    private static void Check(LaunchOptions o)
    {
        if (o.Level != null)
        {
            if (o.SceneGiven && o.Scene != GameScenes.GamePlay)
            {
                throw new UsageException($"--level opens {GameScenes.GamePlay}; it cannot be combined with --scene {o.Scene}");
            }
            // SceneGiven stays as it was, so the later tests still blame --level rather than a
            // --scene nobody typed.
            o.Scene = GameScenes.GamePlay;
        }
        if (o.FromSplash)
        {
            // The menu pilot presses the buttons themselves, not through the input a recording
            // holds, so a recording of it would replay to somewhere else.
            var clash = !o.Autoplay ? "without --autoplay"
                : o.Level != null ? "with --level"
                : o.SceneGiven ? "with --scene"
                : o.Record != null ? "with --record"
                : null;
            if (clash != null)
            {
                throw new UsageException($"--from-splash plays the menus from the first scene; it cannot be used {clash}");
            }
        }
        if (o.Headless && o.Screenshot != null)
        {
            throw new UsageException("--screenshot needs a window; it cannot be combined with --headless");
        }
        // --help is let through because it asks only for the usage text, not for a run that must
        // end.
        if (o.Headless && o.Frames == null && !o.Autoplay && o.Replay == null && !o.Help)
        {
            // Nothing would end such a run: no window to close, no level to win, no recording to run out.
            throw new UsageException("--headless runs until something ends it: give --frames N, --autoplay or --replay FILE");
        }
        if (o.Headless && o.Bench != null)
        {
            throw new UsageException("--bench draws frames; it cannot be combined with --headless");
        }
        if (o.Bench != null && (o.Record != null || o.Replay != null))
        {
            throw new UsageException("--bench times frames of its own; it cannot be combined with --record or --replay");
        }
        // --from-splash needs no entry in this list: the block above demands --autoplay with it,
        // and --autoplay is refused here.
        if (o.Replay != null)
        {
            // A replay starts where its recording started; these would start it elsewhere.
            var clash = o.Record != null ? "--record"
                : o.Autoplay ? "--autoplay"
                : o.SceneGiven ? "--scene"
                : o.Level != null ? "--level"
                : o.Config.Count > 0 ? "--config"
                : null;
            if (clash != null)
            {
                throw new UsageException($"--replay starts the way its recording did; it cannot be combined with {clash}");
            }
        }
    }

    private static void ApplyConfig(LaunchOptions o, string v)
    {
        var eq = v.IndexOf('=', StringComparison.Ordinal);
        // Covers both a missing '=' (-1) and one in first place (0), which would leave no key.
        if (eq <= 0)
        {
            throw new UsageException($"--config needs KEY=VALUE, got '{v}'");
        }
        var key = v[..eq].Trim();
        // Catches a key made only of spaces, such as " =5", which passes the test above.
        if (key.Length == 0)
        {
            throw new UsageException($"--config needs a key before '=', got '{v}'");
        }
        // The key is trimmed but the value is kept exactly, including later '=' signs: "a=b=c"
        // stores "b=c" under "a". An empty value is allowed.
        o.Config[key] = v[(eq + 1)..];
    }

    /// <summary>
    /// Whitespace alone counts as empty, but an accepted value is returned untrimmed.
    /// </summary>
    private static string NonEmpty(string name, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new UsageException($"{name} needs a non-empty value") : v;

    /// <summary>
    /// Both bounds are inclusive. Parsing ignores the machine's culture and takes a sign but no
    /// thousands separators; a number too large for an int fails as "needs a whole number", not as
    /// out of range.
    /// </summary>
    private static int Int(string name, string v, int min, int max)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            throw new UsageException($"{name} needs a whole number, got '{v}'");
        }
        if (n < min || n > max)
        {
            // A maximum of int.MaxValue means no real upper limit, so "--frames 0" is told only
            // "must be at least 1, got 0".
            throw new UsageException(max == int.MaxValue
                ? $"{name} must be at least {min}, got {n}"
                : $"{name} must be between {min} and {max}, got {n}");
        }
        return n;
    }

    /// <summary>
    /// "Shot.PNG" passes and keeps its spelling, since only the extension's copy is lower-cased; a
    /// name without an extension is refused.
    /// </summary>
    private static string ImageFile(string v)
    {
        NonEmpty("--screenshot", v);
        var ext = Path.GetExtension(v).ToLowerInvariant();
        if (Array.IndexOf(ImageExtensions, ext) < 0)
        {
            throw new UsageException($"--screenshot must end in {string.Join(", ", ImageExtensions)}, got '{v}'");
        }
        return v;
    }

    /// <summary>
    /// Private, so only Parse can catch it by type; an Apply called from elsewhere would let it
    /// escape.
    /// </summary>
    private sealed class UsageException(string message) : Exception(message);
}
