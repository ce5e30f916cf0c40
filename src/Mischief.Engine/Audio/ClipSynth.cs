using Mischief.Engine.Core;

namespace Mischief.Engine.Audio;

/// <summary>Builds short clips from tones and noise, so the game ships no sound files.</summary>
public static class ClipSynth
{
    public const int Rate = 22050;

    public enum Wave
    {
        Sine,
        Square,
        Triangle,
        Saw,
        Noise,
    }

    /// <summary>One note of a tune: frequency (0 = rest), length, wave and loudness.</summary>
    public readonly record struct Note(float Frequency, float Seconds, Wave Wave = Wave.Sine, float Volume = 0.5f, float EndFrequency = -1f);

    public static AudioClip Tune(string name, params Note[] notes)
    {
        var total = 0;
        foreach (var n in notes)
        {
            total += (int)(n.Seconds * Rate);
        }
        var samples = new float[total];
        var at = 0;
        // Seeded from the name so a noisy clip sounds the same on every run.
        var rng = new Random(StableHash.Of(name));
        foreach (var n in notes)
        {
            var len = (int)(n.Seconds * Rate);
            var phase = 0.0;
            for (var i = 0; i < len; i++)
            {
                var t = i / (float)len;
                var f = n.EndFrequency >= 0 ? n.Frequency + (n.EndFrequency - n.Frequency) * t : n.Frequency;
                phase += f / Rate;
                var p = phase - Math.Floor(phase);
                var v = n.Frequency <= 0 && n.Wave != Wave.Noise ? 0.0 : n.Wave switch
                {
                    Wave.Sine => Math.Sin(p * Math.PI * 2),
                    Wave.Square => p < 0.5 ? 1.0 : -1.0,
                    Wave.Triangle => 4 * Math.Abs(p - 0.5) - 1,
                    Wave.Saw => 2 * p - 1,
                    _ => rng.NextDouble() * 2 - 1,
                };
                // Short attack and release so notes do not click.
                var env = Math.Min(1.0, Math.Min(i / (Rate * 0.005), (len - i) / (Rate * 0.02)));
                samples[at + i] = (float)(v * env * n.Volume);
            }
            at += len;
        }
        return new AudioClip(name, samples, Rate);
    }
}
