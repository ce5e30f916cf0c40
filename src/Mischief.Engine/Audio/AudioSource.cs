using Mischief.Engine.Core;

namespace Mischief.Engine.Audio;

/// <summary>
/// Plays a clip. Playback follows real time (sound goes on while the game is paused); the host
/// mirrors <see cref="PlayVersion"/> and <see cref="IsPlaying"/> onto the sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private double _startedAt;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Bumped by every <see cref="Play"/>, so the host restarts the sound.</summary>
    public int PlayVersion { get; private set; }

    /// <summary>Seconds played of the current clip.</summary>
    public double PlaybackTime => IsPlaying ? World.Time.RealTime - _startedAt : 0;

    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled)
        {
            return;
        }
        IsPlaying = true;
        PlayVersion++;
        _startedAt = World.Time.RealTime;
    }

    public void Stop() => IsPlaying = false;

    internal override void OnBecameLive()
    {
        World.Audio.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    internal override void OnBecameDead()
    {
        IsPlaying = false;
        World.Audio.Remove(this);
    }

    internal void Tick(double realNow)
    {
        if (IsPlaying && !Loop && Clip != null && realNow - _startedAt >= Clip.Length)
        {
            IsPlaying = false;
        }
    }
}
