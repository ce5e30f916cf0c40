/*
 * Checks how the follow camera closes in on its target plus an offset, a fixed fraction of the
 * remaining way in each physics step. Build makes a world with one target and one camera, and a
 * host whose frame is as long as a physics step, so Step(n) means n moves of the camera.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Time;
using Mischief.Game.Teacher;

namespace Mischief.Tests.Game;

public class TeacherCameraFollowTests
{
    private static readonly Vector3 Start = new(0, 2, -4);
    private static readonly Vector3 TargetAt = new(3, 1, 2);
    private static readonly Vector3 Offset = new(0, 1.5f, -3);

    private static (HeadlessHost Host, camera_follow Follow) Build(float smootSpeed)
    {
        var world = new World();
        var target = world.Create("teacher");
        target.Transform.Position = TargetAt;
        var cam = world.Create("cut_scene_cam");
        cam.Transform.Position = Start;
        var follow = cam.AddComponent<camera_follow>();
        follow.target = target.Transform;
        follow.smoot_speed = smootSpeed;
        follow.offset = Offset;
        // One physics step a frame.
        return (new HeadlessHost(world, GameClock.FixedStep), follow);
    }

    /// <summary>
    /// The goal is (3, 2.5, -1), so the way from the start is (3, 0.5, 3). A speed of 0.125 puts
    /// the camera at (0.375, 2.0625, -3.625) after one step, 2.5 counts as 1 and lands on the goal,
    /// and -0.5 counts as 0 and stays put.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.125f)]
    [InlineData(1f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    public void Each_physics_step_covers_the_clamped_fraction_of_the_way_and_turns_to_the_target(float smootSpeed, float fraction)
    {
        var (host, follow) = Build(smootSpeed);
        host.Step();

        var goal = TargetAt + Offset;
        var expected = Start + (goal - Start) * fraction;
        Assert.True(Vector3.Distance(expected, follow.Transform.Position) < 1e-4f, $"camera at {follow.Transform.Position}, expected {expected}");
        // It turns first, from where it stood, then moves.
        var towardTarget = Vector3.Normalize(TargetAt - Start);
        // A dot product above 0.9999 allows less than one degree of error.
        Assert.True(Vector3.Dot(towardTarget, follow.Transform.Forward) > 0.9999f, $"facing {follow.Transform.Forward}");
    }

    [Fact]
    public void A_new_offset_glides_in_step_by_step()
    {
        var (host, follow) = Build(0.125f);
        // After 200 steps 0.875 to the power of 200 of the way is left, far below the tolerance.
        host.Step(200);
        Assert.True(Vector3.Distance(TargetAt + Offset, follow.Transform.Position) < 1e-3f);

        follow.offset = new Vector3(2, 1, 0);
        var goal = TargetAt + follow.offset;
        var before = Vector3.Distance(goal, follow.Transform.Position);
        host.Step();
        // One step covers an eighth of the way and leaves 0.875 of it, here about 3.640 down to
        // 3.185.
        Assert.Equal(before * 0.875f, Vector3.Distance(goal, follow.Transform.Position), 3);
        host.Step(200);
        Assert.True(Vector3.Distance(goal, follow.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void It_moves_in_physics_steps_so_a_paused_game_holds_the_camera()
    {
        var (host, follow) = Build(0.125f);
        host.World.Time.TimeScale = 0f;
        host.Step(30);
        // The comparison is exact because no physics step runs at time scale 0, so the position is
        // never written.
        Assert.Equal(Start, follow.Transform.Position);
    }
}
