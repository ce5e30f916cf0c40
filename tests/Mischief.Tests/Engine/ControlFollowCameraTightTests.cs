/*
 * Exercises the follow camera where space is short, using real colliders and a stepped host. Build
 * sets up room, player and camera in that order and returns a Rig, whose properties give the
 * camera's place relative to the eyes. Tests then add or move walls, run the host long enough for
 * the easing they look at, and compare the camera with the wall faces. Several set CornerDistance
 * to zero first, so that turning along a wall does not mix with the effect under test.
 */
using System.Numerics;
using Mischief.Engine.Control;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using static Mischief.Tests.Engine.PhysicsFixture;

namespace Mischief.Tests.Engine;

/// <summary>The follow camera in cramped places: walls close behind, low ceilings, narrow corridors.
/// The character looks along +Z, so "behind" is -Z and over the right shoulder is -X.</summary>
public class ControlFollowCameraTightTests
{
    /// <summary>
    /// The computed properties read the live camera on every call, so they are current after each
    /// step and a value must be saved to compare it with a later one.
    /// </summary>
    private sealed record Rig(HeadlessHost Host, ThirdPersonController Controller, FollowCamera Follow, GameObject Player)
    {
        public World World => Host.World;
        public Vector3 Cam => Follow.Transform.Position;
        public float RiseAboveEyes => Cam.Y - Follow.EyePosition.Y;
        /// <summary>
        /// Positive when the camera is over the right shoulder. This uses world X, so it holds only
        /// for a character looking along +Z, that is, at yaw 0.
        /// </summary>
        public float RightOfEyes => Follow.EyePosition.X - Cam.X;
    }

    private static Rig Build(Action<World>? room = null, float yaw = 0f, float pitch = 10f)
    {
        var world = new World { ScreenWidth = 1280, ScreenHeight = 720 };
        Floor(world);
        // The room is built before the player and the first step, so the camera is already cramped
        // while it settles.
        room?.Invoke(world);
        var player = world.Create("player");
        player.Tag = Tags.Player;
        player.Transform.Rotation = MathUtil.Yaw(yaw);
        var controller = player.AddComponent<ThirdPersonController>();
        var cam = world.Create("camera");
        cam.Tag = Tags.MainCamera;
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<FollowCamera>();
        follow.Target = player.Transform;
        var host = new HeadlessHost(world);
        // The order matters: the first step starts the components, the angles are then written,
        // another step takes them in, and only then is Snap called, with the wanted view already
        // in force. The last step leaves the rig as an ordinary frame would.
        host.Step(1);
        controller.Yaw = yaw;
        controller.Pitch = pitch;
        host.Step(1);
        follow.Snap();
        host.Step(1);
        return new Rig(host, controller, follow, player);
    }

    /// <summary>A wall across the way behind the character, its face <paramref name="gap"/> behind the eyes.</summary>
    private static BoxCollider WallBehind(World world, float gap) =>
        Box(world, "wall_behind", new Vector3(0, 1.5f, -gap - 0.1f), new Vector3(10, 3, 0.2f));

    /// <summary>A ceiling slab whose underside is <paramref name="above"/> over the eyes (eyes at 1.55).</summary>
    private static BoxCollider Ceiling(World world, float above) =>
        Box(world, "ceiling", new Vector3(0, 1.55f + above + 0.1f, 0), new Vector3(10, 0.2f, 10));

    /// <summary>
    /// Puts the renderer on a new child of the parent, so it belongs to the character whenever the
    /// parent is the player or something below it.
    /// </summary>
    private static MeshRenderer Renderer(GameObject parent, string name, bool enabled = true)
    {
        var r = parent.AddChild(name).AddComponent<MeshRenderer>();
        r.Enabled = enabled;
        return r;
    }

    [Fact]
    public void The_closer_the_wall_behind_the_further_up_and_over_the_shoulder_the_camera_rises_from_its_plain_line()
    {
        var rig = Build();
        // The same camera without the arc: it only slides in along its line.
        var plain = rig.World.Create("plain").AddComponent<FollowCamera>();
        plain.Target = rig.Player.Transform;
        // With all three at zero this camera has no rise, shoulder or forward shift left, so the
        // difference between the two cameras is the arc alone.
        plain.TightRise = plain.TightShoulder = plain.TightForward = 0f;
        plain.CornerDistance = 0f;
        // The arc alone: turning along the wall is shown in the house.
        rig.Follow.CornerDistance = 0f;
        var wall = WallBehind(rig.World, 2.4f);
        // Negative infinity lets the first gap pass whatever its lift; each later gap must beat
        // the one before it.
        var last = (Up: float.NegativeInfinity, Right: float.NegativeInfinity);
        foreach (var gap in new[] { 2.4f, 1.8f, 1.3f, 0.9f, 0.6f })
        {
            // The wall is 0.2 thick, so a centre 0.1 beyond the gap puts its near face exactly at
            // -gap.
            wall.Transform.Position = new Vector3(0, 1.5f, -gap - 0.1f);
            rig.Host.RunFor(1);

            var lift = rig.Cam - plain.Transform.Position;
            // The camera must keep nine tenths of its radius from the face; the last tenth is
            // slack for the check.
            Assert.True(rig.Cam.Z >= -gap + 0.9f * rig.Follow.CameraRadius, $"gap {gap}: camera at {rig.Cam} is in the wall's margin");
            // Right is -X here, so the sideways lift is negated to make growth positive in both
            // directions.
            Assert.True(lift.Y > last.Up && -lift.X > last.Right, $"gap {gap}: lift {lift} did not grow from {last}");
            last = (lift.Y, -lift.X);
        }
        // Pulled right in, the plain camera sits right behind the head; this one looks past it from
        // over the shoulder, a little above the eyes (not up over the head, which would look down on
        // the floor past it), far enough from the head that the character stays shown.
        Assert.True(rig.Follow.Arc > 0.8f, $"arc {rig.Follow.Arc}");
        Assert.True(last.Up > 0.15f && last.Right > 0.3f, $"lift {last}");
        Assert.InRange(rig.RiseAboveEyes, 0.1f, 0.45f);
        Assert.True(rig.Follow.CurrentDistance < 0.5f);
        Assert.False(rig.Follow.IsBodyHidden);
    }

    [Fact]
    public void A_wall_that_appears_behind_pulls_the_camera_in_at_once_and_lifts_it_along_a_smooth_arc()
    {
        var rig = Build();
        rig.Follow.CornerDistance = 0f;
        WallBehind(rig.World, 0.9f);
        // A single step separates the two behaviours: the pull-in must be complete by now, while
        // the arc may only have begun, between 0.01 and 0.5.
        rig.Host.Step(1);

        Assert.True(rig.Cam.Z > -0.9f + 0.9f * rig.Follow.CameraRadius, $"camera at {rig.Cam}");
        var firstArc = rig.Follow.Arc;
        Assert.InRange(firstArc, 0.01f, 0.5f);

        var lastRise = rig.RiseAboveEyes;
        for (var i = 0; i < 40; i++)
        {
            rig.Host.Step(1);
            // Bounds the change per step: no more than 0.12 up, so there is no jump, and
            // practically nothing down, so the rise never turns back.
            Assert.InRange(rig.RiseAboveEyes - lastRise, -1e-4f, 0.12f);
            lastRise = rig.RiseAboveEyes;
        }
        Assert.True(rig.Follow.Arc > 0.75f, $"arc {rig.Follow.Arc}");
    }

    [Fact]
    public void A_camera_close_to_the_head_hides_the_characters_own_body_and_shows_it_again_when_back_out()
    {
        var rig = Build();
        var body = Renderer(rig.Player, "body");
        // Nested under the body, so hiding has to reach deeper than the player's direct children.
        var head = Renderer(body.GameObject, "head");
        // Off from the start, to show that the camera restores each renderer's earlier state
        // instead of switching all of them on.
        var badge = Renderer(rig.Player, "badge", enabled: false);
        var table = Box(rig.World, "table", new Vector3(0, 0.4f, 2f), new Vector3(1, 0.8f, 1)).GameObject.AddComponent<MeshRenderer>();
        // Over the shoulder the camera stays out of the head; a wider margin, with no turning out
        // of corners, shows the hiding.
        rig.Follow.HideBodyDistance = 0.9f;
        rig.Follow.CornerDistance = 0f;
        rig.Host.Step(1);
        Assert.False(rig.Follow.IsBodyHidden);

        var wall = WallBehind(rig.World, 0.5f);
        rig.Host.RunFor(0.5);

        Assert.True(Vector3.Distance(rig.Cam, rig.Follow.EyePosition) < rig.Follow.HideBodyDistance);
        Assert.True(rig.Follow.IsBodyHidden);
        Assert.False(body.Enabled);
        Assert.False(head.Enabled);
        // Hidden renderers must also leave the world's render list, not just carry a cleared flag.
        Assert.DoesNotContain(head, rig.World.Rendering.Renderers);
        Assert.True(table.Enabled, "only the character's own renderers are hidden");

        wall.GameObject.SetActive(false);
        rig.Host.RunFor(1.5);

        Assert.False(rig.Follow.IsBodyHidden);
        Assert.True(body.Enabled);
        Assert.True(head.Enabled);
        Assert.Contains(head, rig.World.Rendering.Renderers);
        Assert.False(badge.Enabled, "a renderer that was off before stays off");
    }

    [Fact]
    public void While_the_body_is_hidden_an_item_taken_in_hand_is_hidden_a_dropped_one_shows_and_turning_the_camera_off_shows_all()
    {
        var rig = Build();
        var body = Renderer(rig.Player, "body");
        var item = rig.World.Create("bowl").AddComponent<MeshRenderer>();
        rig.Follow.HideBodyDistance = 0.9f;
        rig.Follow.CornerDistance = 0f;
        WallBehind(rig.World, 0.5f);
        rig.Host.RunFor(0.5);
        Assert.True(rig.Follow.IsBodyHidden);

        // The item joins the character's hierarchy after the body was hidden, so the set of hidden
        // renderers has to be brought up to date while hiding goes on.
        item.Transform.SetParent(body.Transform);
        rig.Host.Step(1);
        Assert.False(item.Enabled);

        // Leaving the hierarchy gives the item back its visibility although the body stays hidden.
        item.Transform.SetParent(null);
        rig.Host.Step(1);
        Assert.True(item.Enabled);
        Assert.False(body.Enabled);

        // No step follows, so the renderers have to come back as part of the disabling itself.
        rig.Follow.Enabled = false;
        Assert.True(body.Enabled);
    }

    public static TheoryData<float, float, float> Ceilings => new()
    {
        // underside above the eyes, wall gap behind (0: none), pitch
        { 0.35f, 0f, 10f },
        { 0.6f, 0f, 10f },
        { 0.35f, 0.7f, 10f },
        { 0.6f, 0.7f, 10f },
        { 0.9f, 0.5f, 10f },
        // Looking well down puts the camera high: a room's ceiling is in reach.
        { 1.6f, 0f, 55f },
        { 1.6f, 0.8f, 55f },
    };

    [Theory]
    [MemberData(nameof(Ceilings))]
    public void The_camera_stays_a_margin_under_the_ceiling_above_the_eyes(float above, float wallGap, float pitch)
    {
        var rig = Build(world =>
        {
            Ceiling(world, above);
            // A gap of zero stands for no wall at all, and the checks below branch on the same
            // value.
            if (wallGap > 0)
            {
                WallBehind(world, wallGap);
            }
        }, pitch: pitch);
        rig.Host.RunFor(1);

        // The limit is the underside less the margin, both measured from the eyes; the extra 0.001
        // only absorbs rounding.
        Assert.True(rig.RiseAboveEyes <= above - rig.Follow.CeilingMargin + 1e-3f, $"camera {rig.RiseAboveEyes} above the eyes under a ceiling at {above}");
        if (wallGap == 0)
        {
            // A low ceiling flattens the camera's line rather than pulling it in to the head.
            Assert.Equal(rig.Follow.Distance, rig.Follow.CurrentDistance, 3);
            Assert.False(rig.Follow.IsBodyHidden);
        }
        else
        {
            Assert.True(rig.Cam.Z >= -wallGap + 0.9f * rig.Follow.CameraRadius, $"camera at {rig.Cam}");
        }
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.5f, 0.8f)]
    [InlineData(0.7f, 1.2f)]
    public void In_a_narrow_corridor_the_camera_keeps_its_radius_off_the_side_walls(float halfWidth, float wallGap)
    {
        var rig = Build(world =>
        {
            // The side walls' centres lie 0.1 outside the half width, so their inner faces are at
            // exactly -halfWidth and +halfWidth.
            Box(world, "wall_right", new Vector3(-halfWidth - 0.1f, 1.5f, 0), new Vector3(0.2f, 3, 20));
            Box(world, "wall_left", new Vector3(halfWidth + 0.1f, 1.5f, 0), new Vector3(0.2f, 3, 20));
            if (wallGap > 0)
            {
                WallBehind(world, wallGap);
            }
        });
        rig.Host.RunFor(1);

        // The furthest the camera may stand from the corridor's middle line on either side, with
        // the same tenth of a radius as slack.
        var room = halfWidth - 0.9f * rig.Follow.CameraRadius;
        Assert.InRange(rig.Cam.X, -room, room);
        Assert.True(rig.RightOfEyes > 0f, $"camera at {rig.Cam} left the right shoulder");
    }

    [Fact]
    public void The_camera_does_not_slip_through_a_crack_narrower_than_itself()
    {
        var rig = Build();
        // Along its line only: turned along the wall it would not meet the crack at all.
        rig.Follow.CornerDistance = 0f;
        // Taken before the walls exist, so it is the direction of the unhindered line.
        var away = Vector3.Normalize(rig.Cam - rig.Follow.EyePosition);
        // A wall 1 behind the eyes with a crack 0.24 wide where the camera's line crosses it.
        var crossX = rig.Follow.EyePosition.X + away.X * (1.1f / -away.Z);
        const float half = 0.12f;
        // Each piece is 10 wide and its centre is shifted by half + 5, which leaves the inner
        // edges 0.12 to either side of the crossing point.
        Box(rig.World, "wall_a", new Vector3(crossX + half + 5f, 1.5f, -1.1f), new Vector3(10, 3, 0.2f));
        Box(rig.World, "wall_b", new Vector3(crossX - half - 5f, 1.5f, -1.1f), new Vector3(10, 3, 0.2f));
        rig.Host.RunFor(1);

        Assert.True(rig.Follow.CurrentDistance < 1.5f, $"camera {rig.Follow.CurrentDistance} out along its line, through the crack");
        Assert.True(rig.Cam.Z > -1.05f, $"camera at {rig.Cam}");
    }

    public static TheoryData<float, float> Views => new()
    {
        { 0f, 10f },
        { 90f, 28f },
        { -135f, -20f },
        { 200f, 55f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Cramped_or_open_the_eye_ray_is_the_same_and_the_middle_of_the_screen_stays_on_it(float yaw, float pitch)
    {
        var open = Build(yaw: yaw, pitch: pitch);
        // The walls' inner faces are 0.7 from the eyes on all four sides and the ceiling is 0.4
        // above them, so the camera is cramped at every yaw in Views.
        var cramped = Build(world =>
        {
            Ceiling(world, 0.4f);
            Box(world, "box_n", new Vector3(0, 1.5f, 0.8f), new Vector3(2, 3, 0.2f));
            Box(world, "box_s", new Vector3(0, 1.5f, -0.8f), new Vector3(2, 3, 0.2f));
            Box(world, "box_e", new Vector3(0.8f, 1.5f, 0), new Vector3(0.2f, 3, 2));
            Box(world, "box_w", new Vector3(-0.8f, 1.5f, 0), new Vector3(0.2f, 3, 2));
        }, yaw, pitch);
        var eye = cramped.World.Create("eye");
        cramped.Follow.Eye = eye.Transform;
        open.Host.RunFor(0.5);
        cramped.Host.RunFor(0.5);

        var y = yaw * MathUtil.Deg2Rad;
        var p = pitch * MathUtil.Deg2Rad;
        // Positive pitch looks down, hence the minus on Y. Yaw 90 with pitch 28 gives about (0.88,
        // -0.47, 0).
        var expectedLook = new Vector3(MathF.Sin(y) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
        Assert.Equal(new Vector3(0, 1.55f, 0), cramped.Follow.EyePosition);
        // Compared exactly, without a tolerance: the surroundings must have no influence at all on
        // the eye position or the look.
        Assert.Equal(open.Follow.EyePosition, cramped.Follow.EyePosition);
        Assert.Equal(open.Follow.LookDirection, cramped.Follow.LookDirection);
        Assert.True(Vector3.Distance(expectedLook, cramped.Follow.LookDirection) < 1e-5f);
        Assert.Equal(cramped.Follow.EyePosition, eye.Transform.Position);
        Assert.True(Vector3.Distance(cramped.Follow.LookDirection, eye.Transform.Forward) < 1e-4f);

        var aim = cramped.Follow.EyePosition + cramped.Follow.LookDirection * cramped.Follow.AimDistance;
        var (origin, direction) = cramped.Follow.GameObject.GetComponent<Camera>()!.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Cross(direction, Vector3.Normalize(aim - origin)).Length() < 1e-4f);
        // The cross product is also zero for opposite directions, so this makes sure the aim point
        // lies in front of the camera.
        Assert.True(Vector3.Dot(direction, aim - origin) > 0);
    }
}
