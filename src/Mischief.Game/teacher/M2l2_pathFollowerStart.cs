using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>
/// Level 5's opening: the teacher takes her pizza from the shelf at her second waypoint and sets
/// it on the table at once on her third, where the player will spice it.
/// </summary>
public sealed class M2l2_pathFollowerStart : LevelTeacherScript
{
    public GameObject? pizza_on_shelf;
    public GameObject? pizza_in_hand;
    public GameObject? pizza_on_table;
    public AudioSource? pickSound;

    protected override void SetUp()
    {
        pizza_on_shelf.Show();
        pizza_in_hand.Hide();
        pizza_on_table.Hide();
    }

    protected override void Triggers()
    {
        if (currentPoint == 2 && !is_point3)
        {
            is_point3 = true;
            SetFlag(PickAnimFlag);
            pizza_on_shelf.Hide();
            pizza_in_hand.Show();
            Frame(z: 1f);
            Invoke(changex, l2_pathFollowerStrt.ChangeXSeconds);
            pickSound.PlaySafe();
        }
        if (currentPoint == 3 && !is_point4)
        {
            is_point4 = true;
            World.Log.Info("point 4");
            if (agent != null)
            {
                agent.Speed = 0f;
            }
            is_stop = true;
            pizza_in_hand.Hide();
            pizza_on_table.Show();
            pickSound.PlaySafe();
        }
    }

    private void changex() => Frame(x: -2f);
}
