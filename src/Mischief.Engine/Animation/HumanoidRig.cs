using System.Numerics;
using Mischief.Engine.Core;

namespace Mischief.Engine.Animation;

/// <summary>
/// Poses a character built from named joints ("hips", "torso", "head", "arm_l", "forearm_l",
/// "leg_l", "shin_l", "foot_l" and their "_r" twins; the feet and a "skirt" are optional) from its animator's
/// flags, every frame: the first pose of <see cref="Poses"/> whose flag is set wins; with none
/// it stands and breathes, or walks while it is being moved. Joints glide toward the pose, so
/// switching flags never snaps. A disabled animator holds the pose (a frozen character stays
/// still). Grounded poses keep the feet on the floor: the hips sink as far as the bent legs need.
/// </summary>
public sealed class HumanoidRig : Component, IFrameTicked
{
    /// <summary>Standing at ease: arms hanging a little away from the body, elbows soft.</summary>
    public static readonly RigShape Stand = new RigShape().Arms(0, 7, 0, 10);

    private static readonly RigShape Seated = Stand.Legs(86, 86).Arms(28, 6, 18, 60) with { Lean = -4 };

    /// <summary>Bent over, both hands pressed to the middle.</summary>
    private static readonly RigShape Doubled = Stand.Legs(22, 30).Arms(35, 2, 60, 105).Head(18) with { Lean = 32 };

    // The arms' raises are from the leaning body: raised by its lean, the right hangs straight
    // down to the floor.
    private static readonly RigShape Crouched = Stand.Legs(70, 115).LeftArm(40, 12, 20, 45).RightArm(52, 2, 0, 5).Head(15) with { Lean = 48 };

    private static readonly RigShape Carrying = Stand.RightArm(12, 0, 10, 72);

    public static readonly RigPose Idle = new("is_idle")
    {
        Keys = [new(0, Stand), new(2f, Stand with { ElbowL = 13, ElbowR = 13, HeadPitch = 2 }), new(4f, Stand)],
        Loop = true,
    };

    public static readonly RigPose Walk = new("is_walk")
    {
        Keys = [new(0, Stand.Legs(0, 6).Arms(0, 6, 0, 18) with { Lean = 4 })],
        Frequency = 1.05f,
        LegSwing = 21f,
        KneeSwing = 50f,
        ArmSwing = 26f,
        Sway = 2f,
        Twist = 6f,
    };

    /// <summary>The poses in order of precedence.</summary>
    public static readonly RigPose[] Poses =
    [
        // A blow on the head: hands clapped to it, ducking, a wobble at the knees.
        new("isHeadHit")
        {
            Keys =
            [
                new(0, Stand.Arms(135, 38, 60, 135).Legs(16, 26).Head(14, 0, 6) with { Lean = 10 }),
                new(0.25f, Stand.Arms(130, 42, 60, 138).Legs(12, 18).Head(8, 0, -8) with { Lean = 6, Roll = -4 }),
                new(0.5f, Stand.Arms(135, 38, 60, 135).Legs(16, 26).Head(14, 0, 6) with { Lean = 10 }),
            ],
            Loop = true,
        },
        // A belly ache: doubled over, hands on the middle, rocking.
        new("isBelly")
        {
            Keys = [new(0, Doubled with { Roll = 5 }), new(0.5f, Doubled with { Roll = -5, Lean = 38, HeadPitch = 24 }), new(1f, Doubled with { Roll = 5 })],
            Loop = true,
        },
        // A strike with the right hand: a slow swing back over the shoulder, a fast blow down in front.
        new("is_attack")
        {
            Keys =
            [
                new(0, Stand.LeftArm(30, 10, 0, 30).RightArm(40, 5, 0, 10) with { LegSplit = 24, KneeBend = 10, Lean = 10, Turn = 10 }),
                new(0.35f, Stand.LeftArm(40, 12, 0, 40).RightArm(165, 10, 0, 70) with { LegSplit = 24, KneeBend = 8, Lean = -6, Turn = -18, HeadPitch = -5 }),
                new(0.45f, Stand.LeftArm(25, 10, 0, 30).RightArm(45, 5, 0, 5) with { LegSplit = 28, KneeBend = 14, Lean = 16, Turn = 14 }),
                new(0.7f, Stand.LeftArm(30, 10, 0, 30).RightArm(40, 5, 0, 10) with { LegSplit = 24, KneeBend = 10, Lean = 10, Turn = 10 }),
            ],
            Loop = true,
        },
        new("is_catch")
        {
            Keys = [new(0, Stand.Arms(80, 18, 0, 15).Legs(0, 10) with { Lean = 15 })],
            Frequency = 1.3f, LegSwing = 22f, KneeSwing = 40f, Bob = 0.03f,
            Grounding = 0.5f,
        },
        // Caught by the trap in her hand, on her chair: the hand shaken high, the other to her
        // mouth, head thrown back, feet kicking.
        new("is_trap")
        {
            Keys =
            [
                new(0, Seated.RightArm(120, 20, 0, 60).LeftArm(55, 0, 45, 140).Head(-22, 14) with { Lean = -12, KneeSplit = 30 }),
                new(0.16f, Seated.RightArm(140, 30, 0, 100).LeftArm(60, 0, 45, 145).Head(-18, -14) with { Lean = -10, KneeSplit = -30 }),
                new(0.32f, Seated.RightArm(120, 20, 0, 60).LeftArm(55, 0, 45, 140).Head(-22, 14) with { Lean = -12, KneeSplit = 30 }),
            ],
            Loop = true,
        },
        // Sick: bent over her lap, a hand on her stomach, heaving.
        new("is_drink3")
        {
            Keys =
            [
                new(0, Seated.LeftArm(30, 0, 55, 100).RightArm(45, 8, 10, 50).Head(25) with { Lean = 34 }),
                new(0.4f, Seated.LeftArm(34, 0, 55, 104).RightArm(50, 8, 10, 55).Head(38) with { Lean = 48 }),
                new(0.8f, Seated.LeftArm(30, 0, 55, 100).RightArm(45, 8, 10, 50).Head(25) with { Lean = 34 }),
            ],
            Loop = true,
        },
        // The taste: the dish lowered, the other hand fanning her mouth, head shaking.
        new("is_drink2")
        {
            Keys =
            [
                new(0, Seated.RightArm(40, 6, 15, 65).LeftArm(70, 10, 35, 135).Head(-6, 22) with { Lean = -8 }),
                new(0.17f, Seated.RightArm(40, 6, 15, 65).LeftArm(85, 18, 35, 120).Head(-6, -22) with { Lean = -8 }),
                new(0.34f, Seated.RightArm(40, 6, 15, 65).LeftArm(70, 10, 35, 135).Head(-6, 22) with { Lean = -8 }),
            ],
            Loop = true,
        },
        // Eating from the dish in her right hand, the left hand under it.
        new("is_drink")
        {
            Keys =
            [
                new(0, Seated.RightArm(70, 0, 28, 120).LeftArm(55, 0, 45, 110).Head(-6)),
                new(0.6f, Seated.RightArm(76, 0, 28, 126).LeftArm(58, 0, 45, 112).Head(-14)),
                new(1.2f, Seated.RightArm(70, 0, 28, 120).LeftArm(55, 0, 45, 110).Head(-6)),
            ],
            Loop = true,
        },
        new("is_sit_on_chair")
        {
            Keys = [new(0, Seated), new(2f, Seated with { ElbowL = 64, ElbowR = 64, HeadPitch = 3 }), new(4f, Seated)],
            Loop = true,
        },
        Idle,
        // Down to pick something up, a moment there, then up with it held in front; she can
        // walk on carrying it.
        new("is_pick")
        {
            Keys = [new(0, Stand), new(1.1f, Crouched), new(3.2f, Crouched with { ArmRaiseR = 48, ElbowR = 30 }), new(4.3f, Carrying)],
            Strolls = true,
        },
        new("is_dance")
        {
            Keys =
            [
                new(0, Stand.Arms(140, 35, 0, 20) with { Roll = 10 }),
                new(0.5f, Stand.Arms(120, 45, 0, 40).Legs(0, 25) with { Roll = -10, Rise = -0.02f }),
                new(1f, Stand.Arms(140, 35, 0, 20) with { Roll = 10 }),
            ],
            Loop = true,
            Frequency = 2f, LegSwing = 15f, KneeSwing = 25f, Bob = 0.06f, Grounding = 0.5f,
        },
        new("is_run")
        {
            Keys = [new(0, Stand.Legs(6, 12).Arms(10, 8, 10, 88).Head(-6) with { Lean = 16 })],
            Frequency = 1.55f, LegSwing = 42f, KneeSwing = 100f, ArmSwing = 48f, Bob = 0.08f, Sway = 3f, Twist = 10f,
            Grounding = 0.5f,
        },
        Walk,
    ];

    private const float Ease = 12f;

    // Moved faster than this (metres a second), a character with no pose walks.
    private const float MovingSpeed = 0.2f;
    private const float TeleportDistance = 1f;

    private enum Dof
    {
        LegL, LegR, LegSpread, KneeL, KneeR,
        ArmRaiseL, ArmRaiseR, ArmSpreadL, ArmSpreadR, ArmTwistL, ArmTwistR, ElbowL, ElbowR,
        Lean, Roll, Turn, HeadPitch, HeadYaw, HeadRoll, Rise,
        LegSwing, KneeSwing, ArmSwing, Bob, Sway, Twist, Grounded,
        Count,
    }

    private readonly float[] _now = new float[(int)Dof.Count];
    private readonly float[] _target = new float[(int)Dof.Count];

    private Animator? _animator;
    private Transform? _hips, _torso, _head, _armL, _armR, _foreL, _foreR, _legL, _legR, _shinL, _shinR, _footL, _footR, _skirt;
    private Vector3 _hipRest;
    private float _thigh, _lower;
    private bool _bound;
    private float _phase;
    private float _poseTime;
    private Vector3 _lastPosition;
    private float _speed;

    /// <summary>The pose applied on the last frame.</summary>
    public RigPose Current { get; private set; } = Idle;

    internal override void OnBecameLive()
    {
        World.Animation.AddTicked(this);
        _lastPosition = Transform.Position;
    }

    internal override void OnBecameDead() => World.Animation.RemoveTicked(this);

    private void Bind()
    {
        _bound = true;
        _animator = GetComponent<Animator>();
        var go = GameObject;
        _hips = go.FindDescendant("hips")?.Transform;
        _torso = go.FindDescendant("torso")?.Transform;
        _head = go.FindDescendant("head")?.Transform;
        _armL = go.FindDescendant("arm_l")?.Transform;
        _armR = go.FindDescendant("arm_r")?.Transform;
        _foreL = go.FindDescendant("forearm_l")?.Transform;
        _foreR = go.FindDescendant("forearm_r")?.Transform;
        _legL = go.FindDescendant("leg_l")?.Transform;
        _legR = go.FindDescendant("leg_r")?.Transform;
        _shinL = go.FindDescendant("shin_l")?.Transform;
        _shinR = go.FindDescendant("shin_r")?.Transform;
        _footL = go.FindDescendant("foot_l")?.Transform;
        _footR = go.FindDescendant("foot_r")?.Transform;
        _skirt = go.FindDescendant("skirt")?.Transform;
        _hipRest = _hips?.LocalPosition ?? Vector3.Zero;
        // Standing straight, the sole is at the root: the knee's height is the lower leg's length.
        _thigh = _shinL != null ? MathF.Abs(_shinL.LocalPosition.Y) : 0;
        var legTop = _hipRest.Y + (_legL?.LocalPosition.Y ?? 0);
        _lower = MathF.Max(0, legTop - _thigh);
        _lastPosition = Transform.Position;
    }

    /// <summary>The first pose whose flag the animator has set, else standing.</summary>
    public static RigPose Choose(Animator? animator)
    {
        if (animator == null)
        {
            return Idle;
        }
        foreach (var pose in Poses)
        {
            if (animator.GetBool(pose.Flag))
            {
                return pose;
            }
        }
        return Idle;
    }

    public void Tick(float deltaTime)
    {
        if (!_bound)
        {
            Bind();
        }
        if ((_animator != null && !_animator.IsActiveAndEnabled) || deltaTime <= 0)
        {
            return;
        }
        var position = Transform.Position;
        var step = MathUtil.Flat(position - _lastPosition).Length();
        _lastPosition = position;
        // A jump of a metre or more in one frame is a placement (a reset to a waypoint, the
        // capture view put where the player was), not a walk.
        var moved = step < TeleportDistance ? step / deltaTime : 0f;
        _speed += (moved - _speed) * (1f - MathF.Exp(-6f * deltaTime));
        var moving = _speed > MovingSpeed;

        var pose = Choose(_animator);
        if (moving && ReferenceEquals(pose, Idle) && _animator?.GetBool(Idle.Flag) != true)
        {
            pose = Walk;
        }
        if (!ReferenceEquals(pose, Current))
        {
            _poseTime = 0;
        }
        Current = pose;
        _poseTime += deltaTime;
        var stride = pose.Strolls && moving ? Walk : pose;
        _phase += deltaTime * stride.Frequency * MathF.Tau;
        if (_phase > MathF.Tau * 1000f)
        {
            _phase -= MathF.Tau * 1000f;
        }

        SetTargets(pose.Sample(_poseTime), stride, MathF.Min(pose.Grounding, stride.Grounding));
        var k = 1f - MathF.Exp(-Ease * deltaTime);
        for (var i = 0; i < _now.Length; i++)
        {
            _now[i] += (_target[i] - _now[i]) * k;
        }
        Apply();
    }

    private void SetTargets(in RigShape s, RigPose stride, float grounding)
    {
        var t = _target;
        t[(int)Dof.LegL] = s.LegRaise + s.LegSplit / 2;
        t[(int)Dof.LegR] = s.LegRaise - s.LegSplit / 2;
        t[(int)Dof.LegSpread] = s.LegSpread;
        t[(int)Dof.KneeL] = s.KneeBend + s.KneeSplit / 2;
        t[(int)Dof.KneeR] = s.KneeBend - s.KneeSplit / 2;
        t[(int)Dof.ArmRaiseL] = s.ArmRaiseL;
        t[(int)Dof.ArmRaiseR] = s.ArmRaiseR;
        t[(int)Dof.ArmSpreadL] = s.ArmSpreadL;
        t[(int)Dof.ArmSpreadR] = s.ArmSpreadR;
        t[(int)Dof.ArmTwistL] = s.ArmTwistL;
        t[(int)Dof.ArmTwistR] = s.ArmTwistR;
        t[(int)Dof.ElbowL] = s.ElbowL;
        t[(int)Dof.ElbowR] = s.ElbowR;
        t[(int)Dof.Lean] = s.Lean;
        t[(int)Dof.Roll] = s.Roll;
        t[(int)Dof.Turn] = s.Turn;
        t[(int)Dof.HeadPitch] = s.HeadPitch;
        t[(int)Dof.HeadYaw] = s.HeadYaw;
        t[(int)Dof.HeadRoll] = s.HeadRoll;
        t[(int)Dof.Rise] = s.Rise;
        t[(int)Dof.LegSwing] = stride.LegSwing;
        t[(int)Dof.KneeSwing] = stride.KneeSwing;
        t[(int)Dof.ArmSwing] = stride.ArmSwing;
        t[(int)Dof.Bob] = stride.Bob;
        t[(int)Dof.Sway] = stride.Sway;
        t[(int)Dof.Twist] = stride.Twist;
        t[(int)Dof.Grounded] = grounding;
    }

    private void Apply()
    {
        var n = _now;
        var swing = MathF.Sin(_phase);
        // Each knee folds most just after its foot leaves the floor, as the leg swings through.
        var fold = MathF.Cos(_phase + 0.5f);
        var legL = n[(int)Dof.LegL] + n[(int)Dof.LegSwing] * swing;
        var legR = n[(int)Dof.LegR] - n[(int)Dof.LegSwing] * swing;
        var kneeL = MathF.Max(0, n[(int)Dof.KneeL] + n[(int)Dof.KneeSwing] * MathF.Max(0, fold));
        var kneeR = MathF.Max(0, n[(int)Dof.KneeR] + n[(int)Dof.KneeSwing] * MathF.Max(0, -fold));
        var spread = n[(int)Dof.LegSpread];
        var grounded = Math.Clamp(n[(int)Dof.Grounded], 0f, 1f);

        if (_hips != null)
        {
            var sink = grounded * MathF.Max(0, _thigh + _lower - MathF.Max(Reach(legL, kneeL, spread), Reach(legR, kneeR, spread)));
            var bob = n[(int)Dof.Bob] * MathF.Abs(swing);
            _hips.LocalPosition = _hipRest + new Vector3(0, bob + n[(int)Dof.Rise] - sink, 0);
        }
        var lean = n[(int)Dof.Lean];
        if (_torso != null)
        {
            _torso.LocalRotation = MathUtil.Euler(lean, n[(int)Dof.Turn] + n[(int)Dof.Twist] * swing, n[(int)Dof.Roll] + n[(int)Dof.Sway] * swing);
        }
        if (_head != null)
        {
            // The head keeps a little of its level while the body leans.
            _head.LocalRotation = MathUtil.Euler(n[(int)Dof.HeadPitch] - lean * 0.3f, n[(int)Dof.HeadYaw], n[(int)Dof.HeadRoll]);
        }
        if (_skirt != null)
        {
            // A skirt hangs from the waist: it goes a little way with the thighs and the body.
            Limb(_skirt, MathF.Min(0.35f * (legL + legR) / 2, 30f) + 0.15f * lean, 0.5f * n[(int)Dof.Roll], 0);
        }
        var armSwing = n[(int)Dof.ArmSwing] * swing;
        Limb(_armL, n[(int)Dof.ArmRaiseL] - armSwing, n[(int)Dof.ArmSpreadL], -n[(int)Dof.ArmTwistL]);
        Limb(_armR, n[(int)Dof.ArmRaiseR] + armSwing, -n[(int)Dof.ArmSpreadR], n[(int)Dof.ArmTwistR]);
        Limb(_foreL, n[(int)Dof.ElbowL], 0, 0);
        Limb(_foreR, n[(int)Dof.ElbowR], 0, 0);
        Limb(_legL, legL, spread, 0);
        Limb(_legR, legR, -spread, 0);
        Limb(_shinL, -kneeL, 0, 0);
        Limb(_shinR, -kneeR, 0, 0);
        // On the floor the soles lie flat; in a stride they follow the shin part of the way.
        var flat = 0.4f + 0.6f * grounded;
        Limb(_footL, -(legL - kneeL) * flat, 0, 0);
        Limb(_footR, -(legR - kneeR) * flat, 0, 0);
    }

    /// <summary>How far below the hip joint a leg reaches with the thigh raised and the knee bent.</summary>
    private float Reach(float raise, float knee, float spread) =>
        _thigh * MathF.Cos(raise * MathUtil.Deg2Rad) * MathF.Cos(spread * MathUtil.Deg2Rad) + _lower * MathF.Cos((raise - knee) * MathUtil.Deg2Rad);

    /// <summary>Turns a limb that hangs along −Y: about its own length first (twist), then
    /// outward toward ±X (spread), then forward toward +Z (raise).</summary>
    private static void Limb(Transform? t, float forward, float outward, float twist)
    {
        if (t == null)
        {
            return;
        }
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, twist * MathUtil.Deg2Rad);
        q = Quaternion.Concatenate(q, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, outward * MathUtil.Deg2Rad));
        q = Quaternion.Concatenate(q, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -forward * MathUtil.Deg2Rad));
        t.LocalRotation = q;
    }
}
