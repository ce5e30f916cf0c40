using Mischief.Engine.Core;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>Level 7's closing: at her second waypoint the walking teacher gives way to the seated one on the pinned sofa, and the shot to the seated figure's camera.</summary>
public sealed class M3l1_pathFollowerEnd : LevelTeacherScript
{
    public GameObject? charSit;
    public GameObject? charWalk;
    public GameObject? sitCam;
    public GameObject? walkCam;

    protected override void Triggers()
    {
        if (currentPoint == 2 && !is_point3)
        {
            is_point3 = true;
            is_stop = true;
            charSit.Show();
            sitCam.Show();
            walkCam.Hide();
            charWalk.Hide();
        }
    }
}
