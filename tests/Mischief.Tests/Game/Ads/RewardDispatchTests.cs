/*
 * Checks which grant a reward number leads to in each scene, by calling RewardDispatch directly
 * with no ad network involved. Open brings up the real scene and Prepare puts it in a state where
 * the grant can be seen. Snapshot then records the values that grants change, before and after the
 * dispatch, and Granted checks the exact result for the pair. Several of these values are static,
 * so the tests share the "Game" collection and do not run side by side.
 */
using Mischief.Engine.Core;
using Mischief.Engine.Storage;
using Mischief.Game;
using Mischief.Game.Ads;
using Mischief.Game.Menus;
using Mischief.Game.Play;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game.Ads;

/// <summary>
/// The reward table, row by row, in the real scenes: each earned reward calls its screen's grant
/// and then sends "rewarded_for_" and its name; a pair without a row grants and sends nothing.
/// </summary>
[Collection("Game")]
public sealed class RewardDispatchTests
{
    /// <summary>A scene as the game builds it, the world it runs in, and what a grant changes there.</summary>
    private sealed class Visit(World world, Action? dispose = null) : IDisposable
    {
        public World World { get; } = world;

        public IPreferences Prefs => World.Preferences;

        /// <summary>
        /// Only the main menu visit passes an action; for the other scenes this does nothing.
        /// </summary>
        public void Dispose() => dispose?.Invoke();
    }

    /// <summary>
    /// Any name other than the main menu and the level opens the result screen of a won level 3.
    /// The room flag matters only in the main menu, where it goes on to the character room.
    /// </summary>
    private static Visit Open(string scene, bool room = false)
    {
        switch (scene)
        {
            case GameScenes.MainMenu:
                var menu = new MenuScreens();
                // Cleared after the MenuScreens constructor and before the menu opens, so no value
                // left in this static outlasts the set-up.
                MenuAds.Calls = null;
                menu.Open(GameScenes.MainMenu);
                menu.Host.RunFor(1);
                if (room)
                {
                    menu.RunUntil(() => menu.Shows("KVMainMenuPanel"), 10, "the main menu shows");
                    menu.Click("CharactersButton");
                    menu.RunUntil(() => menu.Shows("KVPlayerSelectionPanel"), 10, "the character room shows");
                    menu.Host.RunFor(1);
                }
                return new Visit(menu.World, menu.Dispose);
            case GameScenes.GamePlay:
                var level = PlayLevel.Open(2);
                return new Visit(level.World);
            default:
                var end = new LevelEndVisit(won: true, level: 3);
                end.ToResult();
                return new Visit(end.World);
        }
    }

    /// <summary>
    /// A number has a meaning only within its scene: 1 is a star in the main menu and a hint in the
    /// level, while the result screen ignores the number altogether. A null name marks a pair that
    /// must do nothing.
    /// </summary>
    public static TheoryData<string, int, string?> Pairs => new()
    {
        { GameScenes.MainMenu, 1, "rewarded_for_starassign" },
        { GameScenes.MainMenu, 2, "rewarded_for_updatecoins" },
        { GameScenes.MainMenu, 3, "rewarded_for_2xondailyreward" },
        { GameScenes.MainMenu, 4, "rewarded_for_nextdayondailyreward" },
        { GameScenes.MainMenu, 5, "rewarded_for_getrewardoninter" },
        { GameScenes.MainMenu, 6, "rewarded_for_unlockplayer" },
        { GameScenes.MainMenu, 7, null },
        { GameScenes.MainMenu, 0, null },
        { GameScenes.MainMenu, -1, null },
        { GameScenes.GamePlay, 1, "rewarded_for_rewardonhint" },
        { GameScenes.GamePlay, 2, "rewarded_for_freezteacher" },
        { GameScenes.GamePlay, 3, "rewarded_for_resetteacherposition" },
        { GameScenes.GamePlay, 4, "rewarded_for_skipcutscene" },
        { GameScenes.GamePlay, 5, null },
        { GameScenes.GamePlay, 6, null },
        { GameScenes.GamePlay, 0, null },
        { GameScenes.GameEnd, 0, "rewarded_for_doublecoinsongameend" },
        { GameScenes.GameEnd, 1, "rewarded_for_doublecoinsongameend" },
        { GameScenes.GameEnd, 7, "rewarded_for_doublecoinsongameend" },
        { GameScenes.GameEnd, -5, "rewarded_for_doublecoinsongameend" },
        { GameScenes.GameEnd, int.MaxValue, "rewarded_for_doublecoinsongameend" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void An_earned_reward_grants_by_scene_and_number_and_is_reported_after_the_grant(string scene, int number, string? expected)
    {
        using var visit = Open(scene, room: number == 6);
        var world = visit.World;
        var prefs = visit.Prefs;
        // Prepare comes before the snapshot, so that its own changes are not taken for the
        // grant's.
        Prepare(world, scene, number);
        var before = Snapshot(world);
        // Opening a scene may send events of its own; only those past this count belong to the
        // dispatch.
        var events = world.Services.Analytics.Events.Count;
        string? seenAtEvent = null;
        // The snapshot is taken while the event is being written, and ??= keeps the first one. If
        // the event went out ahead of the grant, it would still show the old values and differ
        // from the snapshot taken afterwards.
        world.Services.Analytics.EventWritten += _ => seenAtEvent ??= Snapshot(world);

        var row = RewardDispatch.Dispatch(world, number, true);

        var sent = world.Services.Analytics.Events.Skip(events).Select(static e => e.Name).ToList();
        if (expected == null)
        {
            Assert.Null(row);
            Assert.Empty(sent);
            Assert.Equal(before, Snapshot(world));
            return;
        }
        Assert.Equal([expected], sent);
        var after = Snapshot(world);
        Assert.NotEqual(before, after);
        // The event went out once the grant was already done.
        Assert.Equal(after, seenAtEvent);
        Assert.True(Granted(world, scene, number, prefs), "the grant of " + scene + " " + number + " did not happen");
    }

    [Theory]
    [InlineData(GameScenes.MainMenu, 1)]
    [InlineData(GameScenes.MainMenu, 2)]
    [InlineData(GameScenes.MainMenu, 5)]
    [InlineData(GameScenes.GamePlay, 1)]
    [InlineData(GameScenes.GamePlay, 3)]
    [InlineData(GameScenes.GameEnd, 0)]
    public void A_video_that_could_not_be_shown_grants_and_reports_nothing(string scene, int number)
    {
        using var visit = Open(scene);
        var before = Snapshot(visit.World);
        var events = visit.World.Services.Analytics.Events.Count;
        Assert.Null(RewardDispatch.Dispatch(visit.World, number, false));
        Assert.Equal(events, visit.World.Services.Analytics.Events.Count);
        // The notice flag is masked on both sides, because a missing coin or star video does raise
        // a notice in the main menu. The totals, characters, daily state and level flags must
        // match exactly.
        Assert.Equal(before.Replace("notice:True", "notice:False", StringComparison.Ordinal), Snapshot(visit.World).Replace("notice:True", "notice:False", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2, "AdNotAvailableForCoinsPopUp")]
    [InlineData(1, "AdNotAvailableForStarPopUp")]
    public void In_the_main_menu_a_missing_coin_or_star_video_shows_its_notice_for_two_seconds(int number, string notice)
    {
        using var visit = Open(GameScenes.MainMenu);
        Assert.False(Shows(visit.World, notice));
        RewardDispatch.Dispatch(visit.World, number, false);
        Assert.True(Shows(visit.World, notice));
        // A new host on the same world carries its clock forward. The runs bracket the two
        // seconds: still shown at 1.9 s, gone at 2.1 s.
        var host = new Mischief.Engine.Hosting.HeadlessHost(visit.World);
        host.RunFor(1.9);
        Assert.True(Shows(visit.World, notice));
        host.RunFor(0.2);
        Assert.False(Shows(visit.World, notice));
    }

    private static bool Shows(World world, string name) => world.FindAnyByName(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Two grants need a starting state. Number 3 is recognised by its button being hidden, so the
    /// button must be showing first; number 6 unlocks the character on view, so the room moves on
    /// to character 1, which must not be owned yet.
    /// </summary>
    private static void Prepare(World world, string scene, int number)
    {
        if (scene == GameScenes.MainMenu && number == 3)
        {
            DailyRewardPanel.Instance!.Get2xButton.Show();
        }
        if (scene == GameScenes.MainMenu && number == 6)
        {
            var room = KVCharacterSelection.Instance!;
            room.KVShowNextPlayer();
            Assert.False(room.Owned(1));
        }
        _ = world;
    }

    /// <summary>
    /// The totals are compared with exact values, which holds only when a visit starts from a known
    /// balance: 100 coins for numbers 2 and 5, and 300 on the result screen after doubling. The
    /// scene check after the switch applies to every arm, so a grant that leaves its scene fails.
    /// </summary>
    private static bool Granted(World world, string scene, int number, IPreferences prefs) => (scene, number) switch
    {
        (GameScenes.MainMenu, 1) => prefs.GetInt(SaveKeys.TotalStars) == 1,
        (GameScenes.MainMenu, 2) or (GameScenes.MainMenu, 5) => prefs.GetInt(SaveKeys.TotalCash) == 100,
        (GameScenes.MainMenu, 3) => !DailyRewardPanel.Instance!.Get2xButton!.ActiveSelf,
        (GameScenes.MainMenu, 4) => !DailyRewardPanel.Instance!.NextDayButton!.ActiveSelf,
        (GameScenes.MainMenu, 6) => KVCharacterSelection.Instance!.Owned(1),
        (GameScenes.GamePlay, 1) => prefs.GetInt(SaveKeys.TotalStars) == 1,
        (GameScenes.GamePlay, 2) or (GameScenes.GamePlay, 3) => GameManager.isFreezTeacher,
        (GameScenes.GamePlay, 4) => GameManager.isCutSceneSkip,
        (GameScenes.GameEnd, _) => prefs.GetInt(SaveKeys.TotalCash) == 300,
        _ => false,
    } && world.Scenes.ActiveName == scene;

    /// <summary>What the grants change: the totals, the owned characters, the day's mark and the level's flags.</summary>
    private static string Snapshot(World world)
    {
        var p = world.Preferences;
        var keys = string.Join(",", MenuKeys.CharacterKeys.Select(k => p.GetInt(k)));
        // The panel instance is static and can belong to an earlier world, so it is read only if
        // it is alive and part of this one; otherwise the daily part stays blank.
        var daily = DailyRewardPanel.Instance is { } d && !d.GameObject.IsDestroyed && d.World == world
            ? d.Get2xButton!.ActiveSelf + "/" + d.NextDayButton!.ActiveSelf + "/" + d.CurrentDay
            : "";
        return $"cash:{p.GetInt(SaveKeys.TotalCash)} stars:{p.GetInt(SaveKeys.TotalStars)} chars:{keys} daily:{daily} "
            + $"freeze:{GameManager.isFreezTeacher} skip:{GameManager.isCutSceneSkip} notice:{Shows(world, "AdNotAvailableForCoinsPopUp") || Shows(world, "AdNotAvailableForStarPopUp")}";
    }
}
