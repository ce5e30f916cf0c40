using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>Level 8's opening: at her second waypoint the teacher stops and takes up the cloth; the camera swings to her side.</summary>
public sealed class M3l2_pathFollowerStart : LevelTeacherScript
{
    public GameObject? cloth_in_hand;
    public AudioSource? pickSound;

    protected override void SetUp() => cloth_in_hand.Hide();

    protected override void Triggers()
    {
        if (currentPoint == 2 && !is_stop)
        {
            is_stop = true;
            SetFlag(PickAnimFlag);
            cloth_in_hand.Show();
            Frame(x: -2.5f);
        }
    }
}
