using Mischief.Engine.Animation;
using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Navigation;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>
/// The reset both patrolling teachers share after the player, once caught, has earned a second
/// chance: the capture view goes, she stands at her first waypoint walking, the alarm stops, and
/// the player and the controls come back. Each class clears its own detection flag.
/// </summary>
internal static class TeacherReset
{
    public static void Apply(Behaviour teacher, NavAgent? agent, Transform?[] path, GameObject? captureView, GameObject? canvas, GameObject? player, AudioSource? alarm)
    {
        captureView.Hide();
        if (path.Length > 0 && path[0] is { } first)
        {
            teacher.Transform.SetPositionAndRotation(first.Position, first.Rotation);
            // The path she had led from where she was caught, not from here.
            agent?.ResetPath();
        }
        var animator = teacher.GetComponent<Animator>();
        animator?.SetBool("is_run", false);
        animator?.SetBool("is_walk", true);
        alarm.StopSafe();
        canvas.Show();
        player.Show();
    }
}
