using Mischief.Engine.Core;
using Mischief.Game.Analytics;
using Mischief.Game.Menus;
using Mischief.Game.Menus.LevelEnd;
using Mischief.Game.Play;

namespace Mischief.Game.Ads;

/// <summary>
/// What a finished rewarded ad grants, chosen by the active scene and the ad manager's reward
/// number alone. An earned reward calls the screen's granting operation and then reports it to
/// analytics; a pair without a row grants and reports nothing. An ad that could not be shown
/// opens the not-available notice of the two main-menu offers that have one.
/// </summary>
public static class RewardDispatch
{
    public const string EventPrefix = "rewarded_for_";
    public const int CoinsForVideo = 100;

    /// <summary>Earned rewards, in the order they are looked up.</summary>
    public static readonly RewardRow[] Rows =
    [
        new(GameScenes.MainMenu, 1, "starassign", static w => Call(w, KVLevelSelection.Instance, static s => s.AssignStarOnRewardedVideo())),
        new(GameScenes.MainMenu, 2, "updatecoins", static w => Call(w, RewardedVideo.Instance, static s => s.UpdateCoinText(CoinsForVideo))),
        new(GameScenes.MainMenu, 3, "2xondailyreward", static w => Call(w, DailyRewardPanel.Instance, static s => s.Get2xOnRewardedComplete())),
        new(GameScenes.MainMenu, 4, "nextdayondailyreward", static w => Call(w, DailyRewardPanel.Instance, static s => s.GetNextDayReward())),
        new(GameScenes.MainMenu, 5, "getrewardoninter", static w => Call(w, main_UI.Instance, static s => s.GiveReward())),
        new(GameScenes.MainMenu, 6, "unlockplayer", static w => Call(w, KVCharacterSelection.Instance, static s => s.KVUnlockPlayer())),
        new(GameScenes.GamePlay, 1, "rewardonhint", static w => Call(w, level_hint.Instance, static s => s.onRewardComplete())),
        new(GameScenes.GamePlay, 2, "freezteacher", static w => Call(w, GameManager.Instance, static s => s.OnRewardedCompForFreezTeacher())),
        new(GameScenes.GamePlay, 3, "resetteacherposition", static w => Call(w, GameManager.Instance, static s => s.OnRewardedCompForResetTeacherPosition())),
        new(GameScenes.GamePlay, 4, "skipcutscene", static w => Call(w, GameManager.Instance, static s => s.ShowPlayer())),
        new(GameScenes.GameEnd, null, "doublecoinsongameend", static w => Call(w, RDLevelEnd.Instance, static s => s.double_coin())),
    ];

    /// <summary>Ads that could not be shown: only these two offers say so.</summary>
    public static readonly RewardRow[] NotAvailableRows =
    [
        new(GameScenes.MainMenu, 2, "", static w => Call(w, RewardedVideo.Instance, static s => s.ADNotAvailableForCoins())),
        new(GameScenes.MainMenu, 1, "", static w => Call(w, KVLevelSelection.Instance, static s => s.ADNotAvailableForCoins())),
    ];

    /// <summary>The row for a pair, or null.</summary>
    public static RewardRow? Find(IReadOnlyList<RewardRow> rows, string scene, int number)
    {
        foreach (var row in rows)
        {
            if (row.Scene == scene && (row.Number == null || row.Number == number))
            {
                return row;
            }
        }
        return null;
    }

    /// <summary>Dispatches one result in <paramref name="world"/>'s active scene; returns the row that granted, if any.</summary>
    public static RewardRow? Dispatch(World world, int rewardNo, bool result)
    {
        var scene = world.Scenes.ActiveName;
        var row = Find(result ? Rows : NotAvailableRows, scene, rewardNo);
        if (row == null)
        {
            return null;
        }
        if (!row.Grant(world))
        {
            // The screen that grants it has gone (its scene is ending): nothing is granted, so nothing is reported.
            world.Log.Warning($"reward {rewardNo} in {scene}: the screen that grants it is not there; nothing granted");
            return null;
        }
        if (!result)
        {
            return null;
        }
        FirebaseManager.For(world).RewardedAdWatchedFor(row.RewardName);
        return row;
    }

    private static bool Call<T>(World world, T? screen, Action<T> grant) where T : Behaviour
    {
        if (screen == null || screen.GameObject.IsDestroyed || screen.World != world)
        {
            return false;
        }
        grant(screen);
        return true;
    }
}
