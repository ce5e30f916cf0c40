/*
 * Runs the cut-scene that closes level 1 and checks the seated teacher's actions against game
 * time. Closing brings the level to that scene and hands back the teacher's component, and each
 * test then advances the clock in steps that fall just before and just after an expected moment.
 */
using Mischief.Engine.Animation;
using Mischief.Game;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

[Collection("Game")]
public sealed class LevelSeatedTeacherTests
{
    /// <summary>Level 1 won: the trap is on the table and the player walks out, so the closing
    /// cut-scene shows with its seated teacher.</summary>
    private static (PlayLevel Fx, l1_charSit Sit) Closing()
    {
        var fx = PlayLevel.Open(1);
        fx.StartPlaying();
        // Stands in for placing the trap by hand, and is set before the exit is entered so that
        // the level counts as won at that point.
        Player.is_ratTrap_placed = true;
        fx.Enter(Player.ExitTag);
        var sit = fx.Prop("cut_scene_on").GetComponentInChildren<l1_charSit>();
        Assert.True(sit is { IsActiveAndEnabled: true }, "the closing cut-scene shows no seated teacher");
        return (fx, sit!);
    }

    [Fact]
    public void She_finds_the_trap_at_2_s_cries_at_3_s_and_ends_the_level_as_won_at_8_s()
    {
        var (fx, sit) = Closing();
        var trap = sit.KVMouseTrapinHand!;
        var animator = sit.GetComponent<Animator>()!;
        // The runs add up: the checks fall at 1.9, 2.1, 3.1, 7.8 and 8.1 s.
        fx.Run(1.9);
        Assert.False(trap.ActiveSelf);
        fx.Run(0.2);
        Assert.True(trap.ActiveSelf);
        Assert.False(animator.GetBool("is_trap"));
        fx.Run(1.0);
        Assert.True(animator.GetBool("is_trap"));
        Assert.True(sit.cry_sound!.IsPlaying);
        fx.Run(4.7);
        Assert.Equal(GameScenes.GamePlay, fx.World.Scenes.ActiveName);
        Assert.False(GameManager.is_complete);
        fx.Run(0.3);
        Assert.Equal(GameScenes.GameEnd, fx.World.Scenes.ActiveName);
        Assert.True(GameManager.is_complete);
    }

    [Fact]
    public void Her_timing_stops_while_the_game_is_paused()
    {
        var (fx, sit) = Closing();
        fx.Run(1);
        fx.World.Time.TimeScale = 0;
        // Ten seconds would carry her past the end at 8 s if paused time counted.
        fx.Run(10);
        Assert.False(sit.KVMouseTrapinHand!.ActiveSelf);
        fx.World.Time.TimeScale = 1;
        // With the 1 s before the pause this makes 8.2 s of running time, just past the end.
        fx.Run(7.2);
        Assert.Equal(GameScenes.GameEnd, fx.World.Scenes.ActiveName);
    }
}
