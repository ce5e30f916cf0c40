using Mischief.Desktop.Hosting;

namespace Mischief.Tests.Desktop;

public sealed class FramePacerTests
{
    // A microsecond clock: each look at it costs a microsecond (the spin), and each sleep wakes
    // as late as the test says.
    private sealed class Clock
    {
        public long Now;
        public double Oversleep = 0.06;
        public int Sleeps;

        public FramePacer Pacer() => new(() => Now++, ms =>
        {
            Sleeps++;
            Now += (long)((ms + Oversleep) * 1000);
        }, 1_000_000);
    }

    // The times frames start at when each frame's work takes so long and the pacer rests after it.
    // The input taken in the rest takes 0.3 ms each time.
    private static List<long> Run(Clock clock, FramePacer pacer, params double[] workMs)
    {
        var starts = new List<long>();
        foreach (var work in workMs)
        {
            starts.Add(clock.Now);
            clock.Now += (long)(work * 1000);
            var polls = 0;
            pacer.Rest(() =>
            {
                polls++;
                clock.Now += 300;
            });
            Assert.Equal(1, polls);
        }
        starts.Add(clock.Now);
        return starts;
    }

    private static long[] Intervals(List<long> starts) => starts.Zip(starts.Skip(1), (a, b) => b - a).ToArray();

    [Theory]
    [InlineData(0.06)]
    [InlineData(0.9)]
    [InlineData(1.8)]
    public void Frames_keep_to_deadlines_one_period_apart_however_late_the_sleeps_wake(double oversleep)
    {
        var clock = new Clock { Oversleep = oversleep };
        var pacer = clock.Pacer();
        pacer.Cap = 60;
        var starts = Run(clock, pacer, 1, 2, 9, 14, 0.5, 16, 3, 12, 7, 1);
        // The first frame sets the schedule; from it on every frame starts a sixtieth of a second after the one before.
        Assert.All(Intervals(starts).Skip(1), i => Assert.InRange(i, 16_666, 16_672));
        Assert.InRange(starts[^1] - starts[1], 9 * 16_666, 9 * 16_666 + 10);
        Assert.True(clock.Sleeps > 0, "the rest was spun, not slept");
    }

    [Fact]
    public void On_a_busy_machine_the_spin_grows_to_cover_late_wake_ups_and_shrinks_once_they_stop()
    {
        var clock = new Clock { Oversleep = 3.2 };
        var pacer = clock.Pacer();
        pacer.Cap = 60;
        var busy = Intervals(Run(clock, pacer, 1, 2, 3, 2, 1, 2, 3, 2, 1, 2));
        // The first rest wakes late, having spun too little; from then on the spin covers it.
        Assert.All(busy[3..], i => Assert.InRange(i, 16_666, 16_672));
        Assert.InRange(pacer.SpinMilliseconds, 3.2, 4.0);
        clock.Oversleep = 0.05;
        Run(clock, pacer, Enumerable.Repeat(2.0, 240).ToArray());
        Assert.InRange(pacer.SpinMilliseconds, 1.0, 1.1);
    }

    [Fact]
    public void A_late_frame_is_shown_at_once_and_the_next_is_not_hurried()
    {
        var clock = new Clock();
        var pacer = clock.Pacer();
        pacer.Cap = 60;
        var intervals = Intervals(Run(clock, pacer, 5, 5, 30, 5, 5));
        Assert.InRange(intervals[2], 30_300, 30_310);
        // After the slow frame the schedule starts again from its end: a full period each.
        Assert.All(intervals[3..], i => Assert.InRange(i, 16_666, 16_672));
    }

    [Fact]
    public void No_cap_never_rests_and_a_new_cap_holds_from_the_next_frame()
    {
        var clock = new Clock();
        var pacer = clock.Pacer();
        var free = Intervals(Run(clock, pacer, 4, 4, 4));
        Assert.All(free, i => Assert.InRange(i, 4_300, 4_302));
        Assert.Equal(0, clock.Sleeps);
        pacer.Cap = 30;
        var slow = Intervals(Run(clock, pacer, 4, 4, 4, 4));
        Assert.All(slow[1..], i => Assert.InRange(i, 33_333, 33_339));
        pacer.Cap = 120;
        var fast = Intervals(Run(clock, pacer, 4, 4, 4, 4));
        Assert.All(fast[1..], i => Assert.InRange(i, 8_333, 8_339));
    }
}
