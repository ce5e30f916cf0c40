using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.Storage;
using Mischief.Game;

namespace Mischief.Desktop.Hosting;

/// <summary>
/// The --record or --replay side of a run, the same in the window and headless: it is attached
/// to the world before the first scene loads, and at the end it closes the recording and prints
/// where the run stands (<see cref="RunOutcome"/>), the line a replay must print again.
/// </summary>
public sealed class RunTape
{
    /// <summary>The exit code when a recording is refused (damaged, cut short, of another version).</summary>
    public const int RefusedExitCode = 2;

    private readonly World _world;
    private readonly InputRecorder? _recorder;
    private readonly InputReplay? _replay;

    private RunTape(World world, InputRecorder? recorder, InputReplay? replay)
    {
        _world = world;
        _recorder = recorder;
        _replay = replay;
    }

    /// <summary>True once a replay has played its last frame: the run ends there.</summary>
    public bool Finished => _replay is { Finished: true };

    /// <summary>Reads --replay's file before the world is made, since the world starts from it.</summary>
    public static bool TryLoadReplay(string path, out InputReplay? replay, out string? error)
    {
        if (InputReplay.TryLoad(path, GameSetup.Version, out replay, out var why))
        {
            error = null;
            return true;
        }
        error = $"cannot replay {path}: {why}";
        return false;
    }

    /// <summary>
    /// Attaches the replay, or starts the recording of a run whose first scene is
    /// <paramref name="firstScene"/>; null when the run neither records nor replays, or when the
    /// recording cannot be written (then <paramref name="error"/> says why).
    /// </summary>
    public static RunTape? Start(World world, LaunchOptions options, InputReplay? replay, string firstScene, out string? error)
    {
        error = null;
        if (replay != null)
        {
            world.InputTap = replay;
            return new RunTape(world, null, replay);
        }
        if (options.Record is not { } path)
        {
            return null;
        }
        var header = new RecordingHeader
        {
            GameVersion = GameSetup.Version,
            Seed = world.Services.Seed,
            FirstScene = firstScene,
            ScreenWidth = world.ScreenWidth,
            ScreenHeight = world.ScreenHeight,
            ShortDate = world.Services.ShortDate(),
            Settings = world.Services.Config.ToJson(),
            Preferences = world.Preferences is MemoryPreferences prefs ? prefs.Snapshot() : [],
        };
        try
        {
            var recorder = InputRecorder.Create(path, header);
            world.InputTap = recorder;
            return new RunTape(world, recorder, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot record to {path}: {e.Message}";
            return null;
        }
    }

    /// <summary>Drops a recording of a run that never started (no window could be opened).</summary>
    public void Discard()
    {
        _world.InputTap = null;
        if (_recorder != null)
        {
            _recorder.Finish();
            try
            {
                File.Delete(_recorder.Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _world.Log.Warning($"could not remove the empty recording {_recorder.Path}: {e.Message}");
            }
        }
    }

    /// <summary>Closes the recording and writes the run's outcome line; false when the recording failed on the way.</summary>
    public bool End(TextWriter output)
    {
        _world.InputTap = null;
        var ok = true;
        if (_recorder != null)
        {
            ok = _recorder.Finish();
            if (ok)
            {
                _world.Log.Info($"recorded {_recorder.FrameCount} frames to {_recorder.Path}");
            }
            else
            {
                Console.Error.WriteLine($"Mischief: the recording to {_recorder.Path} failed: {_recorder.Failure}");
            }
        }
        output.WriteLine(RunOutcome.Line(_world));
        return ok;
    }
}
