/*
 * Checks one fixed step of camera_follow: the camera turns towards its target from where it
 * stands, then covers part of the way to the target plus the offset. That part is smoot_speed
 * clamped to the range 0 to 1.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Game.Teacher;

namespace Mischief.Tests.Game;

public sealed class CameraFollowTests
{
    [Theory]
    [InlineData(0.125f, 0.125f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void Each_fixed_step_turns_to_the_target_and_closes_the_clamped_share_of_the_way(float smooth, float share)
    {
        var world = new World();
        // One frame of 0.02 s is one fixed step.
        var host = new HeadlessHost(world, 0.02f);
        var target = world.Create("target");
        target.Transform.Position = new Vector3(10, 0, 0);
        var cam = world.Create("camera");
        var follow = cam.AddComponent<camera_follow>();
        follow.target = target.Transform;
        follow.offset = new Vector3(0, 2, -4);
        follow.smoot_speed = smooth;
        host.Step();
        var goal = new Vector3(10, 2, -4);
        // The camera starts at the origin, so the share scales the goal itself: 0.125 of (10, 2,
        // -4) is (1.25, 0.25, -0.5).
        Assert.True(Vector3.Distance(goal * share, cam.Transform.Position) < 1e-4f, $"at {cam.Transform.Position}");
        // It looked from where it stood before the step.
        Assert.True(Vector3.Distance(Vector3.UnitX, cam.Transform.Forward) < 1e-4f, $"facing {cam.Transform.Forward}");
    }
}
