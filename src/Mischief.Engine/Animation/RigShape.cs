namespace Mischief.Engine.Animation;

/// <summary>
/// The joint angles of a humanoid at one moment of a pose, in degrees. Raises turn a hanging
/// limb forward, spreads turn it outward, an arm's twist turns the bend of its elbow inward (so
/// the hands meet in front), a split puts the left thigh or knee ahead of the right by that much.
/// <see cref="Lean"/> bends the upper body forward and <see cref="Rise"/> lifts the hips in
/// metres from where the feet hold them (a bounce, a jump).
/// </summary>
public readonly record struct RigShape
{
    public float LegRaise { get; init; }
    public float LegSplit { get; init; }
    public float LegSpread { get; init; }
    public float KneeBend { get; init; }
    public float KneeSplit { get; init; }
    public float ArmRaiseL { get; init; }
    public float ArmRaiseR { get; init; }
    public float ArmSpreadL { get; init; }
    public float ArmSpreadR { get; init; }
    public float ArmTwistL { get; init; }
    public float ArmTwistR { get; init; }
    public float ElbowL { get; init; }
    public float ElbowR { get; init; }
    public float Lean { get; init; }
    public float Roll { get; init; }
    public float Turn { get; init; }
    public float HeadPitch { get; init; }
    public float HeadYaw { get; init; }
    public float HeadRoll { get; init; }
    public float Rise { get; init; }

    /// <summary>Both arms alike.</summary>
    public RigShape Arms(float raise, float spread, float twist, float elbow) =>
        this with { ArmRaiseL = raise, ArmRaiseR = raise, ArmSpreadL = spread, ArmSpreadR = spread, ArmTwistL = twist, ArmTwistR = twist, ElbowL = elbow, ElbowR = elbow };

    public RigShape LeftArm(float raise, float spread, float twist, float elbow) =>
        this with { ArmRaiseL = raise, ArmSpreadL = spread, ArmTwistL = twist, ElbowL = elbow };

    /// <summary>The right arm: the hand that holds things.</summary>
    public RigShape RightArm(float raise, float spread, float twist, float elbow) =>
        this with { ArmRaiseR = raise, ArmSpreadR = spread, ArmTwistR = twist, ElbowR = elbow };

    public RigShape Legs(float raise, float knee) => this with { LegRaise = raise, KneeBend = knee };

    public RigShape Head(float pitch, float yaw = 0, float roll = 0) => this with { HeadPitch = pitch, HeadYaw = yaw, HeadRoll = roll };

    /// <summary>The shape <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static RigShape Lerp(in RigShape a, in RigShape b, float t) => new()
    {
        LegRaise = L(a.LegRaise, b.LegRaise, t),
        LegSplit = L(a.LegSplit, b.LegSplit, t),
        LegSpread = L(a.LegSpread, b.LegSpread, t),
        KneeBend = L(a.KneeBend, b.KneeBend, t),
        KneeSplit = L(a.KneeSplit, b.KneeSplit, t),
        ArmRaiseL = L(a.ArmRaiseL, b.ArmRaiseL, t),
        ArmRaiseR = L(a.ArmRaiseR, b.ArmRaiseR, t),
        ArmSpreadL = L(a.ArmSpreadL, b.ArmSpreadL, t),
        ArmSpreadR = L(a.ArmSpreadR, b.ArmSpreadR, t),
        ArmTwistL = L(a.ArmTwistL, b.ArmTwistL, t),
        ArmTwistR = L(a.ArmTwistR, b.ArmTwistR, t),
        ElbowL = L(a.ElbowL, b.ElbowL, t),
        ElbowR = L(a.ElbowR, b.ElbowR, t),
        Lean = L(a.Lean, b.Lean, t),
        Roll = L(a.Roll, b.Roll, t),
        Turn = L(a.Turn, b.Turn, t),
        HeadPitch = L(a.HeadPitch, b.HeadPitch, t),
        HeadYaw = L(a.HeadYaw, b.HeadYaw, t),
        HeadRoll = L(a.HeadRoll, b.HeadRoll, t),
        Rise = L(a.Rise, b.Rise, t),
    };

    private static float L(float a, float b, float t) => a + (b - a) * t;
}
