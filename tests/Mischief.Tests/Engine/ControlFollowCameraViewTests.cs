using System.Numerics;
using Mischief.Engine.Control;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using static Mischief.Tests.Engine.PhysicsFixture;

namespace Mischief.Tests.Engine;

/// <summary>The follow camera keeping the character in view: furniture between the camera and the
/// character, and a wall close on the right. The character stands at the origin looking along +Z,
/// so over the right shoulder is -X and over the left is +X.</summary>
public class ControlFollowCameraViewTests
{
    private const float RightWallLength = 20f;

    private static (HeadlessHost Host, FollowCamera Follow, GameObject Player) Build(float cameraRadius = 0.2f)
    {
        var world = new World { ScreenWidth = 1280, ScreenHeight = 720 };
        Floor(world);
        var player = world.Create("player");
        player.Tag = Tags.Player;
        var controller = player.AddComponent<ThirdPersonController>();
        var cam = world.Create("camera");
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<FollowCamera>();
        follow.Target = player.Transform;
        follow.CameraRadius = cameraRadius;
        var host = new HeadlessHost(world);
        host.Step(1);
        controller.Yaw = 0f;
        controller.Pitch = 10f;
        follow.Snap();
        host.RunFor(0.5);
        return (host, follow, player);
    }

    private static bool LineBlocked(World world, Vector3 from, Vector3 to, Transform player) =>
        world.Physics.Raycast(from, Vector3.Normalize(to - from), out _, Vector3.Distance(from, to), PhysicsWorld.AllLayers, false, player);

    /// <summary>A slab across the view whose top sits <paramref name="topAboveChestLine"/> of the way
    /// from the line camera-to-chest up to the camera's own line from the eyes, 70% of the way from
    /// the camera to the character. Between 0 and 1 it hides the chest from the camera without
    /// touching the line the wall checks look along.</summary>
    private static BoxCollider Slab(World world, FollowCamera follow, Vector3 chest, float topAboveChestLine)
    {
        var cam = follow.Transform.Position;
        var eye = follow.EyePosition;
        var atChestLine = Vector3.Lerp(cam, chest, 0.7f);
        var z = atChestLine.Z;
        var eyeLineY = Vector3.Lerp(cam, eye, (z - cam.Z) / (eye.Z - cam.Z)).Y;
        // The wall check is a fat ray: its lowest probe runs a camera radius under the line.
        var lowestProbe = eyeLineY - follow.CameraRadius * 1.1f;
        var top = atChestLine.Y + (lowestProbe - atChestLine.Y) * topAboveChestLine;
        return Box(world, "slab", new Vector3(0, top / 2, z), new Vector3(4, top, 0.1f));
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.9f, true)]
    [InlineData(-0.5f, false)]
    public void Furniture_hiding_the_character_pulls_the_camera_in_until_head_and_chest_show_and_it_eases_back_after(float top, bool hides)
    {
        var (host, follow, player) = Build(cameraRadius: 0.1f);
        var chest = player.Transform.Position + Vector3.UnitY * follow.ChestHeight;
        Assert.Equal(follow.Distance, follow.CurrentDistance, 3);
        var slab = Slab(host.World, follow, chest, top);
        Assert.Equal(hides, LineBlocked(host.World, follow.Transform.Position, chest, player.Transform));

        host.Step(1);

        var cam = follow.Transform.Position;
        Assert.False(LineBlocked(host.World, cam, follow.EyePosition, player.Transform), $"head hidden from {cam}");
        Assert.False(LineBlocked(host.World, cam, chest, player.Transform), $"chest hidden from {cam}");
        if (!hides)
        {
            Assert.Equal(follow.Distance, follow.CurrentDistance, 3);
            return;
        }
        Assert.True(follow.CurrentDistance < follow.Distance - 0.3f, $"camera still at {follow.CurrentDistance}");
        // In only as far as it must: just behind the slab, not at the head.
        Assert.True(cam.Z < slab.Transform.Position.Z - 0.1f, $"camera at {cam} came past the slab");
        Assert.False(follow.IsBodyHidden);
        host.RunFor(1);
        Assert.False(LineBlocked(host.World, follow.Transform.Position, chest, player.Transform));

        slab.GameObject.SetActive(false);
        var before = follow.CurrentDistance;
        host.Step(1);
        Assert.InRange(follow.CurrentDistance, before + 1e-4f, follow.Distance - 0.05f);
        host.RunFor(1);
        Assert.Equal(follow.Distance, follow.CurrentDistance, 2);
    }

    /// <summary>A long wall along the character's right, its face <paramref name="gap"/> to the right
    /// of the eyes; not static, so the physics follows it when a test moves it.</summary>
    private static BoxCollider WallOnRight(World world, float gap) =>
        Box(world, "wall_right", new Vector3(-gap - 0.1f, 1.5f, 0), new Vector3(0.2f, 3, RightWallLength), isStatic: false);

    [Fact]
    public void A_wall_close_on_the_right_swings_the_camera_smoothly_to_the_left_shoulder_and_back_when_it_goes()
    {
        var (host, follow, _) = Build();
        Assert.Equal(1f, follow.Side);
        Assert.True(follow.Transform.Position.X < -0.2f);
        var wall = WallOnRight(host.World, 0.35f);

        var last = follow.Side;
        for (var i = 0; i < 60; i++)
        {
            host.Step(1);
            Assert.InRange(last - follow.Side, 0f, 0.25f);
            last = follow.Side;
        }
        Assert.True(follow.IsOnLeftShoulder);
        Assert.True(follow.Side < -0.95f, $"side {follow.Side}");
        var cam = follow.Transform.Position;
        Assert.True(cam.X > follow.EyePosition.X + 0.2f, $"camera at {cam} not over the left shoulder");
        // Clear of the wall, it goes back out to its full distance.
        Assert.Equal(follow.Distance, follow.CurrentDistance, 2);

        wall.GameObject.SetActive(false);
        last = follow.Side;
        for (var i = 0; i < 60; i++)
        {
            host.Step(1);
            Assert.InRange(follow.Side - last, 0f, 0.25f);
            last = follow.Side;
        }
        Assert.False(follow.IsOnLeftShoulder);
        Assert.True(follow.Side > 0.95f, $"side {follow.Side}");
        Assert.True(follow.Transform.Position.X < follow.EyePosition.X - 0.2f);
    }

    public static TheoryData<float, bool, bool> RightWalls => new()
    {
        // face to the right of the eyes, camera already over the left shoulder, ends over the left
        { 0.5f, false, true },
        { 0.75f, false, false },
        { 0.75f, true, true },
        { 1.1f, true, false },
    };

    [Theory]
    [MemberData(nameof(RightWalls))]
    public void A_wall_a_little_further_right_keeps_whichever_shoulder_the_camera_is_on(float gap, bool fromLeft, bool endsLeft)
    {
        var (host, follow, _) = Build();
        var wall = WallOnRight(host.World, fromLeft ? 0.3f : 3f);
        host.RunFor(1);
        Assert.Equal(fromLeft, follow.IsOnLeftShoulder);

        wall.Transform.Position = new Vector3(-gap - 0.1f, 1.5f, 0);
        host.RunFor(1);

        Assert.Equal(endsLeft, follow.IsOnLeftShoulder);
        Assert.Equal(endsLeft ? -1f : 1f, follow.Side, 2);
    }

    [Fact]
    public void With_walls_close_on_both_sides_the_camera_stays_over_the_right_shoulder()
    {
        var (host, follow, _) = Build();
        WallOnRight(host.World, 0.35f);
        Box(host.World, "wall_left", new Vector3(0.45f, 1.5f, 0), new Vector3(0.2f, 3, RightWallLength));
        host.RunFor(1);

        Assert.False(follow.IsOnLeftShoulder);
        Assert.Equal(1f, follow.Side);
    }
}
