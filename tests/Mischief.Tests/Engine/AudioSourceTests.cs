/*
 * Checks the playback clock of an AudioSource while a headless host steps the world at 60 frames a
 * second. The clip lasts half a second, so the round in progress and the time within it can be
 * worked out by hand from the time run.
 */
using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;

namespace Mischief.Tests.Engine;

public class AudioSourceTests
{
    // Half a second of silence: long enough to tell one round from several at 60 frames a second.
    private static readonly AudioClip HalfSecond = new("half", new float[ClipSynth.Rate / 2], ClipSynth.Rate);

    private static (World World, HeadlessHost Host, AudioSource Source) Make(bool loop)
    {
        var world = new World();
        AudioSource? source = null;
        world.Scenes.Register("s", w =>
        {
            source = w.Create("speaker").AddComponent<AudioSource>();
            source.Clip = HalfSecond;
            source.Loop = loop;
        });
        world.Scenes.Load("s");
        var host = new HeadlessHost(world, 1f / 60f);
        // The scene builder has filled in the source by the time this step returns, which is why
        // it can be handed back as not null.
        host.Step();
        return (world, host, source!);
    }

    [Fact]
    public void A_looped_source_plays_on_past_its_clip_until_it_is_stopped()
    {
        var (_, host, source) = Make(loop: true);
        source.Play();
        // 1.9 seconds is three rounds of 0.5 plus 0.4, the middle of the range checked below.
        host.RunFor(1.9);
        Assert.True(source.IsPlaying, "a looped source stopped at the end of its clip");
        // Nearly four rounds in: the time is that of the round in progress.
        Assert.InRange(source.PlaybackTime, 0.35, 0.45);

        source.Stop();
        host.Step();
        Assert.False(source.IsPlaying);
        // A further second shows that the stopped source does not start again by itself.
        host.RunFor(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.PlaybackTime);
    }

    [Fact]
    public void A_source_that_does_not_loop_ends_with_its_clip()
    {
        var (_, host, source) = Make(loop: false);
        source.Play();
        // 0.45 is just short of the clip's end; the next 0.1 takes it to 0.55, just past it.
        host.RunFor(0.45);
        Assert.True(source.IsPlaying);
        host.RunFor(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Looping_turned_off_mid_play_lets_the_round_in_progress_finish()
    {
        var (_, host, source) = Make(loop: true);
        source.Play();
        // 1.2 is 0.2 into the third round, which ends at 1.5. The next checks fall at 1.4, still
        // inside it, and at 1.55, where a fourth round would be playing had the loop gone on.
        host.RunFor(1.2);
        source.Loop = false;
        host.RunFor(0.2);
        Assert.True(source.IsPlaying, "the round in progress was cut short");
        host.RunFor(0.15);
        Assert.False(source.IsPlaying, "the round after it still played");
    }

    [Fact]
    public void Playing_a_looped_source_again_starts_its_clip_from_the_top()
    {
        var (_, host, source) = Make(loop: true);
        source.Play();
        host.RunFor(0.8);
        // IsPlaying is true before and after the restart, so the version going up by one is what
        // marks a new play.
        var version = source.PlayVersion;
        source.Play();
        Assert.Equal(version + 1, source.PlayVersion);
        Assert.Equal(0, source.PlaybackTime, 3);
        Assert.True(source.IsPlaying);
    }
}
