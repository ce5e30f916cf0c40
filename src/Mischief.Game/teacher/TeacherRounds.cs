using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Navigation;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>
/// The per-frame machine both patrolling teachers share: walk the waypoints in order, or, once
/// the sight test has seen the player, run after the player until she is lost beyond
/// <see cref="GiveUpDistance"/> or caught within <see cref="CatchDistance"/>. Each teacher class
/// keeps its own state (its detection flag, its waypoint index, whether its alarm was started)
/// and hands it in by reference.
/// </summary>
internal static class TeacherRounds
{
    public const float ChaseSpeed = 4f;
    public const float WalkSpeed = 0.5f;
    public const float GiveUpDistance = 15f;
    public const float CatchDistance = 1f;

    // A chase follows a new path only once the player has moved this far from the last one's
    // end, so a running player does not cost a path search every frame.
    private const float RepathDistance = 0.25f;

    /// <summary>
    /// Holds the agent while the teacher is frozen. The freeze sets her speed to 0, but her
    /// own timed steps (the newspaper pick-up) may set a speed during it: she must not walk.
    /// </summary>
    public static void HoldWhileFrozen(NavAgent? agent)
    {
        if (agent != null)
        {
            agent.IsStopped = GameManager.isFreezTeacher;
        }
    }

    /// <summary>One patrol step towards waypoint <paramref name="currentPoint"/>; the speed stays as it is.</summary>
    public static void Patrol(Transform self, NavAgent? agent, Transform?[] path, float reachDistance, ref int currentPoint)
    {
        if (path.Length == 0)
        {
            return;
        }
        if (currentPoint < 0 || currentPoint >= path.Length)
        {
            currentPoint = 0;
        }
        if (path[currentPoint] is { } waypoint)
        {
            var target = waypoint.Position;
            agent?.SetDestination(target);
            if (Vector3.Distance(target, self.Position) < reachDistance)
            {
                currentPoint++;
            }
        }
        else
        {
            // A waypoint missing from the loop is passed over.
            currentPoint++;
        }
        if (currentPoint >= path.Length)
        {
            currentPoint = 0;
        }
    }

    /// <summary>
    /// One chase step. Lost beyond <see cref="GiveUpDistance"/>: the alarm stops, she walks on
    /// at <see cref="WalkSpeed"/> and her flag clears. Caught within <see cref="CatchDistance"/>:
    /// the capture view takes the player's place (<paramref name="captureDrop"/> lower), the
    /// player and the controls go, and so does she.
    /// </summary>
    public static void Chase<T>(T teacher, NavAgent? agent, Animator? animator, GameObject? player, GameObject? captureView, GameObject? canvas, float captureDrop,
        AudioSource? alarm, AudioSource? kill, ref bool detected, ref bool alarmStarted)
        where T : Behaviour, ITeacherWalk
    {
        if (!alarmStarted)
        {
            alarmStarted = true;
            alarm.PlaySafe();
            kill.PlaySafe();
            animator?.SetBool("is_run", true);
        }
        if (player == null)
        {
            return;
        }
        var target = player.Transform.Position;
        teacher.AgentSpeed = ChaseSpeed;
        if (agent != null)
        {
            if (!agent.HasPath || Vector3.DistanceSquared(agent.Destination, target) > RepathDistance * RepathDistance)
            {
                agent.SetDestination(target);
            }
        }
        var d = Vector3.Distance(target, teacher.Transform.Position);
        if (d > GiveUpDistance)
        {
            alarm.StopSafe();
            teacher.AgentSpeed = WalkSpeed;
            detected = false;
            animator?.SetBool("is_run", false);
            animator?.SetBool("is_walk", true);
            alarmStarted = false;
        }
        else if (d < CatchDistance)
        {
            alarm.StopSafe();
            if (captureView != null)
            {
                captureView.Transform.SetPositionAndRotation(target - new Vector3(0, captureDrop, 0), player.Transform.Rotation);
                captureView.SetActive(true);
            }
            teacher.AgentSpeed = 0f;
            canvas.Hide();
            player.SetActive(false);
            teacher.GameObject.SetActive(false);
        }
    }
}
