using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.Physics;

namespace Mischief.Engine.Control;

/// <summary>
/// Walks the player's character from the movement axes, relative to where the camera looks
/// (<see cref="Yaw"/>), runs while Shift is held, turns the body smoothly toward the way it goes
/// and poses its animator with "is_walk" and "is_run". While the pointer is captured, mouse
/// movement turns the view (<see cref="Yaw"/>, <see cref="Pitch"/>) that the follow camera uses.
/// </summary>
public sealed class ThirdPersonController : Behaviour
{
    public const string WalkFlag = "is_walk";
    public const string RunFlag = "is_run";

    private Animator? _animator;
    private float _bodyYaw;

    /// <summary>Walking speed in units per second; slower than the teacher's chase.</summary>
    public float WalkSpeed { get; set; } = 2.5f;

    /// <summary>Running speed in units per second; faster than the teacher's chase.</summary>
    public float RunSpeed { get; set; } = 5.5f;

    /// <summary>How fast the body turns toward the way it moves, in degrees per second.</summary>
    public float TurnSpeed { get; set; } = 720f;

    /// <summary>Degrees of view turn per pixel of mouse movement.</summary>
    public float LookSensitivity { get; set; } = 0.15f;

    /// <summary>Pitch limits in degrees; positive looks down.</summary>
    public float MinPitch { get; set; } = -35f;

    public float MaxPitch { get; set; } = 60f;

    /// <summary>When false the character ignores movement and look input (cut-scenes, menus).</summary>
    public bool InputEnabled { get; set; } = true;

    /// <summary>View heading in degrees about +Y; 0 looks along +Z, 90 along +X.</summary>
    public float Yaw { get; set; }

    /// <summary>View pitch in degrees; positive looks down.</summary>
    public float Pitch { get; set; } = 10f;

    public bool IsMoving { get; private set; }

    public bool IsRunning { get; private set; }

    public CharacterMover? Mover { get; private set; }

    protected override void Awake()
    {
        Mover = GameObject.GetComponent<CharacterMover>() ?? GameObject.AddComponent<CharacterMover>();
        Yaw = MathUtil.YawOf(Transform.Forward);
        _bodyYaw = Yaw;
    }

    protected override void Start() => FindAnimator();

    /// <summary>Looks up the animator again, for when the shown character model was swapped.</summary>
    public void FindAnimator() => _animator = GameObject.GetComponentInChildren<Animator>(includeInactive: false);

    /// <summary>Turns body and view to a heading at once (placing the player at a start point).</summary>
    public void FaceYaw(float yaw)
    {
        Yaw = yaw;
        _bodyYaw = yaw;
        Transform.Rotation = MathUtil.Yaw(yaw);
    }

    protected internal override void Update()
    {
        if (!InputEnabled)
        {
            Pose(false, false);
            return;
        }
        if (Input.PointerCaptured)
        {
            var d = Input.MouseDelta;
            // Mouse right turns right, which for this handedness is toward -X, a smaller yaw.
            Yaw = Wrap(Yaw - d.X * LookSensitivity);
            Pitch = Math.Clamp(Pitch + d.Y * LookSensitivity, MinPitch, MaxPitch);
        }
        var h = Input.GetAxis("Horizontal");
        var v = Input.GetAxis("Vertical");
        var amount = MathF.Sqrt(h * h + v * v);
        var moving = amount > 0.01f;
        var running = moving && (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift));
        if (moving)
        {
            var scale = MathF.Min(1f, amount) / amount;
            var yaw = Yaw * MathUtil.Deg2Rad;
            var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
            var right = new Vector3(-MathF.Cos(yaw), 0, MathF.Sin(yaw));
            var dir = (forward * v + right * h) * scale;
            var dt = World.Time.DeltaTime;
            Mover?.Move(dir * ((running ? RunSpeed : WalkSpeed) * dt));
            var turn = MathUtil.DeltaAngle(_bodyYaw, MathUtil.YawOf(dir));
            var maxTurn = TurnSpeed * dt;
            _bodyYaw = Wrap(_bodyYaw + Math.Clamp(turn, -maxTurn, maxTurn));
            Transform.Rotation = MathUtil.Yaw(_bodyYaw);
        }
        Pose(moving && !running, running);
    }

    private void Pose(bool walking, bool running)
    {
        IsMoving = walking || running;
        IsRunning = running;
        if (_animator is { IsActiveAndEnabled: false } || _animator?.GameObject.IsDestroyed == true)
        {
            FindAnimator();
        }
        if (_animator == null)
        {
            return;
        }
        _animator.SetBool(WalkFlag, walking);
        _animator.SetBool(RunFlag, running);
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}
