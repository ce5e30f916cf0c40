using Mischief.Desktop.Audio;
using Mischief.Desktop.Hosting;
using Mischief.Desktop.Settings;
using Mischief.Game;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Desktop;

/// <summary>
/// The window going to the background silences the sound device, through the path the window
/// takes each frame: the device's focus read by the input, then the settings put into effect on
/// the audio player.
/// </summary>
[Collection("Game")]
public sealed class BackgroundMuteTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.8f)]
    public void The_sound_falls_silent_while_the_window_is_away_and_comes_back_with_it(bool mute, float away)
    {
        using var fx = new MenuScreens();
        var device = new ScriptedDevice();
        var driver = new FrameDriver(fx.World, device, TextWriter.Null);
        fx.World.Settings.MasterVolume = 80;
        fx.World.Settings.MusicVolume = 50;
        fx.World.Settings.MuteWhenUnfocused = mute;
        using var audio = new AudioPlayer(fx.World.Log);
        var applier = new SettingsApplier(null, fx.World.Settings);
        fx.World.Scenes.Load(GameScenes.MainMenu);
        void Step()
        {
            driver.Step(Frame);
            applier.Frame(fx.World, audio, window: false);
        }

        Step();
        Assert.Equal(0.8f, audio.MasterVolume, 3);
        device.IsFocused = false;
        Step();
        Assert.Equal(away, audio.MasterVolume, 3);
        // The music's own volume stays as set, to come back at.
        Assert.Equal(0.5f, audio.MusicVolume, 3);
        device.IsFocused = true;
        Step();
        Assert.Equal(0.8f, audio.MasterVolume, 3);
    }
}
