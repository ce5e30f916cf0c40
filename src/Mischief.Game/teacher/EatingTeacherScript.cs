using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Time;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>
/// The closing scripts in which the teacher eats the food the player spoiled (levels 2 and 5):
/// she walks her chain with a reach of 0.2, and at its end sits down, takes the food from the
/// table, eats, cries and is sick, her facing held while she sits.
/// </summary>
public abstract class EatingTeacherScript : LevelTeacherScript
{
    public const float EatingReach = 0.2f;
    public const float MealStepSeconds = 0.5f;
    public const float SickSeconds = 5f;

    public AudioSource? crying;
    public AudioSource? vomiting;

    private bool _eating;

    protected EatingTeacherScript()
    {
        reachDistance = 1f;
    }

    /// <summary>The food where it stands on the table.</summary>
    protected abstract GameObject? OnTable { get; }

    /// <summary>The food in her hand.</summary>
    protected abstract GameObject? InHand { get; }

    /// <summary>Her facing while she sits, degrees about the vertical.</summary>
    protected abstract float SeatedYaw { get; }

    /// <summary>Whether the meal ends the level.</summary>
    protected virtual bool EndsLevel => false;

    protected override void SetUp()
    {
        reachDistance = EatingReach;
        currentPoint = 0;
        _eating = false;
    }

    protected override void Triggers()
    {
        Reframe();
        if (currentPoint == path.Length && !_eating)
        {
            _eating = true;
            StartRoutine(Stop());
        }
    }

    /// <summary>The camera's framing while she walks, tested every frame.</summary>
    protected abstract void Reframe();

    protected override void WhileStopped() => Transform.Rotation = MathUtil.Yaw(SeatedYaw);

    /// <summary>The meal, from her arrival: 2.5 s to the sickness, then 5 s of it.</summary>
    private IEnumerator<Wait> Stop()
    {
        if (agent != null)
        {
            agent.Speed = 0f;
        }
        is_stop = true;
        if (agent != null)
        {
            agent.Enabled = false;
        }
        SetFlag("is_sit_on_chair");
        yield return Wait.GameSeconds(MealStepSeconds);
        OnTable.Hide();
        InHand.Show();
        yield return Wait.GameSeconds(MealStepSeconds);
        SetFlag("is_drink");
        yield return Wait.GameSeconds(MealStepSeconds);
        crying.PlaySafe();
        SetFlag("is_drink2");
        yield return Wait.GameSeconds(MealStepSeconds);
        SetFlag("is_drink3");
        yield return Wait.GameSeconds(MealStepSeconds);
        crying.StopSafe();
        vomiting.PlaySafe();
        yield return Wait.GameSeconds(SickSeconds);
        if (EndsLevel)
        {
            load_next();
        }
    }
}
