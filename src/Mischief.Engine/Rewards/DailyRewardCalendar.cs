using System.Globalization;
using Mischief.Engine.Storage;

namespace Mischief.Engine.Rewards;

/// <summary>
/// A seven-day reward calendar on the wall clock. One day becomes claimable a claim interval
/// after the last claim, whatever the time of day; after day 7 comes day 1 again. Its state is
/// three saved keys: the last day claimed, the moment of that claim, and a clock offset in whole
/// hours that a next-day reward moves on by a day.
/// </summary>
/// <remarks>
/// A clock set back (the device's or the offset) never makes a day claimable twice: a last claim
/// that lies ahead of the calendar's time is brought back to that time, so the wait is one
/// interval at most and the countdown never goes below zero.
/// </remarks>
public sealed class DailyRewardCalendar
{
    public const int Days = 7;
    public const string LastRewardKey = "LastReward";
    public const string LastRewardTimeKey = "LastRewardTime";
    public const string DebugTimeKey = "DebugTime";
    public const string CountdownFormat = "Come back in {0} for your next reward";

    public static readonly TimeSpan ClaimInterval = TimeSpan.FromHours(24);

    /// <summary>How far the offset may reach either way, so an edited save cannot overflow the date.</summary>
    private const int MaxOffsetHours = 24 * 366 * 100;

    private readonly IPreferences _prefs;
    private readonly Func<DateTimeOffset> _clock;

    /// <param name="prefs">Where the calendar keeps its keys.</param>
    /// <param name="clock">The wall clock, with the device's time-zone offset.</param>
    public DailyRewardCalendar(IPreferences prefs, Func<DateTimeOffset> clock)
    {
        _prefs = prefs;
        _clock = clock;
    }

    /// <summary>The clock offset in whole hours.</summary>
    public int OffsetHours => Math.Clamp(_prefs.GetInt(DebugTimeKey), -MaxOffsetHours, MaxOffsetHours);

    /// <summary>The calendar's time: the wall clock plus the offset.</summary>
    public DateTimeOffset Now => _clock().AddHours(OffsetHours);

    /// <summary>The day claimed last in the current round (1..7), 0 before the first claim.</summary>
    public int LastClaimedDay => Math.Clamp(_prefs.GetInt(LastRewardKey), 0, Days);

    /// <summary>The day that can be claimed now (1..7), or 0 while waiting.</summary>
    public int ClaimableDay
    {
        get
        {
            var last = LastClaim(Now);
            return last == null || Now - last.Value >= ClaimInterval ? LastClaimedDay % Days + 1 : 0;
        }
    }

    /// <summary>Time until the next day can be claimed; zero when one can be claimed now.</summary>
    public TimeSpan TimeLeft
    {
        get
        {
            var now = Now;
            var last = LastClaim(now);
            if (last == null)
            {
                return TimeSpan.Zero;
            }
            var left = last.Value + ClaimInterval - now;
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    /// <summary>Claims the claimable day and returns it, or returns 0 when none is claimable.</summary>
    public int Claim()
    {
        var day = ClaimableDay;
        if (day == 0)
        {
            return 0;
        }
        _prefs.SetInt(LastRewardKey, day);
        _prefs.SetString(LastRewardTimeKey, Now.ToString("O", CultureInfo.InvariantCulture));
        _prefs.SetInt(DebugTimeKey, OffsetHours);
        return day;
    }

    /// <summary>Moves the clock offset on by one day and saves it at once, so a restart keeps it.</summary>
    public void MoveOnOneDay() => _prefs.SetInt(DebugTimeKey, Math.Min(OffsetHours + 24, MaxOffsetHours));

    /// <summary>Forgets every claim and the offset.</summary>
    public void Reset()
    {
        _prefs.DeleteKey(LastRewardKey);
        _prefs.DeleteKey(LastRewardTimeKey);
        _prefs.DeleteKey(DebugTimeKey);
    }

    /// <summary>"Come back in 05:04:03 for your next reward": hours, minutes and seconds, rounded up.</summary>
    public string CountdownText() => string.Format(CultureInfo.InvariantCulture, CountdownFormat, Clock(TimeLeft));

    /// <summary>A wait as hours, minutes and seconds; a part of a second counts as a whole one.</summary>
    public static string Clock(TimeSpan wait)
    {
        var seconds = (long)Math.Ceiling(Math.Max(0, wait.TotalSeconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }

    /// <summary>
    /// The moment of the last claim, or null before the first (or when the saved text cannot be
    /// read). A claim ahead of <paramref name="now"/> is saved back to <paramref name="now"/>.
    /// </summary>
    private DateTimeOffset? LastClaim(DateTimeOffset now)
    {
        var text = _prefs.GetString(LastRewardTimeKey);
        if (!DateTimeOffset.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var last))
        {
            return null;
        }
        if (last > now)
        {
            _prefs.SetString(LastRewardTimeKey, now.ToString("O", CultureInfo.InvariantCulture));
            return now;
        }
        return last;
    }
}
