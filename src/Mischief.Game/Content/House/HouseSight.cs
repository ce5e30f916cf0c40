using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;

namespace Mischief.Game.Content.House;

/// <summary>
/// Which rooms of the house the camera can see into, so the renderer skips the static parts of
/// the others. The house is a box: a line of sight from inside that leaves through a window or
/// an open outer door never comes back in, so from inside only the spaces joined to the
/// camera's own by doorways whose door is not shut can be seen, and the outside. From outside,
/// a room shows only through a window or open outer door in a wall whose outer side faces the
/// eye, and then the rooms joined to it by open doorways; the outside and everything on the
/// outer walls is seen. On a wall or in a doorway everything may be seen. What stands wholly
/// within the outer walls, under cover of the storeys above it, is seen from outside only
/// through the outer face of one of those openings, so only a box that reaches into the
/// pyramid from the eye through one of them may be seen.
/// </summary>
public sealed class HouseSight : Behaviour, IViewBlocker
{
    // How far beyond a box the spaces it may show in are looked for: a wall's box fills its
    // wall cells to their edges, so the rooms on both its sides count, while something that
    // only reaches into a wall (a shelf's back) counts for its own room alone.
    private const float Reach = 0.02f;

    // Geometry this far past the outer walls (eaves, sills) is taken as outside the house.
    private const float OuterSlack = 0.05f;

    // Closer to an opening's outer face than this, its pyramid is too flat to trust.
    private const float NearOpening = 0.1f;

    // Each opening's face is taken this much larger all round, against rounding.
    private const float PortalSlack = 0.02f;

    private readonly HouseRooms _rooms = HouseRooms.Plan;
    private readonly Vector4[] _portals = new Vector4[HouseRooms.Plan.Openings.Length * 4];
    private int _portalCount;
    private bool _throughOpenings;
    private DoorSwing?[] _doors = [];
    private bool[] _seen = [];
    private bool _inside;
    private bool _culling;

    /// <summary>The doors' swings in the order of <see cref="HousePlan.Doors"/>.</summary>
    public void Watch(DoorSwing?[] doors)
    {
        _doors = doors;
        _seen = new bool[_rooms.Count];
    }

    protected override void OnEnable() => World.Rendering.ViewBlocker = this;

    protected override void OnDisable()
    {
        if (World.Rendering.ViewBlocker == this)
        {
            World.Rendering.ViewBlocker = null;
        }
    }

    /// <summary>Whether the last eye given stood inside the house, so rooms could be skipped.</summary>
    public bool Inside => _inside;

    public int ZoneOf(Vector3 point)
    {
        var (min, max) = _rooms.Bounds;
        if (point.X < min.X || point.Z < min.Z || point.X >= max.X || point.Z >= max.Z || point.Y < min.Y || point.Y >= max.Y)
        {
            return HouseRooms.Outside;
        }
        var (col, row) = HouseRooms.CellOf(point);
        return _rooms.SpaceAt(HouseRooms.StoreyAt(point.Y), col, row);
    }

    public void BeginView(Vector3 eye)
    {
        Array.Clear(_seen);
        var (min, max) = _rooms.Bounds;
        _inside = false;
        _culling = false;
        if (eye.X <= min.X || eye.Z <= min.Z || eye.X >= max.X || eye.Z >= max.Z || eye.Y < min.Y || eye.Y >= max.Y)
        {
            LookIn(eye);
            return;
        }
        var floor = HouseRooms.StoreyAt(eye.Y);
        var (col, row) = HouseRooms.CellOf(eye);
        // On a wall or in a doorway: the spaces round the cell, unless one is outside.
        for (var c = col - 1; c <= col + 1; c++)
        {
            for (var r = row - 1; r <= row + 1; r++)
            {
                var space = _rooms.SpaceAt(floor, c, r);
                if (space == HouseRooms.Outside)
                {
                    return;
                }
                if (space > 0 && (space == _rooms.SpaceAt(floor, col, row) || _rooms.SpaceAt(floor, col, row) == HouseRooms.Parting))
                {
                    _seen[space] = true;
                }
            }
        }
        _inside = true;
        _culling = true;
        _seen[HouseRooms.Outside] = true;
        Spread();
    }

    /// <summary>From outside: the rooms behind the openings that face the eye, and the pyramids through those openings.</summary>
    private void LookIn(Vector3 eye)
    {
        var openings = _rooms.Openings;
        _portalCount = 0;
        _throughOpenings = true;
        for (var i = 0; i < openings.Length; i++)
        {
            var o = openings[i];
            if (Vector3.Dot(eye - o.Face, o.Outward) > 0f && !IsShut(o.Door))
            {
                _seen[o.Space] = true;
                if (Vector3.Dot(eye - o.OuterFace, o.Outward) < NearOpening)
                {
                    _throughOpenings = true;
                }
                else
                {
                    AddPortal(eye, o);
                }
            }
        }
        _culling = true;
        _seen[HouseRooms.Outside] = true;
        Spread();
    }

    /// <summary>The four planes through the eye and the edges of the opening's outer face, each facing into the pyramid.</summary>
    private void AddPortal(Vector3 eye, in HouseRooms.OuterOpening o)
    {
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, o.Outward)) * (HousePlan.Cell / 2f + PortalSlack);
        var middle = new Vector3(o.OuterFace.X, (o.Bottom + o.Top) / 2f, o.OuterFace.Z);
        var up = new Vector3(0f, (o.Top - o.Bottom) / 2f + PortalSlack, 0f);
        var a = middle - across - up;
        var b = middle + across - up;
        var c = middle + across + up;
        var d = middle - across + up;
        AddPlane(eye, a, b, middle);
        AddPlane(eye, b, c, middle);
        AddPlane(eye, c, d, middle);
        AddPlane(eye, d, a, middle);
    }

    private void AddPlane(Vector3 eye, Vector3 a, Vector3 b, Vector3 inside)
    {
        var n = Vector3.Cross(a - eye, b - eye);
        if (Vector3.Dot(n, inside - eye) < 0f)
        {
            n = -n;
        }
        _portals[_portalCount++] = new Vector4(n, -Vector3.Dot(n, eye));
    }

    /// <summary>Whether the box reaches into any opening's pyramid (it is outside one only when wholly behind one of its planes).</summary>
    private bool InPortals(Vector3 min, Vector3 max)
    {
        for (var p = 0; p < _portalCount; p += 4)
        {
            var inside = true;
            for (var k = p; k < p + 4 && inside; k++)
            {
                var plane = _portals[k];
                var far = new Vector3(plane.X >= 0f ? max.X : min.X, plane.Y >= 0f ? max.Y : min.Y, plane.Z >= 0f ? max.Z : min.Z);
                inside = plane.X * far.X + plane.Y * far.Y + plane.Z * far.Z + plane.W >= 0f;
            }
            if (inside)
            {
                return true;
            }
        }
        return false;
    }

    private bool IsShut(int door) => door >= 0 && (door >= _doors.Length || _doors[door] is { IsShut: true });

    /// <summary>The seen spaces grown through every doorway inside the house whose door is not shut.</summary>
    private void Spread()
    {
        var links = _rooms.Links;
        for (var grew = true; grew;)
        {
            grew = false;
            for (var i = 0; i < links.Length; i++)
            {
                var link = links[i];
                if (IsShut(link.Door))
                {
                    continue;
                }
                // Through an open outer door the view goes out and cannot come back in.
                if (link.A != HouseRooms.Outside && link.B != HouseRooms.Outside && _seen[link.A] != _seen[link.B])
                {
                    _seen[link.A] = _seen[link.B] = true;
                    grew = true;
                }
            }
        }
    }

    // From inside, what stands by the outer walls counts only for the room it is in; from
    // outside, all that touches the outside is seen.
    private bool Seen(int floor, int col, int row)
    {
        var space = _rooms.SpaceAt(floor, col, row);
        return space >= HouseRooms.Outside && _seen[space] && (space != HouseRooms.Outside || !_inside);
    }

    /// <summary>Whether no cell of the span is outside, on its storey or any above it: what stands there is walled in and roofed over.</summary>
    private bool UnderCover(int c0, int r0, int c1, int r1, int lowest)
    {
        for (var floor = lowest; floor < HousePlan.Floors.Length; floor++)
        {
            for (var c = c0; c <= c1; c++)
            {
                for (var r = r0; r <= r1; r++)
                {
                    if (_rooms.SpaceAt(floor, c, r) == HouseRooms.Outside)
                    {
                        return false;
                    }
                }
            }
        }
        return true;
    }

    public bool MaySee(Vector3 min, Vector3 max)
    {
        if (!_culling)
        {
            return true;
        }
        var (houseMin, houseMax) = _rooms.Bounds;
        if (min.X < houseMin.X - OuterSlack || min.Z < houseMin.Z - OuterSlack || max.X > houseMax.X + OuterSlack || max.Z > houseMax.Z + OuterSlack)
        {
            return true;
        }
        // The roof and what stands above or under the storeys is seen from outside.
        if (!_inside && (min.Y < houseMin.Y - OuterSlack || max.Y > houseMax.Y + OuterSlack))
        {
            return true;
        }
        var (c0, r0) = HouseRooms.CellOf(min - new Vector3(Reach));
        var (c1, r1) = HouseRooms.CellOf(max + new Vector3(Reach));
        if (!_inside && _throughOpenings && UnderCover(c0, r0, c1, r1, HouseRooms.StoreyAt(min.Y)) && !InPortals(min, max))
        {
            return false;
        }
        for (var floor = HouseRooms.StoreyAt(min.Y); floor <= HouseRooms.StoreyAt(max.Y); floor++)
        {
            for (var c = c0; c <= c1; c++)
            {
                for (var r = r0; r <= r1; r++)
                {
                    if (Seen(floor, c, r))
                    {
                        return true;
                    }
                    // A window's frame or a doorway's jamb stands back in the wall's depth,
                    // seen through the opening from the rooms on either side.
                    if (_rooms.IsOpening(floor, c, r) && (Seen(floor, c - 1, r) || Seen(floor, c + 1, r) || Seen(floor, c, r - 1) || Seen(floor, c, r + 1)))
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }
}
