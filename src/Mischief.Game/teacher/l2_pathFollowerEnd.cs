using Mischief.Engine.Core;

namespace Mischief.Game.Teacher;

/// <summary>
/// Level 2's closing: the teacher walks to her seat at the table, eats the salted food, cries
/// and is sick; the level ends 7.5 s after she arrives.
/// </summary>
public sealed class l2_pathFollowerEnd : EatingTeacherScript
{
    public GameObject? bowl_on_table;
    public GameObject? bowl_in_hand;

    protected override GameObject? OnTable => bowl_on_table;

    protected override GameObject? InHand => bowl_in_hand;

    protected override float SeatedYaw => 270f;

    protected override bool EndsLevel => true;

    protected override void Reframe()
    {
        if (currentPoint == 2)
        {
            Frame(x: -2f, z: 0f);
        }
    }
}
