using System.Numerics;
using Mischief.Engine.Core;

namespace Mischief.Engine.Navigation;

/// <summary>
/// Walks its object over the world's <see cref="NavigationSystem.Mesh"/>: give it a
/// <see cref="Destination"/> and every frame it moves <see cref="Speed"/> × game delta time
/// along the path's corners (up and down the stairs' slope too) and turns to face where it goes.
/// It stands still at speed 0, at time scale 0, while <see cref="IsStopped"/>, and while the
/// component is disabled or its object inactive; switching it off that way also drops its path,
/// so it waits for a new destination. Agents pass through each other and through colliders.
/// </summary>
public sealed class NavAgent : Component
{
    private readonly List<Vector3> _path = [];
    private int _next;
    private Vector3 _destination;
    private bool _hasDestination;
    private Vector3 _pathTarget;
    private Vector3 _restPosition;
    private NavMesh? _pathMesh;
    private int _pathVersion;

    /// <summary>Walking speed in units per second.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>How fast the object turns towards its motion, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent stops this far (along the path) short of its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>The off switch: while true the agent keeps its path but does not move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>True while the agent has a path it has not finished walking.</summary>
    public bool HasPath => _next > 0 && _next < _path.Count;

    /// <summary>Units per second the agent moved in the last frame.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The corners of the current path, its start included.</summary>
    public IReadOnlyList<Vector3> Corners => _path;

    /// <summary>The last destination asked for (the object's position if none was).</summary>
    public Vector3 Destination
    {
        get => _hasDestination ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>Distance still to walk along the path; 0 without one.</summary>
    public float RemainingDistance => HasPath ? RemainingFrom(Transform.Position) : 0f;

    /// <summary>
    /// Finds a path from where the object stands to <paramref name="target"/>. When there is none
    /// the agent drops its path and stays where it is.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        _hasDestination = true;
        var mesh = World.Navigation.Mesh;
        if (mesh == null)
        {
            ResetPath();
            return false;
        }
        var position = Transform.Position;
        // Callers repeat the same destination every frame; the path in hand holds while nothing moved it.
        if (HasPath && mesh == _pathMesh && mesh.Version == _pathVersion && target == _pathTarget && position == _restPosition)
        {
            return true;
        }
        if (!mesh.FindPath(position, target, _path))
        {
            ResetPath();
            return false;
        }
        _next = 1;
        _pathMesh = mesh;
        _pathVersion = mesh.Version;
        _pathTarget = target;
        _restPosition = position;
        return true;
    }

    /// <summary>Moves the object onto the walkable world at once, dropping its path; false when nothing walkable is near.</summary>
    public bool Warp(Vector3 position)
    {
        var mesh = World.Navigation.Mesh;
        if (mesh == null || !mesh.SamplePosition(position, mesh.SnapDistance, out var onMesh))
        {
            return false;
        }
        Transform.Position = onMesh;
        ResetPath();
        return true;
    }

    public void ResetPath()
    {
        _path.Clear();
        _next = 0;
        _pathMesh = null;
        Velocity = Vector3.Zero;
    }

    internal override void OnBecameLive() => World.Navigation.Add(this);

    internal override void OnBecameDead()
    {
        World.Navigation.Remove(this);
        ResetPath();
    }

    internal void Tick(float deltaTime)
    {
        var budget = Speed * deltaTime;
        if (IsStopped || !HasPath || budget <= 0f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        var start = Transform.Position;
        var remaining = RemainingFrom(start);
        var move = MathF.Min(budget, remaining - StoppingDistance);
        var position = start;
        while (move > 0f && _next < _path.Count)
        {
            var corner = _path[_next];
            var d = Vector3.Distance(position, corner);
            if (d <= move)
            {
                position = corner;
                move -= d;
                _next++;
            }
            else
            {
                position += (corner - position) * (move / d);
                move = 0f;
            }
        }
        Transform.Position = position;
        _restPosition = position;
        Velocity = (position - start) / deltaTime;
        Turn(position - start, deltaTime);
        if (_next >= _path.Count || RemainingFrom(position) <= StoppingDistance + 1e-5f)
        {
            _path.Clear();
            _next = 0;
            _pathMesh = null;
        }
    }

    private float RemainingFrom(Vector3 position)
    {
        if (!HasPath)
        {
            return 0f;
        }
        var sum = Vector3.Distance(position, _path[_next]);
        for (var i = _next + 1; i < _path.Count; i++)
        {
            sum += Vector3.Distance(_path[i - 1], _path[i]);
        }
        return sum;
    }

    private void Turn(Vector3 motion, float deltaTime)
    {
        var flat = MathUtil.Flat(motion);
        if (flat.LengthSquared() < 1e-12f)
        {
            return;
        }
        var current = MathUtil.YawOf(Transform.Forward);
        var wanted = MathUtil.YawOf(flat);
        var maxTurn = AngularSpeed * deltaTime;
        var turn = Math.Clamp(MathUtil.DeltaAngle(current, wanted), -maxTurn, maxTurn);
        Transform.Rotation = MathUtil.Yaw(current + turn);
    }
}
