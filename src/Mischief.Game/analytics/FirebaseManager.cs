using Mischief.Engine.Core;

namespace Mischief.Game.Analytics;

/// <summary>
/// The long-lived analytics sender. No analytics service is wired yet, so no sender lives:
/// <see cref="instance"/> stays null and callers make their calls through the null-conditional
/// operator, so that the real sender only has to take this class's place.
/// </summary>
public sealed class FirebaseManager : Behaviour
{
    /// <summary>The live sender, if any.</summary>
    public static FirebaseManager? instance;

    public void StartLevel(int CurrentMode, int CurrentLevel)
    {
    }

    public void CompleteLevel(int CurrentMode, int CurrentLevel)
    {
    }

    public void FailLevel(int CurrentMode, int CurrentLevel)
    {
    }

    public void MostPlayedLevel(string ModeName, int LevelNo)
    {
    }

    public void MostCompletedLevel(string ModeName, int LevelNo)
    {
    }

    public void MostFailedLevel(string ModeName, int LevelNo)
    {
    }

    public void RewardedAdWatchedFor(string rewardfor)
    {
    }
}
