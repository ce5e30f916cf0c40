using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>
/// Level 2's opening: the teacher takes her food bowl from the shelf at her third waypoint and,
/// 5 s after her fourth, sets it on the table, where the player will salt it.
/// </summary>
public sealed class l2_pathFollowerStrt : LevelTeacherScript
{
    public const float ChangeXSeconds = 3f;
    public const float StopSeconds = 5f;

    public GameObject? bowl_on_shelf;
    public GameObject? bowl_n_hand;
    public GameObject? bowl_on_table;
    public AudioSource? pickSound;

    protected override void SetUp()
    {
        bowl_on_shelf.Show();
        bowl_n_hand.Hide();
        bowl_on_table.Hide();
    }

    protected override bool Walks => currentPoint < path.Length;

    protected override void Triggers()
    {
        if (currentPoint == 3 && !is_point3)
        {
            is_point3 = true;
            SetFlag(PickAnimFlag);
            bowl_on_shelf.Hide();
            bowl_n_hand.Show();
            Frame(z: 1f);
            Invoke(changex, ChangeXSeconds);
            pickSound.PlaySafe();
        }
        if (currentPoint == 4 && !is_point4)
        {
            is_point4 = true;
            World.Log.Info("point 4");
            Invoke(Stop, StopSeconds);
        }
    }

    private void changex() => Frame(x: -2f);

    private void Stop()
    {
        if (agent != null)
        {
            agent.Speed = 0f;
        }
        is_stop = true;
        bowl_n_hand.Hide();
        bowl_on_table.Show();
        pickSound.PlaySafe();
    }
}
