using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;

namespace Mischief.Engine.Control;

/// <summary>
/// Keeps the camera behind and a little above the target's head, orbiting by the controller's
/// yaw and pitch. The camera aims at the point <see cref="AimDistance"/> in front of the eyes, so
/// the middle of the screen is where a ray from <see cref="EyePosition"/> along
/// <see cref="LookDirection"/> goes: interaction rays start at the eyes and their reach is measured
/// from the character, not from the camera. A fat ray from the eyes to the wanted camera place pulls
/// the camera in front of the first wall; it moves back out smoothly.
/// In tight places (stairs, doorways, small rooms) a camera pulled in that far would sit right behind
/// the head, so the more it is pulled in the further it moves over the shoulder, a little above the
/// eyes: the head stays at the side of the picture rather than under a camera looking down on the
/// floor past it. It stays under the ceiling above the eyes, and only when it still ends up within
/// <see cref="HideBodyDistance"/> of the eyes, inside the head (backed into a corner), are the
/// target's own renderers hidden until it moves back out.
/// The camera also keeps a clear line to the head and the chest: furniture that would stand
/// between them pulls it in along its boom until both show. With a wall close on the right and
/// room on the left it swings over to the left shoulder, and back once the right is clear again.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    // Across the camera's line, in camera radii: to each side, up and down. Probe rays run parallel
    // to the line at these offsets, and the placed camera looks these ways for walls within its
    // radius, so it keeps clear of a wall beside it, not only of one straight behind.
    private static readonly (float Side, float Up)[] Probes = [(1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f)];

    // Turns of the boom about the vertical tried, either way, when the straight boom is pulled in
    // close behind the head: backed into a corner, the room lies along one of the walls.
    private static readonly float[] CornerTurns = [30f * MathUtil.Deg2Rad, 60f * MathUtil.Deg2Rad, 90f * MathUtil.Deg2Rad];

    private readonly RendererHider _body = new();
    private float _distance;
    private float _arc;
    private float _side = 1f;
    private bool _onLeft;
    private bool _placed;
    private float _turn;
    private float _turnTarget;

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

    /// <summary>Extra height above the eyes the camera climbs to when pulled all the way in.</summary>
    public float TightRise { get; set; } = 0.25f;

    /// <summary>Extra step to the right the camera takes when pulled all the way in.</summary>
    public float TightShoulder { get; set; } = 0.35f;

    /// <summary>Step forward, towards the head, the camera takes when pulled all the way in, so
    /// with a wall right behind the character it ends up over the shoulder rather than in the wall.</summary>
    public float TightForward { get; set; } = 0.1f;

    /// <summary>Height above the target's feet of the chest, which the camera keeps in view as well
    /// as the eyes.</summary>
    public float ChestHeight { get; set; } = 1.15f;

    /// <summary>Halvings of the boom when looking for the furthest place that sees the head and
    /// chest; each one halves the error.</summary>
    public int SightSteps { get; set; } = 8;

    /// <summary>How much more room the right needs, beyond what made the camera swing to the left
    /// shoulder, before it swings back, so it does not flip at the edge.</summary>
    public float SideHysteresis { get; set; } = 0.3f;

    /// <summary>How quickly the camera swings from one shoulder to the other, per second.</summary>
    public float SwingSharpness { get; set; } = 6f;

    /// <summary>Distance in front of the eyes of the point the camera looks through.</summary>
    public float AimDistance { get; set; } = 2f;

    /// <summary>Distance in front of the eyes of the point looked through with the boom turned all
    /// the way out of a corner.</summary>
    public float TurnedAimDistance { get; set; } = 0.6f;

    /// <summary>Room kept between the camera and a wall in front of it or beside it.</summary>
    public float CameraRadius { get; set; } = 0.2f;

    /// <summary>Room kept between the camera and the ceiling above the eyes.</summary>
    public float CeilingMargin { get; set; } = 0.25f;

    public float MinDistance { get; set; } = 0.3f;

    /// <summary>Pulled in closer than this behind the eyes, the camera looks for a boom turned
    /// towards the open side of the room that reaches further.</summary>
    public float CornerDistance { get; set; } = 0.9f;

    /// <summary>How much further a turned boom must reach than the straight one to be taken, and
    /// how much further out the straight one must reach before the camera turns back.</summary>
    public float CornerGain { get; set; } = 0.3f;

    /// <summary>Closer than this to the eyes the target's own renderers are hidden.</summary>
    public float HideBodyDistance { get; set; } = 0.45f;

    /// <summary>How much further out than <see cref="HideBodyDistance"/> the camera must get before
    /// the body shows again, so it does not flicker at the edge.</summary>
    public float HideBodyHysteresis { get; set; } = 0.1f;

    /// <summary>How quickly the camera eases back out after a wall, and along its arc, per second.</summary>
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

    /// <summary>The camera's distance from the eyes along its boom after wall checks and easing.</summary>
    public float CurrentDistance => _distance;

    /// <summary>How far along its over-the-shoulder arc the camera is: 0 out in the open, 1 pulled all the way in.</summary>
    public float Arc => _arc;

    /// <summary>How far, in radians, the boom is turned away from straight behind to get out of a corner.</summary>
    public float Turn => _turn;

    /// <summary>Which shoulder the camera is over: 1 right, -1 left, in between while swinging.</summary>
    public float Side => _side;

    /// <summary>Whether the camera is over, or swinging to, the left shoulder.</summary>
    public bool IsOnLeftShoulder => _onLeft;

    /// <summary>Whether the target's renderers are hidden because the camera is too close.</summary>
    public bool IsBodyHidden => _body.IsHiding;

    /// <summary>Places the camera without easing (after a teleport or a cut-scene).</summary>
    public void Snap() => _placed = false;

    protected override void OnDisable() => _body.Show();

    protected override void OnDestroy() => _body.Show();

    protected internal override void LateUpdate()
    {
        if (Target == null || Target.GameObject.IsDestroyed)
        {
            _body.Show();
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
        var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var ease = 1f - MathF.Exp(-Sharpness * World.Time.RealDeltaTime);
        ChooseShoulder(eye, look, right);
        var swing = 1f - MathF.Exp(-SwingSharpness * World.Time.RealDeltaTime);
        var sideTarget = _onLeft ? -1f : 1f;
        _side = _placed ? _side + (sideTarget - _side) * swing : sideTarget;
        var shoulder = right * _side;

        var offset = -look * Distance + Vector3.UnitY * Rise + shoulder * Shoulder;
        var away = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : -look;
        var full = Distance;

        // The highest the camera may go: under the first ceiling straight above the eyes, looked
        // for as high as the camera could climb.
        var ceiling = float.PositiveInfinity;
        var upReach = MathF.Max(0f, away.Y) * full + TightRise + CeilingMargin;
        if (World.Physics.Raycast(eye, Vector3.UnitY, out var above, upReach, CollisionMask, false, Target))
        {
            ceiling = eye.Y + above.Distance - CeilingMargin;
        }
        var headroom = ceiling - eye.Y;
        away = UnderCeiling(away, full, headroom);
        _turnTarget = CornerTurn(eye, away, full, headroom, out var clearLength);
        _turn = _placed ? _turn + (_turnTarget - _turn) * ease : _turnTarget;
        if (MathF.Abs(_turn) > 1e-4f)
        {
            away = UnderCeiling(TurnedAbout(away, _turn), full, headroom);
            clearLength = ClearLength(eye, away, full);
        }
        // Unturned, the boom is the straight one the corner check has just measured.
        var allowed = MathF.Max(MathF.Min(MinDistance, full), clearLength);
        if (!_placed || allowed < _distance)
        {
            // In at once, so the camera never shows the inside of a wall.
            _distance = allowed;
        }
        else
        {
            _distance += (allowed - _distance) * ease;
        }

        var pulled = full > 1e-6f ? Math.Clamp(1f - _distance / full, 0f, 1f) : 1f;
        var arcTarget = pulled * pulled * (3f - 2f * pulled);
        _arc = _placed ? _arc + (arcTarget - _arc) * ease : arcTarget;
        _placed = true;

        var boom = new Boom(eye, away, right, shoulder, forward, ceiling);
        var position = Place(boom, _distance);
        var chest = Target.Position + Vector3.UnitY * ChestHeight;
        if (!Sees(position, eye, chest))
        {
            // Furniture hides the character: find the furthest place in along the boom that sees
            // both, in at once like a wall, so the easing brings it back out once the view clears.
            var lo = 0f;
            var hi = _distance;
            for (var i = 0; i < SightSteps; i++)
            {
                var mid = (lo + hi) * 0.5f;
                if (Sees(Place(boom, mid), eye, chest))
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }
            // No place along the boom sees the character but one inside the head: rather that,
            // the camera stays where the walls let it be and the furniture stands in the way.
            if (lo >= HideBodyDistance + HideBodyHysteresis)
            {
                _distance = lo;
                position = Place(boom, lo);
            }
        }
        Transform.Position = position;
        // A turned boom looks at a nearer point of the same line of sight, so the head stays in
        // the picture while the middle of the screen still lies on the eyes' ray.
        var turned = MathF.Min(1f, MathF.Abs(_turn) / CornerTurns[^1]);
        var aim = AimDistance + (TurnedAimDistance - AimDistance) * turned;
        Transform.Rotation = MathUtil.LookRotation(eye + look * aim - position, Vector3.UnitY);
        if (Eye != null)
        {
            Eye.Position = eye;
            Eye.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
        }

        var near = Vector3.Distance(position, eye);
        if (near < HideBodyDistance || (_body.IsHiding && near <= HideBodyDistance + HideBodyHysteresis))
        {
            _body.Hide(Target);
        }
        else if (_body.IsHiding)
        {
            _body.Show();
        }
    }

    /// <summary>What places the camera along its boom this frame, whatever its distance.</summary>
    private readonly record struct Boom(Vector3 Eye, Vector3 Away, Vector3 Right, Vector3 Shoulder, Vector3 Forward, float Ceiling);

    /// <summary>The camera's place <paramref name="distance"/> out along the boom, lifted along its
    /// arc, under the ceiling and kept off walls.</summary>
    private Vector3 Place(in Boom boom, float distance)
    {
        var wanted = boom.Eye + boom.Away * distance + (Vector3.UnitY * TightRise + boom.Shoulder * TightShoulder + boom.Forward * TightForward) * _arc;
        wanted.Y = MathF.Min(wanted.Y, boom.Ceiling);
        var toWanted = wanted - boom.Eye;
        var length = toWanted.Length();
        if (length <= 1e-5f)
        {
            return boom.Eye;
        }
        var dir = toWanted / length;
        var position = boom.Eye + dir * MathF.Max(0f, ClearLength(boom.Eye, dir, length));
        return OffNearbySurfaces(position, boom.Right);
    }

    /// <summary>The turn the boom should ease to: none while the straight boom reaches far enough
    /// (with a margin once turned, so it does not flip at the edge); else the turn that reaches
    /// furthest, the present side winning ties, if it gains enough. A camera turned along the wall
    /// shows the character from the side rather than its head from close behind. Gives the
    /// straight boom's clear length too.</summary>
    private float CornerTurn(Vector3 eye, Vector3 straight, float full, float headroom, out float straightClear)
    {
        straightClear = ClearLength(eye, straight, full);
        var turned = _turnTarget != 0f;
        var margin = turned ? CornerGain : 0f;
        if (straightClear >= MathF.Min(full, CornerDistance + margin))
        {
            return 0f;
        }
        var best = 0f;
        var bestClear = straightClear + CornerGain;
        for (var i = 0; i < CornerTurns.Length; i++)
        {
            for (var way = -1; way <= 1; way += 2)
            {
                var angle = CornerTurns[i] * way;
                var clear = ClearLength(eye, UnderCeiling(TurnedAbout(straight, angle), full, headroom), full);
                // Staying on the side already turned to is worth a little, so two open sides of
                // about the same reach do not take turns.
                if (turned && MathF.Sign(angle) == MathF.Sign(_turnTarget))
                {
                    clear += CornerGain * 0.5f;
                }
                if (clear > bestClear + 1e-3f)
                {
                    best = angle;
                    bestClear = clear;
                }
            }
        }
        return best;
    }

    private static Vector3 TurnedAbout(Vector3 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector3(v.X * cos + v.Z * sin, v.Y, v.Z * cos - v.X * sin);
    }

    /// <summary>Whether nothing solid lies on the lines from <paramref name="from"/> to the eyes and to the chest.</summary>
    private bool Sees(Vector3 from, Vector3 eye, Vector3 chest) => !Blocked(from, eye) && !Blocked(from, chest);

    private bool Blocked(Vector3 from, Vector3 to)
    {
        var line = to - from;
        var length = line.Length();
        return length > 1e-5f && World.Physics.RaycastAny(from, line / length, length, CollisionMask, false, Target);
    }

    /// <summary>Moves to the left shoulder when a wall on the right is nearer than the camera's
    /// step to that side and the left has room, and back when the right has room again. Looked for
    /// level from the eyes and from the middle of the boom behind them, so the choice does not
    /// depend on which side the camera is on and cannot feed back on itself.</summary>
    private void ChooseShoulder(Vector3 eye, Vector3 look, Vector3 right)
    {
        var reach = Shoulder + TightShoulder * _arc + CameraRadius;
        var back = eye - look * (_distance * 0.5f);
        if (_onLeft)
        {
            _onLeft = SideBlocked(eye, back, right, reach + SideHysteresis);
        }
        else
        {
            _onLeft = SideBlocked(eye, back, right, reach) && !SideBlocked(eye, back, -right, reach + SideHysteresis);
        }
    }

    private bool SideBlocked(Vector3 eye, Vector3 back, Vector3 dir, float reach)
    {
        var physics = World.Physics;
        return physics.RaycastAny(eye, dir, reach, CollisionMask, false, Target)
            || physics.RaycastAny(back, dir, reach, CollisionMask, false, Target);
    }

    /// <summary>Flattens the boom so the camera at full length stays <paramref name="headroom"/> or
    /// less above the eyes; a low ceiling keeps the camera back but lower, rather than pulling it in.</summary>
    private static Vector3 UnderCeiling(Vector3 away, float length, float headroom)
    {
        if (length <= 1e-6f || away.Y * length <= headroom)
        {
            return away;
        }
        var flat = new Vector3(away.X, 0, away.Z);
        var flatLength = flat.Length();
        if (flatLength < 1e-6f)
        {
            return away;
        }
        var h = Math.Clamp(headroom / length, -0.5f, away.Y);
        return flat / flatLength * MathF.Sqrt(1f - h * h) + Vector3.UnitY * h;
    }

    /// <summary>Pushes the camera out to <see cref="CameraRadius"/> off any wall, floor or ceiling
    /// closer than that beside, under or over it: the line from the eyes only keeps it off what lies
    /// ahead along that line.</summary>
    private Vector3 OffNearbySurfaces(Vector3 position, Vector3 right)
    {
        var physics = World.Physics;
        var moved = position;
        for (var i = 0; i < Probes.Length; i++)
        {
            var dir = right * Probes[i].Side + Vector3.UnitY * Probes[i].Up;
            if (physics.Raycast(position, dir, out var hit, CameraRadius, CollisionMask, false, Target))
            {
                moved += hit.Normal * (CameraRadius - hit.Distance);
            }
        }
        return moved;
    }

    /// <summary>How far along <paramref name="dir"/> from <paramref name="origin"/>, up to
    /// <paramref name="length"/>, a ball of <see cref="CameraRadius"/> can go: a centre ray kept a
    /// radius short of its hit, and rays a radius to each side that must stay clear.</summary>
    private float ClearLength(Vector3 origin, Vector3 dir, float length)
    {
        var physics = World.Physics;
        var clear = length;
        if (physics.Raycast(origin, dir, out var hit, length + CameraRadius, CollisionMask, false, Target))
        {
            clear = hit.Distance - CameraRadius;
        }
        var side = Vector3.Cross(Vector3.UnitY, dir);
        if (side.LengthSquared() < 1e-6f)
        {
            side = Vector3.UnitX;
        }
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(dir, side);
        for (var i = 0; i < Probes.Length; i++)
        {
            var start = origin + (side * Probes[i].Side + up * Probes[i].Up) * CameraRadius;
            if (physics.Raycast(start, dir, out hit, clear, CollisionMask, false, Target))
            {
                clear = hit.Distance;
            }
        }
        return clear;
    }
}
