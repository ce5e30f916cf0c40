/*
 * Opens level 2 and follows two sounds against what the player sees: the typing sound against the
 * mission text, and the cut-scene music against the hand-over of control. Both tests advance the
 * host by time or until a condition holds, so each sound is checked before, during and after the
 * event that should stop it.
 */
using Mischief.Game.Content.Sounds;
using Mischief.Game.Play;

using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

[Collection("Game")]
public class PlayAudioTests
{
    [Fact]
    public void The_typing_sound_plays_while_the_mission_text_types_and_stops_when_it_is_typed()
    {
        var fx = PlayLevel.Open(2);
        const string mission = "Mix Salt in Teachers Food Bowl.";
        var label = fx.Scene.Overlay.InstructionText;
        var typing = fx.Scene.Controller.keyBoardtype!;
        Assert.Same(typing, fx.Scene.Ui.keyBoardtype);
        Assert.True(typing.IsPlaying, "the mission text starts typing in silence");

        // Several rounds of the clip go by before the text is typed.
        Assert.True(fx.Host.RunUntil(() => label.Text.Length >= mission.Length / 2, 5), "the mission text does not type");
        // By now more than two clip lengths have passed, so a sound that played through only once
        // would have ended.
        Assert.True(fx.World.Time.RealTime > 2 * GameSounds.Typing.Length);
        Assert.True(typing.IsPlaying, "the typing sound stopped before the text was typed");

        Assert.True(fx.Host.RunUntil(() => label.Text == mission, 5), $"the mission text reads \"{label.Text}\"");
        // The controller finds the text complete on its next letter step.
        Assert.True(fx.Host.RunUntil(() => !typing.IsPlaying, 0.1), "the typing sound goes on after the text is typed");
        // Two more seconds catch a sound that stops and then starts again.
        fx.Host.RunFor(2);
        Assert.False(typing.IsPlaying);
    }

    [Fact]
    public void The_opening_cut_scene_music_lasts_the_whole_cut_scene_and_stops_at_the_hand_over()
    {
        var fx = PlayLevel.Open(2);
        var music = fx.Scene.Controller.cutsceneMusic!;
        // OK must be showing before it is clicked, and the click is what leads on to the
        // cut-scene.
        Assert.True(fx.Host.RunUntil(() => fx.Scene.Overlay.OkButton.GameObject.ActiveInHierarchy, 10), "OK never shows");
        Assert.True(fx.Host.Click("ok_btn"));
        fx.Host.Step();
        Assert.True(music.IsPlaying);

        // Level 2's opening runs 27 s, six times the length of the tune.
        fx.Host.RunFor(26.5);
        // After 26.5 of the 27 s the skip flag is still false, so the music is checked just short
        // of the end; the wait of up to 2 s then carries the test over it.
        Assert.False(GameManager.isCutSceneSkip);
        Assert.True(music.IsPlaying, "the cut-scene music ended before the cut-scene");
        Assert.True(fx.Host.RunUntil(() => GameManager.isCutSceneSkip, 2), "the player is never handed control");
        Assert.False(music.IsPlaying, "the cut-scene music plays on into the level");
    }
}
