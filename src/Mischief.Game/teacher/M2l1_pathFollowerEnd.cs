using Mischief.Engine.Audio;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>Level 4's closing: at her second waypoint the teacher finds her dress gone and cries; the exit timer ends the level.</summary>
public sealed class M2l1_pathFollowerEnd : LevelTeacherScript
{
    public AudioSource? Crying;

    protected override void Triggers()
    {
        if (currentPoint == 2 && !is_point3)
        {
            is_point3 = true;
            is_stop = true;
            SetFlag(PickAnimFlag);
            Crying.PlaySafe();
        }
    }
}
