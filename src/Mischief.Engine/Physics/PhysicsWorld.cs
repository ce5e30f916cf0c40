using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;

namespace Mischief.Engine.Physics;

/// <summary>
/// Live colliders, ray and box queries, and the physics step: character motion (gravity), then
/// trigger contacts between bodies (movers and <see cref="TriggerBody"/> objects) and trigger boxes.
/// Colliders on static objects are indexed once, the first time a query or step sees them;
/// the others are re-indexed whenever their transform or shape has changed.
/// </summary>
public sealed class PhysicsWorld
{
    public const int AllLayers = ~0;

    /// <summary>Edge of a broad-phase cell: about a door's width, so a room spans a few cells.</summary>
    public const float CellSize = 2f;

    private readonly World _world;
    private readonly List<BoxCollider> _colliders = [];
    private readonly List<BoxCollider> _pending = [];
    private readonly List<BoxCollider> _dynamic = [];
    private readonly BroadPhaseGrid _grid = new(CellSize);
    private readonly List<CharacterMover> _movers = [];
    private readonly List<TriggerBody> _bodies = [];
    private readonly List<BoxCollider> _candidates = [];
    private readonly List<Behaviour> _receivers = [];
    private HashSet<TriggerContact> _contacts = [];
    private HashSet<TriggerContact> _next = [];

    // The world's count of moves when the broad phase was last brought up to date: while it
    // holds (the pilot's many sight lines within a frame) there is nothing to look over.
    private long _syncedMoves = -1;

    internal PhysicsWorld(World world)
    {
        _world = world;
    }

    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    public IReadOnlyList<CharacterMover> Movers => _movers;

    /// <summary>Trigger contacts open after the last physics step.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>
    /// Runs the contact sets' code once, for a host that compiles ahead of play what is compiled
    /// where it first runs (the framework's set over the contact struct).
    /// </summary>
    public static void WarmUp()
    {
        var contacts = new HashSet<TriggerContact> { default };
        foreach (var contact in contacts)
        {
            _ = contacts.Contains(contact);
        }
        contacts.Clear();
    }

    // ---- registration ----

    internal void Add(BoxCollider c)
    {
        c.ListSlot = _colliders.Count;
        _colliders.Add(c);
        c.PendingSlot = _pending.Count;
        _pending.Add(c);
    }

    internal void Remove(BoxCollider c)
    {
        SwapRemove(_colliders, c, c.ListSlot, static (x, i) => x.ListSlot = i);
        c.ListSlot = -1;
        if (c.PendingSlot >= 0)
        {
            SwapRemove(_pending, c, c.PendingSlot, static (x, i) => x.PendingSlot = i);
            c.PendingSlot = -1;
        }
        if (c.DynamicSlot >= 0)
        {
            SwapRemove(_dynamic, c, c.DynamicSlot, static (x, i) => x.DynamicSlot = i);
            c.DynamicSlot = -1;
        }
        _grid.Remove(c);
    }

    private static void SwapRemove(List<BoxCollider> list, BoxCollider c, int slot, Action<BoxCollider, int> setSlot)
    {
        if (slot < 0 || slot >= list.Count || list[slot] != c)
        {
            return;
        }
        var last = list[^1];
        list[slot] = last;
        setSlot(last, slot);
        list.RemoveAt(list.Count - 1);
    }

    internal void AddMover(CharacterMover m) => _movers.Add(m);

    internal void RemoveMover(CharacterMover m) => _movers.Remove(m);

    internal void AddBody(TriggerBody b) => _bodies.Add(b);

    internal void RemoveBody(TriggerBody b) => _bodies.Remove(b);

    /// <summary>Brings the broad phase up to date: new colliders in, moved ones re-indexed.</summary>
    private void Sync()
    {
        if (_pending.Count == 0 && _syncedMoves == _world.Moves)
        {
            return;
        }
        for (var i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            c.PendingSlot = -1;
            _grid.Insert(c);
            if (!c.GameObject.IsStatic)
            {
                c.DynamicSlot = _dynamic.Count;
                _dynamic.Add(c);
            }
        }
        _pending.Clear();
        for (var i = 0; i < _dynamic.Count; i++)
        {
            var c = _dynamic[i];
            if (c.IsStale)
            {
                _grid.Update(c);
            }
        }
        _syncedMoves = _world.Moves;
    }

    // ---- rays ----

    /// <summary>The first collider along a ray, skipping the layer rays ignore and layers outside
    /// the mask. A ray starting inside a box does not hit that box.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, null);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>, looking
    /// through every collider of <paramref name="ignore"/> and its children.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, Transform? ignore)
    {
        var filter = new QueryFilter { LayerMask = layerMask, HitTriggers = hitTriggers, SkipIgnoreRaycastLayer = true, Ignore = ignore };
        return Cast(origin, direction, maxDistance, ref filter, out hit);
    }

    /// <summary>
    /// Whether anything lies along the ray within <paramref name="maxDistance"/>: what
    /// <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/> returns, for a
    /// line of sight that needs no hit, only whether it is blocked (it stops at the first blocker).
    /// Colliders of <paramref name="ignore"/> and its children are looked through.
    /// </summary>
    public bool RaycastAny(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true, Transform? ignore = null)
    {
        var filter = new QueryFilter { LayerMask = layerMask, HitTriggers = hitTriggers, SkipIgnoreRaycastLayer = true, Ignore = ignore };
        var lengthSq = direction.LengthSquared();
        if (lengthSq < 1e-12f || !(maxDistance >= 0) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }
        Sync();
        return _grid.RaycastAny(origin, direction / MathF.Sqrt(lengthSq), maxDistance, ref filter);
    }

    /// <summary>The first collider under a screen point (pixels from the top-left corner), seen from <paramref name="camera"/>.</summary>
    public bool Raycast(Camera camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
    {
        var (origin, direction) = camera.ScreenPointToRay(screenPoint);
        return Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, null);
    }

    /// <summary>A ray for character motion: solid boxes only, and the layer rays ignore still blocks.</summary>
    internal bool CastSolid(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Transform ignore, out RaycastHit hit)
    {
        var filter = new QueryFilter { LayerMask = layerMask, HitTriggers = false, SkipIgnoreRaycastLayer = false, Ignore = ignore };
        return Cast(origin, direction, maxDistance, ref filter, out hit);
    }

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, ref QueryFilter filter, out RaycastHit hit)
    {
        hit = default;
        var lengthSq = direction.LengthSquared();
        if (lengthSq < 1e-12f || !(maxDistance >= 0) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }
        Sync();
        var dir = direction / MathF.Sqrt(lengthSq);
        return _grid.Raycast(origin, dir, maxDistance, ref filter, out hit);
    }

    /// <summary>The same query as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>
    /// by testing every collider; the yardstick the broad phase is measured against.</summary>
    internal bool RaycastBruteForce(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0))
        {
            return false;
        }
        var filter = new QueryFilter { LayerMask = layerMask, HitTriggers = hitTriggers, SkipIgnoreRaycastLayer = true };
        var dir = Vector3.Normalize(direction);
        var best = maxDistance;
        var found = false;
        foreach (var c in _colliders)
        {
            if (filter.Accepts(c) && c.WorldBox.Raycast(origin, dir, out var t, out var n) && t <= best)
            {
                best = t;
                hit = new RaycastHit(c, t, origin + dir * t, n);
                found = true;
            }
        }
        return found;
    }

    // ---- boxes ----

    /// <summary>Whether any collider overlaps the box (centre, half extents, rotation).</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, bool hitTriggers = true, Transform? ignore = null)
    {
        _candidates.Clear();
        OverlapInto(OrientedBox.FromRotation(center, halfExtents, rotation), layerMask, hitTriggers, ignore, _candidates);
        var any = _candidates.Count > 0;
        _candidates.Clear();
        return any;
    }

    /// <summary>Adds every collider overlapping the box to <paramref name="results"/> and returns how many were added.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<BoxCollider> results, int layerMask = AllLayers, bool hitTriggers = true, Transform? ignore = null)
    {
        var before = results.Count;
        OverlapInto(OrientedBox.FromRotation(center, halfExtents, rotation), layerMask, hitTriggers, ignore, results);
        return results.Count - before;
    }

    private void OverlapInto(in OrientedBox box, int layerMask, bool hitTriggers, Transform? ignore, List<BoxCollider> results)
    {
        Sync();
        var start = results.Count;
        _grid.Gather(box.Min, box.Max, results);
        var filter = new QueryFilter { LayerMask = layerMask, HitTriggers = hitTriggers, Ignore = ignore };
        var keep = start;
        for (var i = start; i < results.Count; i++)
        {
            var c = results[i];
            if (filter.Accepts(c) && box.Intersects(c.WorldBox))
            {
                results[keep++] = c;
            }
        }
        results.RemoveRange(keep, results.Count - keep);
    }

    /// <summary>Solid colliders whose bounds meet the given bounds, for character motion.</summary>
    internal void GatherSolids(Vector3 min, Vector3 max, int layerMask, Transform ignore, List<BoxCollider> into)
    {
        Sync();
        var start = into.Count;
        _grid.Gather(min, max, into);
        var filter = new QueryFilter { LayerMask = layerMask, HitTriggers = false, Ignore = ignore };
        var keep = start;
        for (var i = start; i < into.Count; i++)
        {
            if (filter.Accepts(into[i]))
            {
                into[keep++] = into[i];
            }
        }
        into.RemoveRange(keep, into.Count - keep);
    }

    internal static bool IsUnder(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            if (x == root)
            {
                return true;
            }
        }
        return false;
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        for (var i = 0; i < _movers.Count; i++)
        {
            _movers[i].PhysicsStep(dt);
        }
        UpdateContacts();
    }

    private void UpdateContacts()
    {
        Sync();
        _next.Clear();
        for (var i = 0; i < _movers.Count; i++)
        {
            CollectContacts(_movers[i].GameObject);
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            var go = _bodies[i].GameObject;
            if (go.GetComponent<CharacterMover>() is not { IsLive: true })
            {
                CollectContacts(go);
            }
        }
        // Ended contacts first, so stepping from one zone into the next reads exit, then enter.
        foreach (var contact in _contacts)
        {
            if (!_next.Contains(contact))
            {
                Dispatch(contact.Body.GameObject, contact.Trigger, enter: false);
                Dispatch(contact.Trigger.GameObject, contact.Body, enter: false);
            }
        }
        foreach (var contact in _next)
        {
            if (!_contacts.Contains(contact))
            {
                Dispatch(contact.Body.GameObject, contact.Trigger, enter: true);
                Dispatch(contact.Trigger.GameObject, contact.Body, enter: true);
            }
        }
        (_contacts, _next) = (_next, _contacts);
    }

    private void CollectContacts(GameObject body)
    {
        var components = body.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not BoxCollider { IsLive: true, IsTrigger: false } solid)
            {
                continue;
            }
            var box = solid.WorldBox;
            _candidates.Clear();
            _grid.Gather(box.Min, box.Max, _candidates);
            for (var j = 0; j < _candidates.Count; j++)
            {
                var trigger = _candidates[j];
                if (trigger.IsTrigger && trigger.IsLive && !IsUnder(trigger.Transform, body.Transform) && box.Intersects(trigger.WorldBox))
                {
                    _next.Add(new TriggerContact(solid, trigger));
                }
            }
        }
        _candidates.Clear();
    }

    /// <summary>Tells every live behaviour of <paramref name="target"/> about a contact with
    /// <paramref name="other"/>. Dead behaviours (a deactivated or destroyed side) hear nothing.</summary>
    private void Dispatch(GameObject target, BoxCollider other, bool enter)
    {
        _receivers.Clear();
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsLive: true } b)
            {
                _receivers.Add(b);
            }
        }
        for (var i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!b.IsLive)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    b.OnTriggerEnter(other);
                }
                else
                {
                    b.OnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                _world.Log.Error($"{b} failed on a trigger contact with {other.Name}: {e}");
            }
        }
        _receivers.Clear();
    }
}
