using System.Numerics;
using Mischief.Engine.Core;

namespace Mischief.Engine.Physics;

/// <summary>
/// A box in its object's local space (centre and size, scaled and turned by the transform). Solid
/// boxes stop movers and rays; trigger boxes report enter and exit contacts with movers.
/// </summary>
public sealed class BoxCollider : Component
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private int _shapeVersion;
    private int _cachedShapeVersion = -1;
    private int _cachedTransformVersion = -1;
    private OrientedBox _box;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ChangedShape(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ChangedShape(); }
    }

    public bool IsTrigger { get; set; }

    private void ChangedShape()
    {
        _shapeVersion++;
        // A collider not yet on an object has no world to tell (and is in no broad phase).
        GameObject?.World.NoteMove();
    }

    /// <summary>The box in world space, recomputed only when the transform or the shape changed.</summary>
    public OrientedBox WorldBox => FreshBox;

    /// <summary>The same box without copying it, for the broad phase's inner loops.</summary>
    internal ref readonly OrientedBox FreshBox
    {
        get
        {
            if (IsStale)
            {
                _box = OrientedBox.FromLocal(Transform.WorldMatrix, _center, _size);
                _cachedShapeVersion = _shapeVersion;
                _cachedTransformVersion = Transform.Version;
            }
            return ref _box;
        }
    }

    /// <summary>World-space axis-aligned bounds.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var b = WorldBox;
            return (b.Min, b.Max);
        }
    }

    internal bool IsStale => _cachedShapeVersion != _shapeVersion || _cachedTransformVersion != Transform.Version;

    // Broad-phase bookkeeping, owned by PhysicsWorld and its grid.
    internal int GridSlot { get; set; } = -1;
    internal int DynamicSlot { get; set; } = -1;
    internal int PendingSlot { get; set; } = -1;
    internal int ListSlot { get; set; } = -1;
    internal CellIndex CellMin { get; set; }
    internal CellIndex CellMax { get; set; }
    internal bool Oversized { get; set; }
    internal int QueryStamp { get; set; }

    internal override void OnBecameLive() => World.Physics.Add(this);

    internal override void OnBecameDead() => World.Physics.Remove(this);
}
