/*
 * Holds one routine's state, which RoutineRunner updates at each advance until IsRunning turns
 * false.
 */
using Mischief.Engine.Core;

namespace Mischief.Engine.Time;

/// <summary>A running routine; keep it to stop it early.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }
    internal IEnumerator<Wait> Body { get; }
    internal Wait Current { get; set; }
    internal double ResumeAt { get; set; }
    /// <summary>
    /// Reset at each advance that yields a wait; NextFrame ends once FrameCount exceeds it.
    /// </summary>
    internal long StartedFrame { get; set; }

    public bool IsRunning { get; internal set; } = true;
}
