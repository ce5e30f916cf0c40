/*
 * Exercises DailyRewardCalendar over in-memory preferences and a clock that the test moves by
 * hand. Each call of Calendar() builds a new calendar on the same _prefs, so claims pass from one
 * calendar to the next through the stored keys alone, as they would across a restart. A test
 * claims, moves _wall or edits a key, and then asks a calendar what it offers. xUnit makes a new
 * instance of the class for each case, so no claim or clock change leaks into another one.
 */
using Mischief.Engine.Rewards;
using Mischief.Engine.Storage;

namespace Mischief.Tests.Engine.Rewards;

public sealed class DailyRewardCalendarTests
{
    /// <summary>
    /// Half past nine in the evening, so local midnight is only two and a half hours away. A rule
    /// by calendar date would offer the next day soon after the claim, and the rows of the interval
    /// test would catch it.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 12, 23, 21, 30, 0, TimeSpan.FromHours(1));
    private readonly MemoryPreferences _prefs = new();
    private DateTimeOffset _wall = Start;

    /// <summary>
    /// The lambda reads the field whenever it is called, so the clock is not frozen at the time the
    /// calendar was built.
    /// </summary>
    private DailyRewardCalendar Calendar() => new(_prefs, () => _wall);

    [Fact]
    public void A_first_start_offers_day_one_at_once()
    {
        var calendar = Calendar();
        Assert.Equal(1, calendar.ClaimableDay);
        Assert.Equal(TimeSpan.Zero, calendar.TimeLeft);
        Assert.Equal(1, calendar.Claim());
        // Zero means that nothing can be claimed, since real days start at 1. A second claim at
        // the same instant must give 0 and not day 2.
        Assert.Equal(0, calendar.ClaimableDay);
        Assert.Equal(0, calendar.Claim());
    }

    [Theory]
    [InlineData(0, 0, 0, 0, "Come back in 24:00:00 for your next reward")]
    [InlineData(23, 59, 59, 0, "Come back in 00:00:01 for your next reward")]
    [InlineData(24, 0, 0, 2, "Come back in 00:00:00 for your next reward")]
    [InlineData(71, 0, 0, 2, "Come back in 00:00:00 for your next reward")]
    public void The_next_day_comes_a_whole_interval_after_the_last_claim(int hours, int minutes, int seconds, int claimable, string countdown)
    {
        // Day 1 is claimed at Start. At 23:59:59 one second is missing, and at 24:00:00 day 2 is
        // there. After 71 hours it is still day 2: waiting longer neither skips a day nor starts
        // the round again.
        Calendar().Claim();
        _wall = Start + new TimeSpan(hours, minutes, seconds);
        var calendar = Calendar();
        Assert.Equal(claimable, calendar.ClaimableDay);
        Assert.Equal(countdown, calendar.CountdownText());
    }

    [Fact]
    public void After_day_seven_the_round_starts_again_at_day_one()
    {
        var days = new List<int>();
        for (var i = 0; i < 9; i++)
        {
            // Claims fall exactly one interval apart, so the end of the wait must count as
            // claimable. The eighth claim wraps from 7 to 1.
            days.Add(Calendar().Claim());
            _wall += DailyRewardCalendar.ClaimInterval;
        }
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 1, 2], days);
    }

    [Fact]
    public void The_next_day_video_makes_the_next_day_claimable_at_once_and_survives_a_restart()
    {
        Calendar().Claim();
        _wall += TimeSpan.FromHours(2);
        Calendar().MoveOnOneDay();

        // A new calendar on the same keys, as after a restart before the claim.
        var restarted = Calendar();
        Assert.Equal(24, _prefs.GetInt(DailyRewardCalendar.DebugTimeKey));
        Assert.Equal(2, restarted.ClaimableDay);
        Assert.Equal(2, restarted.Claim());
        // The offset stays, so the day after comes a whole interval after this claim, not sooner.
        _wall += TimeSpan.FromHours(23);
        // Day 2 was claimed at 2 wall hours plus the offset of 24, thus at hour 26. Now it is hour
        // 49, only 23 hours later; one more hour makes the full 24 and brings day 3.
        Assert.Equal(0, Calendar().ClaimableDay);
        _wall += TimeSpan.FromHours(1);
        Assert.Equal(3, Calendar().ClaimableDay);
    }

    [Theory]
    [InlineData("wall clock set back three days", -72, 0)]
    [InlineData("offset edited down two days", 0, -48)]
    public void A_clock_set_back_never_gives_a_day_twice_nor_a_negative_wait(string why, int wallHours, int offsetHours)
    {
        // The claim is stored at Start, then the rows put the calendar's time 72 or 48 hours
        // before it, so the time since the claim is negative.
        Calendar().Claim();
        _wall = Start + TimeSpan.FromHours(wallHours);
        _prefs.SetInt(DailyRewardCalendar.DebugTimeKey, offsetHours);

        var calendar = Calendar();
        // Assert.True takes a message, so a failure names the row.
        Assert.True(calendar.ClaimableDay == 0, why);
        // Plain subtraction would give a wait of 96 hours in the first row and 72 in the second.
        // The wait must be one interval.
        Assert.Equal(DailyRewardCalendar.ClaimInterval, calendar.TimeLeft);
        Assert.Equal(0, calendar.Claim());

        // One interval after the set-back time, and not before, the next day comes.
        _wall += DailyRewardCalendar.ClaimInterval - TimeSpan.FromSeconds(1);
        Assert.Equal(0, Calendar().ClaimableDay);
        _wall += TimeSpan.FromSeconds(1);
        // The time is still before the first claim here, so day 2 can come only if the set-back
        // time was stored in the keys for this new calendar to find.
        Assert.Equal(2, Calendar().Claim());
    }

    [Theory]
    [InlineData(9, "")]
    [InlineData(-3, "")]
    [InlineData(3, "not a date")]
    public void Damaged_keys_give_a_day_in_the_week(int lastDay, string lastTime)
    {
        _prefs.SetInt(DailyRewardCalendar.LastRewardKey, lastDay);
        _prefs.SetString(DailyRewardCalendar.LastRewardTimeKey, lastTime);
        // The range starts at 1, so a refused claim fails too: damaged keys must not lock the
        // player out of rewards.
        Assert.InRange(Calendar().Claim(), 1, DailyRewardCalendar.Days);
    }

    /// <summary>
    /// Part of a second counts as a whole one, and the carry goes on into the minutes: 59.5 becomes
    /// 60 and reads 00:01:00. Hours run past 24 instead of turning into days, as 90061 = 25 × 3600
    /// + 61 shows, and a negative wait reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(0.2, "00:00:01")]
    [InlineData(59.5, "00:01:00")]
    [InlineData(90061, "25:01:01")]
    [InlineData(-5, "00:00:00")]
    public void Waits_read_as_hours_minutes_and_seconds_rounded_up(double seconds, string text) =>
        Assert.Equal(text, DailyRewardCalendar.Clock(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void Reset_forgets_claims_and_offset()
    {
        // The claim and the skipped day come first so that Reset has something to forget.
        var calendar = Calendar();
        calendar.Claim();
        calendar.MoveOnOneDay();
        calendar.Reset();
        Assert.False(_prefs.HasKey(DailyRewardCalendar.LastRewardKey));
        Assert.False(_prefs.HasKey(DailyRewardCalendar.LastRewardTimeKey));
        Assert.False(_prefs.HasKey(DailyRewardCalendar.DebugTimeKey));
        Assert.Equal(1, Calendar().ClaimableDay);
    }
}
