using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Game.Play;
using Mischief.Game.Teacher;

namespace Mischief.Tests.Game;

/// <summary>The teacher's line of sight in the real house: what she sees, and what hides the player from her.</summary>
[Collection("Game")]
public sealed class TeacherSightTests
{
    private const float East = 90f;
    private const float North = 180f;

    /// <summary>She stands on the lawn looking east; the player stands <paramref name="ahead"/> units east of her.</summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(5.5f, true)]
    [InlineData(6.5f, false)]
    [InlineData(-2f, false)]
    public void She_sees_the_player_straight_ahead_within_her_sight(float ahead, bool seen)
    {
        var t = TeacherLevel.Playing(3);
        t.StandTeacher(TeacherLevel.Lawn, East);
        t.PutPlayer(TeacherLevel.Lawn + new Vector3(ahead, 0, 0));
        t.Frames(2);
        Assert.Equal(seen, l2_charWalk.is_player_detected);
        Assert.Equal(seen, pathFollower.is_player_detected);
    }

    /// <summary>She stands on the lawn 4 units outside the house looking north at the player inside it.</summary>
    [Theory]
    [InlineData(-5f)]  // the table room's outer wall
    [InlineData(-0.5f)]  // the main door, shut
    public void A_wall_or_a_shut_door_between_them_hides_the_player(float x)
    {
        var t = TeacherLevel.Playing(2);
        t.StandTeacher(new Vector3(x, 0, 9.5f), North);
        t.PutPlayer(new Vector3(x, 0, 5.5f));
        t.Frames(2);
        Assert.False(l2_charWalk.is_player_detected);

        // The same two, with nothing between them on the lawn.
        t.PutPlayer(new Vector3(x, 0, 13.5f));
        t.StandTeacher(new Vector3(x, 0, 9.5f), 0f);
        t.Frames(2);
        Assert.True(l2_charWalk.is_player_detected);
    }

    [Fact]
    public void She_sees_through_the_main_door_once_it_is_open()
    {
        var t = TeacherLevel.Playing(2);
        t.StandTeacher(new Vector3(-0.5f, 0, 9.5f), North);
        t.PutPlayer(new Vector3(-0.5f, 0, 5.5f));
        t.World.FindAnyByName("main_door")!.GetComponent<Animator>()!.SetBool("is_door_open", true);
        Assert.True(t.Host.RunUntil(() => l2_charWalk.is_player_detected, 3), "she never saw the player through the open door");
    }

    [Fact]
    public void A_frozen_teacher_does_not_see_the_player_in_front_of_her_and_sees_them_the_moment_she_thaws()
    {
        var t = TeacherLevel.Playing(4);
        t.StandTeacher(TeacherLevel.Lawn, East);
        t.Gm.OnRewardedCompForFreezTeacher();
        t.PutPlayer(TeacherLevel.Lawn + new Vector3(3, 0, 0));
        t.Run(9.9);
        Assert.False(l2_charWalk.is_player_detected);
        Assert.True(t.Host.RunUntil(() => !GameManager.isFreezTeacher, 0.3), "the freeze did not end");
        t.Frames();
        Assert.True(l2_charWalk.is_player_detected);
    }
}
