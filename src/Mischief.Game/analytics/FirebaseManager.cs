using System.Globalization;
using Mischief.Engine.Analytics;
using Mischief.Engine.Core;

namespace Mischief.Game.Analytics;

/// <summary>
/// The long-lived analytics sender: it starts the analytics service, switches collection and the
/// crash reporter's fatal reporting to the saved consent once the service's start-up check has
/// passed, and sends the game's events with their names and parameters built from fixed texts
/// and numbers padded to two digits. Events go out at once, also before the check has run.
/// </summary>
public sealed class FirebaseManager : Behaviour
{
    public const string ObjectName = "FirebaseManager";
    public const string ConsentKey = "IsPrivacyPolicyAccepted";

    /// <summary>The live sender, if any.</summary>
    public static FirebaseManager? instance;

    /// <summary>The service's handle, kept once the start-up check has passed.</summary>
    public AnalyticsSender? app;

    /// <summary>The live sender, if any.</summary>
    public static FirebaseManager? Instance => instance is { } m && !m.GameObject.IsDestroyed ? m : null;

    /// <summary>The live sender of <paramref name="world"/>, made on a new object when none lives.</summary>
    public static FirebaseManager For(World world)
    {
        if (Instance is { } live && live.World == world)
        {
            return live;
        }
        return world.Create(ObjectName).AddComponent<FirebaseManager>();
    }

    private AnalyticsSender Sender => World.Services.Analytics;

    protected override void Awake()
    {
        if (Instance is { } live && live != this && live.World == World)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        World.KeepAlive(GameObject);
        Sender.Log ??= World.Log;
    }

    protected override void Start()
    {
        if (instance == this)
        {
            Sender.CheckAndFixDependencies(OnChecked);
        }
    }

    protected override void Update() => Sender.Update();

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void OnChecked(DependencyStatus status)
    {
        if (status != DependencyStatus.Available)
        {
            World.Log.Warning("analytics could not start (" + status + "); collection stays as the service has it");
            return;
        }
        app = Sender;
        var consent = World.Preferences.GetString(ConsentKey, "Yes") == "Yes";
        Sender.SetAnalyticsCollectionEnabled(consent);
        Sender.Crashes.ReportUncaughtExceptionsAsFatal = consent;
    }

    /// <summary>A number in decimal with at least two digits; a minus sign stays in front of the padded digits.</summary>
    public static string TwoDigits(int n) =>
        n < 0 ? "-" + (-(long)n).ToString("00", CultureInfo.InvariantCulture) : n.ToString("00", CultureInfo.InvariantCulture);

    public static string StartLevelName(int mode, int level) => "startmode" + TwoDigits(mode) + "level" + TwoDigits(level);

    public void StartLevel(int CurrentMode, int CurrentLevel)
    {
        var name = StartLevelName(CurrentMode, CurrentLevel);
        Sender.LogEvent(name);
        World.Log.Info(name);
    }

    public void CompleteLevel(int CurrentMode, int CurrentLevel) =>
        Sender.LogEvent("completemode" + TwoDigits(CurrentMode) + "level" + TwoDigits(CurrentLevel));

    public void FailLevel(int CurrentMode, int CurrentLevel) =>
        Sender.LogEvent("failmode" + TwoDigits(CurrentMode) + "level" + TwoDigits(CurrentLevel));

    public void MostPlayedLevel(string ModeName, int LevelNo) =>
        Sender.LogEvent("mostplayedlevel", new AnalyticsParameter("most_played_level", "modenameis" + ModeName + "_lvlnois" + TwoDigits(LevelNo)));

    public void MostCompletedLevel(string ModeName, int LevelNo) =>
        Sender.LogEvent(AnalyticsSender.LevelUpEvent, new AnalyticsParameter("most_completed_level", "modenaneis" + ModeName + "_lvlnois" + TwoDigits(LevelNo)));

    public void MostFailedLevel(string ModeName, int LevelNo) =>
        Sender.LogEvent("mostfailedlevel", new AnalyticsParameter("most_failed_level", "modenameis" + ModeName + "_lvlnois" + TwoDigits(LevelNo)));

    public void RewardedAdWatchedFor(string rewardfor) => Sender.LogEvent(RewardDispatchName(rewardfor));

    private static string RewardDispatchName(string rewardfor) => Ads.RewardDispatch.EventPrefix + rewardfor;
}
