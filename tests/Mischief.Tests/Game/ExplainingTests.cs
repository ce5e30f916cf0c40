/*
 * Plays the game headless through PlayLevel and checks what the on-screen help says. A test opens
 * a level in its own world, calls StartPlaying to get past the mission panel and opening
 * cut-scene, changes input, settings or sound, then steps at least one frame before reading the
 * UI. Shows and Text do that reading, finding UI objects by name. The class belongs to the "Game"
 * collection because level state is static, so these tests must not overlap with other game tests.
 */
using Mischief.Engine.Audio;
using Mischief.Engine.Input;
using Mischief.Engine.Settings;
using Mischief.Engine.UI;
using Mischief.Game.Content.Sounds;
using Mischief.Game.Play;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>The game explains itself: the first-time controls hint of level 1, and subtitles for the sounds that mean something.</summary>
[Collection("Game")]
public sealed class ExplainingTests
{
    /// <summary>
    /// An absent object and an inactive one both give false, so the name must match the scene
    /// exactly for a negative check to mean anything.
    /// </summary>
    private static bool Shows(PlayLevel fx, string name) => fx.World.FindAnyByName(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Finds hidden objects too and throws when the object or its UiText is missing, so visibility
    /// needs its own check through Shows.
    /// </summary>
    private static string Text(PlayLevel fx, string name) => fx.World.FindAnyByName(name)!.GetComponent<UiText>()!.Text;

    [Fact]
    public void Level_1_shows_the_controls_with_their_keys_until_the_player_walks_and_looks_about_and_never_again()
    {
        var fx = PlayLevel.Open(1);
        // Sets her sight distance to 0, so no chase can interrupt the walk below.
        fx.BlindTheTeacher();
        // The opening has not handed over yet, so the hint must still be hidden.
        Assert.False(Shows(fx, "ControlsHint"));
        fx.StartPlaying();
        fx.Frames(2);
        Assert.True(Shows(fx, "ControlsHint"));
        Assert.Equal("W A S D  move     Mouse  look     Shift  run     E  interact", Text(fx, "ControlsHintText"));

        // It follows the bindings and the gamepad.
        fx.World.Settings.Bind(GameAction.Interact, 0, InputBinding.Of(Key.F));
        fx.Frames();
        Assert.EndsWith("F  interact", Text(fx, "ControlsHintText"));
        fx.World.Input.UsingGamepad = true;
        fx.Frames();
        Assert.Equal("Left stick  move     Right stick  look     RT  run     A  interact", Text(fx, "ControlsHintText"));

        // Walking alone does not play it away; walking and looking about does.
        fx.Host.Hold(Key.W, true);
        fx.Run(2.5);
        fx.Host.Hold(Key.W, false);
        fx.Frames();
        Assert.True(Shows(fx, "ControlsHint"));
        // Five beyond LookAway, so the turn passes the threshold even if that constant is retuned.
        fx.Controller.Yaw += ControlsHint.LookAway + 5;
        fx.Frames(2);
        Assert.False(Shows(fx, "ControlsHint"));
        Assert.True(fx.World.Settings.ControlsHintSeen);

        // A new start of level 1 with the same settings shows it no more.
        var again = PlayLevel.Open(1);
        // The second world has its own preferences, so this shared settings object is what carries
        // ControlsHintSeen across. It is assigned before the hand-over, when the hint would
        // appear.
        again.World.Settings = fx.World.Settings;
        again.StartPlaying();
        again.Frames(2);
        Assert.False(Shows(again, "ControlsHint"));
    }

    [Fact]
    public void Other_levels_do_not_show_the_controls_hint()
    {
        var fx = PlayLevel.Open(2);
        fx.StartPlaying();
        fx.Frames(2);
        Assert.False(Shows(fx, "ControlsHint"));
    }

    /// <summary>
    /// A null caption means no subtitle is expected. The yawn appears with subtitles on and off, so
    /// only the setting differs between those two rows.
    /// </summary>
    public static TheoryData<string, bool, string?> Sounds => new()
    {
        { "yawn", true, "[The teacher yawns]" },
        { "crying", true, "[The teacher is crying]" },
        { "yawn", false, null },
        // A door creaking says nothing the screen does not.
        { "door", true, null },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_meaningful_sound_shows_its_caption_for_a_while(string clip, bool subtitles, string? caption)
    {
        var fx = PlayLevel.Open(1);
        fx.StartPlaying();
        fx.World.Settings.Subtitles = subtitles;
        var source = fx.World.Create("TestVoice").AddComponent<AudioSource>();
        // Any name other than "yawn" or "crying" falls through to the door sound.
        source.Clip = clip switch
        {
            "yawn" => GameSounds.Yawn,
            "crying" => GameSounds.Crying,
            _ => GameSounds.Door,
        };
        // One frame with the clip assigned but not playing shows that playback, not the clip,
        // brings up the caption.
        fx.Frames();
        Assert.False(Shows(fx, "Subtitle"));
        source.Play();
        fx.Frames();
        Assert.Equal(caption != null, Shows(fx, "Subtitle"));
        if (caption == null)
        {
            return;
        }
        Assert.Equal(caption, Text(fx, "SubtitleText"));
        fx.Run(Subtitles.ShowSeconds + 0.5);
        Assert.False(Shows(fx, "Subtitle"));
    }

    [Fact]
    public void The_chase_alarm_keeps_its_caption_while_it_loops()
    {
        var fx = PlayLevel.Open(1);
        fx.StartPlaying();
        var alarm = fx.Player.detectMusic!;
        alarm.Play();
        // Runs two seconds past ShowSeconds, by when a one-off sound's caption has gone.
        fx.Run(Subtitles.ShowSeconds + 2);
        Assert.True(Shows(fx, "Subtitle"));
        Assert.Equal("[Alarm: the teacher has seen you!]", Text(fx, "SubtitleText"));
        alarm.Stop();
        fx.Frames();
        Assert.False(Shows(fx, "Subtitle"));
    }

    public static TheoryData<string, string, GameAction, string, Key, string, string> KeyCaps => new()
    {
        // the button, its key cap, its action, the shipped key, a key bound instead, that key's name, the gamepad's button
        { "pause_btn", "pause_btn_key_text", GameAction.Pause, "Esc", Key.P, "P", "Start" },
        { "hint_btn", "hint_btn_key_text", GameAction.Hint, "H", Key.J, "J", "Y" },
    };

    [Theory]
    [MemberData(nameof(KeyCaps))]
    public void The_hint_and_pause_buttons_name_the_key_that_presses_them(string button, string cap, GameAction action, string shipped, Key rebound, string reboundName, string pad)
    {
        var fx = PlayLevel.Open(1);
        fx.BlindTheTeacher();
        fx.StartPlaying();
        fx.Frames(2);
        Assert.True(Shows(fx, cap));
        Assert.Equal(shipped, Text(fx, cap));

        // Hung under its button, where a click still reaches the button.
        fx.World.Ui.Layout();
        var b = fx.World.FindAnyByName(button)!.GetComponent<UiButton>()!;
        var c = fx.World.FindAnyByName(cap)!.GetComponent<UiText>()!;
        // The cap's top edge must lie within one button height below the button: a button with
        // Bottom 80 and Height 60 allows 80 to 140.
        Assert.InRange(c.ScreenRect.Y, b.ScreenRect.Bottom, b.ScreenRect.Bottom + b.ScreenRect.Height);
        Assert.InRange(c.ScreenRect.Center.X, b.ScreenRect.X, b.ScreenRect.Right);
        // The hit test at the button's centre must return the button itself, so the cap does not
        // take its clicks.
        Assert.Same(b, fx.World.Ui.HitTest(b.ScreenRect.Center));

        fx.World.Settings.Bind(action, 0, InputBinding.Of(rebound));
        fx.Frames();
        Assert.Equal(reboundName, Text(fx, cap));
        fx.World.Input.UsingGamepad = true;
        fx.Frames();
        Assert.Equal(pad, Text(fx, cap));
        // Both changes are undone, since the cap shows the gamepad's name while that flag is set,
        // whatever the key binding.
        fx.World.Input.UsingGamepad = false;
        fx.World.Settings.ResetBindings();
        fx.Frames();
        Assert.Equal(shipped, Text(fx, cap));
    }
}
