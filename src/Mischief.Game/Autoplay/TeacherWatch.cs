using System.Numerics;
using System.Runtime.CompilerServices;
using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Game.Play;
using Mischief.Game.Teacher;

namespace Mischief.Game.Autoplay;

/// <summary>
/// What a watchful player knows of the level's patrolling teacher: where she is, which way she
/// faces, whether she runs (a chase) or stands frozen, and, having watched her, the spots of her
/// rounds, so which way she is about to walk. From that it judges the places to keep out of:
/// in front of her or close to her, in her view and not behind a wall, now or a few steps on.
/// </summary>
public sealed class TeacherWatch
{
    // Her sight reaches 6 units; keep a margin for her walking on towards the player.
    private const float Range = 8.5f;

    // Farther than her sight but in front of her and in view: she may walk into sight of it.
    private const float Far = 16f;

    // Closer than this she may turn to the player at her next corner, whichever way she faces.
    private const float Close = 3.5f;

    // Running past behind her is safe nearer: she turns only where her rounds turn.
    private const float PassClose = 2f;

    // In front means within this angle of her facing; wide, because she turns as she walks.
    private const float WedgeCos = -0.2f;

    // How far along her way she is looked at from as well: the next few seconds of her walk
    // for where the player must not be, more for where the player should not wait.
    private const float DangerAhead = 3f;
    private const float ExposedAhead = 10f;
    private const float AheadStep = 1.5f;

    // The fastest she walks her rounds (after a freeze), and how much later than planned a
    // runner may get somewhere.
    private const float Pace = 0.8f;
    private const float ArriveMargin = 0.5f;

    // Turning, her sight sweeps round once, as far as it reaches.
    private const float TurnRange = 6.5f;

    // A bold look: only her view as she stands, with a small margin on her sight.
    private const float BoldRange = 7f;
    private const float BoldClose = 1.5f;
    private const float BoldWedgeCos = 0.5f;
    private const float ForeseeEvery = 0.5f;

    // She has been at a spot of her rounds when she passed this close to it.
    private const float VisitedWithin = 0.8f;

    private const float EyeHeight = 1.55f;
    private const float ChestHeight = 1.0f;
    private const float BodyHalfWidth = 0.28f;
    private const float HeadHeight = 1.4f;
    private const float SameFloor = 2f;
    // An open door leaf is thin and stands at an angle: her sight slips past its edges, so it
    // hides no one here.
    private const int Clear = ~((1 << GameLayers.Player) | (1 << GameLayers.Teacher) | (1 << GameLayers.OpenDoor));

    private readonly World _world;
    private readonly IPathPlanner _planner;
    private readonly Vector3[] _rounds;
    private readonly List<Vector3> _way = [];
    private readonly List<Vector3> _probe = [];
    private double _foreseenAt = double.NegativeInfinity;

    // Within a frame the same sight line is asked for again and again (a place weighed to hide
    // at, then how much she will see of it; the first steps of walks that all start where the
    // player stands): each is cast once a frame, for nothing moves between the pilot's asks.
    private readonly Dictionary<(Vector3 Her, Vector3 Feet), bool> _lines = [];
    private long _linesFrame = -1;

    // Where along her way she reaches the spot she is heading for, and turns for the next one.
    private Vector3 _turn;
    private int _visited = -1;
    private float _turnAfter = float.PositiveInfinity;
    private GameObject? _teacher;
    private Animator? _pose;

    /// <param name="rounds">The spots of her rounds, as a player who has watched her knows them.</param>
    public TeacherWatch(World world, IPathPlanner planner, Vector3[] rounds)
    {
        _world = world;
        _planner = planner;
        _rounds = rounds;
    }

    /// <summary>The teacher as the player sees her this frame: on her rounds, not frozen.</summary>
    public bool Watching => Teacher is { ActiveInHierarchy: true } && !GameManager.isFreezTeacher;

    /// <summary>She runs after the player.</summary>
    public bool Chasing => Watching && _pose != null && _pose.GetBool("is_run");

    public Vector3 Position => Teacher?.Transform.Position ?? Vector3.Zero;

    public Vector3 Facing
    {
        get
        {
            var f = MathUtil.Flat(Teacher?.Transform.Forward ?? Vector3.UnitZ);
            var length = f.Length();
            return length > 1e-4f ? f / length : Vector3.Zero;
        }
    }

    /// <summary>Where she shows the player once caught.</summary>
    public GameObject? CaptureView => Teacher?.GetComponent<pathFollower>()?.SBLevelEndPlayer ?? Teacher?.GetComponent<l2_charWalk>()?.level_endPlayer;

    private GameObject? Teacher
    {
        get
        {
            if (_teacher == null || _teacher.IsDestroyed)
            {
                var gm = GameManager.Instance;
                _teacher = gm?.TeacherWalks.At(gm.CurrentLevel - 1);
                _pose = _teacher?.GetComponent<Animator>();
            }
            return _teacher;
        }
    }

    /// <summary>
    /// Works out again, now and then, the walk she is on: to the spot after the last one of her
    /// rounds she was seen at, or, before she has been seen at one, to the spot that lies the
    /// way she faces.
    /// </summary>
    public void Foresee(double now)
    {
        if (now - _foreseenAt < ForeseeEvery)
        {
            return;
        }
        _foreseenAt = now;
        _way.Clear();
        _turnAfter = float.PositiveInfinity;
        if (!Watching || _rounds.Length == 0)
        {
            return;
        }
        var her = Position;
        var n = _rounds.Length;
        if (_visited >= 0 && Near(her, _rounds[(_visited + 1) % n]))
        {
            _visited = (_visited + 1) % n;
        }
        else if (_visited < 0)
        {
            for (var k = 0; k < n; k++)
            {
                if (Near(her, _rounds[k]))
                {
                    _visited = k;
                    break;
                }
            }
        }
        var heading = _visited >= 0 ? (_visited + 1) % n : FacingSpot(her);
        if (heading < 0 || !_planner.Plan(her, _rounds[heading], _way))
        {
            _way.Clear();
            return;
        }
        _turn = _way[^1];
        _turnAfter = Engine.Navigation.NavMesh.PathLength(_way);
        // And on from there to the spot after it.
        if (n > 1 && _planner.Plan(_rounds[heading], _rounds[(heading + 1) % n], _probe))
        {
            _way.AddRange(_probe);
        }
    }

    private static bool Near(Vector3 her, Vector3 spot) => MathUtil.Flat(spot - her).Length() < VisitedWithin && MathF.Abs(spot.Y - her.Y) < 1f;

    /// <summary>The spot of her rounds whose walk starts the way she faces.</summary>
    private int FacingSpot(Vector3 her)
    {
        var facing = Facing;
        var best = -2f;
        var heading = -1;
        for (var k = 0; k < _rounds.Length; k++)
        {
            if (MathUtil.Flat(_rounds[k] - her).Length() < 0.6f || !_planner.Plan(her, _rounds[k], _probe) || _probe.Count < 2)
            {
                continue;
            }
            var first = Vector3.Zero;
            for (var i = 1; i < _probe.Count && first.LengthSquared() < 1e-4f; i++)
            {
                first = MathUtil.Flat(_probe[i] - her);
            }
            var length = first.Length();
            var match = length < 1e-3f ? -1f : Vector3.Dot(first / length, facing);
            if (match > best)
            {
                best = match;
                heading = k;
            }
        }
        return heading;
    }

    /// <summary>Whether a player standing at <paramref name="feet"/> would be in her view, now or within her next few steps.</summary>
    public bool Danger(Vector3 feet) => Views(feet, Range, DangerAhead, true) > 0;

    /// <summary>Whether a player standing at <paramref name="feet"/> would be in her view, near or far, now or soon: a poor place to wait.</summary>
    public bool Exposed(Vector3 feet) => Views(feet, Far, ExposedAhead, true) > 0;

    /// <summary>
    /// From how many of the places she stands at over the next several steps a player at
    /// <paramref name="feet"/> is in view; counting stops once it passes <paramref name="atMost"/>.
    /// </summary>
    public int Exposure(Vector3 feet, float atMost = float.PositiveInfinity) => Views(feet, Far, ExposedAhead, false, atMost);

    /// <summary>Whether she would see a player at <paramref name="feet"/> as she stands now, without guessing her next steps.</summary>
    public bool SeenNow(Vector3 feet) => Watching && InFrontFrom(Position, Facing, feet, BoldRange, BoldClose, BoldWedgeCos);

    // Compiled fully optimized from the first call: a headless run is one short process, and
    // the searches and sight tests of the autoplay pilot would otherwise run for seconds in the
    // slower, instrumented code the runtime starts methods in.
    /// <summary>Counts the places she sees <paramref name="feet"/> from; the first one ends the count when <paramref name="first"/>, or one past <paramref name="atMost"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Views(Vector3 feet, float range, float ahead, bool first, float atMost = float.PositiveInfinity)
    {
        if (first)
        {
            atMost = 0;
        }
        if (!Watching)
        {
            return 0;
        }
        var count = 0;
        if (InFrontFrom(Position, Facing, feet, range) && ++count > atMost)
        {
            return count;
        }
        // At the spot she heads for she turns for the next, her sight sweeping round: there
        // she looks every way.
        if (_turnAfter <= ahead && InFrontFrom(_turn, Vector3.Zero, feet, TurnRange) && ++count > atMost)
        {
            return count;
        }
        // Along her way, a step at a time, facing the way she will walk there.
        var at = Position;
        var walked = 0f;
        for (var i = 1; i < _way.Count && walked < ahead; i++)
        {
            var leg = _way[i] - at;
            var length = leg.Length();
            if (length < 1e-3f)
            {
                continue;
            }
            var dir = MathUtil.Flat(leg);
            var flat = dir.Length();
            dir = flat > 1e-4f ? dir / flat : Vector3.Zero;
            var along = 0f;
            while (along < length && walked < ahead)
            {
                var s = MathF.Min(AheadStep, length - along);
                along += s;
                walked += s;
                if (InFrontFrom(at + leg * (along / length), dir, feet, range) && ++count > atMost)
                {
                    return count;
                }
            }
            at = _way[i];
        }
        return count;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool InFrontFrom(Vector3 her, Vector3 facing, Vector3 feet, float range, float close = Close, float wedgeCos = WedgeCos)
    {
        if (MathF.Abs(feet.Y - her.Y) > SameFloor)
        {
            return false;
        }
        var flat = MathUtil.Flat(feet - her);
        var d = flat.Length();
        if (d > range)
        {
            return false;
        }
        if (d > close && facing != Vector3.Zero && Vector3.Dot(flat / d, facing) < wedgeCos)
        {
            return false;
        }
        return InView(her, feet);
    }

    /// <summary>
    /// A clear line from her eyes, standing at <paramref name="her"/>, to a player's chest at
    /// <paramref name="feet"/>, or to either side of it: her sight meets any part of the body.
    /// </summary>
    public bool InView(Vector3 her, Vector3 feet)
    {
        var frame = _world.Time.FrameCount;
        if (frame != _linesFrame)
        {
            _lines.Clear();
            _linesFrame = frame;
        }
        if (_lines.TryGetValue((her, feet), out var known))
        {
            return known;
        }
        var clear = LooksAt(her, feet);
        _lines[(her, feet)] = clear;
        return clear;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool LooksAt(Vector3 her, Vector3 feet)
    {
        var eye = her + new Vector3(0, EyeHeight, 0);
        var chest = feet + new Vector3(0, ChestHeight, 0);
        var across = MathUtil.Flat(chest - eye);
        across = across.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(new Vector3(-across.Z, 0, across.X));
        return ClearLine(eye, chest) || ClearLine(eye, chest + across * BodyHalfWidth) || ClearLine(eye, chest - across * BodyHalfWidth)
            || ClearLine(eye, feet + new Vector3(0, HeadHeight, 0));
    }

    private bool ClearLine(Vector3 from, Vector3 to)
    {
        var line = to - from;
        var length = line.Length();
        if (length < 1e-3f)
        {
            return true;
        }
        return !_world.Physics.RaycastAny(from, line / length, length, Clear, hitTriggers: false);
    }

    /// <summary>
    /// Whether the walk from <paramref name="from"/> through the corners from <paramref name="next"/>
    /// on passes through her view within <paramref name="ahead"/> units, as she will stand when
    /// a runner at <paramref name="runSpeed"/> gets to each step of it; a bold walk minds only
    /// her view as she stands now.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool StretchInDanger(Vector3 from, IReadOnlyList<Vector3> corners, int next, float ahead, float runSpeed, bool bold = false, float step = 0.5f)
    {
        if (!Watching)
        {
            return false;
        }
        var at = from;
        var left = ahead;
        var run = 0f;
        for (var i = next; i < corners.Count && left > 0; i++)
        {
            var leg = corners[i] - at;
            var length = leg.Length();
            var walked = 0f;
            while (walked < length && left > 0)
            {
                var s = MathF.Min(step, MathF.Min(length - walked, left));
                walked += s;
                left -= s;
                run += s;
                var p = at + leg * (walked / length);
                if (bold ? SeenNow(p) : SeenOnTheWay(p, run / runSpeed + ArriveMargin))
                {
                    return true;
                }
            }
            at = corners[i];
        }
        return false;
    }

    /// <summary>Whether she sees a player at <paramref name="feet"/> now, or where she will stand <paramref name="seconds"/> from now.</summary>
    private bool SeenOnTheWay(Vector3 feet, float seconds)
    {
        if (InFrontFrom(Position, Facing, feet, Range, PassClose))
        {
            return true;
        }
        var (her, facing) = PoseAt(seconds * Pace);
        return InFrontFrom(her, facing, feet, Range, PassClose);
    }

    /// <summary>Where she stands, and which way she faces, <paramref name="walk"/> units along her way; at the spot she turns at she may face any way.</summary>
    private (Vector3 Position, Vector3 Facing) PoseAt(float walk)
    {
        if (walk >= _turnAfter - Close)
        {
            return (_turn, Vector3.Zero);
        }
        var at = Position;
        for (var i = 1; i < _way.Count; i++)
        {
            var leg = _way[i] - at;
            var length = leg.Length();
            if (length < 1e-3f)
            {
                continue;
            }
            var flat = MathUtil.Flat(leg);
            var dir = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.Zero;
            if (walk <= length)
            {
                return (at + leg * (walk / length), dir);
            }
            walk -= length;
            at = _way[i];
        }
        return (Position, Facing);
    }
}
