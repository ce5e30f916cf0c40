namespace Mischief.Engine.Animation;

/// <summary>
/// A procedural pose of a humanoid, chosen while its animator's flag is true. Angles are in
/// degrees (forward raises positive), <see cref="HipDrop"/> is a fraction of the standing hip
/// height, swings run at <see cref="Frequency"/> cycles a second. A pulsing pose eases in and out
/// of its lean, drop and arm raise once a cycle (reaching down to pick, striking).
/// </summary>
public sealed record RigPose(string Flag)
{
    public float Frequency { get; init; }
    public float LegSwing { get; init; }
    public float LegRaise { get; init; }
    public float KneeBend { get; init; }
    public float ArmSwing { get; init; }
    public float ArmRaise { get; init; }
    public float ArmSpread { get; init; }
    public float ElbowBend { get; init; }
    public float Lean { get; init; }
    public float HeadPitch { get; init; }
    public float HipDrop { get; init; }
    public float Bob { get; init; }
    public float Sway { get; init; }
    public bool Pulse { get; init; }
}
