using Mischief.Engine.App;
using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Raylib_cs;

namespace Mischief.Desktop.Audio;

/// <summary>
/// Mirrors the world's audio sources onto the sound device: a sound per clip made once, an
/// alias of it per playing source so sources overlap, restarts on each play, stops, loops and
/// volume. Without a sound device the game runs silently.
/// </summary>
public sealed unsafe class AudioPlayer : IDisposable
{
    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Alias;
        public int PlayVersion;
        public float Volume = -1f;
        public long LastSeen;
    }

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = [];
    private readonly List<AudioClip> _unusedClips = [];
    private long _frame;
    private int _seenLoads;

    public AudioPlayer(Log log)
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            log.Warning("no sound device is ready; the game runs silently");
        }
    }

    public bool Ready { get; }

    /// <summary>The player's volumes, 0..1: the master over all, music for the tunes that play under
    /// a scene, effects for the rest. The game's own switch and volumes come on top.</summary>
    public float MasterVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Music is told apart by its clip's name; the game names every tune that plays under a scene so.</summary>
    public static bool IsMusic(AudioClip clip) => clip.Name.EndsWith("music", StringComparison.Ordinal);

    public void Update(World world)
    {
        if (!Ready)
        {
            return;
        }
        _frame++;
        var listener = Math.Clamp(world.Audio.ListenerVolume, 0f, 1f) * Math.Clamp(MasterVolume, 0f, 1f);
        var sources = world.Audio.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            Update(sources[i], listener);
        }
        SweepGone();
        if (world.Scenes.LoadCount != _seenLoads)
        {
            _seenLoads = world.Scenes.LoadCount;
            DropUnusedSounds();
        }
    }

    /// <summary>Scenes make their clips afresh, so after a load the old scene's sounds are let go.</summary>
    private void DropUnusedSounds()
    {
        _unusedClips.Clear();
        foreach (var clip in _sounds.Keys)
        {
            var used = false;
            foreach (var v in _voices.Values)
            {
                used |= v.Clip == clip;
            }
            if (!used)
            {
                _unusedClips.Add(clip);
            }
        }
        foreach (var clip in _unusedClips)
        {
            Raylib.UnloadSound(_sounds[clip]);
            _sounds.Remove(clip);
        }
    }

    private void Update(AudioSource source, float listener)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            // A source that was played before we first saw it starts now; one that was not stays quiet.
            voice = new Voice { PlayVersion = source.IsPlaying ? source.PlayVersion - 1 : source.PlayVersion };
            _voices[source] = voice;
        }
        voice.LastSeen = _frame;
        if (source.PlayVersion != voice.PlayVersion)
        {
            voice.PlayVersion = source.PlayVersion;
            if (source.IsPlaying && source.Clip != null)
            {
                Bind(voice, source.Clip);
                Raylib.StopSound(voice.Alias);
                Raylib.PlaySound(voice.Alias);
            }
        }
        if (voice.Clip == null)
        {
            return;
        }
        var playing = Raylib.IsSoundPlaying(voice.Alias);
        if (!source.IsPlaying)
        {
            if (playing)
            {
                Raylib.StopSound(voice.Alias);
            }
            return;
        }
        if (!playing && source.Loop)
        {
            Raylib.PlaySound(voice.Alias);
        }
        var volume = Math.Clamp(source.Volume, 0f, 1f) * listener * Math.Clamp(IsMusic(voice.Clip) ? MusicVolume : EffectsVolume, 0f, 1f);
        if (volume != voice.Volume)
        {
            voice.Volume = volume;
            Raylib.SetSoundVolume(voice.Alias, volume);
        }
    }

    private void Bind(Voice voice, AudioClip clip)
    {
        if (voice.Clip == clip)
        {
            return;
        }
        Unbind(voice);
        voice.Clip = clip;
        voice.Alias = Raylib.LoadSoundAlias(SoundOf(clip));
        voice.Volume = -1f;
    }

    private static void Unbind(Voice voice)
    {
        if (voice.Clip != null)
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
            voice.Clip = null;
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }
        var pcm = Pcm16.FromFloats(clip.Samples);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    /// <summary>Stops and forgets the voices of sources that are no longer live.</summary>
    private void SweepGone()
    {
        _gone.Clear();
        foreach (var (source, voice) in _voices)
        {
            if (voice.LastSeen != _frame)
            {
                _gone.Add(source);
            }
        }
        foreach (var source in _gone)
        {
            Unbind(_voices[source]);
            _voices.Remove(source);
        }
    }

    public void Dispose()
    {
        if (!Ready)
        {
            return;
        }
        foreach (var v in _voices.Values)
        {
            Unbind(v);
        }
        _voices.Clear();
        foreach (var s in _sounds.Values)
        {
            Raylib.UnloadSound(s);
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
