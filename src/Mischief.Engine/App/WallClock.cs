namespace Mischief.Engine.App;

/// <summary>
/// The calendar clock, for what a person reads rather than what the game plays by: the log's time
/// stamps, the name a damaged save is kept under, the device's short date and the daily reward's
/// days. Each of those takes
/// a clock as a parameter and falls back to this one; the world's frames run on
/// <see cref="Time.GameClock"/> and never read it. Internal, so the game layer cannot reach it.
/// </summary>
internal static class WallClock
{
#pragma warning disable RS0030 // The one door to the calendar clock in the engine layer.
    public static DateTime Now => DateTime.Now;

    public static DateTime UtcNow => DateTime.UtcNow;

    public static DateTimeOffset LocalNow => DateTimeOffset.Now;
#pragma warning restore RS0030
}
