using System.Numerics;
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
/// and finally walks out through the exit zone. On-screen buttons it clicks with the mouse, so
/// that everything it does is in the frame's input (a recording of a run holds all of it).
/// Call <see cref="BeforeFrame"/> before each frame.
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
    private const float ReplanEvery = 1.5f;
    private const float StepTimeout = 120f;
    private const float LevelPitch = 8f;
    private const float FloorPitch = 60f;
    private const float ClearLookSeconds = 0.1f;
    private const float BlockedSeconds = 0.6f;
    private const float StandRadius = 1.0f;
    private const int StandDirections = 8;
    private const float AimInset = 0.04f;

    // The player's body reaches into a zone before its middle does.
    private const float ZoneMargin = 0.35f;

    private static readonly Key[] MoveKeys = [Key.W, Key.A, Key.S, Key.D, Key.LeftShift];

    private readonly World _world;
    private readonly LevelContent _content;
    private readonly IPathPlanner _planner;
    private readonly SpotMap _spots = new();
    private readonly Dictionary<GameObject, BoxCollider?> _solids = [];
    private readonly List<BoxCollider> _scratch = [];
    private readonly List<Vector3> _corners = [];
    private readonly List<Key> _tapped = [];
    private readonly List<BoxCollider> _doorZones = [];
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
    private KVCharCaught? _caught;
    private ThirdPersonController? _controller;
    private RDCameraRaycast? _look;
    private double _sideStepUntil;
    private Key _sideKey = Key.A;
    private Vector3 _progressFrom;
    private double _progressAt;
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

    public AutoplayPilot(World world, LevelContent content, IPathPlanner? planner = null)
    {
        _world = world;
        _content = content;
        _planner = planner ?? (world.Navigation.Mesh is { } mesh ? new NavPlanner(mesh) : new StraightPlanner());
    }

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
        _caught ??= _world.FindObjectOfType<KVCharCaught>(includeInactive: true);
        if (gm.ContinuePanel is { ActiveInHierarchy: true } || _caught is { GameObject.ActiveInHierarchy: true })
        {
            Failure = "caught by the teacher during \"" + Status + "\"";
            Halt();
            return;
        }
        var player = gm.player;
        if (player == null || !player.ActiveInHierarchy)
        {
            Status = "watching the closing cut-scene";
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
            if (!WalkTo(player, stand, 0.2f))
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
        Halt();
        AimAt(eye, aim);
        var lit = DoorControl.Instance?.b_door is not { Interactable: false };
        if (LookingAt(target))
        {
            _blockedSince = Now;
            if (lit && _waitUntil < 0)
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
            if ((_world.Navigation.Mesh is not { } mesh || mesh.IsWalkable(p)) && !InDoorZone(p))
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

    /// <summary>Walks towards the goal along planned corners; true once within <paramref name="radius"/> of it on the ground.</summary>
    private bool WalkTo(GameObject player, Vector3 goal, float radius)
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
        if (doors == null)
        {
            return false;
        }
        foreach (var zone in _doorZones)
        {
            if (!zone.IsActiveAndEnabled || !Inside(zone, pos))
            {
                continue;
            }
            var door = DoorFor(doors, zone.Tag);
            var animator = door?.GetComponent<Animator>();
            if (animator == null || animator.GetBool("is_door_open"))
            {
                continue;
            }
            if (doors.b_door is { Interactable: false })
            {
                // The zone is not offered (the locked main door before the hammer).
                continue;
            }
            SetStatus("opening ", door!.Name);
            Halt();
            if (Now >= _nextDoorPress)
            {
                Tap(Key.E);
                _nextDoorPress = Now + DoorPressEvery;
            }
            return true;
        }
        return false;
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

    private GameObject? FindExit()
    {
        foreach (var go in _world.FindAllWithTag(Player.ExitTag))
        {
            if (go.GetComponent<BoxCollider>() != null)
            {
                return go;
            }
        }
        return null;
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

    private void Halt()
    {
        foreach (var k in MoveKeys)
        {
            Input.SetKey(k, false);
        }
    }

    private void Hold(Key key, bool down) => Input.SetKey(key, down);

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
