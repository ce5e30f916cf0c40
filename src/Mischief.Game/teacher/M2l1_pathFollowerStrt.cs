namespace Mischief.Game.Teacher;

/// <summary>Level 4's opening: at her second waypoint the teacher stops over her party dress and the camera closes in.</summary>
public sealed class M2l1_pathFollowerStrt : LevelTeacherScript
{
    protected override void Triggers()
    {
        if (currentPoint == 2 && !is_point1)
        {
            is_point1 = true;
            is_stop = true;
            SetFlag(PickAnimFlag);
            Frame(-1.7f, 0.47f, 3.35f);
        }
    }
}
