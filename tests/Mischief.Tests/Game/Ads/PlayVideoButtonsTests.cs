/*
 * Uses each of a level's four video buttons and compares what was granted, and which analytics
 * event was sent, with whether the video ran to its end. Level brings a real level to the right
 * moment, then the test calls the button's handler, lets time pass and closes the ad on the
 * network. Results are read from static GameManager flags and the saved stars.
 */
using Mischief.Engine.Ads;
using Mischief.Game;
using Mischief.Game.Ads;
using Mischief.Game.Play;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game.Ads;

/// <summary>The level's video buttons through the real ad manager and its card: watched to the
/// end they grant, closed before they grant nothing, and the game under the card stands still.</summary>
[Collection("Game")]
public sealed class PlayVideoButtonsTests
{
    /// <summary>
    /// The network and the level number are set before Reload, so the rebuilt scene starts with
    /// both. The skip button needs the cutscene still running, so handedOver is false for it; the
    /// others wait until play is handed over.
    /// </summary>
    private static (PlayLevel Fx, AdNetwork Network) Level(bool handedOver)
    {
        var fx = PlayLevel.Create();
        var network = AdWorld.Wire(fx.World, fill: 1);
        fx.Prefs.SetInt(SaveKeys.SelectLevel, 2);
        fx.Reload();
        fx.RunUntil(() => fx.Gm.ok_btn is { ActiveInHierarchy: true }, 30, "OK shows");
        fx.Ui.press_ok();
        fx.Frames(2);
        if (handedOver)
        {
            fx.RunUntil(() => GameManager.isCutSceneSkip, 60, "the hand-over");
        }
        fx.Run(1);
        return (fx, network);
    }

    public static TheoryData<string, bool> Buttons => new()
    {
        { "skip", false }, { "skip", true },
        { "hint", false }, { "hint", true },
        { "freeze", false }, { "freeze", true },
        { "reset", false }, { "reset", true },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_video_button_grants_only_when_its_video_was_watched_to_the_end(string button, bool watched)
    {
        var (fx, network) = Level(handedOver: button != "skip");
        var stars = fx.Prefs.GetInt(SaveKeys.TotalStars);
        switch (button)
        {
            case "skip": fx.Gm.ShowAdForSkipCutSecene(); break;
            case "hint": fx.Hint.ShowAd(); break;
            case "freeze": fx.Gm.ShowAdForFreezTeacher(); break;
            default: fx.Gm.ShowAdForResetTeacherPosition(); break;
        }
        Assert.True(network.Showing is { Ad.IsRewarded: true }, "no video showed");
        var gameTime = fx.World.Time.GameTime;
        // Closing is already allowed at 9 s, but the reward is earned only by about 15 s, so both
        // runs close successfully and differ only in the reward.
        fx.Run(watched ? 15.05 : 9);
        Assert.Equal(gameTime, fx.World.Time.GameTime); // the level stood still under the card
        Assert.True(network.Close());
        fx.Frames();

        // Freeze and reset both set isFreezTeacher, so only the event name checked below tells
        // them apart.
        var granted = button switch
        {
            "skip" => GameManager.isCutSceneSkip,
            "hint" => fx.Prefs.GetInt(SaveKeys.TotalStars) == stars + 1,
            _ => GameManager.isFreezTeacher,
        };
        Assert.Equal(watched, granted);
        var expected = button switch
        {
            "skip" => "skipcutscene",
            "hint" => "rewardonhint",
            "freeze" => "freezteacher",
            _ => "resetteacherposition",
        };
        Assert.Equal(watched, AdWorld.Events(fx.World).Contains(RewardDispatch.EventPrefix + expected));
    }
}
