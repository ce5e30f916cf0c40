using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using Mischief.Game.Play;

namespace Mischief.Game.Content.House;

/// <summary>
/// Swings a door's hinge toward its open or closed angle as the door's animator asks
/// ("is_door_open"), so the door controller only flips the flag. A room door's leaf stops the
/// player only while it is shut: a swinging leaf must not shove or trap someone in the doorway.
/// Open, it moves to a layer the player's mover passes through but rays still meet, so the
/// camera keeps in front of it instead of looking through it.
/// </summary>
public sealed class DoorSwing : Behaviour
{
    public const string OpenFlag = "is_door_open";

    public Transform? Hinge;
    public BoxCollider? Leaf;
    public float OpenAngle = 90f;
    public float DegreesPerSecond = 220f;

    /// <summary>Cupboard doors stay solid so the look-at ray can find them open as well as shut.</summary>
    public bool SolidOnlyWhenShut = true;

    private Animator? _animator;

    public float Angle { get; private set; }

    public bool IsShut => Angle == 0f;

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (Hinge == null)
        {
            return;
        }
        var target = _animator != null && _animator.GetBool(OpenFlag) ? OpenAngle : 0f;
        if (Angle != target)
        {
            Angle = MathUtil.MoveTowards(Angle, target, DegreesPerSecond * Clock.DeltaTime);
            Hinge.LocalRotation = MathUtil.Yaw(Angle);
        }
        if (Leaf != null && SolidOnlyWhenShut)
        {
            Leaf.GameObject.Layer = IsShut ? Layers.Default : GameLayers.OpenDoor;
        }
    }
}
