using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using static Mischief.Engine.Audio.ClipSynth;

namespace Mischief.Tests.Engine;

public class AudioClipSynthTests
{
    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void The_stable_hash_is_32_bit_fnv_1a(string text, uint expected) =>
        Assert.Equal(unchecked((int)expected), StableHash.Of(text));

    [Fact]
    public void A_noisy_clip_is_the_same_on_every_run()
    {
        // Recorded once; a seed that changes from run to run would give other samples each run.
        var clip = Tune("door_knock", new Note(0, 0.05f, Wave.Noise, 0.5f));

        Assert.Equal(0.350158066f, clip.Samples[300], 6);
        Assert.Equal(-0.402765721f, clip.Samples[301], 6);
        Assert.Equal(-0.2148128f, clip.Samples[302], 6);
    }
}
