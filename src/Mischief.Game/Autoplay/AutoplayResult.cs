namespace Mischief.Game.Autoplay;

/// <summary>How an autoplay run ended: won or not, after how much game time, and why it stopped.</summary>
public sealed record AutoplayResult(int Level, bool Won, double GameSeconds, string Reason)
{
    /// <summary>The one line the command line prints.</summary>
    public string Summary => Won
        ? $"level {Level} won after {GameSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s of game time"
        : $"level {Level} not won after {GameSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s of game time: {Reason}";
}
