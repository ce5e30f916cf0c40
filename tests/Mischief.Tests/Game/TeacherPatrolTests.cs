using System.Numerics;
using Mischief.Game.Play;
using Mischief.Game.Teacher;

namespace Mischief.Tests.Game;

/// <summary>The patrolling teacher's rounds and level 1's newspaper opening, in the real house.</summary>
[Collection("Game")]
public sealed class TeacherPatrolTests
{
    public static TheoryData<int> Levels() => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];

    /// <summary>Every level's loop can be walked on the house's grid: she gets round it and starts again.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_teacher_walks_her_whole_loop_in_order_and_starts_it_again(int level)
    {
        var t = TeacherLevel.Playing(level);
        var count = t.Path.Length;
        Assert.True(count >= 2, "a loop of one spot is no round");
        // The player waits out of her way, on the lawn by the gate.
        t.PutPlayer(TeacherLevel.Lawn);
        var next = 1;
        var laps = 0;
        var ok = t.Host.RunUntil(() =>
        {
            if (t.CurrentPoint == next % count)
            {
                // She moves on from a waypoint only when she stands at it.
                var reached = t.Path[(next - 1) % count]!.Position;
                Assert.InRange(Vector3.Distance(reached, t.Teacher.Transform.Position), 0f, 0.55f);
                next++;
                laps = next > count ? 1 : 0;
            }
            return laps > 0;
        }, 400);
        Assert.True(ok, $"she stopped on her way to waypoint {t.CurrentPoint} at {t.Teacher.Transform.Position}");
        Assert.False(l2_charWalk.is_player_detected || pathFollower.is_player_detected);
    }

    [Fact]
    public void She_walks_at_her_agents_configured_speed_until_something_sets_another()
    {
        var t = TeacherLevel.Playing(2);
        t.Run(1);
        Assert.Equal(TeacherRounds.WalkSpeed, t.Agent.Speed);
        Assert.InRange(t.Agent.Velocity.Length(), 0.49f, 0.51f);
    }

    /// <summary>Her loop is two spots on the lawn; she stands <paramref name="away"/> units from the first as her first step runs.</summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(0.49f, 1)]
    public void A_waypoint_counts_as_reached_only_nearer_than_reachDistance(float away, int heading)
    {
        var t = TeacherLevel.Confirmed(2);
        t.HandOver();
        var first = t.Waypoint(TeacherLevel.Lawn);
        t.Path = [first, t.Waypoint(TeacherLevel.Lawn + new Vector3(0, 0, 3))];
        t.Teacher.Transform.Position = first.Position + new Vector3(away, 0, 0);
        t.PutPlayer(TeacherLevel.Kitchen);
        t.Frames();
        Assert.Equal(heading, t.CurrentPoint);
    }

    [Fact]
    public void With_one_waypoint_she_walks_to_it_and_stays_there()
    {
        var t = TeacherLevel.Confirmed(3);
        t.HandOver();
        var only = t.Waypoint(TeacherLevel.Lawn + new Vector3(2, 0, 0));
        t.Path = [only];
        t.Teacher.Transform.Position = TeacherLevel.Lawn;
        t.PutPlayer(TeacherLevel.Kitchen);
        Assert.True(t.Host.RunUntil(() => Vector3.Distance(t.Teacher.Transform.Position, only.Position) < 0.05f, 10), "she never got to her one waypoint");
        t.Run(5);
        Assert.Equal(0, t.CurrentPoint);
        Assert.InRange(Vector3.Distance(t.Teacher.Transform.Position, only.Position), 0f, 0.05f);
    }

    /// <summary>A loop with a missing waypoint skips it; a loop left empty, or shorter than the waypoint she was heading for, leaves her standing or starts it again, and nothing fails.</summary>
    [Fact]
    public void Damaged_loops_are_walked_without_failing()
    {
        var t = TeacherLevel.Playing(7);
        t.PutPlayer(TeacherLevel.Kitchen);
        var target = t.Waypoint(TeacherLevel.Lawn + new Vector3(2, 0, 0));
        t.StandTeacher(TeacherLevel.Lawn, 90f);
        t.Path = [null, target];
        Assert.True(t.Host.RunUntil(() => Vector3.Distance(t.Teacher.Transform.Position, target.Position) < 0.1f, 10), "she did not pass over the missing waypoint");

        t.Path = [];
        t.Run(1);
        var standing = t.Teacher.Transform.Position;
        t.Run(1);
        Assert.Equal(standing, t.Teacher.Transform.Position);
        t.Walk.ResetTeacherPosition();
        t.Frames();
        Assert.Equal(standing, t.Teacher.Transform.Position);

        // Heading for her second waypoint when the loop shrinks to one: she starts it again.
        t.Path = [t.Waypoint(TeacherLevel.Lawn + new Vector3(-3, 0, 0)), target];
        Assert.True(t.Host.RunUntil(() => t.CurrentPoint == 1, 20), "she never headed for her second waypoint");
        t.Path = [target];
        t.Frames();
        Assert.Equal(0, t.CurrentPoint);
        Assert.DoesNotContain(t.World.Log.Lines, line => line.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Level_1s_teacher_waits_2_5_s_then_walks_and_takes_up_a_detection_made_meanwhile()
    {
        var t = TeacherLevel.Confirmed(1);
        var start = t.Teacher.Transform.Position;
        // Seen at once, while she still yawns; the player stands within her chase.
        t.PutPlayer(start + new Vector3(0, 0, 5));
        t.Detected = true;
        t.Run(2.4);
        Assert.Equal(start, t.Teacher.Transform.Position);
        Assert.False(t.AlarmStarted);
        Assert.False(t.Pose.GetBool("is_run"));
        t.Run(0.2);
        Assert.True(t.AlarmStarted);
        Assert.True(t.Pose.GetBool("is_run"));
        Assert.True(t.Pose.GetBool("is_walk"));
        Assert.Equal(TeacherRounds.ChaseSpeed, t.Walk.AgentSpeed);
        Assert.NotEqual(start, t.Teacher.Transform.Position);
    }

    [Fact]
    public void Level_1s_teacher_stops_at_the_newspaper_3_s_after_she_starts_walking_and_takes_it_in_hand()
    {
        var t = TeacherLevel.Confirmed(1);
        var walk = t.First!;
        var onGround = walk.NewspaperOnGround!;
        var inHand = walk.SBNewspapeInHand!;
        Assert.True(onGround.ActiveInHierarchy);
        Assert.False(inHand.ActiveSelf);

        t.Run(5.4);
        Assert.True(t.Agent.Velocity.Length() > 0.4f, "she is still on her way to the newspaper");
        Assert.False(t.Pose.GetBool("is_pick"));
        t.Run(0.2);
        Assert.True(t.Pose.GetBool("is_pick"));
        Assert.Equal(0f, t.Walk.AgentSpeed);
        var gap = MathUtilFlat(onGround.Transform.Position - t.Teacher.Transform.Position);
        Assert.InRange(gap, 0.2f, 0.5f);

        t.Run(2.8);
        Assert.True(onGround.ActiveSelf);
        t.Run(0.2);
        Assert.True(inHand.ActiveInHierarchy);
        Assert.False(onGround.ActiveSelf);

        t.Run(2.8);
        Assert.True(t.Pose.GetBool("is_pick"));
        t.Run(0.2);
        Assert.False(t.Pose.GetBool("is_pick"));
        Assert.Equal(TeacherRounds.WalkSpeed, t.Walk.AgentSpeed);
        t.Run(0.5);
        Assert.True(t.Agent.Velocity.Length() > 0.4f, "she did not walk on with the newspaper");
    }

    [Fact]
    public void A_freeze_during_level_1s_opening_holds_her_still_though_the_opening_sets_her_walking_speed()
    {
        var t = TeacherLevel.Playing(1);
        t.Run(4);
        t.Gm.OnRewardedCompForFreezTeacher();
        t.Frames();
        var held = t.Teacher.Transform.Position;
        // Her opening gives her back her walking speed at 11.5 s, inside the freeze.
        t.Run(9.7);
        Assert.Equal(held, t.Teacher.Transform.Position);
        Assert.True(t.Host.RunUntil(() => !GameManager.isFreezTeacher, 0.5), "the freeze did not end");
        t.Run(0.5);
        Assert.NotEqual(held, t.Teacher.Transform.Position);
    }

    private static float MathUtilFlat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
