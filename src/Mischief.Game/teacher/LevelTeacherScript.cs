using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Navigation;
using Mischief.Game;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>
/// The machine every scripted teacher figure of the cut-scenes of levels 2 to 10 runs. At
/// creation she takes her navigation agent and sets its speed; every frame she heads for
/// waypoint <see cref="currentPoint"/>, counts it reached when she is nearer than
/// <see cref="reachDistance"/>, and hands the new count to the script's triggers. Once stopped
/// (<see cref="is_stop"/>) the per-frame step does nothing more; the agent keeps its last
/// destination, so she stays at the waypoint she reached. A chain that runs out before a
/// trigger stops her ends her walk at its last waypoint instead of reading past its end.
/// </summary>
public abstract class LevelTeacherScript : Behaviour
{
    public const float WalkSpeed = 0.5f;
    public const string WalkFlag = "is_walk";
    public const string PickAnimFlag = "is_pick";

    // Slower than this counts as standing: her legs stop when her agent does.
    private const float StandingSpeed = 0.05f;

    public Transform[] path = [];
    public float reachDistance = 0.1f;

    /// <summary>The cut-scene camera; its follow offset re-frames the shot.</summary>
    public GameObject? camera;

    protected int currentPoint;
    protected NavAgent? agent;
    protected bool is_stop;
    protected bool is_point1;
    protected bool is_point3;
    protected bool is_point4;

    private Animator? _animator;
    private camera_follow? _follow;

    /// <summary>The number of waypoints she has reached.</summary>
    public int CurrentPoint => currentPoint;

    public bool IsStopped => is_stop;

    /// <summary>The speed her agent walks at from creation.</summary>
    protected virtual float Speed => WalkSpeed;

    protected override void Awake()
    {
        is_stop = false;
        is_point1 = false;
        is_point3 = false;
        is_point4 = false;
        agent = GetComponent<NavAgent>();
        if (agent != null)
        {
            agent.Speed = Speed;
        }
        _animator = GetComponent<Animator>();
        _follow = camera?.GetComponent<camera_follow>();
        SetUp();
    }

    /// <summary>The script's own set-up, after the common one.</summary>
    protected virtual void SetUp() { }

    protected override void Update()
    {
        // Her controller walks while she moves; the scripts' own flags take over from it.
        _animator?.SetBool(WalkFlag, agent != null && agent.Velocity.LengthSquared() > StandingSpeed * StandingSpeed);
        if (is_stop)
        {
            WhileStopped();
            return;
        }
        if (!Walks)
        {
            return;
        }
        if (currentPoint >= path.Length)
        {
            is_stop = true;
            return;
        }
        var point = path[currentPoint].Position;
        agent?.SetDestination(point);
        if (Vector3.Distance(point, Transform.Position) < reachDistance)
        {
            currentPoint++;
        }
        Triggers();
    }

    /// <summary>Whether this frame's step runs at all (level 2's opening walks only within her chain).</summary>
    protected virtual bool Walks => true;

    /// <summary>Tests the script's triggers against the new <see cref="currentPoint"/>.</summary>
    protected abstract void Triggers();

    /// <summary>What a stopped script still does each frame.</summary>
    protected virtual void WhileStopped() { }

    protected void SetFlag(string flag) => _animator?.SetBool(flag, true);

    /// <summary>Changes single components of the camera's follow offset.</summary>
    protected void Frame(float? x = null, float? y = null, float? z = null)
    {
        if (_follow == null)
        {
            return;
        }
        var o = _follow.offset;
        _follow.offset = new Vector3(x ?? o.X, y ?? o.Y, z ?? o.Z);
    }

    /// <summary>Ends the level as won: the level-end screen reads the flag.</summary>
    protected void load_next()
    {
        GameManager.is_complete = true;
        World.Scenes.Load(GameScenes.GameEnd);
    }
}
