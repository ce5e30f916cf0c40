/*
 * Checks the third-person controller from key and mouse input through to position, heading and
 * animator flags. Build sets up a floor, a tagged player and a model, and each test then holds
 * keys or sets a mouse movement on the host and steps it. Yaw and pitch are in degrees; yaw 0
 * looks along +Z and yaw 90 along +X.
 */
using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Control;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Input;
using static Mischief.Tests.Engine.PhysicsFixture;

namespace Mischief.Tests.Engine;

public class ControlControllerTests
{
    /// <summary>
    /// Lies between the expected walking speed of 2.5 and running speed of 5.5. It is this class's
    /// own constant, so it does not follow a change made elsewhere.
    /// </summary>
    private const float TeacherChaseSpeed = 4f;

    private static (HeadlessHost Host, ThirdPersonController Controller, Animator Animator) Build()
    {
        var world = new World();
        Floor(world);
        var player = world.Create("player");
        player.Tag = Tags.Player;
        var controller = player.AddComponent<ThirdPersonController>();
        // The animator sits on a child object, so the controller has to find it below its own.
        var animator = player.AddChild("model").AddComponent<Animator>();
        var host = new HeadlessHost(world);
        host.Step(5);
        return (host, controller, animator);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walking_is_slower_and_running_faster_than_the_teachers_chase(bool run)
    {
        var (host, controller, _) = Build();
        var start = controller.Transform.Position;
        host.Hold(Key.W, true);
        host.Hold(Key.LeftShift, run);
        host.RunFor(2);

        // Distance over the two seconds run, so any time spent getting up to speed counts in the
        // average.
        var speed = Vector3.Distance(start, controller.Transform.Position) / 2f;
        Assert.Equal(run ? 5.5f : 2.5f, speed, 1);
        Assert.True(run ? speed > TeacherChaseSpeed : speed < TeacherChaseSpeed);
    }

    /// <summary>
    /// Expected directions follow from the heading: at yaw 0 the right-hand key D leads to -X, and
    /// at yaw 180 walking backwards with S leads to +Z again.
    /// </summary>
    [Theory]
    [InlineData(0f, Key.W, 0, 1)]
    [InlineData(90f, Key.W, 1, 0)]
    [InlineData(0f, Key.D, -1, 0)]
    [InlineData(180f, Key.S, 0, 1)]
    [InlineData(90f, Key.A, 0, -1)]
    public void Movement_follows_the_view_heading(float yaw, Key key, float x, float z)
    {
        var (host, controller, _) = Build();
        controller.Yaw = yaw;
        host.Hold(key, true);
        host.RunFor(1);

        // The player starts at the origin, so its position is also its displacement. One that had
        // not moved would normalize to NaN and fail.
        var moved = Vector3.Normalize(MathUtil.Flat(controller.Transform.Position));
        Assert.Equal(x, moved.X, 2);
        Assert.Equal(z, moved.Z, 2);
    }

    [Fact]
    public void The_body_turns_smoothly_toward_the_way_it_moves()
    {
        var (host, controller, _) = Build();
        host.Hold(Key.D, true);
        host.Step(1);
        var afterOne = MathUtil.YawOf(controller.Transform.Forward);
        host.RunFor(0.5);

        // One frame may turn the body by at most TurnSpeed / 60 degrees, with half a degree to
        // spare; the lower bound shows that the turn has begun.
        Assert.InRange(MathF.Abs(afterOne), 1f, controller.TurnSpeed / 60f + 0.5f);
        Assert.Equal(-90f, MathUtil.YawOf(controller.Transform.Forward), 1);
    }

    [Fact]
    public void The_animator_is_posed_for_walking_running_and_standing()
    {
        var (host, _, animator) = Build();
        host.Hold(Key.W, true);
        host.Step(2);
        Assert.True(animator.GetBool("is_walk"));
        Assert.False(animator.GetBool("is_run"));

        host.Hold(Key.RightShift, true);
        host.Step(2);
        // W is still held, so the two flags must exclude each other: running clears the walking
        // flag.
        Assert.False(animator.GetBool("is_walk"));
        Assert.True(animator.GetBool("is_run"));

        host.Input.ReleaseAll();
        host.Step(2);
        Assert.False(animator.GetBool("is_walk"));
        Assert.False(animator.GetBool("is_run"));
    }

    [Fact]
    public void With_input_handed_out_the_character_stands_still_and_does_not_look_around()
    {
        var (host, controller, animator) = Build();
        host.Hold(Key.W, true);
        host.Step(2);
        controller.InputEnabled = false;
        // Taken after input is switched off but with W still held, so any further step would show
        // as a difference.
        var where = controller.Transform.Position;
        // Without capture the mouse would be ignored anyway, and the yaw check would prove nothing
        // about InputEnabled.
        host.Input.PointerCaptured = true;
        host.Input.MouseDelta = new Vector2(200, 0);
        host.RunFor(1);

        Assert.Equal(where, controller.Transform.Position);
        Assert.Equal(0f, controller.Yaw, 3);
        Assert.False(animator.GetBool("is_walk"));
    }

    /// <summary>
    /// Each unit of mouse movement turns the view by 0.15 degrees, and yaw runs against it: 100
    /// gives -15. Pitch starts at 10, so 50 gives 10 + 7.5 = 17.5. Moves of 2000 and -2000 would
    /// reach 310 and -290 and are held to the limits 60 and -35.
    /// </summary>
    [Theory]
    [InlineData(true, 100f, 50f, -15f, 17.5f)]
    [InlineData(true, 0f, 2000f, 0f, 60f)]
    [InlineData(true, 0f, -2000f, 0f, -35f)]
    [InlineData(false, 100f, 50f, 0f, 10f)]
    public void The_mouse_turns_the_view_only_while_the_pointer_is_captured(bool captured, float dx, float dy, float yaw, float pitch)
    {
        var (host, controller, _) = Build();
        host.Input.PointerCaptured = captured;
        host.Input.MouseDelta = new Vector2(dx, dy);
        host.Step(1);

        Assert.Equal(yaw, controller.Yaw, 3);
        Assert.Equal(pitch, controller.Pitch, 3);
    }
}
