using Mischief.Engine.Audio;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>
/// Level 6's closing: the camera rises over the oiled floor at her second waypoint; at her
/// third the teacher slips, falls and cries, and the level ends 5 s later.
/// </summary>
public sealed class M2l3_pathFollowerEnd : LevelTeacherScript
{
    public AudioSource? Crying;

    protected override void Triggers()
    {
        if (currentPoint == 2 && !is_point4)
        {
            is_point4 = true;
            Frame(y: 1.5f, z: -2f);
        }
        if (currentPoint == 3 && !is_point3)
        {
            is_point3 = true;
            is_stop = true;
            SetFlag(PickAnimFlag);
            Crying.PlaySafe();
            Invoke(load_next, l3_pathFollowerEnd.EndSeconds);
        }
    }
}
