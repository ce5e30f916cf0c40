using System.Diagnostics;

namespace Mischief.Desktop.Hosting;

/// <summary>
/// Holds the window to the frame cap. Each frame ends on a deadline one period after the last
/// one, not one period after it happened to end, so an early or late wake-up does not carry
/// into the next frame and the rate stays at the cap. The rest is slept in whole milliseconds
/// and the last of it spun, since a sleep wakes late: by a tenth of a millisecond on an idle
/// machine, by several on a busy one. How long is spun follows the latest wake-ups (and the
/// work done as the sleep ends), so a busy machine spins longer and an idle one less. A frame that
/// ends after its deadline is shown at once and the next deadline counts from then: frames are
/// never hurried to make up for a slow one.
/// </summary>
public sealed class FramePacer
{
    // The least and most of a rest that is spun, and the margin over the latest lateness.
    private const double MinSpinMilliseconds = 1.0;
    private const double MaxSpinMilliseconds = 4.0;
    private const double SpinMarginMilliseconds = 0.5;

    // Each frame the lateness remembered shrinks by this share, so one slow wake-up is forgotten in a second or two.
    private const double Forget = 0.97;

    private readonly Func<long> _now;
    private readonly Action<int> _sleep;
    private readonly long _frequency;
    private long _deadline;
    private int _cap;
    // Until it has been seen, a sleep is taken to wake as late as on a desktop at work.
    private double _late = 1.5;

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

    /// <summary>How much of the rest is spun now, in milliseconds.</summary>
    public double SpinMilliseconds => Math.Clamp(_late + SpinMarginMilliseconds, MinSpinMilliseconds, MaxSpinMilliseconds);

    private void Remember(long lateTicks) => _late = Math.Max(_late, lateTicks * 1000.0 / _frequency);

    /// <summary>
    /// Waits for the end of this frame's period; called once a frame after it is presented.
    /// <paramref name="beforeSpin"/> runs once as the sleeping ends and before the last of the
    /// rest is spun (at once when there is no rest), so how long it takes does not move the deadline.
    /// </summary>
    public void Rest(Action? beforeSpin = null)
    {
        var start = _now();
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
        _late *= Forget;
        for (var left = deadline - start; left > 0; left = deadline - _now())
        {
            var sleep = (left - spin) / ticksPerMs;
            if (sleep > 0 && !spinning)
            {
                var asleep = _now();
                _sleep((int)sleep);
                Remember(_now() - asleep - sleep * ticksPerMs);
                continue;
            }
            if (!spinning)
            {
                spinning = true;
                var before = _now();
                beforeSpin?.Invoke();
                Remember(_now() - before);
                continue;
            }
            Thread.SpinWait(32);
        }
        if (!spinning)
        {
            beforeSpin?.Invoke();
        }
        _deadline = deadline;
    }
}
