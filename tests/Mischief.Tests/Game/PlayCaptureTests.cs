using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using Mischief.Engine.Storage;
using Mischief.Game;
using Mischief.Game.Play;
using Mischief.Game.Teacher;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

[Collection("Game")]
public class PlayCaptureTests
{
    private static PlayLevel Playing(int level, IPreferences? prefs = null)
    {
        var fx = PlayLevel.Open(level, prefs);
        fx.StartPlaying();
        pathFollower.is_player_detected = false;
        l2_charWalk.is_player_detected = false;
        return fx;
    }

    /// <summary>A teacher's eye 'distance' long, looking at the player from <paramref name="away"/> units.</summary>
    private static madam_raycast Sight(PlayLevel fx, float away, int distance = 10)
    {
        var eye = fx.World.Create("TeacherEye");
        eye.Layer = GameLayers.Teacher;
        eye.AddComponent<BoxCollider>();
        var player = fx.Gm.player!.Transform.Position + new Vector3(0, 0.5f, 0);
        eye.Transform.Position = player + new Vector3(0, 0, away);
        eye.Transform.LookAt(player);
        var sight = eye.AddComponent<madam_raycast>();
        sight.distance = distance;
        return sight;
    }

    [Theory]
    [InlineData(5f, 10, true)]
    [InlineData(12f, 10, false)]
    public void The_teacher_sees_the_player_within_her_sight_length(float away, int distance, bool seen)
    {
        var fx = Playing(2);
        Sight(fx, away, distance);
        fx.Frames(2);
        Assert.Equal(seen, l2_charWalk.is_player_detected);
        Assert.Equal(seen, pathFollower.is_player_detected);
    }

    [Fact]
    public void A_wall_between_them_hides_the_player()
    {
        var fx = Playing(2);
        Sight(fx, 6f);
        var wall = fx.World.Create("Wall");
        wall.Transform.Position = fx.Gm.player!.Transform.Position + new Vector3(0, 0.5f, 3);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.2f);
        fx.Frames(2);
        Assert.False(l2_charWalk.is_player_detected);
    }

    [Fact]
    public void A_frozen_teacher_sees_nothing_and_sees_at_once_when_thawed()
    {
        var fx = Playing(2);
        fx.Gm.OnRewardedCompForFreezTeacher();
        Sight(fx, 4f);
        fx.Run(9.9);
        Assert.False(l2_charWalk.is_player_detected);
        fx.Run(0.2);
        Assert.True(l2_charWalk.is_player_detected);
    }

    [Fact]
    public void The_capture_view_shows_the_chosen_character_and_the_continue_panel_2_s_later()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.CurrentPlayer, 3);
        var fx = Playing(4, prefs);
        fx.CaptureView.SetActive(true);
        Assert.True(fx.Caught.KVPlayers[3]!.ActiveSelf);
        Assert.False(fx.Caught.KVPlayers[0]!.ActiveSelf);
        fx.Run(1.9);
        Assert.False(fx.Gm.ContinuePanel!.ActiveSelf);
        fx.Run(0.2);
        Assert.True(fx.Gm.ContinuePanel.ActiveSelf);
        Assert.False(fx.World.Input.PointerCaptured);
    }

    [Fact]
    public void Giving_up_ends_the_level_as_lost()
    {
        var fx = Playing(4);
        fx.CaptureView.SetActive(true);
        fx.Run(2.1);
        Assert.True(fx.Host.Click("continue_giveup_btn"));
        fx.Frames();
        Assert.Equal(GameScenes.GameEnd, fx.World.Scenes.ActiveName);
        Assert.False(GameManager.is_complete);
    }

    [Fact]
    public void A_character_number_without_a_figure_still_offers_the_continue_panel()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.CurrentPlayer, 9);
        var fx = Playing(4, prefs);
        fx.CaptureView.SetActive(true);
        fx.Run(2.1);
        Assert.True(fx.Gm.ContinuePanel!.ActiveSelf);
    }

    [Fact]
    public void The_capture_without_an_offer_hides_its_teacher_and_ends_the_level_after_its_delay()
    {
        var fx = Playing(6);
        var view = fx.World.Create("PlainCapture");
        view.SetActive(false);
        var caught = view.AddComponent<char_caught>();
        caught.m2l3TeacherWalk = fx.Teachers[5];
        caught.delay = 4f;
        view.SetActive(true);
        fx.Frames();
        Assert.False(fx.Teachers[5].ActiveSelf);
        fx.Run(3.8);
        Assert.Equal(GameScenes.GamePlay, fx.World.Scenes.ActiveName);
        fx.Run(0.3);
        Assert.Equal(GameScenes.GameEnd, fx.World.Scenes.ActiveName);
        Assert.False(GameManager.is_complete);
    }

    [Fact]
    public void The_freeze_trigger_opens_its_offer_once_per_level()
    {
        var fx = Playing(3);
        fx.Enter("Untagged", Player.FreezTriggerName);
        Assert.True(fx.Gm.FreezPannel!.ActiveSelf);
        Assert.Equal(0f, fx.World.Time.TimeScale);
        Assert.Null(fx.World.FindAnyByName(Player.FreezTriggerName));

        Assert.True(fx.Host.Click("freeze_close_btn"));
        Assert.False(fx.Gm.FreezPannel.ActiveSelf);
        Assert.Equal(1f, fx.World.Time.TimeScale);
    }

    [Theory]
    [InlineData("exit_point ", null)]
    [InlineData("Untagged", "freezTrigger")]
    public void Zone_tags_and_names_are_compared_exactly(string tag, string? name)
    {
        var fx = Playing(11);
        Player.is_MobilePicked = true;
        fx.Enter(tag, name);
        Assert.True(fx.Gm.player!.ActiveSelf);
        Assert.False(fx.Gm.FreezPannel!.ActiveSelf);
    }
}
