using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Rewards;
using Mischief.Engine.Storage;
using Mischief.Engine.UI;
using Mischief.Game;
using Mischief.Game.Menus;

namespace Mischief.Tests.Game.Fixtures;

/// <summary>
/// The menu scenes exactly as the game builds and registers them, on a headless host, with an
/// ad stand-in that notes every call the screens make and can hold the interstitial gate shut
/// as a showing interstitial does. The menus' flags that outlive scenes start as in a fresh run.
/// </summary>
public sealed class MenuScreens : IDisposable
{
    /// <summary>The wall clock the fixture's calendar starts at.</summary>
    public static readonly DateTimeOffset Wall = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <param name="prefs">Saved progress to start from; a fresh install without.</param>
    /// <param name="rewardDue">Whether a daily reward may be claimable; without, its calendar was
    /// claimed just now, so its panel does not open over the screens a test walks.</param>
    public MenuScreens(IPreferences? prefs = null, bool rewardDue = false)
    {
        World = new World(prefs ?? new MemoryPreferences());
        Host = new HeadlessHost(World);
        World.Services.Calendar = () => WallNow;
        if (!rewardDue && !World.Preferences.HasKey(DailyRewardCalendar.LastRewardTimeKey))
        {
            World.Preferences.SetString(DailyRewardCalendar.LastRewardTimeKey, Wall.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        }
        GameSetup.Register(World);
        main_UI.isFromNext = false;
        main_UI.isFromGamePlay = false;
        main_UI.isShowIconAd = true;
        main_UI.isShowRewardedInter = true;
        MenuAds.Calls = Ads;
    }

    /// <summary>The wall clock now; tests move it.</summary>
    public DateTimeOffset WallNow { get; set; } = Wall;

    public World World { get; }
    public HeadlessHost Host { get; }
    public IPreferences Prefs => World.Preferences;
    public AdCalls Ads { get; } = new();

    public main_UI Menu => main_UI.Instance ?? throw new InvalidOperationException("no main menu");
    public KVLevelSelection List => KVLevelSelection.Instance ?? throw new InvalidOperationException("no level list");
    public ModeSelection Modes => ModeSelection.Instance ?? throw new InvalidOperationException("no mode pop-up");

    public void Dispose() => MenuAds.Calls = null;

    /// <summary>Loads a scene and runs its first frame.</summary>
    public void Open(string scene)
    {
        World.Scenes.Load(scene);
        Host.Step();
    }

    public double Now => World.Time.GameTime;

    /// <summary>Whether the object of this name is in the scene and shows.</summary>
    public bool Shows(string name) => World.FindAnyByName(name) is { ActiveInHierarchy: true };

    public UiButton Button(string name) =>
        World.FindAnyByName(name)?.GetComponent<UiButton>() ?? throw new InvalidOperationException("no button " + name);

    /// <summary>Whether a player could press this button now: it shows and takes presses.</summary>
    public bool Playable(string name) => Button(name) is { Interactable: true, IsActiveAndEnabled: true };

    /// <summary>Presses a key for one frame, after a frame with it up, so two presses in a row are two presses.</summary>
    public void Press(Mischief.Engine.Input.Key key)
    {
        Host.Step();
        Host.Tap(key);
        Host.Step();
    }

    public void Click(string name) => Assert.True(Host.Click(name), name + " could not be pressed");

    public void RunUntil(Func<bool> condition, double limit, string what) =>
        Assert.True(Host.RunUntil(condition, limit), what + " within " + limit + " s (scene " + World.Scenes.ActiveName + ")");

    /// <summary>From the main menu of a first start to the level list of group 1.</summary>
    public void OpenLevelList(int group = 1)
    {
        RunUntil(() => Shows("KVMainMenuPanel"), 10, "the main menu shows");
        Click("PlayButton");
        RunUntil(() => Shows("ModeSelection"), 5, "the mode pop-up shows");
        Click("Mode" + group + "Button");
        RunUntil(() => Shows("level_Selection"), 10, "the level list shows");
    }

    /// <summary>The ad manager's calls as the screens made them, in order.</summary>
    public sealed class AdCalls : IAdCalls
    {
        public List<string> Calls { get; } = [];

        /// <summary>While true the gate stays shut, as it does while an interstitial shows.</summary>
        public bool GateShut { get; set; }

        public int Count(string call) => Calls.Count(c => c == call);

        public void ShowInterstitial() => Calls.Add("interstitial");

        public bool MoveOnAfterAd() => !GateShut;

        public void ShowBanner(int slot) => Calls.Add("show banner " + slot);

        public void HideBanner(int slot) => Calls.Add("hide banner " + slot);

        public void ShowRewardedInterstitial() => Calls.Add("rewarded interstitial");

        public void ShowRewardedVideo(int rewardNo) => Calls.Add("rewarded video " + rewardNo);
    }
}
