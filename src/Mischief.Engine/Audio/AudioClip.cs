namespace Mischief.Engine.Audio;

/// <summary>
/// Mono samples in -1..1, made in code. A clip may be given its length and a maker instead of
/// its samples: the samples are then made the first time they are read, so a run with no sound
/// device (headless) never spends the time on clips nobody hears.
/// </summary>
public sealed class AudioClip
{
    private readonly int _count;
    private readonly Lock _gate = new();
    private Func<float[]>? _make;
    private float[]? _samples;

    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name;
        _samples = samples;
        _count = samples.Length;
        SampleRate = sampleRate;
    }

    /// <param name="count">How many samples <paramref name="make"/> will return.</param>
    public AudioClip(string name, int count, Func<float[]> make, int sampleRate = 22050)
    {
        Name = name;
        _count = count;
        _make = make;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples
    {
        get
        {
            if (Volatile.Read(ref _samples) == null)
            {
                // The audio player may first read a clip on its own thread.
                lock (_gate)
                {
                    if (_samples == null)
                    {
                        var made = _make!();
                        if (made.Length != _count)
                        {
                            throw new InvalidOperationException($"clip {Name} made {made.Length} samples, not the {_count} its length promised");
                        }
                        _make = null;
                        Volatile.Write(ref _samples, made);
                    }
                }
            }
            return _samples!;
        }
    }

    public int SampleRate { get; }

    public float Length => _count / (float)SampleRate;
}
