using System.Globalization;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Game.Play;

namespace Mischief.Game;

/// <summary>
/// Where a run stands, in the one line a recorded run and its replay both print at their end:
/// "level 3 won at frame 2271, state 1a2b3c4d" (or lost, caught, still playing). The state is
/// the world's <see cref="StateDigest"/>, so equal lines mean the same place, not just the same
/// result.
/// </summary>
public static class RunOutcome
{
    public static string Line(World world)
    {
        var level = GameScenes.SelectedLevel(world.Preferences);
        var where = world.Scenes.ActiveName switch
        {
            GameScenes.GameEnd => GameManager.is_complete ? "level " + level + " won" : "level " + level + " lost",
            GameScenes.GamePlay => IsCaught(world) ? "level " + level + " caught" : "level " + level + " still playing",
            var other => "in scene " + other,
        };
        return string.Create(CultureInfo.InvariantCulture, $"{where} at frame {world.Time.FrameCount}, state {StateDigest.Of(world):x8}");
    }

    /// <summary>The capture view or the continue offer is showing.</summary>
    public static bool IsCaught(World world) =>
        GameManager.Instance is { ContinuePanel.ActiveInHierarchy: true }
        || world.FindObjectOfType<KVCharCaught>() != null
        || world.FindObjectOfType<char_caught>() != null;
}
