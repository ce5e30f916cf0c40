/*
 * Checks the exact names and parameters of the analytics events the game sends, and how a
 * dependency check and the saved consent together decide whether collection stays on. Make builds
 * a world with its sender, a test calls the sender, and Last reads back the newest recorded event.
 * Events are recorded at once, but consent takes effect only after the host has been stepped and
 * the check has passed.
 */
using Mischief.Engine.Analytics;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Storage;
using Mischief.Game.Analytics;

namespace Mischief.Tests.Game.Analytics;

[Collection("Game")]
public sealed class FirebaseManagerTests
{
    /// <summary>
    /// Without preferences of its own a test gets an empty in-memory store, so no consent is saved.
    /// A test that needs a saved answer fills the store before calling this.
    /// </summary>
    private static (World World, FirebaseManager Sender) Make(IPreferences? prefs = null)
    {
        var world = new World(prefs ?? new MemoryPreferences());
        var sender = FirebaseManager.For(world);
        return (world, sender);
    }

    /// <summary>
    /// Reduces the newest event to its name and its first parameter as name=value, or null when it
    /// has none. At least one event must have been sent, or the index from the end throws.
    /// </summary>
    private static (string Name, string? Value) Last(World world)
    {
        var e = world.Services.Analytics.Events[^1];
        return (e.Name, e.Parameters.Count == 0 ? null : e.Parameters[0].Name + "=" + e.Parameters[0].Value);
    }

    /// <summary>
    /// Levels are padded to two digits and never cut: 3 gives 03, 100 stays 100, and -3 gives -03
    /// because the sign is not counted. The int.MinValue row rules out formatting that negates the
    /// number first, which would overflow. Texts are compared letter by letter, spelling included.
    /// </summary>
    public static TheoryData<string, int, string, string?> Events => new()
    {
        { "start", 3, "startmode01level03", null },
        { "complete", 12, "completemode01level12", null },
        { "fail", 1, "failmode01level01", null },
        { "start", 100, "startmode01level100", null },
        { "start", -3, "startmode01level-03", null },
        { "start", int.MinValue, "startmode01level-2147483648", null },
        { "played", 3, "mostplayedlevel", "most_played_level=modenameismode01_lvlnois03" },
        { "completed", 12, AnalyticsSender.LevelUpEvent, "most_completed_level=modenaneismode01_lvlnois12" },
        { "failed", 1, "mostfailedlevel", "most_failed_level=modenameismode01_lvlnois01" },
        { "failed", 250, "mostfailedlevel", "most_failed_level=modenameismode01_lvlnois250" },
        { "played", -7, "mostplayedlevel", "most_played_level=modenameismode01_lvlnois-07" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_has_its_exact_name_and_parameter(string which, int level, string name, string? parameter)
    {
        var (world, sender) = Make();
        switch (which)
        {
            case "start": sender.StartLevel(1, level); break;
            case "complete": sender.CompleteLevel(1, level); break;
            case "fail": sender.FailLevel(1, level); break;
            case "played": sender.MostPlayedLevel("mode01", level); break;
            case "completed": sender.MostCompletedLevel("mode01", level); break;
            // Takes the "failed" rows.
            default: sender.MostFailedLevel("mode01", level); break;
        }
        Assert.Equal((name, parameter), Last(world));
    }

    [Fact]
    public void The_start_event_is_written_to_the_debug_log_too_and_a_reward_event_names_the_reward()
    {
        var (world, sender) = Make();
        sender.StartLevel(1, 3);
        Assert.Contains("startmode01level03", world.Log.Lines);
        sender.RewardedAdWatchedFor("freezteacher");
        Assert.Equal(("rewarded_for_freezteacher", (string?)null), Last(world));
    }

    /// <summary>
    /// A missing answer counts as consent. A saved one must match Yes in case too, so YES turns
    /// collection off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("Yes", true)]
    [InlineData("No", false)]
    [InlineData("YES", false)]
    public void Once_the_check_has_passed_collection_and_fatal_crash_reports_follow_the_saved_consent(string? saved, bool on)
    {
        var prefs = new MemoryPreferences();
        if (saved != null)
        {
            prefs.SetString(FirebaseManager.ConsentKey, saved);
        }
        var (world, sender) = Make(prefs);
        var service = world.Services.Analytics;
        sender.StartLevel(1, 1); // events go out at once, before the check
        Assert.True(service.Events[^1].Collected);
        new HeadlessHost(world).Step(2);
        Assert.Equal(on, service.CollectionEnabled);
        Assert.Equal(on, service.Crashes.ReportUncaughtExceptionsAsFatal);
        Assert.NotNull(sender.app);
    }

    [Fact]
    public void A_failed_check_leaves_collection_as_the_service_has_it()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(FirebaseManager.ConsentKey, "No");
        var world = new World(prefs);
        // Set before the sender exists, so its check cannot meet the default answer.
        world.Services.Analytics.CheckAnswer = DependencyStatus.UnavailableOther;
        var sender = FirebaseManager.For(world);
        new HeadlessHost(world).Step(2);
        // Still on although No is saved, which shows that consent is applied only after a passed
        // check.
        Assert.True(world.Services.Analytics.CollectionEnabled);
        Assert.Null(sender.app);
    }

    [Fact]
    public void A_second_sender_destroys_itself_and_For_finds_the_first()
    {
        var (world, sender) = Make();
        var second = world.Create(FirebaseManager.ObjectName).AddComponent<FirebaseManager>();
        // No step lies between adding the component and this line, so the duplicate must go while
        // it is being added.
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(sender, FirebaseManager.For(world));
        Assert.Same(world.Scenes.Persistent, sender.GameObject.Scene);
    }
}
