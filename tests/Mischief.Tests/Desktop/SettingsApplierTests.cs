/*
 * Checks how saved percentages become device volumes, and how a clip's name decides whether it
 * counts as music. The volume rows go straight to SettingsApplier.Volumes, which takes the
 * window's focus as an argument, so no real window has to lose focus.
 */
using Mischief.Desktop.Audio;
using Mischief.Desktop.Settings;
using Mischief.Engine.Audio;
using Mischief.Engine.Settings;

namespace Mischief.Tests.Desktop;

/// <summary>The volumes the sound device gets, and which sounds count as music.</summary>
public sealed class SettingsApplierTests
{
    public static TheoryData<int, bool, bool, float> Masters => new()
    {
        // master %, mute in background, window in front, the device's master
        { 80, true, true, 0.8f },
        { 80, true, false, 0f },
        { 80, false, false, 0.8f },
        { 0, false, true, 0f },
    };

    [Theory]
    [MemberData(nameof(Masters))]
    public void The_master_volume_is_silenced_in_the_background_only_when_asked(int master, bool mute, bool focused, float expected)
    {
        // Music and effects are the same in each row, so the asserts show that muting touches the
        // master alone: 30 still gives 0.3 and 60 still gives 0.6 when the master is 0.
        var s = new GameSettings { MasterVolume = master, MuteWhenUnfocused = mute, MusicVolume = 30, EffectsVolume = 60 };
        var (m, music, effects) = SettingsApplier.Volumes(s, focused);
        Assert.Equal(expected, m, 3);
        Assert.Equal(0.3f, music, 3);
        Assert.Equal(0.6f, effects, 3);
    }

    /// <summary>
    /// "musical_box" begins with "music" and still has to be an effect, so a loose search for that
    /// word in the name would fail here.
    /// </summary>
    [Theory]
    [InlineData("menu_music", true)]
    [InlineData("cutscene_music", true)]
    [InlineData("chase_alarm", false)]
    [InlineData("click", false)]
    [InlineData("musical_box", false)]
    public void Tunes_under_a_scene_are_music_and_the_rest_effects(string clip, bool music) =>
        Assert.Equal(music, AudioPlayer.IsMusic(new AudioClip(clip, new float[8])));
}
