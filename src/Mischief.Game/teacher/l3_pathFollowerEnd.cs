using Mischief.Engine.Audio;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>Level 3's closing: at her second waypoint the teacher finds her television broken and cries; the level ends 5 s later.</summary>
public sealed class l3_pathFollowerEnd : LevelTeacherScript
{
    public const float EndSeconds = 5f;

    public AudioSource? Crying;

    protected override void Triggers()
    {
        if (currentPoint == 2 && !is_point3)
        {
            is_point3 = true;
            is_stop = true;
            SetFlag(PickAnimFlag);
            Crying.PlaySafe();
            Invoke(load_next, EndSeconds);
        }
    }
}
