/*
 * Checks a third-person follow camera in a headless world with physics: its place in the open, its
 * pull-in at a wall, the ray from the eyes and its turn with the controller. Build makes a floor,
 * a player and a camera whose FollowCamera targets that player, then steps the host so the rig has
 * settled. The tests that change the world or the controller step again before they read the
 * camera.
 */
using System.Numerics;
using Mischief.Engine.Control;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Rendering;
using static Mischief.Tests.Engine.PhysicsFixture;

namespace Mischief.Tests.Engine;

public class ControlFollowCameraTests
{
    private static (HeadlessHost Host, ThirdPersonController Controller, FollowCamera Follow) Build()
    {
        var world = new World { ScreenWidth = 1280, ScreenHeight = 720 };
        Floor(world);
        var player = world.Create("player");
        player.Tag = Tags.Player;
        var controller = player.AddComponent<ThirdPersonController>();
        var cam = world.Create("camera");
        cam.Tag = Tags.MainCamera;
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<FollowCamera>();
        follow.Target = player.Transform;
        var host = new HeadlessHost(world);
        host.Step(3);
        return (host, controller, follow);
    }

    [Fact]
    public void In_the_open_the_camera_sits_behind_and_above_the_head_at_full_distance()
    {
        var (_, controller, follow) = Build();
        var cam = follow.Transform.Position;

        Assert.Equal(follow.Distance, follow.CurrentDistance, 3);
        Assert.True(cam.Z < -2.5f, $"camera at {cam}");
        Assert.True(cam.Y > follow.EyePosition.Y, $"camera at {cam}");
        Assert.Equal(new Vector3(0, follow.EyeHeight, 0), follow.EyePosition);
        Assert.True(controller.Pitch > 0 && follow.LookDirection.Y < 0);
    }

    [Fact]
    public void A_wall_behind_pulls_the_camera_in_front_of_it_and_it_eases_back_when_the_wall_goes()
    {
        var (host, _, follow) = Build();
        // Centred at -1.5 and 0.2 thick, the wall has its near face at z = -1.4, which is the
        // limit checked below.
        var wall = Box(host.World, "wall", new Vector3(0, 1.5f, -1.5f), new Vector3(10, 3, 0.2f));
        host.Step(1);

        Assert.True(follow.Transform.Position.Z > -1.4f, $"camera at {follow.Transform.Position}");
        Assert.True(follow.CurrentDistance < 1.5f);

        wall.GameObject.SetActive(false);
        host.Step(1);
        // One step after the wall goes the camera must still be over 0.1 short; a second later it
        // is back to within two decimals.
        Assert.True(follow.CurrentDistance < follow.Distance - 0.1f, "eases out rather than jumping");
        host.RunFor(1);
        Assert.Equal(follow.Distance, follow.CurrentDistance, 2);
    }

    [Fact]
    public void Looking_slightly_down_the_eye_ray_reaches_a_thing_on_a_table_and_the_camera_aims_through_it()
    {
        var (host, controller, follow) = Build();
        Box(host.World, "table", new Vector3(0, 0.375f, 1.6f), new Vector3(1, 0.75f, 0.8f));
        Box(host.World, "mouse_trap", new Vector3(0, 0.8f, 1.5f), new Vector3(0.3f, 0.1f, 0.2f), tag: "mouse_trap");
        // From eyes at 1.55, 28 degrees down drops about 0.74 over 1.4, so the ray meets the
        // trap's front face at a height near 0.81, between its 0.75 and 0.85, about 1.59 away and
        // inside the reach of 2.
        controller.Pitch = 28f;
        host.Step(1);

        Assert.True(host.World.Physics.Raycast(follow.EyePosition, follow.LookDirection, out var hit, 2f));
        Assert.Equal("mouse_trap", hit.Tag);
        // The middle of the screen is on the eye ray, at the aim distance in front of the eyes.
        var aim = follow.EyePosition + follow.LookDirection * follow.AimDistance;
        var (origin, direction) = follow.GameObject.GetComponent<Camera>()!.ScreenPointToRay(new Vector2(640, 360));
        var toAim = aim - origin;
        // The cross product of two unit vectors has the sine of their angle as its length, so near
        // zero means the rays line up.
        Assert.True(Vector3.Cross(direction, Vector3.Normalize(toAim)).Length() < 1e-4f);
        Assert.True(Vector3.Distance(follow.EyePosition, origin) > 3f);
    }

    [Fact]
    public void The_view_orbits_with_the_controllers_yaw_and_an_eye_object_follows_the_look()
    {
        var (host, controller, follow) = Build();
        var eye = host.World.Create("eye");
        follow.Eye = eye.Transform;
        controller.Yaw = 90f;
        host.Step(1);

        // A yaw of 90 looks along +X, so behind is -X.
        Assert.True(follow.Transform.Position.X < -2.5f, $"camera at {follow.Transform.Position}");
        Assert.Equal(follow.EyePosition, eye.Transform.Position);
        Assert.True(Vector3.Distance(follow.LookDirection, eye.Transform.Forward) < 1e-4f);
        Assert.True(follow.LookDirection.X > 0.9f);
    }
}
