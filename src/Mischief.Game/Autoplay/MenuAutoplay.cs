using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.UI;
using Mischief.Game.Content.Levels;
using Mischief.Game.Play;

namespace Mischief.Game.Autoplay;

/// <summary>
/// Plays the way a new player does, from the splash: Play, the first group, level 1 on the level
/// list; wins it with the level pilot; takes Next on the level-end screen and, on the level list
/// that follows, the next level; and so on for <see cref="Levels"/> levels. The menus are
/// pressed button by button once each shows and can be pressed, so their waits and gates are
/// lived through as a player lives them. The host calls <see cref="BeforeFrame"/> after it has
/// filled the frame's input and <see cref="AfterFrame"/> after the frame.
/// </summary>
public sealed class MenuAutoplay
{
    /// <summary>Game time the menus may take between two levels before the run gives up.</summary>
    public const double MenuBudget = 120;

    // Into the first level from the main menu.
    private static readonly string[] FirstRoad = ["PlayButton", "Mode1Button", "Level1Button"];

    private readonly World _world;
    private readonly Action<string>? _report;
    private readonly List<AutoplayResult> _results = [];
    private string[] _road = FirstRoad;
    private int _roadStep;
    private AutoplaySession? _level;
    private int _levelLoad = -1;
    private bool _nextPressed;
    private double _menusSince;

    /// <param name="levels">How many levels to play, from level 1.</param>
    /// <param name="report">Hears each level's one-line outcome as it ends.</param>
    public MenuAutoplay(World world, int levels = 2, Action<string>? report = null)
    {
        _world = world;
        Levels = Math.Clamp(levels, 1, SaveKeys.LevelCount);
        _report = report;
        _menusSince = world.Time.GameTime;
    }

    public int Levels { get; }

    /// <summary>Each level played so far, in order.</summary>
    public IReadOnlyList<AutoplayResult> Results => _results;

    /// <summary>Why the run stopped without winning every level; null while it goes on or when it won.</summary>
    public string? Failure { get; private set; }

    public bool Finished => Failure != null || _results.Count == Levels;

    public bool Won => Failure == null && _results.Count == Levels && _results.TrueForAll(static r => r.Won);

    /// <summary>Starts the run at the splash.</summary>
    public void Start() => _world.Scenes.Load(GameScenes.Splash);

    public void BeforeFrame()
    {
        if (Finished)
        {
            return;
        }
        if (_level != null)
        {
            _level.BeforeFrame();
            EndLevelIfOver();
            return;
        }
        if (AdCards.Showing(_world))
        {
            // An ad over the menus: closed through its button once that loses nothing; nothing under it is pressed.
            AdCards.CloseWhenDone(_world)?.Press();
            return;
        }
        if (_world.Scenes.ActiveName == GameScenes.GamePlay && _world.Scenes.LoadCount != _levelLoad)
        {
            StartLevel();
            _level!.BeforeFrame();
            return;
        }
        if (_world.Time.GameTime - _menusSince > MenuBudget)
        {
            Failure = "the menus did not lead into a level within " + MenuBudget + " s of game time (in scene " + _world.Scenes.ActiveName
                + (_roadStep < _road.Length ? ", waiting for " + _road[_roadStep] : "") + ")";
            _report?.Invoke(Failure);
            return;
        }
        if (_world.Scenes.ActiveName == GameScenes.GameEnd)
        {
            if (!_nextPressed && PressNext(_world))
            {
                _nextPressed = true;
            }
            return;
        }
        if (_roadStep < _road.Length && Press(_road[_roadStep]))
        {
            _roadStep++;
        }
    }

    public void AfterFrame()
    {
        if (_level == null)
        {
            return;
        }
        _level.AfterFrame();
        EndLevelIfOver();
    }

    private void StartLevel()
    {
        _levelLoad = _world.Scenes.LoadCount;
        var number = GameScenes.SelectedLevel(_world.Preferences);
        // A win is read from this run's level alone.
        GameManager.is_complete = false;
        _level = new AutoplaySession(_world, number, new AutoplayPilot(_world, LevelTable.Level(number)), AutoplayRun.DefaultBudget, null, null);
    }

    private void EndLevelIfOver()
    {
        if (_level?.Result is not { } result)
        {
            return;
        }
        _level = null;
        _results.Add(result);
        _report?.Invoke(result.Summary);
        if (!result.Won)
        {
            Failure = result.Summary;
            return;
        }
        _menusSince = _world.Time.GameTime;
        _nextPressed = false;
        _road = ["Level" + (result.Level + 1) + "Button"];
        _roadStep = 0;
    }

    /// <summary>Presses a menu button once it shows and can be pressed, as a click would.</summary>
    private bool Press(string button) => _world.Find(button)?.GetComponent<UiButton>() is { } b && b.Press();

    /// <summary>
    /// The level-end screen's Next, pressed as a click would; the screen ignores it until its
    /// result shows, so the press lands once it can.
    /// </summary>
    private static bool PressNext(World world) => world.Find("NextButton")?.GetComponent<UiButton>() is { } b && b.Press();

    /// <summary>The command line's headless run: plays it, prints each level's line and returns 0 when every level was won.</summary>
    public static int Play(World world, HeadlessHost host, TextWriter output, int levels = 2)
    {
        var run = new MenuAutoplay(world, levels, output.WriteLine);
        run.Start();
        while (!run.Finished)
        {
            run.BeforeFrame();
            if (run.Finished)
            {
                break;
            }
            host.Step();
            run.AfterFrame();
        }
        return run.Won ? 0 : 1;
    }
}
