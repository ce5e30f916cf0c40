using Mischief.Engine.Animation;
using Mischief.Engine.Core;

namespace Mischief.Game.Content.Props;

/// <summary>
/// Swings a cupboard door's leaf about its hinge towards the open or closed angle, following the
/// "is_door_open" flag of the door's animator, so the door controller's flags move it.
/// </summary>
public sealed class HingeSwing : Behaviour
{
    public const string OpenFlag = "is_door_open";

    /// <summary>Yaw of the leaf when open, in degrees; the sign picks the side it swings to.</summary>
    public float OpenAngle = 100f;

    /// <summary>Degrees per second.</summary>
    public float Speed = 240f;

    private Animator? _animator;
    private System.Numerics.Quaternion _closed;
    private float _angle;

    public float Angle => _angle;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _closed = Transform.LocalRotation;
    }

    protected override void Update()
    {
        var target = _animator != null && _animator.GetBool(OpenFlag) ? OpenAngle : 0f;
        if (_angle == target)
        {
            return;
        }
        _angle = MathUtil.MoveTowards(_angle, target, Speed * World.Time.DeltaTime);
        Transform.LocalRotation = MathUtil.Yaw(_angle) * _closed;
    }
}
