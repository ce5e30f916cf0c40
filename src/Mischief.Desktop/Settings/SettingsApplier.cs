using Mischief.Desktop.Audio;
using Mischief.Desktop.Hosting;
using Mischief.Engine.Core;
using Mischief.Engine.Settings;
using Raylib_cs;

namespace Mischief.Desktop.Settings;

/// <summary>
/// Puts the settings into effect on the frame they change, and saves them then: the window's
/// size, fullscreen, vsync and frame cap, the UI scale and the volumes. Only what changed is
/// applied, so a new volume does not undo a window the player resized by hand. While the window
/// is not in front the sound is silenced, when the player wants it so.
/// </summary>
public sealed class SettingsApplier
{
    private readonly SettingsFile? _file;
    private int _applied = -1;
    private int _size;
    private bool _fullscreen;
    private bool _vsync;
    private int _cap;

    /// <param name="file">Where changes are saved; null saves nothing (a replay).</param>
    /// <param name="opened">The settings as the window opened: a setting is applied once it moves from
    /// there (the command line's window stays until the player changes it).</param>
    public SettingsApplier(SettingsFile? file, GameSettings opened)
    {
        _file = file;
        _size = opened.WindowSize;
        _fullscreen = opened.Fullscreen;
        _vsync = opened.VSync;
        _cap = -1;
    }

    /// <summary>The sound device's master, music and effects volumes, 0..1, for the settings and the window's focus.</summary>
    public static (float Master, float Music, float Effects) Volumes(GameSettings s, bool focused) =>
        (s.MuteWhenUnfocused && !focused ? 0f : s.MasterVolume / 100f, s.MusicVolume / 100f, s.EffectsVolume / 100f);

    /// <summary>Called once a frame, before the frame is drawn; <paramref name="window"/> is false headless.</summary>
    /// <param name="pacer">The window's frame pacer, which takes the frame cap.</param>
    public void Frame(World world, AudioPlayer? audio, bool window, FramePacer? pacer = null)
    {
        var s = world.Settings;
        world.Ui.UserScale = s.UiScale / 100f;
        if (audio != null)
        {
            (audio.MasterVolume, audio.MusicVolume, audio.EffectsVolume) = Volumes(s, world.Input.WindowFocused);
        }
        if (s.Version == _applied)
        {
            return;
        }
        _applied = s.Version;
        _file?.SaveIfChanged(s);
        if (!window)
        {
            return;
        }
        if (s.Fullscreen != _fullscreen)
        {
            _fullscreen = s.Fullscreen;
            Window.ToggleFullscreen();
            world.Log.Info($"display: fullscreen {OnOff(s.Fullscreen)}");
        }
        if (s.WindowSize != _size && !s.Fullscreen)
        {
            _size = s.WindowSize;
            var (w, h) = s.WindowPixels;
            Raylib.SetWindowSize(w, h);
        }
        if (s.VSync != _vsync)
        {
            _vsync = s.VSync;
            if (s.VSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
            // What the window reports back, so a log shows the change took without a restart.
            world.Log.Info($"display: vsync {OnOff(s.VSync)} (window flag {OnOff(Raylib.IsWindowState(ConfigFlags.VSyncHint))})");
        }
        if (s.FrameCap != _cap)
        {
            _cap = s.FrameCap;
            if (pacer != null)
            {
                pacer.Cap = s.FrameCap;
            }
        }
    }

    private static string OnOff(bool on) => on ? "on" : "off";
}
