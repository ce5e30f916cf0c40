using Mischief.Engine.Audio;
using Mischief.Game.Content.Sounds;

namespace Mischief.Tests.Game;

public class SoundTests
{
    public static TheoryData<string> Clips()
    {
        var names = new TheoryData<string>();
        foreach (var clip in GameSounds.All)
        {
            names.Add(clip.Name);
        }
        return names;
    }

    private static AudioClip Clip(string name) => GameSounds.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_sound_is_short_audible_unclipped_and_not_shrill(string name)
    {
        var clip = Clip(name);
        var s = clip.Samples;
        Assert.InRange(clip.Length, 0.04f, GameSounds.Looped.Contains(clip) ? 6f : 3f);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && Math.Abs(v) <= 0.95f, $"{name}: a sample of {v} clips or is not a number"));
        var peak = s.Max(Math.Abs);
        Assert.True(peak >= 0.2f, $"{name} peaks at {peak}, too quiet to hear");

        // The energy of the sample-to-sample change against that of the signal: a pure tone at f
        // gives (2 pi f / rate)^2, so the bound is that of a tone near 3 kHz. Raw square waves
        // and white noise, the sounds that grate, lie far above it.
        double energy = 0, change = 0;
        for (var i = 1; i < s.Length; i++)
        {
            energy += s[i] * s[i];
            change += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        }
        var brightness = change / energy;
        var bound = Math.Pow(2 * Math.PI * 3000 / clip.SampleRate, 2);
        Assert.True(brightness < bound, $"{name} is shrill: {brightness:F3} against {bound:F3}");
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_sound_starts_and_ends_in_silence_so_it_does_not_click(string name)
    {
        var s = Clip(name).Samples;
        Assert.True(Math.Abs(s[0]) < 0.02f, $"{name} starts at {s[0]}");
        Assert.True(Math.Abs(s[^1]) < 0.02f, $"{name} ends at {s[^1]}; looped, it would click at every round");
    }
}
