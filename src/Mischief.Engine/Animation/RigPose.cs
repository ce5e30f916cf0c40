namespace Mischief.Engine.Animation;

/// <summary>
/// A procedural pose of a humanoid, chosen while its animator's flag is true. Its
/// <see cref="Keys"/> are shapes over time from the moment it is taken, glided between (a
/// single key holds still); with <see cref="Loop"/> they repeat, the last key's time being the
/// round. On top, a stride swings at <see cref="Frequency"/> cycles a second: the legs by
/// <see cref="LegSwing"/> degrees against each other, the knees folding by up to
/// <see cref="KneeSwing"/> as each leg swings through, the arms against the legs, the hips
/// bobbing <see cref="Bob"/> metres, the body rolling by <see cref="Sway"/> and turning by
/// <see cref="Twist"/>. <see cref="Grounding"/> is how far the hips sink toward where the
/// lower foot meets the floor (1: all the way, the feet flat on it; a run leaves the floor
/// between strides); a pose that <see cref="Strolls"/> walks its legs while the character moves.
/// </summary>
public sealed record RigPose(string Flag)
{
    public required RigKey[] Keys { get; init; }
    public bool Loop { get; init; }
    public float Frequency { get; init; }
    public float LegSwing { get; init; }
    public float KneeSwing { get; init; }
    public float ArmSwing { get; init; }
    public float Bob { get; init; }
    public float Sway { get; init; }
    public float Twist { get; init; }
    public float Grounding { get; init; } = 1f;
    public bool Strolls { get; init; }

    /// <summary>The shape <paramref name="time"/> seconds after the pose was taken, eased between keys.</summary>
    public RigShape Sample(float time)
    {
        var keys = Keys;
        if (keys.Length == 1 || time <= keys[0].Time)
        {
            return keys[0].Shape;
        }
        var round = keys[^1].Time;
        if (Loop && round > 0)
        {
            time %= round;
        }
        var i = 0;
        while (i < keys.Length - 1 && keys[i + 1].Time <= time)
        {
            i++;
        }
        if (i == keys.Length - 1)
        {
            return keys[i].Shape;
        }
        var a = keys[i];
        var b = keys[i + 1];
        var t = Math.Clamp((time - a.Time) / (b.Time - a.Time), 0f, 1f);
        return RigShape.Lerp(a.Shape, b.Shape, t * t * (3 - 2 * t));
    }
}
