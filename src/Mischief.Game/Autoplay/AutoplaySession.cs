using Mischief.Engine.Core;
using Mischief.Game;
using Mischief.Game.Play;

namespace Mischief.Game.Autoplay;

/// <summary>
/// One autoplay run of a level, as <see cref="AutoplayRun.Start"/> began it. The host calls
/// <see cref="BeforeFrame"/> after it has filled the frame's input and before the frame, then
/// steps the world, then calls <see cref="AfterFrame"/>; once <see cref="Result"/> is set the run
/// is over and the pilot no longer touches the input.
/// </summary>
public sealed class AutoplaySession
{
    private readonly World _world;
    private readonly AutoplayPilot? _pilot;
    private readonly double _budget;
    private readonly Action<string>? _log;
    private readonly int _loads;
    private readonly double _start;
    private readonly double _realStart;
    private string _lastStatus = "";

    internal AutoplaySession(World world, int level, AutoplayPilot? pilot, double budgetSeconds, Action<string>? log, AutoplayResult? refused)
    {
        _world = world;
        Level = level;
        _pilot = pilot;
        _budget = budgetSeconds;
        _log = log;
        _loads = world.Scenes.LoadCount;
        _start = world.Time.GameTime;
        _realStart = world.Time.RealTime;
        Result = refused;
    }

    public int Level { get; }

    /// <summary>How the run ended; null while it goes on.</summary>
    public AutoplayResult? Result { get; private set; }

    private double Elapsed => _world.Time.GameTime - _start;

    /// <summary>Lets the pilot set this frame's input; may end the run instead (a failure, the budget spent).</summary>
    public void BeforeFrame()
    {
        if (Result != null || _pilot == null)
        {
            return;
        }
        if (Elapsed >= _budget)
        {
            Result = Lost("no win within " + _budget + " s of game time (" + _pilot.Status + ")");
            return;
        }
        _pilot.BeforeFrame();
        if (_log != null && _pilot.Status != _lastStatus)
        {
            _lastStatus = _pilot.Status;
            _log($"{Elapsed:0.0}s {_lastStatus}");
        }
        if (_pilot.Failure != null)
        {
            Result = Lost(_pilot.Failure);
        }
    }

    /// <summary>Ends the run when the frame asked for another scene, or when game time stood still too long.</summary>
    public void AfterFrame()
    {
        if (Result != null || _pilot == null)
        {
            return;
        }
        if (_world.Scenes.LoadCount != _loads)
        {
            Result = _world.Scenes.ActiveName == GameScenes.GameEnd && GameManager.is_complete
                ? new AutoplayResult(Level, true, Elapsed, "won", _pilot.Continues)
                : Lost("scene \"" + _world.Scenes.ActiveName + "\" was loaded without a win");
        }
        else if (_world.Time.RealTime - _realStart > _budget * 2)
        {
            // A panel the pilot cannot close.
            Result = Lost("the game stayed paused (" + _pilot.Status + ")");
        }
    }

    private AutoplayResult Lost(string reason) => new(Level, false, Elapsed, reason, _pilot?.Continues ?? 0);
}
