using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;

namespace Mischief.Engine.Control;

/// <summary>
/// Keeps the camera behind and a little above the target's head, orbiting by the controller's
/// yaw and pitch. The camera aims at the point <see cref="AimDistance"/> in front of the eyes, so
/// the middle of the screen is where a ray from <see cref="EyePosition"/> along
/// <see cref="LookDirection"/> goes: interaction rays start at the eyes and their reach is measured
/// from the character, not from the camera. A ray from the eyes to the wanted camera place pulls the
/// camera in front of the first wall; it moves back out smoothly.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private float _distance;
    private bool _placed;

    public Transform? Target { get; set; }

    /// <summary>Where yaw and pitch come from; found on the target when not set.</summary>
    public ThirdPersonController? Controller { get; set; }

    /// <summary>Camera distance behind the eyes when nothing is in the way.</summary>
    public float Distance { get; set; } = 3.2f;

    /// <summary>Height of the eyes above the target's feet.</summary>
    public float EyeHeight { get; set; } = 1.55f;

    /// <summary>How far the camera sits above the line of sight, before the distance is applied.</summary>
    public float Rise { get; set; } = 0.5f;

    /// <summary>How far the camera sits to the right of the line of sight (over the shoulder), so
    /// the character's head hides less of what the player looks at.</summary>
    public float Shoulder { get; set; } = 0.4f;

    /// <summary>Distance in front of the eyes of the point the camera looks through.</summary>
    public float AimDistance { get; set; } = 2f;

    /// <summary>Room kept between the camera and a wall in front of it.</summary>
    public float CameraRadius { get; set; } = 0.2f;

    public float MinDistance { get; set; } = 0.3f;

    /// <summary>How quickly the camera eases back out after a wall, per second.</summary>
    public float Sharpness { get; set; } = 10f;

    /// <summary>Pitch used when the target has no controller.</summary>
    public float DefaultPitch { get; set; } = 12f;

    /// <summary>Layers that block the camera.</summary>
    public int CollisionMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Optional object kept at the eyes, facing <see cref="LookDirection"/> (carries the look-at ray).</summary>
    public Transform? Eye { get; set; }

    /// <summary>The player's eyes in world space, as of the last late step.</summary>
    public Vector3 EyePosition { get; private set; }

    /// <summary>Unit direction of the view from the eyes, as of the last late step.</summary>
    public Vector3 LookDirection { get; private set; } = Vector3.UnitZ;

    /// <summary>The camera's distance from the eyes after wall checks and easing.</summary>
    public float CurrentDistance => _distance;

    /// <summary>Places the camera without easing (after a teleport or a cut-scene).</summary>
    public void Snap() => _placed = false;

    protected internal override void LateUpdate()
    {
        if (Target == null || Target.GameObject.IsDestroyed)
        {
            return;
        }
        Controller ??= Target.GameObject.GetComponent<ThirdPersonController>();
        var yaw = (Controller?.Yaw ?? MathUtil.YawOf(Target.Forward)) * MathUtil.Deg2Rad;
        var pitch = (Controller?.Pitch ?? DefaultPitch) * MathUtil.Deg2Rad;
        var look = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        var eye = Target.Position + Vector3.UnitY * EyeHeight;
        EyePosition = eye;
        LookDirection = look;

        var right = new Vector3(-MathF.Cos(yaw), 0, MathF.Sin(yaw));
        var offset = -look * Distance + Vector3.UnitY * Rise + right * Shoulder;
        var away = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : -look;
        var full = Distance;
        var allowed = full;
        if (World.Physics.Raycast(eye, away, out var hit, full + CameraRadius, CollisionMask, false, Target))
        {
            allowed = MathF.Max(MathF.Min(MinDistance, full), hit.Distance - CameraRadius);
        }
        if (!_placed || allowed < _distance)
        {
            // In at once, so the camera never shows the inside of a wall.
            _distance = allowed;
            _placed = true;
        }
        else
        {
            _distance += (allowed - _distance) * (1f - MathF.Exp(-Sharpness * World.Time.UnscaledDeltaTime));
        }
        var position = eye + away * _distance;
        Transform.Position = position;
        Transform.Rotation = MathUtil.LookRotation(eye + look * AimDistance - position, Vector3.UnitY);
        if (Eye != null)
        {
            Eye.Position = eye;
            Eye.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
        }
    }
}
