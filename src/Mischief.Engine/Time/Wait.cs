namespace Mischief.Engine.Time;

/// <summary>What a routine waits for before it resumes.</summary>
public enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Until,
}

/// <summary>
/// One wait of a routine. Routines are <c>IEnumerator&lt;Wait&gt;</c>, so each wait says
/// whether it counts game time (stops at time scale 0) or real time (does not).
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Func<bool>? condition)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    public WaitKind Kind { get; }
    public double Seconds { get; }
    public Func<bool>? Condition { get; }

    public static Wait NextFrame => new(WaitKind.NextFrame, 0, null);

    /// <summary>Waits game time: stands still while the time scale is 0.</summary>
    public static Wait GameSeconds(double seconds) => new(WaitKind.GameSeconds, seconds, null);

    /// <summary>Waits real time: runs on while the game is paused.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Checked once per frame until it holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}
