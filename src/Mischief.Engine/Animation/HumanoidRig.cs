using System.Numerics;
using Mischief.Engine.Core;

namespace Mischief.Engine.Animation;

/// <summary>
/// Poses a character built from named parts ("hips", "torso", "head", "arm_l", "forearm_l",
/// "leg_l", "shin_l" and their "_r" twins) from its animator's flags, every frame: the first
/// pose of <see cref="Poses"/> whose flag is set wins, and with none it stands and breathes.
/// Joints ease toward the pose, so switching flags never snaps. A disabled animator holds the
/// pose (a frozen character stays still).
/// </summary>
public sealed class HumanoidRig : Component, IFrameTicked
{
    public static readonly RigPose Idle = new("is_idle") { Frequency = 0.3f, ArmSpread = 4f, ElbowBend = 8f, Bob = 0.008f };

    /// <summary>The poses in order of precedence.</summary>
    public static readonly RigPose[] Poses =
    [
        new("is_attack") { Frequency = 1.6f, Pulse = true, ArmRaise = 110f, ElbowBend = 20f, Lean = 12f, LegSwing = 8f },
        new("is_catch") { Frequency = 1.2f, ArmRaise = 80f, ArmSpread = 18f, ElbowBend = 15f, Lean = 15f, LegSwing = 20f, KneeBend = 10f },
        new("is_trap") { Frequency = 2.5f, Pulse = true, ArmRaise = 150f, ArmSpread = 30f, HipDrop = 0.05f, Bob = 0.06f, HeadPitch = -15f },
        new("is_drink3") { LegRaise = 90f, KneeBend = 90f, HipDrop = 0.42f, ArmRaise = 95f, ElbowBend = 135f, HeadPitch = 25f },
        new("is_drink2") { Frequency = 3f, LegRaise = 90f, KneeBend = 90f, HipDrop = 0.42f, ArmRaise = 90f, ElbowBend = 130f, HeadPitch = 20f, Sway = 4f },
        new("is_drink") { LegRaise = 90f, KneeBend = 90f, HipDrop = 0.42f, ArmRaise = 60f, ElbowBend = 110f, HeadPitch = -10f },
        new("is_sit_on_chair") { Frequency = 0.3f, LegRaise = 90f, KneeBend = 90f, HipDrop = 0.42f, ArmRaise = 35f, ElbowBend = 45f, Bob = 0.004f },
        new("is_pick") { Frequency = 0.5f, Pulse = true, Lean = 55f, HipDrop = 0.25f, KneeBend = 55f, LegRaise = 25f, ArmRaise = 70f, HeadPitch = 10f },
        new("is_dance") { Frequency = 2f, ArmRaise = 140f, ArmSpread = 35f, ArmSwing = 25f, LegSwing = 15f, KneeBend = 20f, Bob = 0.06f, Sway = 12f },
        new("is_run") { Frequency = 2.6f, LegSwing = 45f, KneeBend = 40f, ArmSwing = 50f, ElbowBend = 85f, Lean = 14f, Bob = 0.05f },
        new("is_walk") { Frequency = 1.7f, LegSwing = 26f, KneeBend = 18f, ArmSwing = 24f, ElbowBend = 15f, Lean = 3f, Bob = 0.02f },
        Idle,
    ];

    private const float Ease = 12f;

    private Animator? _animator;
    private Transform? _hips, _torso, _head, _armL, _armR, _foreL, _foreR, _legL, _legR, _shinL, _shinR;
    private Vector3 _hipRest;
    private bool _bound;
    private float _phase;

    // Joint angles as they are now, eased toward the pose each frame.
    private float _legL0, _legR0, _kneeL0, _kneeR0, _armL0, _armR0, _elbowL0, _elbowR0, _spread0, _lean0, _head0, _drop0, _bob0, _sway0;

    /// <summary>The pose applied on the last frame.</summary>
    public RigPose Current { get; private set; } = Idle;

    internal override void OnBecameLive() => World.Animation.AddTicked(this);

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
        _hipRest = _hips?.LocalPosition ?? Vector3.Zero;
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
        if (_animator != null && !_animator.IsActiveAndEnabled)
        {
            return;
        }
        var pose = Choose(_animator);
        if (!ReferenceEquals(pose, Current) && pose.Pulse)
        {
            _phase = 0f;
        }
        Current = pose;
        _phase += deltaTime * pose.Frequency * MathF.Tau;
        if (_phase > MathF.Tau * 1000f)
        {
            _phase -= MathF.Tau * 1000f;
        }
        var swing = MathF.Sin(_phase);
        var pulse = pose.Pulse ? (1f - MathF.Cos(_phase)) / 2f : 1f;
        var k = 1f - MathF.Exp(-Ease * deltaTime);

        Approach(ref _legL0, pose.LegRaise * pulse + pose.LegSwing * swing, k);
        Approach(ref _legR0, pose.LegRaise * pulse - pose.LegSwing * swing, k);
        Approach(ref _kneeL0, pose.KneeBend * (pose.LegSwing > 0 ? MathF.Max(0, -swing) : pulse), k);
        Approach(ref _kneeR0, pose.KneeBend * (pose.LegSwing > 0 ? MathF.Max(0, swing) : pulse), k);
        Approach(ref _armL0, pose.ArmRaise * pulse - pose.ArmSwing * swing, k);
        Approach(ref _armR0, pose.ArmRaise * pulse + pose.ArmSwing * swing, k);
        Approach(ref _elbowL0, pose.ElbowBend, k);
        Approach(ref _elbowR0, pose.ElbowBend, k);
        Approach(ref _spread0, pose.ArmSpread, k);
        Approach(ref _lean0, pose.Lean * pulse, k);
        Approach(ref _head0, pose.HeadPitch, k);
        Approach(ref _drop0, pose.HipDrop * pulse, k);
        Approach(ref _bob0, pose.Bob * MathF.Abs(MathF.Sin(_phase)), k);
        Approach(ref _sway0, pose.Sway * swing, k);

        if (_hips != null)
        {
            _hips.LocalPosition = _hipRest + new Vector3(0, _bob0 - _drop0 * _hipRest.Y, 0);
        }
        // Forward raises turn a hanging limb toward +Z (a negative pitch about X); the left side is +X.
        Pitch(_torso, _lean0, _sway0);
        Pitch(_head, _head0 - _lean0 * 0.3f, 0);
        Limb(_legL, _legL0, 0);
        Limb(_legR, _legR0, 0);
        Limb(_shinL, -_kneeL0, 0);
        Limb(_shinR, -_kneeR0, 0);
        Limb(_armL, _armL0, _spread0);
        Limb(_armR, _armR0, -_spread0);
        Limb(_foreL, _elbowL0, 0);
        Limb(_foreR, _elbowR0, 0);
    }

    private static void Approach(ref float value, float target, float k) => value += (target - value) * k;

    private static void Pitch(Transform? t, float forward, float roll)
    {
        if (t != null)
        {
            t.LocalRotation = MathUtil.Euler(forward, 0, roll);
        }
    }

    private static void Limb(Transform? t, float forward, float outward)
    {
        if (t != null)
        {
            t.LocalRotation = MathUtil.Euler(-forward, 0, outward);
        }
    }
}
