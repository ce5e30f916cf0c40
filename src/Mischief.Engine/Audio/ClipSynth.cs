using Mischief.Engine.Core;
namespace Mischief.Engine.Audio;

/// <summary>
/// Builds short clips from tones and noise, so the game ships no sound files: tunes of notes,
/// voices (a pitched buzz through vowel resonances, for yawns, sobs and retching) and bursts
/// (a thump, a crack and crackle, for bangs). The noise of a clip is seeded from its name with
/// a fixed hash, so a clip sounds the same on every run. A clip's length is known at once; its
/// samples are made the first time something reads them (only a sound device does).
/// </summary>
public static class ClipSynth
{
    public const int Rate = 22050;

    // Voices and bursts are scaled to this peak: loud enough to hear, clear of clipping.
    private const float Peak = 0.8f;
    private const double VibratoRate = 5.5;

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

    /// <summary>The first three resonances of the mouth shaping a vowel, in Hz.</summary>
    public readonly record struct Vowel(float F1, float F2, float F3)
    {
        public static readonly Vowel A = new(850, 1220, 2810);
        public static readonly Vowel E = new(500, 1900, 2700);
        public static readonly Vowel I = new(320, 2500, 3100);
        public static readonly Vowel O = new(500, 850, 2800);
        public static readonly Vowel U = new(350, 700, 2600);

        public static Vowel Lerp(Vowel a, Vowel b, float t) =>
            new(a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t);
    }

    /// <summary>
    /// A moment of a voice; between keys every value glides. <see cref="Breath"/> mixes in
    /// breathy noise (1 = a whisper), <see cref="Vibrato"/> wobbles the pitch by that fraction,
    /// <see cref="Tremolo"/> wobbles the loudness by that depth at <see cref="TremoloRate"/> Hz
    /// (a gargle, a sob).
    /// </summary>
    public readonly record struct VoiceKey(float Time, float Pitch, float Volume, Vowel Vowel)
    {
        public float Breath { get; init; } = 0.1f;
        public float Vibrato { get; init; }
        public float Tremolo { get; init; }
        public float TremoloRate { get; init; }
    }

    /// <summary>
    /// One layer of a burst, starting at <see cref="At"/> and dying away with time constant
    /// <see cref="Decay"/>: a tone gliding from <see cref="Tone"/> to <see cref="EndTone"/>,
    /// noise through a low-pass at <see cref="Cutoff"/> Hz mixed by <see cref="Noise"/>, and
    /// <see cref="Crackle"/> random clicks a second.
    /// </summary>
    public readonly record struct Hit(float At, float Seconds, float Volume, float Decay)
    {
        public float Tone { get; init; }
        public float EndTone { get; init; }
        public float Noise { get; init; }
        public float Cutoff { get; init; } = 2000f;
        public float Crackle { get; init; }
    }

    public static AudioClip Tune(string name, params Note[] notes)
    {
        var total = 0;
        foreach (var n in notes)
        {
            total += (int)(n.Seconds * Rate);
        }
        return new AudioClip(name, total, () => TuneSamples(name, notes, total), Rate);
    }

    private static float[] TuneSamples(string name, Note[] notes, int total)
    {
        var samples = new float[total];
        var at = 0;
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
        return samples;
    }

    /// <summary>A voice gliding through its keys, which must be in time order; it lasts until the last key.</summary>
    public static AudioClip Voice(string name, params VoiceKey[] keys)
    {
        if (keys.Length == 0)
        {
            return new AudioClip(name, [], Rate);
        }
        var count = (int)(keys[^1].Time * Rate);
        return new AudioClip(name, count, () => VoiceSamples(name, keys, count), Rate);
    }

    private static float[] VoiceSamples(string name, VoiceKey[] keys, int count)
    {
        var samples = new float[count];
        var rng = new Random(StableHash.Of(name));
        var f1 = new Resonator();
        var f2 = new Resonator();
        var f3 = new Resonator();
        double phase = 0, vibrato = 0, tremolo = 0, tilt = 0;
        var k = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var time = i / (float)Rate;
            while (k < keys.Length - 2 && keys[k + 1].Time <= time)
            {
                k++;
            }
            var a = keys[k];
            var b = keys[Math.Min(k + 1, keys.Length - 1)];
            var span = b.Time - a.Time;
            var t = span <= 0 ? 1f : Math.Clamp((time - a.Time) / span, 0f, 1f);

            vibrato += VibratoRate / Rate;
            tremolo += Lerp(a.TremoloRate, b.TremoloRate, t) / Rate;
            var pitch = Lerp(a.Pitch, b.Pitch, t) * (1 + Lerp(a.Vibrato, b.Vibrato, t) * Math.Sin(vibrato * Math.Tau));
            phase += pitch / Rate;
            // A saw softened by a low-pass is close enough to the buzz of vocal folds.
            var buzz = 2 * (phase - Math.Floor(phase)) - 1;
            tilt += (buzz - tilt) * 0.35;
            var breath = Lerp(a.Breath, b.Breath, t);
            var source = tilt * (1 - breath) + (rng.NextDouble() * 2 - 1) * breath * 0.6;

            var vowel = Vowel.Lerp(a.Vowel, b.Vowel, t);
            var shaped = f1.Step(source, vowel.F1, 90) + 0.6 * f2.Step(source, vowel.F2, 110) + 0.25 * f3.Step(source, vowel.F3, 160);
            var depth = Lerp(a.Tremolo, b.Tremolo, t);
            var loud = Lerp(a.Volume, b.Volume, t) * (1 - depth * 0.5 * (1 + Math.Sin(tremolo * Math.Tau)));
            samples[i] = (float)(shaped * loud);
        }
        Normalise(samples);
        return samples;
    }

    /// <summary>Layers mixed together; the clip lasts until the last layer ends.</summary>
    public static AudioClip Burst(string name, params Hit[] hits)
    {
        var length = 0f;
        foreach (var h in hits)
        {
            length = Math.Max(length, h.At + h.Seconds);
        }
        var count = (int)(length * Rate);
        return new AudioClip(name, count, () => BurstSamples(name, hits, count), Rate);
    }

    private static float[] BurstSamples(string name, Hit[] hits, int count)
    {
        var samples = new float[count];
        var rng = new Random(StableHash.Of(name));
        foreach (var h in hits)
        {
            var start = (int)(h.At * Rate);
            var len = Math.Min((int)(h.Seconds * Rate), samples.Length - start);
            var lowPass = 1 - Math.Exp(-Math.Tau * h.Cutoff / Rate);
            double phase = 0, noise = 0, click = 0;
            for (var i = 0; i < len; i++)
            {
                var t = i / (float)Rate;
                phase += Lerp(h.Tone, h.EndTone, i / (float)len) / Rate;
                noise += (rng.NextDouble() * 2 - 1 - noise) * lowPass;
                click *= 0.9;
                if (h.Crackle > 0 && rng.NextDouble() < h.Crackle / Rate)
                {
                    click = rng.NextDouble() < 0.5 ? -1 : 1;
                }
                var tone = h.Tone > 0 ? Math.Sin(phase * Math.Tau) : 0;
                var v = tone * (1 - h.Noise) + noise * h.Noise * 3 + click * 0.7;
                // A 2 ms rise and a fade over the last tenth keep the layer from clicking.
                var env = Math.Exp(-t / Math.Max(h.Decay, 1e-3f)) * Math.Min(1, t / 0.002) * Math.Min(1, (len - i) / (len * 0.1 + 1));
                samples[start + i] += (float)(v * env * h.Volume);
            }
        }
        Normalise(samples);
        return samples;
    }

    private static double Lerp(float a, float b, float t) => a + (b - a) * t;

    private static void Normalise(float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        if (peak <= 0)
        {
            return;
        }
        var gain = Peak / peak;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>A two-pole band-pass: one resonance of the mouth.</summary>
    private struct Resonator
    {
        private double _y1, _y2;

        public double Step(double x, double frequency, double bandwidth)
        {
            var r = Math.Exp(-Math.PI * bandwidth / Rate);
            var a1 = 2 * r * Math.Cos(Math.Tau * frequency / Rate);
            var y = (1 - r) * x + a1 * _y1 - r * r * _y2;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
