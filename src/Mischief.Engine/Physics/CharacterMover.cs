using System.Numerics;
using Mischief.Engine.Core;

namespace Mischief.Engine.Physics;

/// <summary>
/// Moves a standing character through the solid boxes of the world. The character is a vertical
/// cylinder with its feet at the object's origin: the part above <see cref="StepOffset"/> is pushed
/// sideways out of boxes (so it slides along walls), the feet follow the ground found by rays cast
/// down from step height (so steps up to the step offset and walkable ramps are climbed, and the
/// feet stay on a ledge while any edge of the footprint is on it). Gravity acts in the physics step.
/// The object gets a solid <see cref="BoxCollider"/> matching the cylinder, so rays hit the
/// character; the mover itself looks through every collider of its own object and children.
/// </summary>
public sealed class CharacterMover : Component
{
    private const float Skin = 0.02f;
    private const float RimFraction = 0.95f;

    /// <summary>Ground a rim ray finds only counts when it is a flat top (a stair tread, a ledge);
    /// sloped ground is judged under the centre, so a ramp does not lift the character early.</summary>
    private const float FlatTop = 0.999f;

    private static readonly Vector3[] Rim = BuildRim(8);

    private readonly List<BoxCollider> _nearby = [];
    private float _radius = 0.3f;
    private float _height = 1.7f;
    private bool _ownsBody;

    /// <summary>Radius of the cylinder.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0.01f, value); FitBody(); }
    }

    /// <summary>Height of the cylinder from the feet to the top of the head.</summary>
    public float Height
    {
        get => _height;
        set { _height = MathF.Max(0.1f, value); FitBody(); }
    }

    /// <summary>Boxes whose top is at most this far above the feet are stepped onto.</summary>
    public float StepOffset { get; set; } = 0.35f;

    /// <summary>Steepest ground, in degrees, the character walks up.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; } = 20f;

    public float MaxFallSpeed { get; set; } = 30f;

    public bool UseGravity { get; set; } = true;

    /// <summary>Layers whose solid boxes block the character.</summary>
    public int CollisionMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>True while the feet rest on ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Vertical speed in units per second (negative while falling).</summary>
    public float VerticalSpeed { get; set; }

    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>The solid box that stands for the character in rays and trigger contacts.</summary>
    public BoxCollider? Body { get; private set; }

    internal override void AwakeInternal()
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider { IsTrigger: false } solid)
            {
                Body = solid;
                return;
            }
        }
        _ownsBody = true;
        Body = GameObject.AddComponent<BoxCollider>();
        FitBody();
    }

    internal override void OnBecameLive() => World.Physics.AddMover(this);

    internal override void OnBecameDead() => World.Physics.RemoveMover(this);

    private void FitBody()
    {
        if (_ownsBody && Body != null)
        {
            Body.Center = new Vector3(0, _height / 2, 0);
            Body.Size = new Vector3(_radius * 2, _height, _radius * 2);
        }
    }

    /// <summary>
    /// Moves by <paramref name="displacement"/>: sideways with wall sliding, stepping and ground
    /// following, then up or down. Returns how far the character really moved.
    /// </summary>
    public Vector3 Move(Vector3 displacement)
    {
        if (!IsLive || !float.IsFinite(displacement.X + displacement.Y + displacement.Z))
        {
            return Vector3.Zero;
        }
        var start = Transform.Position;
        var pos = start;
        var flat = new Vector3(displacement.X, 0, displacement.Z);
        var length = flat.Length();
        if (length > 1e-7f)
        {
            // Short pieces so a fast move cannot pass through a thin wall.
            var pieces = Math.Clamp((int)MathF.Ceiling(length / (_radius * 0.5f)), 1, 64);
            var piece = flat / pieces;
            for (var i = 0; i < pieces; i++)
            {
                pos = Slide(pos, piece);
            }
        }
        if (displacement.Y != 0)
        {
            pos = MoveVertical(pos, displacement.Y);
        }
        if (pos != start)
        {
            Transform.Position = pos;
        }
        return pos - start;
    }

    /// <summary>Puts the character somewhere without sweeping it there (a spawn point).</summary>
    public void Teleport(Vector3 feet)
    {
        Transform.Position = feet;
        VerticalSpeed = 0;
        IsGrounded = false;
    }

    internal void PhysicsStep(float dt)
    {
        if (!UseGravity || !IsLive)
        {
            return;
        }
        var p = Transform.Position;
        if (IsGrounded && VerticalSpeed <= 0)
        {
            // Still standing? The floor may have been switched off under the feet.
            if (ProbeGround(p, Skin, Skin * 2, out var gy, out _))
            {
                VerticalSpeed = 0;
                if (MathF.Abs(gy - p.Y) > 1e-5f)
                {
                    Transform.Position = p with { Y = gy };
                }
                return;
            }
            IsGrounded = false;
        }
        VerticalSpeed = MathF.Max(VerticalSpeed - Gravity * dt, -MaxFallSpeed);
        var moved = MoveVertical(p, VerticalSpeed * dt);
        if (moved != p)
        {
            Transform.Position = moved;
        }
    }

    private Vector3 Slide(Vector3 pos, Vector3 piece)
    {
        var target = Depenetrate(pos + piece);
        if (VerticalSpeed > 0)
        {
            return target;
        }
        var down = IsGrounded ? StepOffset + Skin : Skin;
        if (!ProbeGround(target, StepOffset, down, out var gy, out var normal))
        {
            IsGrounded = false;
            return target;
        }
        if (gy > target.Y + 1e-4f)
        {
            if (normal.Y < MathF.Cos(SlopeLimit * MathUtil.Deg2Rad) - 1e-4f)
            {
                // Too steep to walk up: stay where we were.
                return pos;
            }
            target.Y = gy;
            target = Depenetrate(target);
        }
        else
        {
            target.Y = gy;
        }
        IsGrounded = true;
        GroundNormal = normal;
        VerticalSpeed = 0;
        return target;
    }

    private Vector3 MoveVertical(Vector3 p, float dy)
    {
        if (dy < 0)
        {
            if (ProbeGround(p, Skin, -dy, out var gy, out var normal))
            {
                IsGrounded = true;
                GroundNormal = normal;
                VerticalSpeed = 0;
                return p with { Y = gy };
            }
            IsGrounded = false;
            return p with { Y = p.Y + dy };
        }
        var head = p with { Y = p.Y + _height - Skin };
        if (World.Physics.CastSolid(head, Vector3.UnitY, dy + Skin, CollisionMask, Transform, out var hit))
        {
            dy = MathF.Max(0, hit.Distance - Skin);
            VerticalSpeed = MathF.Min(VerticalSpeed, 0);
        }
        IsGrounded = false;
        return p with { Y = p.Y + dy };
    }

    /// <summary>
    /// The highest ground within <paramref name="up"/> above and <paramref name="down"/> below the
    /// feet: one ray under the centre and one under each of eight points round the rim.
    /// </summary>
    private bool ProbeGround(Vector3 feet, float up, float down, out float groundY, out Vector3 normal)
    {
        var physics = World.Physics;
        var top = feet.Y + up;
        var length = up + down;
        groundY = float.NegativeInfinity;
        normal = Vector3.UnitY;
        var found = false;
        if (physics.CastSolid(feet with { Y = top }, -Vector3.UnitY, length, CollisionMask, Transform, out var hit))
        {
            groundY = top - hit.Distance;
            normal = hit.Normal;
            found = true;
        }
        for (var i = 0; i < Rim.Length; i++)
        {
            var origin = new Vector3(feet.X + Rim[i].X * _radius, top, feet.Z + Rim[i].Z * _radius);
            if (physics.CastSolid(origin, -Vector3.UnitY, length, CollisionMask, Transform, out hit) && hit.Normal.Y > FlatTop)
            {
                var y = top - hit.Distance;
                if (y > groundY)
                {
                    groundY = y;
                    normal = hit.Normal;
                    found = true;
                }
            }
        }
        return found;
    }

    /// <summary>Pushes the body sideways out of every solid box it overlaps above the step height.</summary>
    private Vector3 Depenetrate(Vector3 p)
    {
        var reach = _radius * 2;
        _nearby.Clear();
        World.Physics.GatherSolids(
            new Vector3(p.X - reach, p.Y, p.Z - reach),
            new Vector3(p.X + reach, p.Y + _height, p.Z + reach),
            CollisionMask, Transform, _nearby);
        for (var pass = 0; pass < 4; pass++)
        {
            var moved = false;
            for (var i = 0; i < _nearby.Count; i++)
            {
                var push = PushOut(_nearby[i].WorldBox, p);
                if (push.LengthSquared() > 1e-12f)
                {
                    p += push;
                    moved = true;
                }
            }
            if (!moved)
            {
                break;
            }
        }
        _nearby.Clear();
        return p;
    }

    private Vector3 PushOut(in OrientedBox box, Vector3 p)
    {
        var low = p.Y + StepOffset;
        var high = p.Y + _height;
        if (box.Max.Y <= low + 1e-4f || box.Min.Y >= high)
        {
            return Vector3.Zero;
        }
        var vertical = -1;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(box.Axis(i).Y) > 0.999f)
            {
                vertical = i;
                break;
            }
        }
        return vertical >= 0 ? PushOutUpright(box, p, vertical) : PushOutTilted(box, p, low);
    }

    /// <summary>A box standing upright: a circle against a turned rectangle on the ground plane.</summary>
    private Vector3 PushOutUpright(in OrientedBox box, Vector3 p, int vertical)
    {
        var ui = vertical == 0 ? 1 : 0;
        var wi = vertical == 2 ? 1 : 2;
        var au = box.Axis(ui);
        var aw = box.Axis(wi);
        var hu = box.HalfAlong(ui);
        var hw = box.HalfAlong(wi);
        var d = p - box.Center;
        var du = Vector3.Dot(d, au);
        var dw = Vector3.Dot(d, aw);
        var ou = du - Math.Clamp(du, -hu, hu);
        var ow = dw - Math.Clamp(dw, -hw, hw);
        var distSq = ou * ou + ow * ow;
        Vector3 push;
        if (distSq > 1e-12f)
        {
            var dist = MathF.Sqrt(distSq);
            if (dist >= _radius)
            {
                return Vector3.Zero;
            }
            push = (au * ou + aw * ow) * ((_radius - dist) / dist);
        }
        else
        {
            // The centre is inside the box: leave by the nearest side.
            var pu = hu - MathF.Abs(du);
            var pw = hw - MathF.Abs(dw);
            push = pu < pw
                ? au * ((du >= 0 ? 1 : -1) * (pu + _radius))
                : aw * ((dw >= 0 ? 1 : -1) * (pw + _radius));
        }
        return new Vector3(push.X, 0, push.Z);
    }

    /// <summary>A tilted box (a ramp seen from the side): spheres stacked up the body, pushed sideways.</summary>
    private Vector3 PushOutTilted(in OrientedBox box, Vector3 p, float low)
    {
        var first = low + _radius;
        var last = MathF.Max(first, p.Y + _height - _radius);
        var count = Math.Max(1, (int)MathF.Ceiling((last - first) / _radius) + 1);
        var best = Vector3.Zero;
        for (var s = 0; s < count; s++)
        {
            var y = count == 1 ? first : first + (last - first) * s / (count - 1);
            var center = p with { Y = y };
            var off = center - box.ClosestPoint(center);
            var dist = off.Length();
            if (dist >= _radius || dist < 1e-6f)
            {
                continue;
            }
            var flat = new Vector3(off.X, 0, off.Z) / dist;
            var flatLength = flat.Length();
            // Mostly upward contact is ground, which the feet handle.
            if (flatLength < 0.3f)
            {
                continue;
            }
            var push = flat / flatLength * ((_radius - dist) / flatLength);
            if (push.LengthSquared() > best.LengthSquared())
            {
                best = push;
            }
        }
        return best;
    }

    private static Vector3[] BuildRim(int count)
    {
        var rim = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count;
            rim[i] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * RimFraction;
        }
        return rim;
    }
}
