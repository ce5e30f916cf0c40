/*
 * Drives opened levels to each ending and checks the one-line outcome report and the state digest
 * printed in it. The outcome tests alter a panel, a flag or the active scene by hand, step the
 * host once so the game reacts, then read the line from the world. The digest test opens the same
 * level twice and changes one thing in one of the two worlds.
 */
using System.Numerics;
using Mischief.Engine.Hosting;
using Mischief.Game;
using Mischief.Game.Play;

using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because GameManager.is_complete is static.
/// </summary>
[Collection("Game")]
public class RunOutcomeTests
{
    [Fact]
    public void The_end_line_follows_the_level_from_playing_to_caught_to_lost()
    {
        // An opened level already stands at frame 1, so the two steps below are reported as frames
        // 2 and 3.
        var fx = PlayLevel.Open(4);
        Assert.Matches(@"^level 4 still playing at frame 1, state [0-9a-f]{8}$", RunOutcome.Line(fx.World));

        fx.Scene.Caught.GameObject.SetActive(true);
        fx.Host.Step();
        Assert.StartsWith("level 4 caught at frame 2, state ", RunOutcome.Line(fx.World));

        fx.Scene.Caught.HideContinuePannel();
        fx.Host.Step();
        Assert.StartsWith("level 4 lost at frame 3, state ", RunOutcome.Line(fx.World));
    }

    [Fact]
    public void A_level_ended_with_its_prank_done_is_won()
    {
        var fx = PlayLevel.Open(9);
        // The flag is what makes this ending a win: the level is over once GameEnd is loaded, and
        // the line then says won.
        GameManager.is_complete = true;
        fx.World.Scenes.Load(GameScenes.GameEnd);
        fx.Host.Step();
        Assert.StartsWith("level 9 won at frame 2, state ", RunOutcome.Line(fx.World));
    }

    public static TheoryData<string> Changes => ["moved", "turned", "hidden", "saved", "paused"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Two_runs_share_a_state_digest_until_anything_differs(string change)
    {
        var a = PlayLevel.Open(2);
        var b = PlayLevel.Open(2);
        // The equal start gives the last assertion its meaning, since a digest that varied from
        // run to run would pass it without any change.
        Assert.Equal(StateDigest.Of(a.World), StateDigest.Of(b.World));

        var door = b.World.FindAnyByName("main_door")!;
        switch (change)
        {
            case "moved":
                b.Scene.Player.Transform.Position += new Vector3(0.001f, 0, 0);
                break;
            case "turned":
                door.Transform.Rotation *= Quaternion.CreateFromYawPitchRoll(0.001f, 0, 0);
                break;
            case "hidden":
                door.SetActive(!door.ActiveSelf);
                break;
            case "saved":
                b.World.Preferences.SetInt(SaveKeys.TotalStars, 1);
                break;
            case "paused":
                // Both worlds take one step, so the frame count cannot be what tells them apart.
                b.Host.Step();
                a.World.Time.TimeScale = 0;
                a.Host.Step();
                break;
        }
        Assert.NotEqual(StateDigest.Of(a.World), StateDigest.Of(b.World));
    }
}
