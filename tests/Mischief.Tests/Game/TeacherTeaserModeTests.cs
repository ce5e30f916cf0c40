/*
 * Exercises the teacher figure on the level-end screen: which pokes she answers, how long a
 * reaction blocks others, the red flash, and where she stands. EndScreen loads the real scene for
 * a won or lost level and waits until the result shows. Tests then turn a hit zone's world
 * position into a screen point, click or touch there through the host, and read the labels,
 * animator flags and materials that result.
 */
using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Input;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using Mischief.Engine.UI;
using Mischief.Game;
using Mischief.Game.Content;
using Mischief.Game.Menus.LevelEnd;
using Mischief.Game.Play;
using Mischief.Game.Teacher;

namespace Mischief.Tests.Game;

/// <summary>The teacher to poke beside the level-complete panel of the real level-end scene.</summary>
[Collection("Game")]
public class TeacherTeaserModeTests
{
    private sealed class EndScreen
    {
        public EndScreen(bool won)
        {
            World = new World { ScreenWidth = 1280, ScreenHeight = 720 };
            GameSetup.Register(World);
            World.Preferences.SetInt("SelectLevel", 4);
            // This flag is static and outlives a test, so each EndScreen sets it anew, before the
            // scene loads.
            GameManager.is_complete = won;
            Host = new HeadlessHost(World);
            Host.Load("KVGameEnd");
            // The wait below reads RDLevelEnd.Instance without a null check, so the scene gets a
            // frame first.
            Host.Step();
            // She shows with the result, after the screen's loading pause.
            Assert.True(Host.RunUntil(() => RDLevelEnd.Instance!.ResultShown, RDLevelEnd.LoadingSeconds + 1), "no result panel");
            Host.Step();
            // Inactive objects are included because after a lost level the component exists but is
            // not active.
            Teaser = World.FindObjectOfType<TeaserMode>(includeInactive: true)!;
            Figure = World.FindAnyByName(LevelEndTeaser.FigureName)!;
            Animator = Figure.GetComponent<Animator>()!;
        }

        public World World { get; }
        public HeadlessHost Host { get; }
        public TeaserMode Teaser { get; }
        public GameObject Figure { get; }
        public Animator Animator { get; }
        public string Counter => Teaser.t_counterText!.Text;
        public string HitName => Teaser.t_hitname!.Text;

        /// <summary>Where the middle of a named hit zone is on the screen.</summary>
        public Vector2 ScreenPointOf(string zone)
        {
            var box = Figure.FindDescendant(zone)!.GetComponent<BoxCollider>()!;
            return Project(box.WorldBox.Center);
        }

        /// <summary>
        /// Perspective projection by hand: the offset from the camera is split along its right, up
        /// and forward axes, and the first two are divided by depth. A point straight ahead gives x
        /// = y = 0 and lands on (640, 360) of a 1280 by 720 screen. The point must lie in front of
        /// the camera, as the depth is a divisor. Screen y grows downwards, hence 1 - y.
        /// </summary>
        public Vector2 Project(Vector3 point)
        {
            var cam = Teaser.cam!;
            var t = cam.Transform;
            var d = point - t.Position;
            var depth = Vector3.Dot(d, t.Forward);
            // Dividing by 360 instead of 180 halves the field of view while turning degrees into
            // radians.
            var tan = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
            var aspect = World.ScreenWidth / (float)World.ScreenHeight;
            var x = Vector3.Dot(d, t.Right) / depth / (tan * aspect);
            var y = Vector3.Dot(d, t.Up) / depth / tan;
            return new Vector2((x + 1) / 2 * World.ScreenWidth, (1 - y) / 2 * World.ScreenHeight);
        }

        public void Click(string zone) => Host.ClickAt(ScreenPointOf(zone));

        /// <summary>
        /// Holds one finger in the given phase for a single step, then clears it so that later
        /// steps do not see it again. Only a Moved touch carries a movement, 4 pixels to the right.
        /// </summary>
        public void Touch(Vector2 at, TouchPhase phase)
        {
            World.Input.SetTouches([new Touch(0, phase, at, phase == TouchPhase.Moved ? new Vector2(4, 0) : Vector2.Zero)]);
            Host.Step();
            World.Input.SetTouches([]);
        }
    }

    /// <summary>
    /// Each row holds the zone to click, the counter text and animator flag it should set, the
    /// reaction's length in seconds, and another zone to poke meanwhile.
    /// </summary>
    public static TheoryData<string, string, string, double, string> Reactions => new()
    {
        { TeaserMode.PelvisZone, "PaitHit", "isBelly", 1.0, TeaserMode.HeadZone },
        { TeaserMode.HeadZone, "HeadHit", "isHeadHit", 0.5, TeaserMode.PelvisZone },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void A_click_on_a_hit_zone_plays_its_reaction_and_blocks_taps_until_it_ends(string zone, string text, string flag, double seconds, string otherZone)
    {
        var s = new EndScreen(won: true);
        var otherFlag = flag == "isBelly" ? "isHeadHit" : "isBelly";
        s.Click(zone);
        // Reaction times count from here. The second click comes 0.1 s before the expected end, at
        // about 0.9 s for the pelvis and 0.4 s for the head.
        var clickedAt = s.World.Time.GameTime;

        Assert.Equal(zone, s.HitName);
        Assert.Equal(text, s.Counter);
        Assert.True(s.Animator.GetBool(flag));
        Assert.True(s.Teaser.IsReacting);

        // A poke elsewhere while she reacts is not even looked at.
        s.Host.RunFor(seconds - 0.1 - (s.World.Time.GameTime - clickedAt));
        s.Click(otherZone);
        // The unchanged name shows that the second click was dropped entirely, not just denied its
        // animation.
        Assert.Equal(zone, s.HitName);
        Assert.False(s.Animator.GetBool(otherFlag));
        Assert.True(s.Animator.GetBool(flag));

        Assert.True(s.Host.RunUntil(() => !s.Teaser.IsReacting, 1), "the reaction never ended");
        Assert.InRange(s.World.Time.GameTime - clickedAt, seconds - 0.02, seconds + 0.02);
        Assert.False(s.Animator.GetBool(flag));
        Assert.Equal(text, s.Counter);

        // The same poke that was ignored before must work now that the reaction is over.
        s.Click(otherZone);
        Assert.Equal(otherZone, s.HitName);
        Assert.True(s.Animator.GetBool(otherFlag));
    }

    [Fact]
    public void Another_part_of_her_is_named_but_starts_nothing_and_empty_space_changes_nothing()
    {
        var s = new EndScreen(won: true);
        s.Click(LevelEndTeaser.SpineZone);

        Assert.Equal(LevelEndTeaser.SpineZone, s.HitName);
        Assert.Equal("", s.Counter);
        Assert.False(s.Teaser.IsReacting);

        // A point in the top left corner, away from her; the last name stays, so a miss does not
        // clear the label.
        s.Host.ClickAt(new Vector2(20, 20));
        Assert.Equal(LevelEndTeaser.SpineZone, s.HitName);
        Assert.False(s.Animator.GetBool("isBelly") || s.Animator.GetBool("isHeadHit"));
    }

    [Fact]
    public void Only_a_moving_touch_pokes_her()
    {
        var s = new EndScreen(won: true);
        var head = s.ScreenPointOf(TeaserMode.HeadZone);
        // Neither phase may even name the zone, although the finger is right on her head.
        s.Touch(head, TouchPhase.Began);
        s.Touch(head, TouchPhase.Stationary);
        Assert.Equal("", s.HitName);
        Assert.False(s.Teaser.IsReacting);

        s.Touch(head, TouchPhase.Moved);
        Assert.Equal("HeadHit", s.Counter);
        Assert.True(s.Animator.GetBool("isHeadHit"));
    }

    [Fact]
    public void The_fire_button_flashes_her_red_over_her_own_colours_and_the_flash_fades()
    {
        var s = new EndScreen(won: true);
        // Collected while the effect is still inactive, so the list holds only her own renderers
        // and can later be subtracted from the full set.
        var own = new List<MeshRenderer>();
        s.Figure.GetComponentsInChildren(own, includeInactive: false);
        var colours = own.Select(r => r.Material.Color).ToList();
        var blood = s.Figure.GetComponent<CharacterBlood>()!;
        var effect = blood.bloodFX!;
        Assert.False(effect.ActiveSelf);
        // The flash materials are separate from hers; sharing one would let the flash recolour
        // her.
        Assert.All(blood.mat, m => Assert.DoesNotContain(m, own.Select(r => r.Material)));

        s.Click(TeaserMode.HeadZone);
        // With the effect active, the search also returns the flash renderers. Removing her own
        // leaves the shells, one for each flash material.
        var shells = new List<MeshRenderer>();
        s.Figure.GetComponentsInChildren(shells, includeInactive: false);
        shells.RemoveAll(own.Contains);

        Assert.True(effect.ActiveSelf);
        Assert.Equal(blood.mat.Length, shells.Count);
        Assert.All(shells, r => Assert.Contains(r.Material, blood.mat));
        Assert.All(shells, r => Assert.True(r.Material.IsTransparent && r.Material.Color.R == 1f && r.Material.Color.G == 0f));
        Assert.Equal(colours, own.Select(r => r.Material.Color));
        // Twelve further steps have to be enough for the flash to fade out completely.
        s.Host.Step(12);
        Assert.All(shells, r => Assert.True(r.Material.IsInvisible));
    }

    [Fact]
    public void After_a_lost_level_she_is_not_there_and_clicks_do_nothing()
    {
        var s = new EndScreen(won: false);
        var head = s.Figure.FindDescendant(TeaserMode.HeadZone)!;

        Assert.False(s.Figure.ActiveInHierarchy);
        Assert.Null(s.World.Find("t_counterText"));
        // Her zones are hidden, so the click goes to a fixed point in the upper right of the
        // screen instead of a projected one.
        s.Host.ClickAt(new Vector2(1140, 200));
        Assert.False(s.Teaser.IsActiveAndEnabled);
        Assert.False(head.ActiveInHierarchy);
        Assert.Equal("", s.HitName);
    }

    [Fact]
    public void She_stands_whole_on_the_screen_right_of_the_panel()
    {
        var s = new EndScreen(won: true);
        // Brings the screen rectangles up to date before they are read.
        s.World.Ui.Layout();
        var panel = s.World.Find(LevelEndScene.CompleteCard)!.GetComponent<UiImage>()!.ScreenRect;
        var counter = s.Teaser.t_counterText!.ScreenRect;
        var head = s.ScreenPointOf(TeaserMode.HeadZone);
        var feet = s.Project(s.Figure.Transform.Position);

        // On this 1280 by 720 screen the head must be at most at x = 1240 and between y = 40 and
        // 360, the feet between y = 360 and 640.
        Assert.InRange(head.X, panel.Right + 20, s.World.ScreenWidth - 40);
        Assert.InRange(head.Y, 40, s.World.ScreenHeight / 2f);
        Assert.InRange(feet.Y, s.World.ScreenHeight / 2f, s.World.ScreenHeight - 80);
        // Her labels sit under her feet.
        Assert.InRange(counter.Center.X, feet.X - 60, feet.X + 60);
        Assert.InRange(counter.Y, feet.Y, s.World.ScreenHeight);
    }
}
