using System.Numerics;
using System.Runtime.CompilerServices;
using Mischief.Engine.Animation;
using Mischief.Engine.Control;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.Physics;
using Mischief.Engine.UI;
using Mischief.Game.Content.Levels;
using Mischief.Game.Play;

namespace Mischief.Game.Autoplay;

/// <summary>
/// Plays one level's route the way a player would: before every frame it sets the input the
/// frame reads (W and Shift held to run, mouse movement to turn and look, E to use, Enter for
/// OK), so the same controller, look-at ray, interaction button and exit zone do the work.
/// It confirms the mission, waits out the opening cut-scene, walks to each route object (opening
/// any closed door whose zone it stands in), looks at it, presses, waits for the step's callback,
/// and finally walks out through the exit zone. Against the patrolling teacher it sees what a
/// player sees (<see cref="TeacherWatch"/>): it waits before stepping into her view, hides when
/// she is about to see it, runs when she gives chase, and, caught, takes the continue video,
/// the only way on. On-screen buttons it clicks with the mouse, so that everything it does is
/// in the frame's input (a recording of a run holds all of it). Call <see cref="BeforeFrame"/>
/// before each frame.
/// </summary>
public sealed class AutoplayPilot
{
    private const float EyeHeight = 1.55f;
    private const float Reach = 1.8f;
    private const float CornerRadius = 0.35f;
    private const float DoorPressEvery = 0.8f;
    private const float PressWait = 4f;
    private const float StuckSeconds = 1.2f;
    private const float StuckDistance = 0.25f;
    private const float SideStepSeconds = 0.5f;

    // Stuck again this near the last place it was stuck, the pilot gives up the gap in front:
    // it is narrower than the player, though the grid counts it as open.
    private const float SqueezeRadius = 0.3f;
    private const float SqueezeAhead = 0.4f;
    private const float ReplanEvery = 1.5f;
    private const float StepTimeout = 120f;
    private const float LevelPitch = 8f;
    private const float FloorPitch = 60f;
    private const float ClearLookSeconds = 0.1f;
    private const float BlockedSeconds = 0.6f;
    private const float StandRadius = 1.0f;
    private const float StandArrival = 0.35f;
    private const int StandDirections = 8;
    private const float AimInset = 0.04f;

    // A zone's world bounds are widened by this, so rounding never turns away a point inside it.
    private const float BoundsSlack = 0.01f;

    // The player's body reaches into a zone before its middle does.
    private const float ZoneMargin = 0.35f;

    // Against the teacher. A walk is checked against her view this far ahead; a place to hide
    // or run to is chosen again this often, and a new one must be this much better to be taken.
    private const float LookAhead = 3.5f;
    private const float ChooseEvery = 0.5f;
    private const float SwitchMargin = 3f;

    // A hiding place: this near on foot, on a walk that keeps this far from her; its cost grows
    // with each of her coming views of it and each step of the walk there in her view.
    private static readonly float[] HideRadii = [1f, 2f, 3f, 4.5f, 6f, 8f];
    private const int HideDirections = 16;
    private const float HideFarthest = 26f;
    private const float Berth = 2.5f;
    private const float ExposedCost = 8f;
    private const float CrossedCost = 6f;
    private const float ViewStep = 0.75f;
    private const float StairsSlack = 0.01f;

    // A place to run to when chased is not where the player stands; a shut door on the way
    // costs as much as this much running, for she gains on the player while it opens.
    private const float FleeNearest = 4f;
    private const float FleeDoorCost = 15f;

    // Held back this long without a clear way, the pilot goes, minding only where she looks now.
    private const float Patience = 20f;

    // How fast the player runs, held Shift: 5.5 units a second, less a little for the turns.
    private const float RunSpeed = 4.5f;

    // The garden round the house, where a chase can be run in a loop: its corners and the
    // middles of its sides (plan column, row).
    private static readonly Vector3[] GardenLoop =
    [
        Content.House.HousePlan.At(0, 3.5f, 3.5f), Content.House.HousePlan.At(0, 28f, 3.5f), Content.House.HousePlan.At(0, 52.5f, 3.5f),
        Content.House.HousePlan.At(0, 3.5f, 20f), Content.House.HousePlan.At(0, 52.5f, 20f),
        Content.House.HousePlan.At(0, 4f, 44f), Content.House.HousePlan.At(0, 16f, 44f), Content.House.HousePlan.At(0, 40f, 44f), Content.House.HousePlan.At(0, 52f, 44f),
    ];

    private static readonly Key[] MoveKeys = [Key.W, Key.A, Key.S, Key.D, Key.LeftShift];

    private readonly World _world;
    private readonly LevelContent _content;
    private readonly IPathPlanner _planner;
    private readonly SpotMap _spots = new();
    private readonly Dictionary<GameObject, BoxCollider?> _solids = [];
    private readonly List<BoxCollider> _scratch = [];
    private readonly List<Vector3> _corners = [];
    private readonly List<Key> _tapped = [];
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly List<BoxCollider> _doorZones = [];
    private readonly List<BoxCollider> _shutZones = [];
    private readonly List<(Vector3 Min, Vector3 Max)> _shutBounds = [];
    private long _shutFrame = -1;
    private GameObject? _exit;
    private int _step;
    private int _corner;
    private double _stepStarted;
    private double _waitUntil = -1;
    private double _nextDoorPress;
    private double _nextOk;
    private double _replanAt;
    private double _clearLookUntil;
    private double _blockedSince;
    private Vector3? _standAt;
    private int _standTry;
    private bool _aimAtCentre;
    private ThirdPersonController? _controller;
    private RDCameraRaycast? _look;
    private double _sideStepUntil;
    private Key _sideKey = Key.A;
    private Vector3 _progressFrom;
    private double _progressAt;
    private Vector3 _stuckAt = new(float.MaxValue);
    private bool _doorZonesFound;
    private bool _okPressed;
    private bool _confirmed;
    private string? _statusWhat;
    private string? _statusName;
    private string? _statusText;
    private GameObject? _sightedObject;
    private float _sightedDistance;
    private bool _mouseDown;
    private Vector2 _clickAt;
    private readonly TeacherWatch _watch;
    private readonly List<Vector3> _probe = [];
    private Vector3? _refuge;
    private double _chooseAt;
    private double _heldSince = -1;

    public AutoplayPilot(World world, LevelContent content, IPathPlanner? planner = null)
    {
        _world = world;
        _content = content;
        _planner = planner ?? (world.Navigation.Mesh is { } mesh ? new NavPlanner(mesh) : new StraightPlanner());
        var rounds = Array.ConvertAll(content.Teacher.Patrol, name => _spots[name].Position);
        _watch = new TeacherWatch(world, _planner, rounds);
    }

    /// <summary>How often the teacher caught the player and the continue video sent her back.</summary>
    public int Continues { get; private set; }

    private bool _wasChased;
    private bool _continueTaken;
    private double _nextVideo;

    /// <summary>Real seconds between asks for a continue video that was not there.</summary>
    private const double VideoRetrySeconds = 1.5;

    /// <summary>What the pilot is doing, for the log and for a failure's reason.</summary>
    public string Status { get; private set; } = "starting";

    public string? Failure { get; private set; }

    /// <summary>What the look-at ray rested on when the pilot last aimed.</summary>
    public string Sighted => _sightedObject == null
        ? "nothing"
        : _sightedObject.Name + " at " + _sightedDistance.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    public int StepIndex => _step;

    /// <summary>The corners of the walk being made.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    private InputState Input => _world.Input;

    /// <summary>The walkable cells as the pilot knows them: the planner's own, with the gaps it gave up.</summary>
    private Engine.Navigation.NavMesh? Grid => _planner.Mesh ?? _world.Navigation.Mesh;

    /// <summary>Sets a status made of two parts, making the text only when either part changes.</summary>
    private void SetStatus(string what, string name)
    {
        if (!ReferenceEquals(what, _statusWhat) || !ReferenceEquals(name, _statusName) || !ReferenceEquals(Status, _statusText))
        {
            _statusWhat = what;
            _statusName = name;
            _statusText = what + name;
            Status = _statusText;
        }
    }

    private double Now => _world.Time.GameTime;

    public void BeforeFrame()
    {
        foreach (var k in _tapped)
        {
            Input.SetKey(k, false);
        }
        _tapped.Clear();
        // The window writes the devices' state over the frame's input before the pilot speaks:
        // hold again what the pilot held, so a key it left down stays down there as headless.
        foreach (var k in MoveKeys)
        {
            Input.SetKey(k, _held[(int)k]);
        }
        Input.MouseDelta = Vector2.Zero;
        // A click is a press on one frame and a release on the next, over the same point.
        var released = _mouseDown;
        if (_mouseDown)
        {
            Input.MousePosition = _clickAt;
            Input.SetMouseButton(MouseButton.Left, false);
            _mouseDown = false;
        }
        if (Failure != null)
        {
            Halt();
            return;
        }
        if (AdCards.Showing(_world))
        {
            // A full-screen ad: the game under it is still, and the card's close is the way back.
            Status = "watching an ad";
            Halt();
            if (!released)
            {
                PressOn(AdCards.CloseWhenDone(_world));
            }
            return;
        }
        var gm = GameManager.Instance;
        if (gm == null)
        {
            Status = "waiting for the level";
            return;
        }
        // The level's flags are class-wide and left over from any earlier level until the new
        // level starts: trust them only after this level's OK has been pressed.
        if (!_confirmed)
        {
            Status = "confirming the mission";
            if (gm.ok_btn is { ActiveInHierarchy: true } && Now >= _nextOk)
            {
                Tap(Key.Enter);
                _nextOk = Now + 0.5;
                _okPressed = true;
            }
            _confirmed = _okPressed && GameManager.is_time;
            return;
        }
        if (!GameManager.isCutSceneSkip)
        {
            Status = "watching the opening cut-scene";
            Halt();
            return;
        }
        if (gm.FreezPannel is { ActiveInHierarchy: true })
        {
            Status = "closing the freeze offer";
            Halt();
            if (!released)
            {
                PressOn(_world.FindAnyByName("freeze_close_btn")?.GetComponent<UiButton>());
            }
            return;
        }
        if (gm.ContinuePanel is { ActiveInHierarchy: true })
        {
            // Caught, and the continue video is the one way on: giving up loses the level.
            Status = "caught: taking the continue video, the only way on";
            Halt();
            if (!_continueTaken)
            {
                _continueTaken = true;
                Continues++;
            }
            if (Ads.AdsManager.Instance == null)
            {
                // No ad network in this world: the reward as the finished video grants it.
                gm.OnRewardedCompForResetTeacherPosition();
            }
            else if (!released && _world.Time.RealTime >= _nextVideo)
            {
                // Through the panel's button, as a player asks; a video not loaded yet is asked for again.
                PressOn(_world.FindAnyByName("continue_video_btn")?.GetComponent<UiButton>());
                _nextVideo = _world.Time.RealTime + VideoRetrySeconds;
            }
            return;
        }
        if (_continueTaken)
        {
            _continueTaken = false;
            ForgetWalk();
        }
        var player = gm.player;
        if (player == null || !player.ActiveInHierarchy)
        {
            Status = Caught() ? "caught: waiting for the continue offer" : "watching the closing cut-scene";
            Halt();
            return;
        }
        if (_step >= _content.Route.Length)
        {
            Status = "done";
            Halt();
            return;
        }
        if (_stepStarted == 0)
        {
            _stepStarted = Now;
        }
        if (Now - _stepStarted > StepTimeout)
        {
            Failure = "step " + (_step + 1) + " (" + _content.Route[_step].Target + ") did not finish; the view rested on " + Sighted
                + "; the player stood at " + (GameManager.Instance?.player?.Transform.Position.ToString() ?? "?");
            return;
        }
        _watch.Foresee(Now);
        if (_watch.Chasing)
        {
            if (!_wasChased)
            {
                _wasChased = true;
                ForgetWalk();
            }
            Status = "running from the teacher";
            PauseStepClock();
            if (!OpenDoorInTheWay(player))
            {
                Flee(player);
            }
            return;
        }
        if (_wasChased)
        {
            _wasChased = false;
            ForgetWalk();
        }
        // Held back so long that no clear way comes: from here on only where she looks now counts.
        if (Bold ? _watch.SeenNow(player.Transform.Position) : _watch.Danger(player.Transform.Position))
        {
            Status = "hiding from the teacher";
            PauseStepClock();
            if (!OpenDoorInTheWay(player))
            {
                Hide(player);
            }
            return;
        }
        _refuge = null;
        if (OpenDoorInTheWay(player))
        {
            return;
        }
        if (Now < _clearLookUntil)
        {
            // Flags of the last thing looked at stay set until the view rests on something
            // plain, and an earlier flag wins a press: look at the floor first.
            Halt();
            Turn((_controller ??= _world.FindObjectOfType<ThirdPersonController>())?.Yaw ?? 0, FloorPitch);
            return;
        }
        Play(_content.Route[_step], player);
    }

    private void Play(RouteStep step, GameObject player)
    {
        switch (step.Action)
        {
            case RouteAction.Exit:
                Status = "running for the exit";
                var exit = FindExit();
                if (exit == null)
                {
                    Failure = "no exit zone";
                    return;
                }
                WalkTo(player, ColliderCenter(exit), 0.1f);
                return;
            case RouteAction.Walk:
                SetStatus("walking to ", step.Target);
                var goal = _spots[step.Target].Position;
                if (WalkTo(player, goal, 0.5f))
                {
                    NextStep();
                }
                return;
            case RouteAction.OpenDoor:
                SetStatus("opening ", step.Target);
                var door = _world.FindAnyByName(step.Target);
                var animator = door?.GetComponent<Animator>();
                if (door == null || !door.ActiveInHierarchy || animator == null || animator.GetBool("is_door_open") || SolidOf(door) == null)
                {
                    NextStep();
                    return;
                }
                UseObject(player, door);
                return;
            default:
                SetStatus("using ", step.Target);
                if (step.Done?.Invoke(_world) == true)
                {
                    NextStep();
                    return;
                }
                var target = _world.FindAnyByName(step.Target);
                if (target == null || !target.ActiveInHierarchy)
                {
                    Halt();
                    return;
                }
                UseObject(player, target);
                return;
        }
    }

    private void NextStep()
    {
        _heldSince = -1;
        _standAt = null;
        _standTry = 0;
        _aimAtCentre = false;
        _clearLookUntil = Now + ClearLookSeconds;
        _step++;
        _stepStarted = Now;
        _waitUntil = -1;
        _corners.Clear();
    }

    /// <summary>
    /// Walks into reach of the object, looks at the point of its box nearest the eyes, and
    /// presses once the look-at ray rests on it. When something else keeps standing in the way
    /// (an open cupboard door, a chair), it tries the next place to stand around the object.
    /// </summary>
    private void UseObject(GameObject player, GameObject target)
    {
        if (_waitUntil > Now)
        {
            Halt();
            return;
        }
        var solid = SolidOf(target);
        var pos = player.Transform.Position;
        if (_standAt is { } stand)
        {
            // A place by a wall may lie nearer the wall than the body lets the feet go.
            if (!WalkTo(player, stand, StandArrival))
            {
                return;
            }
            _standAt = null;
            _blockedSince = Now;
        }
        var eye = pos + Vector3.UnitY * EyeHeight;
        var aim = solid == null ? target.Transform.Position : _aimAtCentre ? ColliderCenter(solid.GameObject) : NearestPoint(solid, eye);
        if (Vector3.Distance(eye, aim) > Reach)
        {
            WalkTo(player, solid == null ? aim : ColliderCenter(solid.GameObject), 0.6f);
            _blockedSince = Now;
            return;
        }
        if (InDoorZone(pos))
        {
            // A press here would move the door: step out of its zone first.
            _standAt = NextStandPoint(aim, pos);
            return;
        }
        if (!Bold && _waitUntil < 0 && _watch.Exposed(pos))
        {
            // Using it takes a while standing still: not where she will soon look.
            Status = "hiding from the teacher";
            PauseStepClock();
            Hide(player);
            return;
        }
        Halt();
        AimAt(eye, aim);
        if (LookingAt(target))
        {
            _blockedSince = Now;
            var action = DoorControl.Instance?.WhatPressDoes() ?? PressAction.None;
            if (action != PressAction.None && !DoorControl.ActsOnLookedAt(action))
            {
                // The game says a press here would move a door: use it from elsewhere.
                _standAt = NextStandPoint(aim, pos);
                return;
            }
            if (action != PressAction.None && _waitUntil < 0)
            {
                Tap(Key.E);
                _waitUntil = Now + PressWait;
            }
            else if (_waitUntil >= 0 && _waitUntil <= Now)
            {
                // The callback did not come: look again and press again.
                _waitUntil = -1;
            }
        }
        else if (Now - _blockedSince > BlockedSeconds)
        {
            // First aim at the middle of the box instead of its nearest part, then move.
            _aimAtCentre = !_aimAtCentre;
            if (!_aimAtCentre)
            {
                _standAt = NextStandPoint(aim, pos);
            }
            _blockedSince = Now;
        }
    }

    /// <summary>The next walkable place around the object to look at it from, turning round it an eighth at a time.</summary>
    private Vector3? NextStandPoint(Vector3 aim, Vector3 from)
    {
        var start = MathUtil.YawOf(Flat(from - aim));
        for (var tries = 0; tries < StandDirections; tries++)
        {
            _standTry++;
            var yaw = (start + _standTry * 360f / StandDirections) * MathUtil.Deg2Rad;
            var p = new Vector3(aim.X + MathF.Sin(yaw) * StandRadius, from.Y, aim.Z + MathF.Cos(yaw) * StandRadius);
            if ((Grid is not { } mesh || mesh.IsWalkable(p)) && !InDoorZone(p))
            {
                return p;
            }
        }
        return null;
    }

    /// <summary>The point of a box nearest to <paramref name="eye"/>, a little inside the box.</summary>
    private static Vector3 NearestPoint(BoxCollider box, Vector3 eye)
    {
        var local = box.Transform.InverseTransformPoint(eye) - box.Center;
        var scale = box.Transform.LossyScale;
        var inset = new Vector3(AimInset / MathF.Max(scale.X, 1e-3f), AimInset / MathF.Max(scale.Y, 1e-3f), AimInset / MathF.Max(scale.Z, 1e-3f));
        var half = Vector3.Max(box.Size / 2 - inset, Vector3.Zero);
        var clamped = Vector3.Clamp(local, -half, half);
        return box.Transform.TransformPoint(clamped + box.Center);
    }

    private bool LookingAt(GameObject target)
    {
        var look = _look ??= _world.FindObjectOfType<RDCameraRaycast>();
        if (look == null)
        {
            return false;
        }
        var origin = look.EyePosition?.Invoke() ?? look.Transform.Position;
        var dir = look.LookDirection?.Invoke() ?? look.Transform.Forward;
        var seen = _world.Physics.Raycast(origin, dir, out var hit, float.PositiveInfinity, look.LayerMask, hitTriggers: false);
        _sightedObject = seen ? hit.GameObject : null;
        _sightedDistance = hit.Distance;
        return seen && hit.Collider == SolidOf(target);
    }

    /// <summary>Turns the view with the mouse so it looks from <paramref name="eye"/> at <paramref name="point"/>.</summary>
    private void AimAt(Vector3 eye, Vector3 point)
    {
        var dir = point - eye;
        if (dir.LengthSquared() < 1e-6f)
        {
            return;
        }
        dir = Vector3.Normalize(dir);
        Turn(MathUtil.YawOf(dir), MathF.Asin(-dir.Y) * MathUtil.Rad2Deg);
    }

    private void Turn(float yaw, float pitch)
    {
        var controller = _controller ??= _world.FindObjectOfType<ThirdPersonController>();
        if (controller == null)
        {
            return;
        }
        var sensitivity = controller.LookSensitivity;
        // Mouse right lowers the yaw, mouse down raises the pitch.
        var dx = -MathUtil.DeltaAngle(controller.Yaw, yaw) / sensitivity;
        var dy = (pitch - controller.Pitch) / sensitivity;
        Input.MouseDelta = new Vector2(dx, dy);
    }

    /// <summary>
    /// Walks towards the goal along planned corners; true once within <paramref name="radius"/> of
    /// it on the ground. A careful walk stops short of the teacher's view and waits there.
    /// </summary>
    private bool WalkTo(GameObject player, Vector3 goal, float radius, bool careful = true)
    {
        var pos = player.Transform.Position;
        if (Flat(goal - pos).Length() <= radius && MathF.Abs(goal.Y - pos.Y) < 2.5f)
        {
            Halt();
            return true;
        }
        var replan = _corners.Count == 0 || Flat(_corners[^1] - goal).Length() > 0.3f || (Now >= _replanAt && !_planner.BetweenFloors(pos));
        if (replan)
        {
            if (!_planner.Plan(pos, goal, _corners))
            {
                _corners.Clear();
                _corners.Add(goal);
            }
            _corner = 0;
            _replanAt = Now + ReplanEvery;
        }
        while (_corner < _corners.Count - 1 && Flat(_corners[_corner] - pos).Length() < CornerRadius)
        {
            _corner++;
        }
        var bold = Bold;
        if (careful && _watch.StretchInDanger(pos, _corners, _corner, LookAhead, RunSpeed, bold))
        {
            if (!bold && _watch.Exposed(pos))
            {
                // Not here, where she is coming: wait out of her view.
                Status = "hiding from the teacher";
                PauseStepClock();
                Hide(player);
                return false;
            }
            Status = "waiting for the teacher to pass";
            PauseStepClock();
            Halt();
            _progressFrom = pos;
            _progressAt = Now;
            return false;
        }
        if (careful && !bold)
        {
            _heldSince = -1;
        }
        var next = _corners[_corner];
        var dir = Flat(next - pos);
        if (dir.LengthSquared() > 1e-6f)
        {
            Turn(MathUtil.YawOf(dir), LevelPitch);
        }
        if (Now < _sideStepUntil)
        {
            Hold(Key.W, false);
            Hold(_sideKey, true);
            return false;
        }
        Hold(Key.A, false);
        Hold(Key.D, false);
        Hold(Key.W, true);
        Hold(Key.LeftShift, true);
        if (Flat(pos - _progressFrom).Length() > StuckDistance)
        {
            _progressFrom = pos;
            _progressAt = Now;
        }
        else if (Now - _progressAt > StuckSeconds)
        {
            if (Flat(pos - _stuckAt).Length() < SqueezeRadius && dir.LengthSquared() > 1e-6f && !InDoorZone(pos))
            {
                _planner.Avoid(pos + Vector3.Normalize(dir) * SqueezeAhead);
            }
            _stuckAt = pos;
            // Pressed against something: step aside, alternating sides, and plan again.
            _sideKey = _sideKey == Key.A ? Key.D : Key.A;
            _sideStepUntil = Now + SideStepSeconds;
            _progressAt = Now + SideStepSeconds;
            _replanAt = Now;
        }
        return false;
    }

    /// <summary>Standing in the zone of a closed door: press to open it (the locked main door takes two presses).</summary>
    private bool OpenDoorInTheWay(GameObject player)
    {
        FindDoorZones();
        var pos = player.Transform.Position + new Vector3(0, 0.5f, 0);
        var doors = DoorControl.Instance;
        // The game's own answer, not the pilot's idea of the zones: a press moves the first door
        // whose zone the player stands in, which may be an open one overlapping a shut one.
        if (doors == null || doors.WhatPressDoes() is not (PressAction.OpenDoor or PressAction.StrikeLock))
        {
            return false;
        }
        var name = "a door";
        foreach (var zone in _doorZones)
        {
            if (zone.IsActiveAndEnabled && Inside(zone, pos, ZoneMargin) && DoorFor(doors, zone.Tag) is { } door)
            {
                name = door.Name;
                break;
            }
        }
        SetStatus("opening ", name);
        Halt();
        if (Now >= _nextDoorPress)
        {
            Tap(Key.E);
            _nextDoorPress = Now + DoorPressEvery;
        }
        return true;
    }

    private bool InDoorZone(Vector3 feet)
    {
        FindDoorZones();
        var p = feet + new Vector3(0, 0.5f, 0);
        foreach (var zone in _doorZones)
        {
            if (zone.IsActiveAndEnabled && Inside(zone, p, ZoneMargin))
            {
                return true;
            }
        }
        return false;
    }

    private void FindDoorZones()
    {
        if (_doorZonesFound)
        {
            return;
        }
        _doorZonesFound = true;
        foreach (var row in DoorControl.Doors)
        {
            foreach (var go in _world.FindAllWithTag(row.ZoneTag))
            {
                if (go.GetComponent<BoxCollider>() is { IsTrigger: true } c)
                {
                    _doorZones.Add(c);
                }
            }
        }
    }

    private static GameObject? DoorFor(DoorControl doors, string zoneTag)
    {
        foreach (var row in DoorControl.Doors)
        {
            if (row.ZoneTag == zoneTag)
            {
                return row.Door(doors);
            }
        }
        return null;
    }

    /// <summary>The level's one exit zone; found again only once the one found is gone or switched off.</summary>
    private GameObject? FindExit()
    {
        if (_exit is { IsDestroyed: false, ActiveInHierarchy: true } known && known.Tag == Player.ExitTag)
        {
            return known;
        }
        _exit = null;
        foreach (var go in _world.FindAllWithTag(Player.ExitTag))
        {
            if (go.GetComponent<BoxCollider>() != null)
            {
                _exit = go;
                break;
            }
        }
        return _exit;
    }

    private static bool Inside(BoxCollider box, Vector3 point, float margin = 0f)
    {
        var local = box.Transform.InverseTransformPoint(point) - box.Center;
        var half = box.Size / 2 + new Vector3(margin, 0, margin);
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y + 0.5f && MathF.Abs(local.Z) <= half.Z;
    }

    private static Vector3 ColliderCenter(GameObject go)
    {
        var c = go.GetComponent<BoxCollider>();
        return c == null ? go.Transform.Position : go.Transform.TransformPoint(c.Center);
    }

    /// <summary>The solid box the look-at ray finds for an object: its own, or that of a part (a cupboard door's leaf).</summary>
    private BoxCollider? SolidOf(GameObject go)
    {
        if (_solids.TryGetValue(go, out var known))
        {
            return known;
        }
        _scratch.Clear();
        go.GetComponentsInChildren(_scratch, includeInactive: true);
        var solid = _scratch.Find(c => !c.IsTrigger);
        _solids[go] = solid;
        return solid;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private void ForgetWalk()
    {
        _corners.Clear();
        _refuge = null;
        _chooseAt = 0;
        _standAt = null;
        _waitUntil = -1;
    }

    /// <summary>Time spent keeping out of the teacher's way does not count against the step.</summary>
    private void PauseStepClock()
    {
        _stepStarted += _world.Time.DeltaTime;
        if (_heldSince < 0)
        {
            _heldSince = Now;
        }
    }

    /// <summary>Kept out of the teacher's way for longer than <see cref="Patience"/>: no clear way comes, so go, minding only where she looks now.</summary>
    private bool Bold => _heldSince >= 0 && Now - _heldSince > Patience;

    private bool Caught() => _watch.CaptureView is { ActiveInHierarchy: true };

    /// <summary>In her view: go to the nearest place round about that she cannot see, keeping clear of her.</summary>
    private void Hide(GameObject player)
    {
        var pos = player.Transform.Position;
        if (_refuge == null || Now >= _chooseAt || _watch.Danger(_refuge.Value))
        {
            var kept = _refuge is { } k && !_watch.Danger(k) ? HidingScore(pos, k, kept: true) : float.PositiveInfinity;
            // A place kept is given up only for one clearly better: no other is worth weighing.
            var (found, score) = HidingPlace(pos, float.IsPositiveInfinity(kept) ? kept : kept - SwitchMargin);
            // A new place must be clearly better than the one being walked to, or the walk dithers.
            if (found is { } place && score < kept - SwitchMargin)
            {
                _refuge = place;
                _corners.Clear();
            }
            else if (float.IsPositiveInfinity(kept))
            {
                _refuge = found;
                _corners.Clear();
            }
            _chooseAt = Now + ChooseEvery;
        }
        if (_refuge is { } refuge)
        {
            WalkTo(player, refuge, 0.15f, careful: false);
        }
        else
        {
            // Nowhere out of sight near by: get away from her.
            Flee(player);
        }
    }

    // Compiled fully optimized from the first call: a headless run is one short process, and
    // the searches and sight tests of the autoplay pilot would otherwise run for seconds in the
    // slower, instrumented code the runtime starts methods in.
    /// <summary>The best place to hide scoring under <paramref name="under"/>: a ring of places round the player and the house's named spots, out of her view and near.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (Vector3? Place, float Score) HidingPlace(Vector3 pos, float under)
    {
        var mesh = Grid;
        Vector3? best = null;
        var bestScore = under;
        foreach (var radius in HideRadii)
        {
            for (var k = 0; k < HideDirections; k++)
            {
                var yaw = k * MathF.Tau / HideDirections;
                var p = pos + new Vector3(MathF.Sin(yaw) * radius, 0, MathF.Cos(yaw) * radius);
                if (mesh == null || mesh.SamplePosition(p, 0.4f, out p))
                {
                    Keep(p, HidingScore(pos, p, beat: bestScore), ref best, ref bestScore);
                }
            }
        }
        foreach (var spot in Content.House.HouseSpots.All)
        {
            var p = spot.Position;
            if (mesh == null || mesh.SamplePosition(spot.Position, 1f, out p))
            {
                Keep(p, HidingScore(pos, p, beat: bestScore), ref best, ref bestScore);
            }
        }
        return (best, bestScore);
    }

    private static void Keep(Vector3 p, float score, ref Vector3? best, ref float bestScore)
    {
        if (score < bestScore)
        {
            bestScore = score;
            best = p;
        }
    }

    /// <summary>
    /// How good a place to hide is (lower is better): near, away from her, out of her view and
    /// reached without crossing it; infinity for no place to hide, or one scoring
    /// <paramref name="beat"/> or worse. The score is the walk's length less a share of her
    /// distance, plus costs that only add: the cheap parts are weighed first, and a place whose
    /// score already reaches <paramref name="beat"/> is dropped before the costly sight checks.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float HidingScore(Vector3 pos, Vector3 p, bool kept = false, float beat = float.PositiveInfinity)
    {
        var her = _watch.Position;
        var straight = Flat(p - pos).Length();
        // Where the player stands is in her view, so a new place to hide is a step away at least.
        if (!kept && straight < 1f)
        {
            return float.PositiveInfinity;
        }
        // The walk is no shorter than the straight way less the start's snap onto the grid, nor,
        // to another floor, than the way over the stairs (a little is taken off for rounding).
        var away = 0.3f * Flat(p - her).Length();
        var snap = Grid?.SnapDistance ?? 0f;
        var stairs = (Grid?.StairsAtLeast(pos, p) ?? 0f) - StairsSlack;
        if (straight - snap - away >= beat || stairs > HideFarthest || stairs - away >= beat || _watch.Danger(p) || !_planner.PlanAmong(pos, p, _probe))
        {
            return float.PositiveInfinity;
        }
        var length = Engine.Navigation.NavMesh.PathLength(_probe);
        var score = length - away;
        // Behind a shut door is no refuge: opening it, in her view, takes too long.
        if (score >= beat || length > HideFarthest || PassesNear(_probe, her, Berth) || CrossesClosedDoor(_probe))
        {
            return float.PositiveInfinity;
        }
        // Counted one view past the most that could still beat it, so a count cut short scores worse for certain.
        score += ExposedCost * _watch.Exposure(p, (beat - score) / ExposedCost + 1);
        return score >= beat ? float.PositiveInfinity : CrossesView(pos, _probe, score, beat);
    }

    /// <summary>The score plus the cost of each step of a walk through these corners that lies in her view; infinity once it reaches <paramref name="beat"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float CrossesView(Vector3 from, List<Vector3> corners, float score, float beat)
    {
        var count = 0;
        var at = from;
        for (var i = 1; i < corners.Count; i++)
        {
            var leg = corners[i] - at;
            var length = leg.Length();
            for (var walked = ViewStep; walked < length; walked += ViewStep)
            {
                if (_watch.Danger(at + leg * (walked / length)) && score + CrossedCost * ++count >= beat)
                {
                    return float.PositiveInfinity;
                }
            }
            at = corners[i];
        }
        return score + CrossedCost * count;
    }

    /// <summary>Chased: run for the place that she is farthest behind in reaching, by a way that does not pass her; with the prank done, for the exit.</summary>
    private void Flee(GameObject player)
    {
        if (_step < _content.Route.Length && _content.Route[_step].Action == RouteAction.Exit && FindExit() is { } exit)
        {
            WalkTo(player, ColliderCenter(exit), 0.1f, careful: false);
            return;
        }
        var pos = player.Transform.Position;
        if (_refuge == null || Now >= _chooseAt)
        {
            _refuge = FleeingPlace(pos);
            _chooseAt = Now + ChooseEvery;
            _corners.Clear();
        }
        if (_refuge is { } place && WalkTo(player, place, 0.5f, careful: false))
        {
            // There already, and she still runs: on to the next place at once.
            _chooseAt = 0;
        }
    }

    private Vector3? FleeingPlace(Vector3 pos)
    {
        Vector3? best = null;
        var bestScore = float.NegativeInfinity;
        foreach (var spot in Content.House.HouseSpots.All)
        {
            ScoreFleeingPlace(pos, spot.Position, ref best, ref bestScore);
        }
        foreach (var p in GardenLoop)
        {
            ScoreFleeingPlace(pos, p, ref best, ref bestScore);
        }
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ScoreFleeingPlace(Vector3 pos, Vector3 p, ref Vector3? best, ref float bestScore)
    {
        var her = _watch.Position;
        // Somewhere to run to, not to stand at: she is still coming.
        if (Vector3.Distance(p, pos) < FleeNearest || !_planner.PlanAmong(pos, p, _probe) || PassesNear(_probe, her, 2f))
        {
            return;
        }
        var mine = Engine.Navigation.NavMesh.PathLength(_probe) + (CrossesClosedDoor(_probe) ? FleeDoorCost : 0f);
        if (!_planner.PlanAmong(her, p, _probe))
        {
            return;
        }
        var hers = Engine.Navigation.NavMesh.PathLength(_probe);
        var score = hers - mine + 0.3f * Vector3.Distance(p, her);
        if (score > bestScore)
        {
            bestScore = score;
            best = p;
        }
    }

    /// <summary>Whether a walk through these corners comes within <paramref name="berth"/> of a point, on its floor.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool PassesNear(List<Vector3> corners, Vector3 point, float berth)
    {
        for (var i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            if (MathF.Abs(a.Y - point.Y) > 2f && MathF.Abs(b.Y - point.Y) > 2f)
            {
                continue;
            }
            var ab = Flat(b - a);
            var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(Flat(point - a), ab) / ab.LengthSquared(), 0f, 1f);
            if (Flat(a + ab * t - point).Length() < berth)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether a walk through these corners goes through a door that is shut: opening it on the way costs time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool CrossesClosedDoor(List<Vector3> corners)
    {
        FindShutZones();
        for (var z = 0; z < _shutZones.Count; z++)
        {
            var zone = _shutZones[z];
            var (min, max) = _shutBounds[z];
            for (var i = 1; i < corners.Count; i++)
            {
                var end = corners[i] + new Vector3(0, 0.5f, 0);
                var mid = (corners[i - 1] + corners[i]) / 2 + new Vector3(0, 0.5f, 0);
                if ((Within(end, min, max) && Inside(zone, end)) || (Within(mid, min, max) && Inside(zone, mid)))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// The zones of the doors that are shut, and the world bounds of each as <see cref="Inside"/>
    /// measures it: a walk is weighed against them dozens of times a frame, and doors move only
    /// between frames, so they are gathered once a frame and most points are turned away by the
    /// bounds alone.
    /// </summary>
    private void FindShutZones()
    {
        var frame = _world.Time.FrameCount;
        if (frame == _shutFrame)
        {
            return;
        }
        _shutFrame = frame;
        _shutZones.Clear();
        _shutBounds.Clear();
        FindDoorZones();
        var doors = DoorControl.Instance;
        if (doors == null)
        {
            return;
        }
        foreach (var zone in _doorZones)
        {
            if (!zone.IsActiveAndEnabled || DoorFor(doors, zone.Tag)?.GetComponent<Animator>() is not { } animator || animator.GetBool("is_door_open"))
            {
                continue;
            }
            var half = zone.Size / 2 + new Vector3(0, 0.5f, 0);
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var k = 0; k < 8; k++)
            {
                var corner = zone.Center + new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
                var world = zone.Transform.TransformPoint(corner);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
            var slack = new Vector3(BoundsSlack);
            _shutZones.Add(zone);
            _shutBounds.Add((min - slack, max + slack));
        }
    }

    private static bool Within(Vector3 p, Vector3 min, Vector3 max) =>
        p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;

    private void Halt()
    {
        foreach (var k in MoveKeys)
        {
            Hold(k, false);
        }
    }

    private void Hold(Key key, bool down)
    {
        _held[(int)key] = down;
        Input.SetKey(key, down);
    }

    /// <summary>Presses the mouse over the middle of a button as last laid out; the next frame lets go.
    /// Until the button has been laid out there is nothing to aim at, and the press waits.</summary>
    private void PressOn(UiButton? button)
    {
        var rect = button?.ScreenRect ?? default;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        _clickAt = rect.Center;
        Input.MousePosition = _clickAt;
        Input.SetMouseButton(MouseButton.Left, true);
        _mouseDown = true;
    }

    private void Tap(Key key)
    {
        Input.SetKey(key, true);
        _tapped.Add(key);
    }
}
