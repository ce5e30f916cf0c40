using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Core;

namespace Mischief.Game.Content.Props;

/// <summary>
/// Builds the one-shot clips of props. Every clip moves the prop's "model" child (or one of its
/// named parts), so the prop itself, with its collider, stays where the level put it. Lengths
/// stay inside the wait of the step that plays them: 0.9 s for the 1 s picks, 0.45 s for the
/// 0.5 s steps, 2.8 s for the 3 s pours.
/// </summary>
public static class PropClips
{
    public const float PickLength = 0.9f;
    public const float QuickLength = 0.45f;
    public const float PourLength = 2.8f;
    public const float StarLength = 0.6f;

    private const string Model = PropModels.ModelChild;

    public static AnimationClip? Make(PropClip kind, PropModel model, Vector3 slideTo = default) => kind switch
    {
        PropClip.None => null,
        PropClip.PickUp => Lift(PickLength),
        PropClip.QuickPick => Lift(QuickLength),
        PropClip.Place => Grow(model, "placed", PickLength),
        PropClip.Break => new AnimationClip("break", new AnimationTrack(Model,
        [
            new(0f, Vector3.Zero, Vector3.Zero),
            new(0.15f, new Vector3(0.02f, 0, 0), new Vector3(0, 0, 15)),
            new(0.3f, new Vector3(-0.02f, 0, 0), new Vector3(0, 0, -15)),
            new(0.6f, new Vector3(0, -0.05f, 0.05f), new Vector3(40, 0, 10)),
            new(PickLength, new Vector3(0, -0.25f, 0.1f), new Vector3(90, 0, 30)),
        ])),
        PropClip.Slide => new AnimationClip("slide", new AnimationTrack(Model,
        [
            new(0f, Vector3.Zero, Vector3.Zero),
            new(PickLength * 0.5f, slideTo * 0.5f + new Vector3(0, 0.25f, 0), new Vector3(0, 90, 0)),
            new(PickLength, slideTo, new Vector3(0, 180, 0)),
        ])),
        PropClip.Spread => Grow(model, "puddle", PourLength),
        PropClip.StarSpin => new AnimationClip("star", new AnimationTrack(Model,
        [
            new(0f, Vector3.Zero, Vector3.Zero, Vector3.One),
            new(StarLength * 0.5f, new Vector3(0, 0.3f, 0), new Vector3(0, 360, 0), new Vector3(1.3f)),
            new(StarLength, new Vector3(0, 0.6f, 0), new Vector3(0, 720, 0), new Vector3(0.01f)),
        ])),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private static AnimationClip Lift(float length) => new("pick", new AnimationTrack(Model,
    [
        new(0f, Vector3.Zero, Vector3.Zero, Vector3.One),
        new(length * 0.4f, new Vector3(0, 0.25f, 0), new Vector3(0, 45, 0), Vector3.One),
        new(length, new Vector3(0, 0.45f, 0), new Vector3(0, 120, 0), new Vector3(0.05f)),
    ]));

    private static AnimationClip Grow(PropModel model, string part, float length)
    {
        var full = Vector3.One;
        foreach (var p in PropModels.Parts(model))
        {
            if (p.Name == part)
            {
                full = p.Scale;
            }
        }
        return new AnimationClip("grow", new AnimationTrack(Model + "/" + part,
        [
            new(0f, Scale: full * 0.01f),
            new(length, Scale: full),
        ]));
    }

    /// <summary>A camera move from <paramref name="from"/> to <paramref name="to"/> over
    /// <paramref name="length"/> seconds, keeping <paramref name="lookAt"/> in the middle of the frame.</summary>
    public static AnimationClip CameraMove(Vector3 from, Vector3 to, Vector3 lookAt, float length) =>
        new("shot", new AnimationTrack("",
        [
            new(0f, from, LookEuler(from, lookAt)),
            new(length, to, LookEuler(to, lookAt)),
        ]));

    /// <summary>Pitch (down is positive) and yaw in degrees that turn +Z towards the target.</summary>
    public static Vector3 LookEuler(Vector3 from, Vector3 target)
    {
        var d = target - from;
        if (d.LengthSquared() < 1e-8f)
        {
            return Vector3.Zero;
        }
        d = Vector3.Normalize(d);
        return new Vector3(MathF.Asin(-d.Y) * MathUtil.Rad2Deg, MathUtil.YawOf(d), 0);
    }
}
