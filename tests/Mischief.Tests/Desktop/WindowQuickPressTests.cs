using System.Diagnostics;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Game;
using Xunit.Abstractions;

namespace Mischief.Tests.Desktop;

/// <summary>
/// The real window on a virtual X server, pressed by the X test extension: a click and a key
/// press whose down and up come in one go, between two of the window's polls, must still reach
/// a frame's input. The run's recording shows what each frame read.
/// </summary>
public sealed class WindowQuickPressTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mischief-quick-" + Guid.NewGuid().ToString("N"));

    public WindowQuickPressTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_click_and_a_key_press_shorter_than_a_frame_reach_the_frames_input()
    {
        using var display = VirtualDisplay.ForTest(_output);
        if (display == null)
        {
            return;
        }
        if (Find("xdotool") is not { } xdotool)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "xdotool is needed for the quick-press test on CI");
            _output.WriteLine("skipped: xdotool is not installed");
            return;
        }
        var recording = Path.Combine(_dir, "quick.rec");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(GameProcess.ExecutablePath());
        foreach (var a in new[] { "--level", "1", "--frames", "300", "--record", recording, "--data-dir", _dir })
        {
            psi.ArgumentList.Add(a);
        }
        foreach (var (k, v) in display.WindowEnvironment)
        {
            psi.Environment[k] = v;
        }
        using var game = Process.Start(psi)!;
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // --sync with --onlyvisible waits for the window to be mapped (it has its name before
            // that, and a click before it is mapped goes to the root window); the pointer over it
            // gives it the keyboard.
            X(xdotool, display.Name, "search", "--sync", "--onlyvisible", "--name", "^" + Mischief.Desktop.Hosting.Window.Title + "$");
            X(xdotool, display.Name, "mousemove", "640", "600");
            X(xdotool, display.Name, "click", "1");
            X(xdotool, display.Name, "key", "--delay", "0", "g");
            Assert.True(game.WaitForExit(120_000), "the window did not finish its frames");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
        Assert.Equal(0, game.ExitCode);

        Assert.True(InputReplay.TryLoad(recording, GameSetup.Version, out var replay, out var why), why);
        var world = new World { InputTap = replay };
        var clicked = 0;
        var pressed = 0;
        while (!replay!.Finished)
        {
            world.Step(1f / 60f);
            clicked += world.Input.GetMouseButton(MouseButton.Left) ? 1 : 0;
            pressed += world.Input.GetKey(Key.G) ? 1 : 0;
        }
        Assert.True(clicked > 0, "the quick click reached no frame");
        Assert.True(pressed > 0, "the quick key press reached no frame");
    }

    private static void X(string xdotool, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(xdotool) { UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        Assert.True(p.WaitForExit(60_000), "xdotool " + string.Join(' ', args) + " did not finish");
    }

    private static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, program);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
