using Mischief.Engine.Audio;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>Level 8's closing: the teacher hurries (three times the others' pace) to the open cupboard and, at her second waypoint, finds her cat gone and cries.</summary>
public sealed class M3l2_pathFollowerEnd : LevelTeacherScript
{
    public const float HurrySpeed = 1.5f;

    public AudioSource? crying;

    public M3l2_pathFollowerEnd()
    {
        reachDistance = 1f;
    }

    protected override float Speed => HurrySpeed;

    protected override void SetUp()
    {
        reachDistance = EatingTeacherScript.EatingReach;
        currentPoint = 0;
    }

    protected override void Triggers()
    {
        if (currentPoint == 2 && !is_stop)
        {
            is_stop = true;
            SetFlag(PickAnimFlag);
            crying.PlaySafe();
        }
    }
}
