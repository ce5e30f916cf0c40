using Mischief.Engine.Core;

namespace Mischief.Engine.Time;

/// <summary>Runs the routines of a world: resumes each one whose wait is over, once per frame.</summary>
public sealed class RoutineRunner
{
    private readonly GameClock _clock;
    private readonly List<Routine> _running = [];
    private readonly List<Routine> _due = [];

    internal RoutineRunner(GameClock clock)
    {
        _clock = clock;
    }

    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner, body) { StartedFrame = _clock.FrameCount };
        // A routine belongs to the object, not to the behaviour's enabled flag: a disabled
        // behaviour on an active object may run one, an inactive or destroyed object runs none.
        if (!owner.GameObject.ActiveInHierarchy)
        {
            r.IsRunning = false;
            return r;
        }
        _running.Add(r);
        Advance(r, _clock.GameTime, _clock.RealTime);
        return r;
    }

    internal void Stop(Routine r) => r.IsRunning = false;

    internal void StopAllOf(Behaviour owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner)
            {
                r.IsRunning = false;
            }
        }
    }

    /// <summary>Resumes routines whose waits are over. A wait counted in seconds resumes from the
    /// moment it was due, so chains of waits do not drift with the frame rate.</summary>
    internal void Tick()
    {
        var now = _clock.GameTime;
        var real = _clock.RealTime;
        _due.Clear();
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && IsOver(r, now, real))
            {
                _due.Add(r);
            }
        }
        for (var i = 0; i < _due.Count; i++)
        {
            var r = _due[i];
            if (!r.IsRunning)
            {
                continue;
            }
            var baseTime = r.Current.Kind switch
            {
                WaitKind.GameSeconds => r.ResumeAt,
                WaitKind.RealSeconds => r.ResumeAt,
                _ => double.NaN,
            };
            Advance(r, r.Current.Kind == WaitKind.GameSeconds ? baseTime : now, r.Current.Kind == WaitKind.RealSeconds ? baseTime : real);
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }

    private bool IsOver(Routine r, double now, double real) => r.Current.Kind switch
    {
        WaitKind.NextFrame => _clock.FrameCount > r.StartedFrame,
        WaitKind.GameSeconds => now >= r.ResumeAt - 1e-9,
        WaitKind.RealSeconds => real >= r.ResumeAt - 1e-9,
        WaitKind.Until => r.Current.Condition!(),
        _ => true,
    };

    private void Advance(Routine r, double gameBase, double realBase)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            r.Owner.World.Log.Error($"Routine of {r.Owner} failed: {e}");
            more = false;
        }
        if (!more)
        {
            r.IsRunning = false;
            return;
        }
        var w = r.Body.Current;
        r.Current = w;
        r.StartedFrame = _clock.FrameCount;
        r.ResumeAt = w.Kind switch
        {
            WaitKind.GameSeconds => gameBase + w.Seconds,
            WaitKind.RealSeconds => realBase + w.Seconds,
            _ => 0,
        };
    }
}
