using Mischief.Engine.Core;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>
/// An opening in which the walking teacher sits down: the walking figure and its camera give
/// way to the seated figure and hers, at the second waypoint on level 3 and at the third on any
/// other level that uses it. The seated figure and her camera may be absent.
/// </summary>
public sealed class l3_pathFollowerStrt : LevelTeacherScript
{
    public GameObject? char_walk;
    public GameObject? char_sit;
    public GameObject? char_walk_cam;
    public GameObject? char_sit_cam;
    public int i_mode;
    public int i_level;

    protected override void SetUp()
    {
        char_walk.Show();
        char_walk_cam.Show();
        char_sit.Hide();
        char_sit_cam.Hide();
        i_mode = World.Preferences.GetInt(SaveKeys.SelectMode);
        i_level = World.Preferences.GetInt(SaveKeys.SelectLevel);
    }

    protected override void Triggers()
    {
        var sitsAt = i_mode == 1 && i_level == 3 ? 2 : 3;
        if (currentPoint == sitsAt && !is_point3)
        {
            is_point3 = true;
            is_stop = true;
            char_sit.Show();
            char_walk.Hide();
            char_walk_cam.Hide();
            char_sit_cam.Show();
        }
    }
}
