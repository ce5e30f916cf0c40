using Mischief.Engine.Core;

namespace Mischief.Game.Teacher;

/// <summary>
/// Level 5's closing: the teacher walks to her desk, eats the spiced pizza, cries and is sick;
/// the exit timer ends the level.
/// </summary>
public sealed class M2l2_pathFollowerEnd : EatingTeacherScript
{
    public GameObject? pizza_on_table;
    public GameObject? pizza_in_hand;

    protected override GameObject? OnTable => pizza_on_table;

    protected override GameObject? InHand => pizza_in_hand;

    protected override float SeatedYaw => 180f;

    protected override void Reframe()
    {
        if (currentPoint == 2)
        {
            Frame(0f, 2f, -2f);
        }
    }
}
