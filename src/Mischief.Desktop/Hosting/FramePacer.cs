using System.Diagnostics;

namespace Mischief.Desktop.Hosting;

/// <summary>
/// Holds the window to the frame cap. Each frame ends on a deadline one period after the last
/// one, not one period after it happened to end, so an early or late wake-up does not carry
/// into the next frame and the rate stays at the cap. The rest is slept in whole milliseconds
/// and the last of it spun, since a sleep wakes late by up to a millisecond or so. A frame that
/// ends after its deadline is shown at once and the next deadline counts from then: frames are
/// never hurried to make up for a slow one.
/// </summary>
public sealed class FramePacer
{
    // Sleeps end this late at worst on a busy desktop; the last of the rest is spun.
    private const double SpinMilliseconds = 2.0;

    private readonly Func<long> _now;
    private readonly Action<int> _sleep;
    private readonly long _frequency;
    private long _deadline;
    private int _cap;

    /// <summary>Paces by the system's high-resolution clock, sleeping the thread.</summary>
    public FramePacer()
        : this(Stopwatch.GetTimestamp, Thread.Sleep, Stopwatch.Frequency)
    {
    }

    /// <param name="now">The clock, in ticks.</param>
    /// <param name="sleep">Sleeps a number of milliseconds (it may wake late).</param>
    /// <param name="ticksPerSecond">The clock's ticks in a second.</param>
    public FramePacer(Func<long> now, Action<int> sleep, long ticksPerSecond)
    {
        _now = now;
        _sleep = sleep;
        _frequency = ticksPerSecond;
    }

    /// <summary>Frames per second at most; 0 lets frames run as fast as they can.</summary>
    public int Cap
    {
        get => _cap;
        set
        {
            if (value != _cap)
            {
                _cap = Math.Max(0, value);
                _deadline = 0;
            }
        }
    }

    /// <summary>How long the last <see cref="Rest"/> waited, in ticks.</summary>
    public long LastRest { get; private set; }

    /// <summary>
    /// Waits for the end of this frame's period; called once a frame after it is presented.
    /// <paramref name="beforeSpin"/> runs once as the sleeping ends and before the last of the
    /// rest is spun (at once when there is no rest), so how long it takes does not move the deadline.
    /// </summary>
    public void Rest(Action? beforeSpin = null)
    {
        var start = _now();
        LastRest = 0;
        if (_cap <= 0)
        {
            beforeSpin?.Invoke();
            return;
        }
        var period = _frequency / _cap;
        var deadline = _deadline == 0 ? start : _deadline + period;
        if (start >= deadline)
        {
            // The schedule starts again as the next frame does.
            beforeSpin?.Invoke();
            _deadline = _now();
            return;
        }
        var spin = (long)(_frequency * SpinMilliseconds / 1000);
        var ticksPerMs = Math.Max(1, _frequency / 1000);
        var spinning = false;
        for (var left = deadline - start; left > 0; left = deadline - _now())
        {
            var sleep = (left - spin) / ticksPerMs;
            if (sleep > 0 && !spinning)
            {
                _sleep((int)sleep);
                continue;
            }
            if (!spinning)
            {
                spinning = true;
                beforeSpin?.Invoke();
                continue;
            }
            Thread.SpinWait(32);
        }
        if (!spinning)
        {
            beforeSpin?.Invoke();
        }
        _deadline = deadline;
        LastRest = _now() - start;
    }
}
