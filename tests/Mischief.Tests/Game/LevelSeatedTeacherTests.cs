using Mischief.Engine.Animation;
using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Game;
using Mischief.Game.Content.Sounds;
using Mischief.Game.Play;
using Mischief.Game.Teacher;

namespace Mischief.Tests.Game;

[Collection("Game")]
public sealed class LevelSeatedTeacherTests
{
    private sealed class Seat
    {
        public Seat()
        {
            World = new World();
            Host = new HeadlessHost(World, 1f / 60f);
            World.Scenes.Register(GameScenes.GameEnd, static _ => { });
            World.Scenes.Register("Closing", w =>
            {
                var figure = w.Create("teacher");
                Animator = figure.AddComponent<Animator>();
                Trap = figure.AddChild("KVMouseTrapinHand");
                Trap.SetActive(false);
                Cry = figure.AddComponent<AudioSource>();
                Cry.Clip = GameSounds.ChaseAlarm;
                var sit = figure.AddComponent<l1_charSit>();
                sit.KVMouseTrapinHand = Trap;
                sit.cry_sound = Cry;
            });
            GameManager.is_complete = false;
            World.Scenes.Load("Closing");
            Host.Step();
        }

        public World World { get; }
        public HeadlessHost Host { get; }
        public Animator Animator { get; private set; } = null!;
        public GameObject Trap { get; private set; } = null!;
        public AudioSource Cry { get; private set; } = null!;
    }

    [Fact]
    public void She_finds_the_trap_at_2_s_cries_at_3_s_and_ends_the_level_as_won_at_8_s()
    {
        var s = new Seat();
        s.Host.RunFor(1.9);
        Assert.False(s.Trap.ActiveSelf);
        s.Host.RunFor(0.2);
        Assert.True(s.Trap.ActiveSelf);
        Assert.False(s.Animator.GetBool("is_trap"));
        s.Host.RunFor(1.0);
        Assert.True(s.Animator.GetBool("is_trap"));
        Assert.True(s.Cry.IsPlaying);
        s.Host.RunFor(4.7);
        Assert.Equal("Closing", s.World.Scenes.ActiveName);
        Assert.False(GameManager.is_complete);
        s.Host.RunFor(0.2);
        Assert.Equal(GameScenes.GameEnd, s.World.Scenes.ActiveName);
        Assert.True(GameManager.is_complete);
    }

    [Fact]
    public void Her_timing_stops_while_the_game_is_paused()
    {
        var s = new Seat();
        s.Host.RunFor(1);
        s.World.Time.TimeScale = 0;
        s.Host.RunFor(10);
        Assert.False(s.Trap.ActiveSelf);
        s.World.Time.TimeScale = 1;
        s.Host.RunFor(7.2);
        Assert.Equal(GameScenes.GameEnd, s.World.Scenes.ActiveName);
    }
}
