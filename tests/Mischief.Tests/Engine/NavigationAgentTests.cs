/*
 * Walks a NavAgent over small floor plans and checks its route, its timing and what makes it halt,
 * reroute or refuse. Setup places the agent in a new world with a mesh, and a HeadlessHost
 * advances that world in frames of 1/60 second. A test sets a destination, steps the host and
 * reads position, velocity or HasPath, which turns false on arrival. Expected times are the length
 * of the mesh's own path divided by the speed, with a frame or two of slack because the agent
 * moves in whole frames.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Navigation;

namespace Mischief.Tests.Engine;

public class NavigationAgentTests
{
    private const float Frame = 1f / 60f;

    private static readonly Vector3 Downstairs = new(10.5f, 0, 3.5f);
    private static readonly Vector3 Upstairs = new(10.5f, NavigationPlans.UpperHeight, 1.5f);

    /// <summary>
    /// The first three only pause the agent and keep its path; the last two switch it off, which
    /// loses the path.
    /// </summary>
    public enum Halt { SpeedZero, Stopped, TimeScaleZero, Disabled, Deactivated }

    /// <summary>
    /// The timing checks divide by 2, so they depend on this default speed.
    /// </summary>
    private static (HeadlessHost Host, NavAgent Agent) Setup(NavMesh mesh, Vector3 at, float speed = 2f)
    {
        var world = new World();
        world.Navigation.Mesh = mesh;
        var go = world.Create("teacher");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = speed;
        return (new HeadlessHost(world, Frame), agent);
    }

    /// <summary>Runs until the agent has finished its path; returns the game time it took.</summary>
    private static double WalkOut(HeadlessHost host, NavAgent agent, double maxSeconds = 30)
    {
        var start = host.World.Time.GameTime;
        // HasPath is also false for an agent that never had a path, so callers check the final
        // position as well.
        Assert.True(host.RunUntil(() => !agent.HasPath, maxSeconds), "never arrived");
        return host.World.Time.GameTime - start;
    }

    [Fact]
    public void An_agent_downstairs_walks_up_the_stairs_and_arrives_in_path_length_over_speed()
    {
        var mesh = NavigationPlans.TwoFloors();
        var (host, agent) = Setup(mesh, Downstairs);
        var flight = NavigationPlans.Flight;
        var expected = new List<Vector3>();
        mesh.FindPath(Downstairs, Upstairs, expected);
        var onStairs = 0;

        Assert.True(agent.SetDestination(Upstairs));
        var start = host.World.Time.GameTime;
        // The 30 second limit ends the loop if the agent gets stuck; the position check below then
        // fails instead of the test hanging.
        while (agent.HasPath && host.World.Time.GameTime - start < 30)
        {
            host.Step();
            var p = agent.Transform.Position;
            // The margin of 0.1 leaves out the two ends, where the agent steps between floor and
            // flight.
            if (p.Y > 0.1f && p.Y < NavigationPlans.UpperHeight - 0.1f)
            {
                onStairs++;
                // On the flight's centre line, at the height its slope gives there.
                Assert.Equal(flight.Bottom.Z, p.Z, 3);
                // The share of the flight already climbed, measured along X: 0 at the bottom, 1 at
                // the top. A quarter of the way along, the height must be a quarter of
                // UpperHeight. This holds only for a straight flight that runs along X.
                var along = (flight.Bottom.X - p.X) / (flight.Bottom.X - flight.Top.X);
                Assert.Equal(along * NavigationPlans.UpperHeight, p.Y, 3);
            }
        }
        var took = host.World.Time.GameTime - start;

        Assert.Equal(Upstairs, agent.Transform.Position);
        Assert.Equal(1, mesh.FloorOf(agent.Transform.Position));
        // Proves that the checks inside the loop really ran: 60 frames are one second on the
        // stairs.
        Assert.True(onStairs > 60, $"only {onStairs} frames on the stairs");
        Assert.InRange(took, NavMesh.PathLength(expected) / 2f - Frame, NavMesh.PathLength(expected) / 2f + 2 * Frame);
    }

    [Theory]
    [InlineData(Halt.SpeedZero, true)]
    [InlineData(Halt.Stopped, true)]
    [InlineData(Halt.TimeScaleZero, true)]
    [InlineData(Halt.Disabled, false)]
    [InlineData(Halt.Deactivated, false)]
    public void A_halted_agent_stands_still_and_only_a_switched_off_one_forgets_its_path(Halt halt, bool resumesByItself)
    {
        var (host, agent) = Setup(NavigationPlans.TwoFloors(), Downstairs);
        agent.SetDestination(Upstairs);
        // One second at speed 2 covers about 2 units, which leaves the agent part of the way along
        // when it is halted.
        host.RunFor(1);
        var held = agent.Transform.Position;

        Apply(agent, halt, on: true);
        host.RunFor(2);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        Apply(agent, halt, on: false);
        Assert.Equal(resumesByItself, agent.HasPath);
        if (!resumesByItself)
        {
            // Waits another second to show that the lost path does not come back by itself, then
            // asks for the destination anew.
            host.RunFor(1);
            Assert.Equal(held, agent.Transform.Position);
            agent.SetDestination(Upstairs);
        }
        WalkOut(host, agent);
        Assert.Equal(Upstairs, agent.Transform.Position);
    }

    /// <summary>
    /// Puts a halt on or lifts it again. Enabled and SetActive say the opposite of a halt, so they
    /// take the negated flag.
    /// </summary>
    private static void Apply(NavAgent agent, Halt halt, bool on)
    {
        switch (halt)
        {
            case Halt.SpeedZero:
                // The speed comes back as 0.8 and not 2, so the rest of the walk is slower and
                // must still fit into WalkOut's 30 seconds.
                agent.Speed = on ? 0f : 0.8f;
                break;
            case Halt.Stopped:
                agent.IsStopped = on;
                break;
            case Halt.TimeScaleZero:
                agent.World.Time.TimeScale = on ? 0f : 1f;
                break;
            case Halt.Disabled:
                agent.Enabled = !on;
                break;
            case Halt.Deactivated:
                agent.GameObject.SetActive(!on);
                break;
        }
    }

    [Fact]
    public void A_new_destination_mid_way_reroutes_from_where_the_agent_stands()
    {
        var mesh = NavigationPlans.Single(NavigationPlans.WallWithGap);
        var first = new Vector3(1.5f, 0, 5.5f);
        var second = new Vector3(7.5f, 0, 1.5f);
        var (host, agent) = Setup(mesh, new Vector3(1.5f, 0, 1.5f));
        agent.SetDestination(first);
        host.RunFor(3.5);
        var midway = agent.Transform.Position;
        Assert.True(agent.HasPath);

        Assert.True(agent.SetDestination(second));
        var expected = new List<Vector3>();
        // The expected route starts where the agent stood when it was redirected, so the time
        // check fails if it first completes any of the old route.
        mesh.FindPath(midway, second, expected);
        var nearestToFirst = float.PositiveInfinity;
        var start = host.World.Time.GameTime;
        while (agent.HasPath)
        {
            host.Step();
            nearestToFirst = MathF.Min(nearestToFirst, Vector3.Distance(agent.Transform.Position, first));
        }

        Assert.Equal(second, agent.Transform.Position);
        // After the redirect the agent may come no nearer to the old destination than it already
        // was, give or take 0.05.
        Assert.True(nearestToFirst >= Vector3.Distance(midway, first) - 0.05f, "kept walking to the old destination");
        Assert.InRange(host.World.Time.GameTime - start, NavMesh.PathLength(expected) / 2f - Frame, NavMesh.PathLength(expected) / 2f + 2 * Frame);
    }

    [Fact]
    public void An_unreachable_destination_is_refused_and_the_agent_stays_put()
    {
        var (host, agent) = Setup(NavigationPlans.Single(NavigationPlans.TwoSealedRooms), new Vector3(1.5f, 0, 1.5f));
        // A reachable destination comes first, so that there is a path to lose. It is at least 2.2
        // units away and ten frames cover only about 0.33, so the agent is still walking when the
        // second request is refused, and the refusal must end that walk too.
        agent.SetDestination(new Vector3(3.5f, 0, 2.5f));
        host.Step(10);
        var held = agent.Transform.Position;

        Assert.False(agent.SetDestination(new Vector3(6.5f, 0, 1.5f)));
        host.RunFor(2);

        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(held, agent.Transform.Position);
    }

    [Fact]
    public void Without_a_mesh_no_destination_can_be_reached()
    {
        var (host, agent) = Setup(NavigationPlans.Single(NavigationPlans.OpenRoom), new Vector3(1.5f, 0, 1.5f));
        // Taken away after the agent was set up, so both calls have to cope with a mesh that is
        // gone and leave the position alone.
        host.World.Navigation.Mesh = null;

        Assert.False(agent.SetDestination(new Vector3(5.5f, 0, 5.5f)));
        Assert.False(agent.Warp(new Vector3(5.5f, 0, 5.5f)));
        Assert.Equal(new Vector3(1.5f, 0, 1.5f), agent.Transform.Position);
    }

    [Fact]
    public void The_agent_stops_short_by_its_stopping_distance_and_reports_what_remains()
    {
        var (host, agent) = Setup(NavigationPlans.Single(NavigationPlans.OpenRoom), new Vector3(1.5f, 0, 3.5f));
        agent.StoppingDistance = 1f;
        agent.SetDestination(new Vector3(8.5f, 0, 3.5f));
        // What remains is measured to the destination itself, 8.5 - 1.5 = 7, without taking off
        // the stopping distance. One second at speed 2 then leaves 5.
        Assert.Equal(7f, agent.RemainingDistance, 4);
        host.RunFor(1);
        Assert.Equal(5f, agent.RemainingDistance, 1);
        Assert.Equal(2f, agent.Velocity.X, 3);
        Assert.Equal(0f, agent.Velocity.Z, 3);

        WalkOut(host, agent);
        // One more frame without a path lets the velocity drop to zero before it is read.
        host.Step();

        // 8.5 less the stopping distance of 1.
        Assert.Equal(7.5f, agent.Transform.Position.X, 4);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Theory]
    [InlineData(720f, 0.25, 90f)] // fast turner faces its way at once
    [InlineData(90f, 0.5, 45f)] // slow turner is half-way round after half a second
    public void The_agent_turns_towards_its_motion_at_its_angular_speed(float angularSpeed, double seconds, float expectedYaw)
    {
        var (host, agent) = Setup(NavigationPlans.Single(NavigationPlans.OpenRoom), new Vector3(1.5f, 0, 3.5f));
        agent.AngularSpeed = angularSpeed;
        agent.SetDestination(new Vector3(8.5f, 0, 3.5f));

        host.RunFor(seconds);

        // The agent starts at yaw 0 and walks along +X, which is yaw 90. At 90 degrees a second,
        // half a second gives 45; at 720, a quarter second would allow 180, but the turn must end
        // at 90. Both are compared to the whole degree.
        Assert.Equal(expectedYaw, MathUtil.YawOf(agent.Transform.Forward), 0);
    }

    [Fact]
    public void Warp_moves_onto_the_walkable_world_and_drops_the_path()
    {
        var (host, agent) = Setup(NavigationPlans.Single(NavigationPlans.WallWithGap), new Vector3(1.5f, 0, 1.5f));
        agent.SetDestination(new Vector3(1.5f, 0, 5.5f));

        // The point is not walkable, so the agent is put on the nearest walkable spot, with Z
        // going from 3.3 to 3.0. The five frames after it would carry the agent away if the old
        // path had survived.
        Assert.True(agent.Warp(new Vector3(3.4f, 0, 3.3f)));
        host.Step(5);

        Assert.False(agent.HasPath);
        Assert.Equal(3.0f, agent.Transform.Position.Z, 2);
    }

    /// <summary>
    /// Needs a NavAgent on the same object and a Target set before the first Update, since both are
    /// used without a null check.
    /// </summary>
    private sealed class Chaser : Behaviour
    {
        public Transform? Target;

        protected internal override void Update() => GetComponent<NavAgent>()!.SetDestination(Target!.Position);
    }

    [Fact]
    public void A_destination_set_every_frame_follows_a_moving_target_up_the_stairs()
    {
        var mesh = NavigationPlans.TwoFloors();
        var (host, agent) = Setup(mesh, new Vector3(1.5f, 0, 1.5f), speed: 4f);
        var runner = host.World.Create("player");
        runner.Transform.Position = new Vector3(9.5f, 0, 2.5f);
        agent.AddComponent<Chaser>().Target = runner.Transform;
        var flight = NavigationPlans.Flight;

        // The runner climbs the flight at 1 unit/s while the agent closes in.
        var climb = Vector3.Distance(flight.Bottom, flight.Top);
        var caught = host.RunUntil(() =>
        {
            // Game time divided by the flight's length gives a climb of 1 unit per second; the cap
            // at 1 keeps the runner waiting at the top.
            var t = MathF.Min(1f, (float)host.World.Time.GameTime / climb);
            runner.Transform.Position = Vector3.Lerp(flight.Bottom, flight.Top, t) + Vector3.UnitY;
            // The runner is held one unit above the flight, so its position is never on the floor
            // itself. With that unit of height, a distance under 1.1 leaves at most about 0.46
            // sideways when the agent stands on the flight below it.
            return Vector3.Distance(agent.Transform.Position, runner.Transform.Position) < 1.1f;
        }, 10);

        Assert.True(caught);
        Assert.True(agent.Transform.Position.Y > 0.1f, "caught from under the stairs");
    }
}
