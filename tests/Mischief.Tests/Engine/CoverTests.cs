/*
 * Tests what a cover does to the frame beneath it: while World.Cover returns true, the game reads
 * no input and game time stands still, but real time and the cover's own UI go on. Fixture builds
 * a covered world with a Reader that counts the input reaching game code, and a close button that
 * clears Covered. Each test feeds input through the host and then reads those counters.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Input;
using Mischief.Engine.UI;

namespace Mischief.Tests.Engine;

/// <summary>A cover over the whole game (a full-screen ad) takes the frame's input and holds game time.</summary>
public sealed class CoverTests
{
    private sealed class Reader : Behaviour
    {
        public int Presses;
        public float Walk;
        public int Clicks;

        protected internal override void Update()
        {
            // Either key adds one, and both in the same frame still add only one.
            Presses += Input.GetKeyDown(Key.E) || Input.GetKeyDown(Key.Escape) ? 1 : 0;
            Walk += Input.GetAxis("Vertical");
            Clicks += Input.GetMouseButtonDown(MouseButton.Left) || Input.TouchCount > 0 ? 1 : 0;
        }
    }

    private sealed class Fixture
    {
        public readonly World World = new();
        public readonly HeadlessHost Host;
        public readonly Reader Reader;
        public readonly UiButton Close;
        public bool Covered = true;

        public Fixture()
        {
            Host = new HeadlessHost(World);
            // The delegate reads the field each time it is asked, so changing Covered is enough to
            // lift the cover.
            World.Cover = () => Covered;
            Reader = World.Create("reader").AddComponent<Reader>();
            var canvas = World.Create("cover");
            canvas.AddComponent<Canvas>().SortOrder = 1000;
            var back = canvas.AddChild("back").AddComponent<UiImage>();
            back.Fill();
            back.TakesKeys = true;
            Close = back.GameObject.AddChild("close").AddComponent<UiButton>();
            Close.Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(200, 60));
            Close.Shortcut = Key.Escape;
            Close.AddListener(() => Covered = false);
            // One frame under the cover passes before any test starts.
            Host.Step();
        }
    }

    [Fact]
    public void Under_a_cover_the_game_reads_no_key_no_walk_no_click_and_its_time_stands()
    {
        var fx = new Fixture();
        fx.World.Input.PointerCaptured = true;
        var game = fx.World.Time.GameTime;
        var real = fx.World.Time.RealTime;
        fx.Host.Hold(Key.W, true);
        fx.Host.Tap(Key.E);
        // This point is away from the close button in the top right corner, so the click must
        // leave the cover up.
        fx.Host.ClickAt(new Vector2(100, 600));
        fx.Host.Step(60);

        Assert.Equal(0, fx.Reader.Presses);
        Assert.Equal(0f, fx.Reader.Walk);
        Assert.Equal(0, fx.Reader.Clicks);
        Assert.Equal(game, fx.World.Time.GameTime);
        Assert.True(fx.World.Time.RealTime > real + 1);
        Assert.False(fx.World.Input.PointerCaptured); // the cursor is free to reach the cover's button
        Assert.True(fx.Covered);
    }

    [Fact]
    public void The_covers_own_button_takes_the_click_and_the_game_gets_the_input_again_from_the_next_frame()
    {
        var fx = new Fixture();
        fx.Host.Hold(Key.W, true);
        fx.Host.ClickAt(fx.Close.ScreenRect.Center);
        Assert.False(fx.Covered);
        // W is already held, yet the frame that closed the cover still gave the game nothing.
        Assert.Equal(0f, fx.Reader.Walk);
        var game = fx.World.Time.GameTime;
        fx.Host.Step();
        Assert.True(fx.Reader.Walk > 0);
        Assert.True(fx.World.Time.GameTime > game);
    }

    [Fact]
    public void A_key_that_closes_the_cover_is_the_covers_alone()
    {
        var fx = new Fixture();
        fx.Host.Tap(Key.Escape);
        fx.Host.Step();
        Assert.False(fx.Covered);
        Assert.Equal(0, fx.Reader.Presses); // the Esc that closed it does not also pause the game
        fx.Host.Step();
        // The same key now reaches the reader, which shows that the zero above came from the cover
        // and not from a reader that misses Escape.
        fx.Host.Tap(Key.Escape);
        fx.Host.Step();
        Assert.Equal(1, fx.Reader.Presses);
    }
}
