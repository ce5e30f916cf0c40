/*
 * Checks the blood effect on a character's materials: grey at the start, see-through red on a
 * press of the fire input, then a fade of 0.1 alpha a frame. Figure builds the smallest world that
 * can show it, and its Fire method makes one press and runs one frame. The alpha read after Fire
 * is therefore already 0.9, and the frame counts in the tests start from there.
 */
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Input;
using Mischief.Engine.Rendering;
using Mischief.Game.Teacher;

namespace Mischief.Tests.Game;

public class TeacherCharacterBloodTests
{
    /// <summary>
    /// One character with two coloured materials, the second also textured, so a test can tell that
    /// colour and texture were really replaced. The component's fields are filled after it is
    /// added, and then one frame runs, so tests begin with its setup done.
    /// </summary>
    private sealed class Figure
    {
        public Figure()
        {
            World = new World();
            var body = World.Create("teacher");
            Materials = [new Material(Color.Hex("#7B2D8B")), new Material(Color.Hex("#EAC086")) { MainTexture = Texture.FromPixels("skin", 1, 1, [255, 255, 255, 255]) }];
            Effect = body.AddChild("bloodFX");
            Blood = body.AddComponent<CharacterBlood>();
            Blood.mat = Materials;
            Blood.bloodFX = Effect;
            Host = new HeadlessHost(World);
            Host.Step();
        }

        public World World { get; }
        public HeadlessHost Host { get; }
        public Material[] Materials { get; }
        public GameObject Effect { get; }
        public CharacterBlood Blood { get; }

        /// <summary>
        /// Without a key it presses the left mouse button and lets go after the frame, so that the
        /// next call counts as a new press. Either way exactly one frame passes.
        /// </summary>
        public void Fire(Key? key = null)
        {
            if (key is { } k)
            {
                Host.Tap(k);
                Host.Step();
                return;
            }
            World.Input.SetMouseButton(MouseButton.Left, true);
            Host.Step();
            World.Input.SetMouseButton(MouseButton.Left, false);
        }
    }

    [Fact]
    public void At_creation_the_materials_are_plain_opaque_grey_and_the_effect_is_hidden()
    {
        var f = new Figure();

        Assert.False(f.Effect.ActiveSelf);
        Assert.All(f.Materials, m =>
        {
            Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), m.Color);
            Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), m.GetColor("_SpecColor"));
            Assert.Null(m.MainTexture);
            Assert.False(m.IsTransparent);
            Assert.Equal(-1, m.RenderQueue);
            Assert.Equal(0, m.GetInt("_DstBlend"));
            Assert.Equal(1, m.GetInt("_ZWrite"));
        });
    }

    [Theory]
    [InlineData(null)]
    [InlineData(Key.LeftControl)]
    public void Fire1_turns_them_see_through_red_and_the_red_is_gone_in_11_frames(Key? key)
    {
        var f = new Figure();
        f.Fire(key);
        // The first entry belongs to the press frame, so the 14 further steps give 15 entries, 0
        // to 14.
        var alphas = new List<float> { f.Materials[0].Color.A };
        for (var i = 0; i < 14; i++)
        {
            f.Host.Step();
            alphas.Add(f.Materials[0].Color.A);
        }

        Assert.True(f.Effect.ActiveSelf);
        Assert.All(f.Materials, m =>
        {
            Assert.Equal((1f, 0f, 0f), (m.Color.R, m.Color.G, m.Color.B));
            Assert.Equal(Material.TransparentQueue, m.RenderQueue);
            Assert.True(m.IsKeywordEnabled("_ALPHABLEND_ON"));
            Assert.Equal(5, m.GetInt("_SrcBlend"));
            Assert.Equal(10, m.GetInt("_DstBlend"));
            Assert.Equal(0, m.GetInt("_ZWrite"));
        });
        // The press frame fades too: 0.9, 0.8 ... then -0.1 on the eleventh frame, where it stays.
        for (var frame = 0; frame < 10; frame++)
        {
            // Frame 0 gives 0.9 and frame 9 gives 0, which leaves the eleventh entry to go below
            // zero.
            Assert.Equal(0.9f - 0.1f * frame, alphas[frame], 3);
        }
        Assert.Equal(-0.1f, alphas[10], 3);
        // The later values must equal the eleventh exactly, which shows that the fade has stopped
        // and does not merely slow down.
        Assert.All(alphas.Skip(10), a => Assert.Equal(alphas[10], a));
        Assert.True(f.Materials[0].IsInvisible);
    }

    [Fact]
    public void A_new_press_makes_them_fully_red_again_and_the_fade_restarts()
    {
        var f = new Figure();
        f.Fire();
        f.Host.Step(4);
        // The press frame left 0.9 and four more frames take 0.4, so the next press comes in the
        // middle of a fade.
        Assert.Equal(0.5f, f.Materials[1].Color.A, 3);

        f.Fire();
        Assert.Equal(0.9f, f.Materials[1].Color.A, 3);
        f.Host.Step(20);
        Assert.Equal(-0.1f, f.Materials[1].Color.A, 3);

        // This press comes after the fade has run out, the other state from which it must restart.
        f.Fire();
        Assert.Equal(0.9f, f.Materials[1].Color.A, 3);
    }

    [Fact]
    public void Holding_the_button_down_is_one_press()
    {
        var f = new Figure();
        f.World.Input.SetMouseButton(MouseButton.Left, true);
        // The button is not released. If each held frame counted as a press, the alpha would go
        // back to 0.9 every time and never reach -0.1.
        f.Host.Step(15);

        // The component still reports fading although the alpha no longer changes.
        Assert.True(f.Blood.IsFading);
        Assert.All(f.Materials, m => Assert.Equal(-0.1f, m.Color.A, 3));
    }
}
