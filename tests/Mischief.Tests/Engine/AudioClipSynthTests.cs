/*
 * Checks that synthesized clips are repeatable and lazy. A clip states its length from a promised
 * sample count, runs its maker when Samples is first read, and then keeps the array.
 */
using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using static Mischief.Engine.Audio.ClipSynth;

namespace Mischief.Tests.Engine;

public class AudioClipSynthTests
{
    /// <summary>
    /// Empty text gives the FNV offset basis, 0x811C9DC5. These values exceed int.MaxValue, so the
    /// cast has to be unchecked to keep their bits.
    /// </summary>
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

    public static TheoryData<string> Shapes() => ["tune", "voice", "burst", "empty voice"];

    /// <summary>
    /// "empty voice" reaches the last arm: a voice with no keys, whose length must still agree with
    /// its samples.
    /// </summary>
    private static AudioClip Make(string shape) => shape switch
    {
        // Odd lengths, so a length worked out apart from the samples would round differently.
        "tune" => Tune("t", new Note(440, 0.0333f), new Note(0, 0.0171f), new Note(220, 0.0419f, Wave.Square, 0.3f, 330)),
        "voice" => Voice("v", new VoiceKey(0, 200, 0.5f, Vowel.A), new VoiceKey(0.0777f, 180, 0.4f, Vowel.O)),
        "burst" => Burst("b", new Hit(0, 0.0313f, 0.5f, 0.01f) { Tone = 90 }, new Hit(0.0109f, 0.0611f, 0.3f, 0.02f) { Noise = 1, Crackle = 40 }),
        _ => Voice("none"),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_clip_knows_its_length_before_its_samples_are_made(string shape)
    {
        var clip = Make(shape);
        // Read before Samples, so it cannot have been taken from the finished array.
        var length = clip.Length;

        // The samples come when first read and match the length the clip gave without them.
        Assert.Equal(length * Rate, clip.Samples.Length, 3);
        // The same array must come back, not an equal one made afresh.
        Assert.Same(clip.Samples, clip.Samples);
    }

    [Fact]
    public void A_clip_makes_its_samples_only_when_they_are_read()
    {
        var made = 0;
        // Four samples promised at a rate of 4 a second make a length of 4 / 4 = 1 second, known
        // while the maker has not yet run.
        var clip = new AudioClip("lazy", 4, () =>
        {
            made++;
            return [0.1f, 0.2f, 0.3f, 0.4f];
        }, 4);

        Assert.Equal(1f, clip.Length);
        Assert.Equal(0, made);
        Assert.Equal(0.3f, clip.Samples[2]);
        Assert.Equal(0.4f, clip.Samples[3]);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_maker_that_breaks_the_length_it_promised_is_caught()
    {
        // Promises 5 samples but makes 2. Building the clip succeeds; the mismatch surfaces when
        // Samples is read.
        var clip = new AudioClip("short", 5, () => [0f, 0f], 10);

        Assert.Throws<InvalidOperationException>(() => clip.Samples);
    }
}
