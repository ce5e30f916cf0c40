using Mischief.Engine.Core;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>
/// The closing scripts that end with the teacher sitting down (levels 9 and 10): at the given
/// waypoint the walking figure and her camera give way to the seated figure and hers, whose
/// own script plays the prank's outcome.
/// </summary>
public abstract class SeatingTeacherScript : LevelTeacherScript
{
    public GameObject? charwalkCam;
    public GameObject? charwalk;
    public GameObject? charSitCam;
    public GameObject? charSit;

    /// <summary>The waypoint count at which she sits.</summary>
    protected abstract int SitsAt { get; }

    protected override void Triggers()
    {
        if (currentPoint == SitsAt && !is_point4)
        {
            is_point4 = true;
            is_stop = true;
            charwalkCam.Hide();
            charSitCam.Show();
            charSit.Show();
            charwalk.Hide();
        }
    }
}
