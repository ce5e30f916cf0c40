using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Game;
using Mischief.Game.Content.Levels;
using Mischief.Game.Play;

namespace Mischief.Game.Autoplay;

/// <summary>
/// Plays one level by itself: <see cref="Start"/> selects the level and loads scene
/// "KVGamePlay", and the <see cref="AutoplaySession"/> it returns lets an
/// <see cref="AutoplayPilot"/> set the input before each frame until the level-end scene is asked
/// for (won when <see cref="GameManager.is_complete"/> is true then) or the game-time budget runs
/// out. The window and the headless host both start their autoplay here.
/// </summary>
public static class AutoplayRun
{
    public const double DefaultBudget = 600;

    /// <summary>Starts a run of <paramref name="level"/>; a level or scene that does not exist gives a session that is already over.</summary>
    /// <param name="planner">How the pilot plans walks; straight lines when none is given.</param>
    public static AutoplaySession Start(World world, int level, double budgetSeconds = DefaultBudget, IPathPlanner? planner = null, Action<string>? log = null)
    {
        if (level is < 1 or > SaveKeys.LevelCount)
        {
            return new AutoplaySession(world, level, null, budgetSeconds, log, new AutoplayResult(level, false, 0, "there is no level " + level));
        }
        if (!world.Scenes.IsRegistered(GameScenes.GamePlay))
        {
            return new AutoplaySession(world, level, null, budgetSeconds, log, new AutoplayResult(level, false, 0, "scene \"" + GameScenes.GamePlay + "\" is not registered"));
        }
        // The run ends when the level asks for its end screen; a world without one still needs the scene to exist.
        if (!world.Scenes.IsRegistered(GameScenes.GameEnd))
        {
            world.Scenes.Register(GameScenes.GameEnd, static _ => { });
        }
        // A win is read from this run's level alone, not from one that ended before it.
        GameManager.is_complete = false;
        GameScenes.PlayLevel(world, level);
        return new AutoplaySession(world, level, new AutoplayPilot(world, LevelTable.Level(level), planner), budgetSeconds, log, null);
    }

    /// <summary>
    /// The command line's headless autoplay: plays the level, writes the one-line outcome to
    /// <paramref name="output"/> and returns the exit code, 0 for a win and 1 otherwise.
    /// </summary>
    public static int Play(World world, HeadlessHost host, int level, TextWriter output)
    {
        var result = Run(world, host, level);
        output.WriteLine(result.Summary);
        return result.Won ? 0 : 1;
    }

    /// <summary>Plays a whole run on a headless host.</summary>
    /// <param name="planner">How the pilot plans walks; straight lines when none is given.</param>
    public static AutoplayResult Run(World world, HeadlessHost host, int level, double budgetSeconds = DefaultBudget, IPathPlanner? planner = null, Action<string>? log = null)
    {
        var session = Start(world, level, budgetSeconds, planner, log);
        while (true)
        {
            session.BeforeFrame();
            if (session.Result is { } result)
            {
                return result;
            }
            host.Step();
            session.AfterFrame();
        }
    }
}
