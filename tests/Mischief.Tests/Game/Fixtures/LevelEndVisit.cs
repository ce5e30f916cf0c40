using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Storage;
using Mischief.Engine.UI;
using Mischief.Game;
using Mischief.Game.Menus.LevelEnd;
using Mischief.Game.Play;

namespace Mischief.Tests.Game.Fixtures;

/// <summary>
/// Scene "KVGameEnd" as the game builds it, on a headless host in a world with every scene of
/// the game registered, opened after a level that was won or lost with the saved values given.
/// </summary>
public sealed class LevelEndVisit
{
    public LevelEndVisit(bool won, int level, int cash = 0, int stars = 0, int highest = 0, int width = 1280, int height = 720, Action<World>? before = null)
    {
        World = new World(new MemoryPreferences()) { ScreenWidth = width, ScreenHeight = height };
        GameSetup.Register(World);
        Host = new HeadlessHost(World);
        Prefs.SetInt(SaveKeys.SelectLevel, level);
        Prefs.SetInt(SaveKeys.TotalCash, cash);
        Prefs.SetInt(SaveKeys.TotalStars, stars);
        Prefs.SetInt(SaveKeys.HighestLevel, highest);
        GameManager.is_complete = won;
        before?.Invoke(World);
        Host.Load(GameScenes.GameEnd);
        Host.Step();
        Screen = RDLevelEnd.Instance ?? throw new InvalidOperationException("the level-end scene has no screen");
        Focus = World.FindObjectOfType<MenuFocus>()!;
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public IPreferences Prefs => World.Preferences;
    public RDLevelEnd Screen { get; }
    public MenuFocus Focus { get; }

    public string Text(string name) => Live(name).GetComponent<UiText>()!.Text;

    /// <summary>A live object of the scene by name; fails when none shows.</summary>
    public GameObject Live(string name)
    {
        var go = World.Find(name);
        Assert.True(go != null, name + " does not show");
        return go!;
    }

    public bool Shows(string name) => World.Find(name) != null;

    /// <summary>Runs through the gate and the loading pause until a result panel shows.</summary>
    public void ToResult()
    {
        Assert.True(Host.RunUntil(() => Screen.ResultShown, RDLevelEnd.LoadingSeconds + 1), "no result panel within the loading pause");
        Host.Step();
    }
}
