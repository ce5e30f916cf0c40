/*
 * Builds a teacher or player figure in a headless world, raises animator flags on it, steps the
 * frames and measures the resulting pose from the positions of joints and pieces. Each test makes
 * its own Figure, which loads a one-figure scene, steps once and records the standing hip height.
 * Later hip checks are fractions of that height, so flags have to be set after construction. Looks
 * pairs a flag with a description and a predicate, and one theory runs through its keys. Several
 * other tests step frame by frame and collect extremes, because a moving pose has to hold over
 * time.
 */
using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Rendering;
using Mischief.Game.Content;
using Mischief.Game.Content.Characters;

namespace Mischief.Tests.Game;

/// <summary>The teacher's figure and the poses her flags give her, measured on the posed joints.</summary>
public class TeacherFigureTests
{
    /// <summary>
    /// The host's step in seconds. Tests also use it to turn a speed into a shift per frame: 0.5f *
    /// Frame carries the body half a unit per second.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// One figure in a world of its own, so flags, time and pose cannot leak from one test to
    /// another.
    /// </summary>
    private sealed class Figure
    {
        /// <summary>
        /// Order matters here: Body is assigned inside the scene's build callback, so it is null
        /// until that has run, and one step passes before the hips are measured. No flag is set
        /// yet, which makes StandingHips the height of the figure at rest.
        /// </summary>
        public Figure(bool teacher = true)
        {
            World = new World();
            World.Scenes.Register("s", w => Body = teacher ? CharacterBuilder.Teacher(w) : CharacterBuilder.Player(w, 0));
            World.Scenes.Load("s");
            Host = new HeadlessHost(World, Frame);
            Host.Step();
            StandingHips = Y("hips");
        }

        public World World { get; }
        public HeadlessHost Host { get; }
        public GameObject Body { get; private set; } = null!;
        public Animator Animator => Body.GetComponent<Animator>()!;
        public HumanoidRig Rig => Body.GetComponent<HumanoidRig>()!;
        public float StandingHips { get; }

        /// <summary>
        /// Only raises flags and lowers none, so calls on the same figure add up.
        /// </summary>
        public void Set(params string[] flags)
        {
            foreach (var f in flags)
            {
                Animator.SetBool(f, true);
            }
        }

        /// <summary>
        /// The names are a contract with CharacterBuilder: renaming a joint or piece there breaks
        /// every measurement that asks for it here.
        /// </summary>
        public Transform Part(string name) => Body.FindDescendant(name)!.Transform;

        public Vector3 At(string name) => Part(name).Position;

        public float Y(string name) => At(name).Y;

        /// <summary>The point of a piece at unit-shape coordinates (a tube or a box runs from −0.5 to 0.5).</summary>
        public Vector3 Point(string piece, float x, float y, float z) => Part(piece).TransformPoint(new Vector3(x, y, z));

        /// <summary>The lowest corner of either shoe: the soles.</summary>
        public float Sole()
        {
            var low = float.MaxValue;
            foreach (var shoe in new[] { "shoe_l", "shoe_r" })
            {
                // The three bits of c pick the sign of each half extent, which visits all eight
                // corners: c = 5 (binary 101) gives (0.5, -0.5, 0.5). All of them are needed
                // because a tilted shoe can have any corner lowest.
                for (var c = 0; c < 8; c++)
                {
                    low = Math.Min(low, Point(shoe, (c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f).Y);
                }
            }
            return low;
        }

        /// <summary>Degrees the upper body leans forward from upright.</summary>
        public float Lean()
        {
            // Takes the torso's own up axis into world space. Upright gives atan2(0, 1) = 0
            // degrees, and equal forward and upward parts give 45. Forward is world +Z, so the
            // angle is only right while the body is not turned, and a sideways tilt does not show
            // in it.
            var up = Part("torso").TransformDirection(Vector3.UnitY);
            return MathF.Atan2(up.Z, up.Y) * MathUtil.Rad2Deg;
        }

        /// <summary>Degrees a leg points forward of straight down.</summary>
        public float Thigh(string side)
        {
            // The second argument flips Y so that a hanging leg gives atan2(0, 1) = 0. A thigh
            // level with the floor and pointing along +Z gives 90, and a leg trailing behind gives
            // a negative angle.
            var down = Part("leg_" + side).TransformDirection(-Vector3.UnitY);
            return MathF.Atan2(down.Z, -down.Y) * MathUtil.Rad2Deg;
        }

        /// <summary>The highest point of the figure standing at rest.</summary>
        public float Top()
        {
            var pieces = new List<MeshRenderer>();
            Body.GetComponentsInChildren(pieces);
            // Takes the top centre of each piece: local y 1 for a capsule, 0.5 for the other
            // shapes. A tilted piece could have a higher edge than this point, so the result suits
            // a figure at rest.
            return pieces.Max(r => r.Transform.TransformPoint(new Vector3(0, r.Shape == Primitive.Capsule ? 1f : 0.5f, 0)).Y);
        }

        /// <summary>
        /// Needs all four signs at once: hips below 65 percent of the standing height, each thigh
        /// more than 75 degrees forward, and the lowest sole within 3 cm of the floor. Low hips
        /// alone would also accept a crouch, and raised thighs alone a figure hanging in the air.
        /// </summary>
        public bool Seated() => Y("hips") < StandingHips * 0.65f && Thigh("l") > 75 && Thigh("r") > 75 && Math.Abs(Sole()) < 0.03f;

        public float Distance(string a, string b) => Vector3.Distance(At(a), At(b));
    }

    /// <summary>What each of the teacher's flags must show, checked through one round of the pose after it has settled.</summary>
    private static readonly Dictionary<string, (string Shows, Func<Figure, bool> Holds)> Looks = new()
    {
        ["is_idle"] = ("standing at full height, arms down at her sides",
            f => Math.Abs(f.Y("hips") - f.StandingHips) < 0.01f && f.Y("palm_l") < f.StandingHips + 0.05f && f.Y("palm_r") < f.StandingHips + 0.05f
                && Math.Abs(f.At("palm_l").X) > 0.15f && Math.Abs(f.Sole()) < 0.01f),
        ["is_sit_on_chair"] = ("seated: hips at chair height, thighs forward, feet flat on the floor, back upright",
            f => f.Seated() && Math.Abs(f.Lean()) < 15),
        ["is_drink"] = ("seated with the dish in her right hand at her mouth",
            f => f.Seated() && f.Distance("palm_r", "mouth") < 0.16f),
        ["is_drink2"] = ("seated, the left hand at her mouth",
            f => f.Seated() && f.Distance("palm_l", "mouth") < 0.2f),
        ["is_drink3"] = ("seated and bent far over her lap, head down",
            f => f.Seated() && f.Lean() > 25 && f.Y("skull") < f.Y("hips") + 0.6f),
        ["is_trap"] = ("seated, the snapped right hand flung up above her head",
            f => f.Seated() && f.Y("palm_r") > f.Y("skull")),
        ["isBelly"] = ("bent forward on her feet, both hands pressed together on her middle",
            f => f.Y("hips") > f.StandingHips * 0.75f && f.Y("hips") < f.StandingHips * 0.97f && f.Lean() > 20 && Math.Abs(f.Sole()) < 0.03f
                && f.Distance("palm_l", "palm_r") < 0.16f && f.At("palm_l").Z > f.At("torso").Z + 0.05f
                && f.Y("palm_l") > f.Y("hips") && f.Y("palm_l") < f.Y("arm_l")),
        ["isHeadHit"] = ("both hands clapped to her head",
            f => f.Distance("palm_l", "skull") < 0.2f && f.Distance("palm_r", "skull") < 0.2f),
    };

    /// <summary>
    /// Takes its cases from the keys of Looks, so an entry added there is tested without another
    /// change.
    /// </summary>
    public static TheoryData<string> LookFlags() => [.. Looks.Keys];

    /// <summary>
    /// Each case checks the look before the flag, after the pose has settled, and then repeatedly
    /// while the pose moves.
    /// </summary>
    [Theory]
    [MemberData(nameof(LookFlags))]
    public void Each_flag_of_the_teacher_shows_its_pose(string flag)
    {
        var f = new Figure();
        var (shows, holds) = Looks[flag];
        // Guards against a predicate that is true anyway: a fresh figure must fail every look
        // except is_idle, which it must already show.
        Assert.True(holds(f) == (flag == "is_idle"), $"before {flag} is set she already shows it: {shows}");
        f.Set(flag);
        f.Host.RunFor(1.5);
        // Confirms that the rig really plays this flag, so a look cannot pass thanks to some other
        // pose.
        Assert.Equal(flag, f.Rig.Current.Flag);
        // Through a round of the pose's own movement, not just at one lucky moment.
        for (var i = 0; i < 8; i++)
        {
            // Eight checks 0.125 s apart cover 0.875 s from the first to the last. The message
            // gives the game time, which tells at what moment of the movement the pose broke.
            Assert.True(holds(f), $"{flag} at {f.World.Time.GameTime:F2} s does not show: {shows}");
            f.Host.RunFor(0.125);
        }
    }

    /// <summary>
    /// A single is_pick flag drives the whole sequence, so the test samples it at two moments: 2 s
    /// for the bend and 5.5 s for the upright hold.
    /// </summary>
    [Fact]
    public void She_bends_down_to_pick_something_up_then_rises_holding_it_in_front()
    {
        var f = new Figure();
        f.Set("is_pick");
        f.Host.RunFor(2);
        Assert.True(f.Y("palm_r") < 0.45f, $"her hand is {f.Y("palm_r"):F2} m up, not down by the floor");
        // Lean and hip height are both checked, because the hand could also get low by an arm
        // stretching or by the body sinking.
        Assert.True(f.Lean() > 25 && f.Y("hips") < f.StandingHips * 0.85f, "she reaches down without bending");
        Assert.True(Math.Abs(f.Sole()) < 0.03f, "crouching lifts her off the floor or sinks her into it");

        // The level-1 newspaper passes into her hand at 3 s and she holds it until 6 s.
        f.Host.RunFor(3.5);
        // Now 2 + 3.5 = 5.5 s after the flag, within the span in which she holds the newspaper.
        // The hips need only be back to 97 percent of the standing height.
        Assert.True(f.Y("hips") > f.StandingHips * 0.97f, "she does not stand up again");
        // World Z serves as the distance in front of her, which works only because this test never
        // moves or turns the body.
        var hand = f.At("palm_r");
        Assert.True(hand.Z > 0.15f && hand.Y > 0.7f && hand.Y < 1.2f, $"the held thing is not carried in front of her ({hand})");
    }

    [Fact]
    public void Running_swings_the_legs_further_and_faster_than_walking_and_leans_forward()
    {
        (float Range, int Swings, float Lean) Stride(string flag)
        {
            // A new figure for each flag, so that the run is not measured on top of a raised walk
            // flag.
            var f = new Figure();
            f.Set(flag);
            // The first second is left out of the measurement, so the change from standing to
            // striding does not distort range or lean.
            f.Host.RunFor(1);
            float min = float.MaxValue, max = float.MinValue, lean = 0;
            var swings = 0;
            // The sign of the split tells which leg is ahead. A change of sign means the legs have
            // passed each other, and that is what a swing counts.
            var last = Math.Sign(f.Thigh("l") - f.Thigh("r"));
            for (var i = 0; i < 240; i++)
            {
                f.Host.Step();
                var split = f.Thigh("l") - f.Thigh("r");
                min = Math.Min(min, split);
                max = Math.Max(max, split);
                // Adds a 240th of each frame's lean, so the sum ends as the mean over the 4 s.
                lean += f.Lean() / 240;
                // A split of exactly zero is passed over. Otherwise a passing that goes from plus
                // through zero to minus would count twice.
                if (Math.Sign(split) != last && split != 0)
                {
                    swings++;
                    last = Math.Sign(split);
                }
            }
            return (max - min, swings, lean);
        }

        var walk = Stride("is_walk");
        var run = Stride("is_run");
        // Over 4 s: a walk of about a stride a second, legs passing twice each stride.
        Assert.InRange(walk.Swings, 6, 11);
        // The range is peak to peak: a split that runs from -20 to 20 degrees counts as 40.
        Assert.True(walk.Range > 30, $"walking legs swing only {walk.Range:F0} degrees apart");
        // Running is held against walking measured in the same way, not against fixed numbers: a
        // walking range of 40 degrees asks for more than 60.
        Assert.True(run.Range > walk.Range * 1.5f, $"running swings {run.Range:F0} degrees against walking's {walk.Range:F0}");
        Assert.True(run.Swings > walk.Swings * 1.3f, $"running passes {run.Swings} times against walking's {walk.Swings}");
        // Compared by difference and not by ratio, since a walking lean near zero would make any
        // ratio meaningless.
        Assert.True(run.Lean > walk.Lean + 8, $"running leans {run.Lean:F0} degrees, walking {walk.Lean:F0}");
    }

    /// <summary>
    /// Sole returns the lower of the two shoes, so keeping it within 3 cm of zero proves two things
    /// at each frame: one foot is down, and neither has sunk into the floor.
    /// </summary>
    [Fact]
    public void Walking_keeps_a_foot_on_the_floor_all_the_way_through_the_stride()
    {
        var f = new Figure();
        f.Set("is_walk");
        f.Host.RunFor(1);
        for (var i = 0; i < 120; i++)
        {
            f.Host.Step();
            Assert.True(Math.Abs(f.Sole()) < 0.03f, $"at frame {i} her lower sole is {f.Sole():F3} m off the floor");
        }
    }

    /// <summary>
    /// Flags whose movement is followed joint by joint; they cover striding, sitting, crouching and
    /// bending.
    /// </summary>
    public static TheoryData<string> Moves() => ["is_walk", "is_run", "is_sit_on_chair", "is_pick", "isBelly", "is_trap"];

    [Theory]
    [MemberData(nameof(Moves))]
    public void Her_limbs_hold_together_at_every_joint_as_she_moves(string flag)
    {
        var f = new Figure();
        f.Set(flag);
        // Each bone from its joint to the next; the unit tube runs from −0.5 to 0.5.
        (string Bone, string From, string To)[] links =
        [
            ("thigh_l", "leg_l", "shin_l"), ("thigh_r", "leg_r", "shin_r"),
            ("calf_l", "shin_l", "foot_l"), ("calf_r", "shin_r", "foot_r"),
            ("upper_arm_l", "arm_l", "forearm_l"), ("upper_arm_r", "arm_r", "forearm_r"),
            ("lower_arm_l", "forearm_l", "hand_l"), ("lower_arm_r", "forearm_r", "hand_r"),
        ];
        // Starts at the very first frame after the flag, with no time to settle, so the change
        // from standing into the pose is checked as well. 180 frames make 3 s.
        for (var i = 0; i < 180; i++)
        {
            f.Host.Step();
            foreach (var (bone, from, to) in links)
            {
                // The tube's upper end (y 0.5) must lie on the joint the bone hangs from and its
                // lower end on the next one, both within a thousandth of a unit. A bone of the
                // wrong length or turned about the wrong point fails one of the two.
                Assert.True(Vector3.Distance(f.Point(bone, 0, 0.5f, 0), f.At(from)) < 1e-3f, $"{bone} has come off {from} at frame {i}");
                Assert.True(Vector3.Distance(f.Point(bone, 0, -0.5f, 0), f.At(to)) < 1e-3f, $"{bone} does not reach {to} at frame {i}");
            }
            foreach (var side in new[] { "l", "r" })
            {
                // The knee's ball sits on the knee, and the shoe's top is just under the ankle.
                Assert.True(Vector3.Distance(f.At("knee_" + side), f.At("shin_" + side)) < 1e-3f);
                var shoeTop = f.Point("shoe_" + side, 0, 0.5f, 0);
                // The shoe may sit off the ankle joint, but by less than the ankle's own height,
                // or a gap would open between leg and shoe.
                Assert.True(Vector3.Distance(shoeTop, f.At("foot_" + side)) < CharacterBuilder.Woman.AnkleHeight,
                    $"the {side} shoe is {Vector3.Distance(shoeTop, f.At("foot_" + side)):F3} m from the ankle at frame {i}");
            }
        }
    }

    [Fact]
    public void The_teacher_is_a_grown_woman_a_head_taller_than_the_kid_in_a_dress_to_below_the_knee()
    {
        var teacher = new Figure(teacher: true);
        var kid = new Figure(teacher: false);
        // Both figures are measured without a flag, because a bent pose would lower the top.
        Assert.True(teacher.Top() > kid.Top() + 0.15f, $"the teacher stands {teacher.Top():F2} m, the kid {kid.Top():F2} m");
        Assert.InRange(teacher.Top(), 1.65f, 1.8f);
        // Her sight ray starts at her eyes.
        Assert.InRange(teacher.Y("eye_l"), LevelSceneAssembly.SightHeight - 0.05f, LevelSceneAssembly.SightHeight + 0.05f);

        // The lower end of the cloth on its axis. It has to fall between 0.2 m above the floor and
        // 5 cm below the knee, for which the shin joint stands.
        var hem = teacher.Point("skirt_cloth", 0, -0.5f, 0).Y;
        Assert.True(hem < teacher.Y("shin_l") - 0.05f, $"the skirt ends at {hem:F2} m, not below her knees at {teacher.Y("shin_l"):F2} m");
        Assert.True(hem > 0.2f, "the skirt drags on the floor");
        // She faces +Z, so a smaller Z than the skull's means behind it; the pupils below are
        // checked the other way round.
        Assert.True(teacher.Y("hair_bun") > teacher.Y("skull") && teacher.At("hair_bun").Z < teacher.At("skull").Z, "the bun is not on the back of her head");
        Assert.True(teacher.At("pupil_l").Z > teacher.At("eye_l").Z, "her pupils are not in front of the whites of her eyes");
    }

    /// <summary>
    /// Each height aims the ray at one zone: 1.6 at the head, 0.95 at the pelvis.
    /// </summary>
    [Theory]
    [InlineData(1.6f, CharacterBuilder.HeadZone)]
    [InlineData(0.95f, CharacterBuilder.PelvisZone)]
    public void A_ray_at_her_head_or_her_middle_finds_the_hit_zone_of_that_name(float height, string zone)
    {
        var f = new Figure();
        // The zones come from a call of their own, so it has to be made before the ray is cast.
        CharacterBuilder.AddHitZones(f.Body);
        f.Set("is_walk");
        f.Host.RunFor(0.5);
        // The ray starts 3 units in front of her and runs towards -Z, so it meets her front first.
        // The hit must then lie between Z 0 and 0.2, while she strides on the spot.
        Assert.True(f.World.Physics.Raycast(new Vector3(0, height, 3), -Vector3.UnitZ, out var hit), "the ray passes through her");
        Assert.Equal(zone, hit.GameObject.Name);
        Assert.InRange(hit.Point.Z, 0f, 0.2f);
    }

    [Fact]
    public void A_figure_moved_with_no_flag_walks_and_stands_again_when_it_stops()
    {
        var f = new Figure();
        for (var i = 0; i < 60; i++)
        {
            // Shifts the body directly, half a unit over the 60 frames. No flag is set, so the rig
            // has to tell from the movement alone that she walks.
            f.Body.Transform.Position += new Vector3(0, 0, 0.5f * Frame);
            f.Host.Step();
        }
        Assert.Equal("is_walk", f.Rig.Current.Flag);
        f.Host.RunFor(1);
        Assert.Equal("is_idle", f.Rig.Current.Flag);

        // Put somewhere else at once (sent back to her first waypoint): no stride.
        f.Body.Transform.Position += new Vector3(6, 0, 0);
        // The jump covers 6 units in one frame, against about 0.008 for a walking frame. Every one
        // of the next 20 frames is checked, since a stride could also start late.
        for (var i = 0; i < 20; i++)
        {
            f.Host.Step();
            Assert.Equal("is_idle", f.Rig.Current.Flag);
        }

        // Stopped on purpose while still being moved: she stays standing.
        f.Set("is_idle");
        // The same movement that made her walk above must now change nothing, because a flag that
        // is set outranks a walk read from movement.
        for (var i = 0; i < 60; i++)
        {
            f.Body.Transform.Position += new Vector3(0, 0, 0.5f * Frame);
            f.Host.Step();
        }
        Assert.Equal("is_idle", f.Rig.Current.Flag);
    }

    [Fact]
    public void Carrying_what_she_picked_up_she_walks_her_legs_while_she_moves()
    {
        var f = new Figure();
        f.Set("is_pick");
        // By 5 s the bend is over and she stands with the thing in hand, so any leg swing measured
        // below comes from being moved.
        f.Host.RunFor(5);
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < 90; i++)
        {
            f.Body.Transform.Position += new Vector3(0, 0, 0.5f * Frame);
            f.Host.Step();
            var split = f.Thigh("l") - f.Thigh("r");
            min = Math.Min(min, split);
            max = Math.Max(max, split);
        }
        Assert.Equal("is_pick", f.Rig.Current.Flag);
        Assert.True(max - min > 25, $"her legs swing only {max - min:F0} degrees while she is carried along");
        // Her body has travelled 90 * 0.5 / 60 = 0.75 units by now, so its own Z is subtracted.
        // Without that the distance covered would satisfy the check by itself.
        Assert.True(f.At("palm_r").Z - f.Body.Transform.Position.Z > 0.15f, "she drops the carrying hold to walk");
    }

    [Fact]
    public void The_player_strikes_by_swinging_the_right_hand_up_behind_and_down_in_front()
    {
        var f = new Figure(teacher: false);
        f.Set("is_attack");
        float high = float.MinValue, lowAfterHigh = float.MaxValue, frontAtLow = 0;
        // Read before the first step of the strike, so the head height is that of the resting
        // figure.
        var head = f.Y("skull");
        for (var i = 0; i < 50; i++)
        {
            f.Host.Step();
            var hand = f.At("palm_r");
            // Every new peak discards the low found so far, so only the way down after the highest
            // point counts. With heights 0.8, 1.7, 0.9 the low ends as 0.9; without the reset, a
            // low point from before the peak could pass as the end of the blow.
            if (hand.Y > high)
            {
                high = hand.Y;
                lowAfterHigh = float.MaxValue;
            }
            else if (hand.Y < lowAfterHigh)
            {
                lowAfterHigh = hand.Y;
                frontAtLow = hand.Z;
            }
        }
        Assert.True(high > head, $"the hand winds up only to {high:F2} m, under the head at {head:F2} m");
        // If the hand never came down after its peak, lowAfterHigh would still be float.MaxValue
        // and fail here.
        Assert.True(lowAfterHigh < head - 0.4f && frontAtLow > 0.2f, $"the blow ends at {lowAfterHigh:F2} m, {frontAtLow:F2} m in front");
    }
}
