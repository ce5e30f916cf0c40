using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mischief.Engine.Core;
using Mischief.Engine.Input;

namespace Mischief.Benchmarks;

/// <summary>
/// What --record and --replay add to a frame: the recorder writing one frame's input (keys held,
/// the mouse moving, a button down) and the replay putting one recorded frame in place.
/// Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class InputRecordingBenchmarks
{
    private readonly World _world = new();
    private InputRecorder _recorder = null!;
    private InputReplay _replay = null!;

    private static RecordingHeader Header => new() { GameVersion = "bench", Seed = 1, FirstScene = "none" };

    [GlobalSetup]
    public void Setup()
    {
        var input = _world.Input;
        input.SetKey(Key.W, true);
        input.SetKey(Key.LeftShift, true);
        input.SetMouseButton(MouseButton.Left, true);
        input.MousePosition = new Vector2(640, 360);
        input.MouseDelta = new Vector2(3, -1);
        // The frames go nowhere: the figure is the recorder's own work, not the disk's.
        _recorder = InputRecorder.Create(Stream.Null, "nowhere", Header);

        var path = Path.GetTempFileName();
        var recorder = InputRecorder.Create(path, Header);
        for (var i = 0; i < 1000; i++)
        {
            input.MouseDelta = new Vector2(i % 7, -(i % 3));
            recorder.OnFrame(_world, 1f / 60f);
        }
        recorder.Finish();
        var loaded = InputReplay.TryLoad(path, "bench", out var replay, out var error);
        File.Delete(path);
        if (!loaded)
        {
            throw new InvalidOperationException(error);
        }
        _replay = replay!;
    }

    [GlobalCleanup]
    public void Cleanup() => _recorder.Finish();

    [Benchmark]
    public float RecordFrame() => _recorder.OnFrame(_world, 1f / 60f);

    [Benchmark]
    public float ReplayFrame()
    {
        if (_replay.Finished)
        {
            _replay.Restart();
        }
        return _replay.OnFrame(_world, 1f / 60f);
    }
}
