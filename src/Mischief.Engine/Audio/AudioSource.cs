using Mischief.Engine.Core;

namespace Mischief.Engine.Audio;

/// <summary>
/// Plays a clip. Playback follows real time (sound goes on while the game is paused); the host
/// mirrors <see cref="PlayVersion"/>, <see cref="IsPlaying"/> and <see cref="Loop"/> onto the
/// sound device. A source that loops plays its clip again and again until it is stopped.
/// </summary>
public sealed class AudioSource : Component
{
    private double _startedAt;
    private bool _loop;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }

    /// <summary>Plays the clip over and over until <see cref="Stop"/>. Turned off while playing,
    /// the clip plays the round it is in to its end.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop && !value && IsPlaying && Clip is { Length: > 0 } clip)
            {
                // Count the round in progress as the one that started last, so it is not cut short.
                _startedAt = World.Time.RealTime - (World.Time.RealTime - _startedAt) % clip.Length;
            }
            _loop = value;
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Bumped by every <see cref="Play"/>, so the host restarts the sound.</summary>
    public int PlayVersion { get; private set; }

    /// <summary>Seconds played of the current round of the clip.</summary>
    public double PlaybackTime
    {
        get
        {
            if (!IsPlaying)
            {
                return 0;
            }
            var played = World.Time.RealTime - _startedAt;
            return _loop && Clip is { Length: > 0 } clip ? played % clip.Length : played;
        }
    }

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
        if (IsPlaying && !_loop && Clip != null && realNow - _startedAt >= Clip.Length)
        {
            IsPlaying = false;
        }
    }
}
