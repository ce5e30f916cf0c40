namespace Mischief.Engine.Audio;

/// <summary>The listener volume and the live audio sources the host plays.</summary>
public sealed class AudioMixer
{
    private readonly List<AudioSource> _sources = [];

    /// <summary>Global volume 0..1 applied on top of every source's own.</summary>
    public float ListenerVolume { get; set; } = 1f;

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource s) => _sources.Add(s);

    internal void Remove(AudioSource s) => _sources.Remove(s);

    /// <summary>Stops the sources whose clip has run out by <paramref name="realNow"/> (real seconds).</summary>
    internal void Tick(double realNow)
    {
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Tick(realNow);
        }
    }
}
