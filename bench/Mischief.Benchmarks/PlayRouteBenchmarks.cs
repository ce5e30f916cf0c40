using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mischief.Engine.Control;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Input;
using Mischief.Game;
using Mischief.Game.Autoplay;
using Mischief.Game.Play;

namespace Mischief.Benchmarks;

/// <summary>
/// Frames of play as a player has them: the autoplay pilot's walk through the house is recorded
/// once (its input of every frame), then each iteration replays the level from its start to
/// the hand-over and measures the next frames, the player walking from room to room on that
/// recorded route while the teacher walks her rounds with her sight. The pilot's own planning
/// is not measured, only the game's frames. Allocations per frame should read zero.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayRouteBenchmarks
{
    private const int MeasuredFrames = 600;
    private const int WarmFrames = 600;

    private byte[] _recording = [];
    private int _handOver;
    private World _world = null!;
    private long _gameThreadBytes;
    private long _measured;

    /// <summary>Three of the longer levels, whose pilots walk through several rooms and both floors in the measured frames.</summary>
    [Params(3, 5, 10)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Record()
    {
        var world = new World();
        GameSetup.Register(world);
        var host = new HeadlessHost(world);
        var stream = new MemoryStream();
        var recorder = InputRecorder.Create(stream, "memory", new RecordingHeader { GameVersion = "bench", Seed = world.Services.Seed, FirstScene = GameScenes.GamePlay });
        world.InputTap = recorder;
        var session = AutoplayRun.Start(world, Level);
        var frames = 0;
        var walked = 0f;
        var last = Vector3.Zero;
        while (_handOver == 0 || frames < _handOver + MeasuredFrames)
        {
            session.BeforeFrame();
            if (session.Result is { } result)
            {
                throw new InvalidOperationException($"the run ended before {MeasuredFrames} frames of play were recorded: {result.Summary}");
            }
            host.Step();
            session.AfterFrame();
            frames++;
            if (_handOver == 0 && GameManager.is_time && world.FindObjectOfType<ThirdPersonController>() is { } player)
            {
                // Ten seconds in: the characters' first poses, the hand-over and the lists that
                // grow to the scene's size the first time round are behind; what follows is play.
                _handOver = frames + WarmFrames;
                last = player.Transform.Position;
            }
            else if (_handOver > 0 && world.FindObjectOfType<ThirdPersonController>() is { } walker)
            {
                var now = walker.Transform.Position;
                walked += frames > _handOver ? Vector3.Distance(last, now) : 0f;
                last = now;
            }
        }
        // A pilot that stood still would measure an idle frame, not play.
        if (walked < 10f)
        {
            throw new InvalidOperationException($"the player moved only {walked:0.0} m in the recorded frames of play");
        }
        recorder.Finish();
        _recording = stream.ToArray();
    }

    [IterationSetup]
    public void ReplayToHandOver()
    {
        if (!InputReplay.TryRead(_recording, "bench", out var replay, out var error))
        {
            throw new InvalidOperationException(error);
        }
        _world = new World();
        GameSetup.Register(_world);
        _world.InputTap = replay;
        GameManager.is_complete = false;
        GameScenes.PlayLevel(_world, Level);
        for (var i = 0; i < _handOver; i++)
        {
            _world.Step(1f / 60f);
        }
    }

    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void FrameOfPlay()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            _world.Step(1f / 60f);
        }
        _gameThreadBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        _measured += MeasuredFrames;
    }

    /// <summary>
    /// The game thread's own allocations, printed beside the table's process-wide column (which
    /// also counts what the runtime and the harness allocate on their threads meanwhile).
    /// </summary>
    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// level {Level}: {(double)_gameThreadBytes / Math.Max(1, _measured):0.##} bytes a frame allocated on the game thread over {_measured} frames of play");
}
