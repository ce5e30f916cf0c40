namespace Mischief.Game.Autoplay;

/// <summary>
/// How an autoplay run ended: won or not, after how much game time, why it stopped, and how
/// often the teacher caught the player and the continue video sent her back.
/// </summary>
public sealed record AutoplayResult(int Level, bool Won, double GameSeconds, string Reason, int Continues = 0)
{
    /// <summary>The one line the command line prints.</summary>
    public string Summary => (Won
        ? $"level {Level} won after {GameSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s of game time"
        : $"level {Level} not won after {GameSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s of game time: {Reason}")
        + (Continues == 0 ? "" : ContinueNote);

    // There is no ad manager yet: the video's reward is granted by the call the video would make.
    private string ContinueNote =>
        $" (caught {Continues} time{(Continues == 1 ? "" : "s")}; took the continue video, the only way on)";
}
