using Mischief.Engine.Core;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>Level 7's opening: at her second waypoint the walking teacher gives way to the seated one on her sofa, and the shot to the seated figure's camera.</summary>
public sealed class M3l1_pathFollowerStrt : LevelTeacherScript
{
    public GameObject? sitCam;
    public GameObject? charwalk;
    public GameObject? charSit;

    protected override void Triggers()
    {
        if (currentPoint == 2 && !is_point1)
        {
            is_point1 = true;
            is_stop = true;
            sitCam.Show();
            camera.Hide();
            charSit.Show();
            charwalk.Hide();
        }
    }
}
