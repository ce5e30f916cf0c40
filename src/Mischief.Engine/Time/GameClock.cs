namespace Mischief.Engine.Time;

/// <summary>
/// The world's clock. Hosts advance it once per frame with the real time that passed; game time
/// runs at <see cref="TimeScale"/> and stops at 0, real time always runs.
/// </summary>
public sealed class GameClock
{
    /// <summary>Frame times above this are clamped, so a stall does not teleport the world.</summary>
    public const float MaxDeltaTime = 0.1f;

    /// <summary>Length of one physics step in game time (50 Hz).</summary>
    public const float FixedStep = 0.02f;

    /// <summary>At most this many physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>While true game time stands still whatever the time scale: something covers the
    /// whole game (a full-screen ad), as a phone pauses an app beneath one. Real time runs on.</summary>
    public bool Held { get; set; }

    /// <summary>Game seconds since the world started; stands still at time scale 0.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds this frame (scaled, clamped).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds this frame (clamped).</summary>
    public float RealDeltaTime { get; private set; }

    public float FixedDeltaTime => FixedStep;

    public long FrameCount { get; private set; }

    internal double FixedAccumulator { get; set; }

    internal void Advance(float realDelta)
    {
        var dt = float.IsNaN(realDelta) || realDelta < 0f ? 0f : MathF.Min(realDelta, MaxDeltaTime);
        RealDeltaTime = dt;
        DeltaTime = Held ? 0f : dt * _timeScale;
        RealTime += dt;
        GameTime += DeltaTime;
        FixedAccumulator += DeltaTime;
        FrameCount++;
    }

    /// <summary>How many physics steps this frame owes, consuming them from the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        var steps = 0;
        while (FixedAccumulator >= FixedStep - 1e-9 && steps < MaxFixedStepsPerFrame)
        {
            FixedAccumulator -= FixedStep;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && FixedAccumulator > FixedStep)
        {
            FixedAccumulator = 0;
        }
        return steps;
    }
}
