using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Game.Content.Levels;
using Mischief.Game.Play;

namespace Mischief.Game.Autoplay;

/// <summary>
/// Plays one level to its end on a headless host: stores the level as "SelectLevel", loads scene
/// "KVGamePlay", and steps frames with an <see cref="AutoplayPilot"/> setting the input before
/// each one, until the level-end scene is asked for (won when <see cref="GameManager.is_complete"/>
/// is true then) or the game-time budget runs out. The desktop's --autoplay and the tests call it.
/// </summary>
public static class AutoplayRun
{
    public const double DefaultBudget = 600;

    /// <summary>
    /// The command line's autoplay: plays the level, writes the one-line outcome to
    /// <paramref name="output"/> and returns the exit code, 0 for a win and 1 otherwise.
    /// </summary>
    public static int Play(World world, HeadlessHost host, int level, TextWriter output)
    {
        var result = Run(world, host, level);
        output.WriteLine(result.Summary);
        return result.Won ? 0 : 1;
    }

    /// <param name="planner">How the pilot plans walks; straight lines when none is given.</param>
    public static AutoplayResult Run(World world, HeadlessHost host, int level, double budgetSeconds = DefaultBudget, IPathPlanner? planner = null, Action<string>? log = null)
    {
        if (level is < 1 or > SaveKeys.LevelCount)
        {
            return new AutoplayResult(level, false, 0, "there is no level " + level);
        }
        if (!world.Scenes.IsRegistered(GameManager.GamePlayScene))
        {
            return new AutoplayResult(level, false, 0, "scene \"" + GameManager.GamePlayScene + "\" is not registered");
        }
        // The run ends when the level asks for its end screen; a world without one still needs the scene to exist.
        if (!world.Scenes.IsRegistered(GameManager.GameEndScene))
        {
            world.Scenes.Register(GameManager.GameEndScene, static _ => { });
        }
        // A win is read from this run's level alone, not from one that ended before it.
        GameManager.is_complete = false;
        world.Preferences.SetInt(SaveKeys.SelectLevel, level);
        world.Scenes.Load(GameManager.GamePlayScene);
        var loads = world.Scenes.LoadCount;
        var start = world.Time.Time;
        var realStart = world.Time.RealTime;
        var pilot = new AutoplayPilot(world, LevelTable.Level(level), planner);
        var lastStatus = "";
        while (world.Time.Time - start < budgetSeconds)
        {
            pilot.BeforeFrame();
            if (log != null && pilot.Status != lastStatus)
            {
                lastStatus = pilot.Status;
                log($"{world.Time.Time - start:0.0}s {lastStatus}");
            }
            if (pilot.Failure != null)
            {
                return new AutoplayResult(level, false, world.Time.Time - start, pilot.Failure, pilot.Continues);
            }
            host.Step();
            if (world.Scenes.LoadCount != loads)
            {
                var elapsed = world.Time.Time - start;
                return world.Scenes.ActiveName == GameManager.GameEndScene && GameManager.is_complete
                    ? new AutoplayResult(level, true, elapsed, "won", pilot.Continues)
                    : new AutoplayResult(level, false, elapsed, "scene \"" + world.Scenes.ActiveName + "\" was loaded without a win", pilot.Continues);
            }
            if (world.Time.RealTime - realStart > budgetSeconds * 2)
            {
                // Game time stood still too long: a panel the pilot cannot close.
                return new AutoplayResult(level, false, world.Time.Time - start, "the game stayed paused (" + pilot.Status + ")", pilot.Continues);
            }
        }
        return new AutoplayResult(level, false, world.Time.Time - start, "no win within " + budgetSeconds + " s of game time (" + pilot.Status + ")", pilot.Continues);
    }
}
