using System.Numerics;
using Mischief.Engine.Control;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Input;
using Mischief.Engine.Physics;
using Mischief.Engine.Storage;
using Mischief.Game;
using Mischief.Game.Content;
using Mischief.Game.Content.House;
using Mischief.Game.Content.Levels;
using Mischief.Game.Content.Ui;
using Mischief.Game.Play;
using Mischief.Game.Teacher;

namespace Mischief.Tests.Game.Fixtures;

/// <summary>
/// Scene "KVGamePlay" exactly as the game builds it (the house, the player and the follow camera,
/// all twelve levels) on a headless host, with the game's other scenes registered as the game
/// registers them. Tests play it through the seams a player has: stand in front of a real prop
/// and look at it, walk into a real zone, press E, click the real buttons.
/// </summary>
public sealed class PlayLevel
{
    public const float Frame = 1f / 60f;

    /// <summary>How long the longest item step takes from the press to its last callback, and a little.</summary>
    public const double StepSeconds = 3.1;

    // Distances tried, nearest first, when a test only asks for the prop to be in reach.
    private static readonly float[] Reaches = [1.2f, 1.5f, 1.8f, 1.95f];
    private const int Directions = 32;
    private const float AimInset = 0.005f;
    private const float DistanceSlack = 0.03f;
    private const float TypingPause = 0.2f;

    // Furniture and steps lower than this are stepped over, not bumped into.
    private const float StepOver = 0.4f;

    private Vector3? _before;
    private LevelScene? _scene;

    private PlayLevel(IPreferences prefs, float frame)
    {
        World = new World(prefs);
        Host = new HeadlessHost(World, frame);
        GameSetup.Register(World);
        // The game's own builder; the fixture only keeps what it hands back.
        World.Scenes.Register(GameScenes.GamePlay, w =>
        {
            // The long-lived services come with the scene as they do in the game.
            Mischief.Game.Ads.AdsSetup.Bring(w);
            _scene = GamePlayScene.BuildScene(w);
        });
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public IPreferences Prefs => World.Preferences;
    public LevelScene Scene => _scene ?? throw new InvalidOperationException("scene " + GameScenes.GamePlay + " has not been built");
    public GameManager Gm => Scene.Controller;
    public Player Player => Scene.Player;
    public DoorControl Door => Scene.Doors;
    public RDCameraRaycast Look => Scene.Look;
    public playUI Ui => Scene.Ui;
    public level_hint Hint => Scene.Hint;
    public KVCharCaught Caught => Scene.Caught;
    public GamePlayUiRefs Overlay => Scene.Overlay;
    public GameObject[] Teachers => Scene.Teachers;
    public GameObject CaptureView => Scene.Caught.GameObject;
    public GameObject PlayerObject => Scene.Player.GameObject;
    public ThirdPersonController Controller => PlayerObject.GetComponent<ThirdPersonController>()!;
    public FollowCamera Follow => World.FindObjectOfType<FollowCamera>()!;
    public int Level => Gm.CurrentLevel;
    public GameObject Root => Scene.Roots[Level - 1];
    public GameObject Teacher => Teachers[Level - 1];
    public double CreatedAt { get; private set; }

    /// <summary>A world with the game's scenes registered and none loaded (the autoplay loads its own),
    /// stepped <paramref name="frame"/> seconds a frame.</summary>
    public static PlayLevel Create(IPreferences? prefs = null, float frame = Frame) => new(prefs ?? new MemoryPreferences(), frame);

    /// <summary>Stores <paramref name="level"/> as the selected level, loads the level scene and runs its first frame.</summary>
    public static PlayLevel Open(int level, IPreferences? prefs = null)
    {
        var fx = Create(prefs);
        fx.Prefs.SetInt(SaveKeys.SelectLevel, level);
        fx.Reload();
        return fx;
    }

    /// <summary>Loads the level scene again in the same world, as a retry or a new start does.</summary>
    public void Reload()
    {
        _scene = null;
        World.Scenes.Load(GameScenes.GamePlay);
        Host.Step();
        CreatedAt = World.Time.GameTime;
        _before = null;
    }

    /// <summary>An object of the scene by name: one the assembly named, else any other; fails when there is none.</summary>
    public GameObject Prop(string name)
    {
        if (Scene.Objects.TryGetValue(name, out var named))
        {
            return named;
        }
        var found = World.FindAnyByName(name);
        Assert.True(found != null, "the scene has no object " + name);
        return found!;
    }

    // ---- what the tests read from the level classes' own tables (read here only) ----

    /// <summary>How long a level's opening cut-scene runs before the hand-over.</summary>
    public static float OpeningSeconds(int level) => LevelTable.Level(level).Controller.CutSceneLength;

    /// <summary>How long after the win the level-end screen follows; on level 1 the closing
    /// cut-scene's seated teacher ends the level herself after her own time.</summary>
    public static float ClosingSeconds(int level) => LevelTable.Level(level).Exit.LoadNextAfter ?? LevelSceneAssembly.SeatedTeacherSeconds;

    // ---- driving ----

    public void Run(double seconds) => Host.RunFor(seconds);

    /// <summary>Lets the autoplay play level 11 and, as it starts on the prank, puts the teacher
    /// half a metre from the player, seeing them, so she catches them at once; fails when the
    /// pilot never gets to the prank.</summary>
    public Mischief.Game.Autoplay.AutoplayResult AutoplayCaughtAtThePrank()
    {
        var struck = false;
        var result = Mischief.Game.Autoplay.AutoplayRun.Run(World, Host, 11, log: status =>
        {
            if (!struck && status.Contains("using", StringComparison.Ordinal))
            {
                // She comes upon the player unnoticed, close enough to catch at once.
                struck = true;
                var player = Scene.Controller.player!;
                Scene.Teachers[10].Transform.Position = player.Transform.Position + new Vector3(0.5f, 0, 0);
                l2_charWalk.is_player_detected = true;
            }
        });
        Assert.True(struck, "the pilot never got to the prank");
        return result;
    }

    public void Frames(int n = 1) => Host.Step(n);

    /// <summary>Runs until the condition holds; fails with <paramref name="what"/> when it has not within <paramref name="limit"/> seconds.</summary>
    public void RunUntil(Func<bool> condition, double limit, string what) =>
        Assert.True(Host.RunUntil(condition, limit), what + " within " + limit + " s (" + State + ")");

    /// <summary>Lets the level's teacher walk her rounds without ever seeing the player, for tests
    /// of the level's steps that a chase would only interrupt.</summary>
    public void BlindTheTeacher()
    {
        Teacher.GetComponentInChildren<madam_raycast>()!.distance = 0;
    }

    /// <summary>What a failed wait reports besides its own words: whether the player is still in
    /// play and whether the teacher has seen them.</summary>
    private string State =>
        "player " + (PlayerObject.ActiveInHierarchy ? "shown" : "hidden")
        + (pathFollower.is_player_detected || l2_charWalk.is_player_detected ? ", seen by the teacher" : "");

    /// <summary>Confirms the mission with OK once it shows and plays until the hand-over: the free
    /// skip when the level offers it, else the whole opening cut-scene.</summary>
    public void StartPlaying()
    {
        RunUntil(() => Overlay.OkButton.GameObject.ActiveInHierarchy, 10, "OK shows");
        Assert.True(Host.Click("ok_btn"));
        Frames();
        if (Gm.KVSkipButton is { ActiveInHierarchy: true })
        {
            Assert.True(Host.Click("KVSkipButton"));
        }
        RunUntil(() => GameManager.isCutSceneSkip, 60, "the opening cut-scene hands over");
        Frames();
        Assert.True(PlayerObject.ActiveInHierarchy, "the player shows at the hand-over");
    }

    /// <summary>Presses the interaction key (after a frame with the key up, so two presses in a
    /// row are two presses).</summary>
    public void Press()
    {
        Frames();
        Host.Tap(Key.E);
        Frames();
    }

    public bool ButtonLit => Overlay.InteractButton.Interactable;

    public string Objective => Overlay.ObjectiveText.Text;

    /// <summary>Runs until the objective text has stood still for longer than a letter takes to type.</summary>
    public void FinishTyping(double limit = 10)
    {
        var last = Objective;
        var since = World.Time.GameTime;
        RunUntil(() =>
        {
            if (Objective != last)
            {
                last = Objective;
                since = World.Time.GameTime;
            }
            return World.Time.GameTime - since > TypingPause;
        }, limit, "the objective is typed out");
    }

    /// <summary>Runs until a new objective has been typed out in full after <paramref name="before"/>.</summary>
    public void AwaitNewObjective(string before, string why, double limit = 10)
    {
        RunUntil(() => Objective != before, limit, why + ": a new objective");
        FinishTyping();
    }

    // ---- looking ----

    /// <summary>
    /// Stands the player where its eyes see <paramref name="name"/> first of everything, with the
    /// ray meeting the prop's box after <paramref name="distance"/> (or anywhere within an easy
    /// reach), and turns the view at it; then the real look-at ray rests on it for a frame.
    /// </summary>
    public GameObject LookAt(string name, float? distance = null) => LookAt(Prop(name), distance);

    public GameObject LookAt(GameObject target, float? distance = null, BoxCollider? standIn = null)
    {
        Assert.True(target.ActiveInHierarchy, target.Name + " is hidden, so it cannot be looked at");
        var solid = SolidOf(target);
        Assert.True(solid != null, target.Name + " has no solid box for the look-at ray to meet");
        var view = FindView(solid!, distance, standIn, out var blocker);
        Assert.True(view != null, "no place to stand " + (standIn == null ? "" : "in " + standIn.Name + " ") + "sees " + target.Name
            + (distance is { } d ? " from " + d + " away" : " from close by") + (blocker == null ? "" : "; in the way: " + blocker));
        StandAt(view!.Value.Feet, view.Value.Yaw, view.Value.Pitch, () =>
        {
            var seen = Sighted();
            Assert.True(seen?.Collider == solid, "the look-at ray meets " + (seen?.GameObject.Name ?? "nothing") + ", not " + target.Name);
        });
        return target;
    }

    /// <summary>Looks down at the plain floor in front of the player's feet.</summary>
    public void LookAtFloor()
    {
        StandAt(PlayerObject.Transform.Position, Controller.Yaw, Controller.MaxPitch, () =>
        {
            var seen = Sighted();
            Assert.True(seen is { Tag: Tags.Untagged }, "looking down meets " + (seen?.GameObject.Name ?? "nothing") + ", not a plain floor");
        });
    }

    /// <summary>Stands on the lawn looking up where the look-at ray meets nothing.</summary>
    public void LookAtSky()
    {
        foreach (var spot in new[] { "lawn.start", "patrol.lawn", "lawn.hammer" })
        {
            var feet = Scene.Spots[spot].Position;
            if (!Fits(feet))
            {
                continue;
            }
            for (var i = 0; i < Directions; i++)
            {
                var yaw = i * 360f / Directions;
                if (!World.Physics.Raycast(feet + Vector3.UnitY * Follow.EyeHeight, LookOf(yaw, Controller.MinPitch), out _, float.PositiveInfinity, Look.LayerMask, hitTriggers: false))
                {
                    StandAt(feet, yaw, Controller.MinPitch, () => Assert.Null(Sighted()));
                    return;
                }
            }
        }
        Assert.Fail("nowhere on the lawn does the view meet only sky");
    }

    /// <summary>What the look-at ray meets this frame, cast as the game casts it.</summary>
    public RaycastHit? Sighted()
    {
        var origin = Look.EyePosition?.Invoke() ?? Look.Transform.Position;
        var direction = Look.LookDirection?.Invoke() ?? Look.Transform.Forward;
        return World.Physics.Raycast(origin, direction, out var hit, float.PositiveInfinity, Look.LayerMask, hitTriggers: false) ? hit : null;
    }

    /// <summary>The solid box the look-at ray finds for an object: its own, or that of a part (a cupboard door's leaf).</summary>
    public static BoxCollider? SolidOf(GameObject go)
    {
        var boxes = new List<BoxCollider>();
        go.GetComponentsInChildren(boxes, includeInactive: false);
        return boxes.Find(c => !c.IsTrigger && c.IsActiveAndEnabled);
    }

    private readonly record struct View(Vector3 Feet, float Yaw, float Pitch);

    private View? FindView(BoxCollider solid, float? distance, BoxCollider? standIn, out string? blocker)
    {
        blocker = null;
        var box = solid.WorldBox;
        var floor = FloorUnder(box.Center);
        var eyeHeight = Follow.EyeHeight;
        var inner = new OrientedBox(box.Center, box.AxisX, box.AxisY, box.AxisZ, Vector3.Max(box.Half - new Vector3(AimInset), Vector3.Zero));
        foreach (var feet in Candidates(box.Center, floor, distance, standIn, inner, eyeHeight))
        {
            var eye = feet + Vector3.UnitY * eyeHeight;
            var aim = inner.ClosestPoint(eye);
            var line = aim - eye;
            var length = line.Length();
            if (length < 1e-3f)
            {
                continue;
            }
            var dir = line / length;
            var yaw = MathUtil.YawOf(dir);
            var pitch = MathF.Asin(-dir.Y) * MathUtil.Rad2Deg;
            if (pitch < Controller.MinPitch || pitch > Controller.MaxPitch || !Fits(feet, standIn == null ? [] : [standIn]))
            {
                continue;
            }
            // The view the camera turns to, not the ideal line: yaw and pitch are what the controller keeps.
            var look = LookOf(yaw, pitch);
            if (!World.Physics.Raycast(eye, look, out var hit, float.PositiveInfinity, Look.LayerMask, hitTriggers: false))
            {
                continue;
            }
            if (hit.Collider != solid)
            {
                blocker ??= hit.GameObject.Name;
                continue;
            }
            var wanted = distance ?? hit.Distance;
            if (MathF.Abs(hit.Distance - wanted) > DistanceSlack || (distance == null && hit.Distance > Reaches[^1]))
            {
                continue;
            }
            return new View(feet, yaw, pitch);
        }
        return null;
    }

    /// <summary>Where the feet may go: round the prop at the distance asked for (or each easy reach), or over the zone to stand in.</summary>
    private IEnumerable<Vector3> Candidates(Vector3 centre, float floor, float? distance, BoxCollider? standIn, OrientedBox inner, float eyeHeight)
    {
        if (standIn != null)
        {
            var zone = standIn.WorldBox;
            for (var x = 0.1f; x < 1f; x += 0.1f)
            {
                for (var z = 0.1f; z < 1f; z += 0.1f)
                {
                    var p = new Vector3(zone.Min.X + (zone.Max.X - zone.Min.X) * x, 0, zone.Min.Z + (zone.Max.Z - zone.Min.Z) * z);
                    yield return p with { Y = FloorUnder(new Vector3(p.X, zone.Min.Y + 0.5f, p.Z)) };
                }
            }
            yield break;
        }
        foreach (var reach in distance is { } d ? [d] : Reaches)
        {
            for (var i = 0; i < Directions; i++)
            {
                var yaw = i * 360f / Directions * MathUtil.Deg2Rad;
                var away = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
                // The distance grows with the step out from the prop: find the step that gives the reach.
                float lo = 0f, hi = 4f;
                for (var k = 0; k < 24; k++)
                {
                    var mid = (lo + hi) / 2;
                    var eye = new Vector3(centre.X, floor + eyeHeight, centre.Z) + away * mid;
                    if (Vector3.Distance(eye, inner.ClosestPoint(eye)) < reach)
                    {
                        lo = mid;
                    }
                    else
                    {
                        hi = mid;
                    }
                }
                yield return new Vector3(centre.X, floor, centre.Z) + away * lo;
            }
        }
    }

    /// <summary>Whether the player's body fits at <paramref name="feet"/> on walkable ground: inside
    /// every one of <paramref name="zones"/> and no other trigger, and clear of walls and furniture
    /// above the height the feet step over.</summary>
    private bool Fits(Vector3 feet, params BoxCollider[] zones)
    {
        if (World.Navigation.Mesh is { } mesh && !mesh.IsWalkable(feet))
        {
            return false;
        }
        var body = BodyAt(feet);
        var hits = new List<BoxCollider>();
        World.Physics.OverlapBox(body.Center, body.Half, Quaternion.Identity, hits, GameLayers.AllButPlayer, hitTriggers: true, ignore: PlayerObject.Transform);
        var upper = BodyAt(feet, StepOver);
        foreach (var c in hits)
        {
            if (!c.IsTrigger && c.WorldBox.Intersects(upper))
            {
                return false;
            }
        }
        // The body box turns with the view, so its corners reach a zone a square's diagonal away.
        hits.Clear();
        World.Physics.OverlapBox(body.Center, new Vector3(body.Half.X * MathF.Sqrt(2f), body.Half.Y, body.Half.Z * MathF.Sqrt(2f)), Quaternion.Identity, hits, GameLayers.AllButPlayer, hitTriggers: true, ignore: PlayerObject.Transform);
        foreach (var c in hits)
        {
            if (c.IsTrigger && Array.IndexOf(zones, c) < 0)
            {
                return false;
            }
        }
        foreach (var z in zones)
        {
            if (!z.WorldBox.Intersects(body))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The player's body standing at <paramref name="feet"/>, from <paramref name="lift"/> above them up.</summary>
    private OrientedBox BodyAt(Vector3 feet, float lift = 0f)
    {
        var body = PlayerObject.GetComponent<CharacterMover>()?.Body ?? PlayerObject.GetComponent<BoxCollider>()!;
        var bottom = body.Center.Y - body.Size.Y / 2 + lift;
        var top = body.Center.Y + body.Size.Y / 2;
        return OrientedBox.Aligned(feet + new Vector3(body.Center.X, (bottom + top) / 2, body.Center.Z), new Vector3(body.Size.X / 2, (top - bottom) / 2, body.Size.Z / 2));
    }

    /// <summary>The height of the storey floor under a point: the highest storey at or below it.</summary>
    private static float FloorUnder(Vector3 point)
    {
        var floor = HousePlan.Floors[0].FloorHeight;
        foreach (var plan in HousePlan.Floors)
        {
            if (plan.FloorHeight <= point.Y + 0.1f && plan.FloorHeight > floor)
            {
                floor = plan.FloorHeight;
            }
        }
        return floor;
    }

    private static Vector3 LookOf(float yawDegrees, float pitchDegrees)
    {
        var yaw = yawDegrees * MathUtil.Deg2Rad;
        var pitch = pitchDegrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
    }

    /// <summary>Puts the player's feet at <paramref name="feet"/> looking along yaw and pitch, runs
    /// the frame the camera takes to follow, checks <paramref name="view"/> (what the look-at ray
    /// will meet), and runs the frame in which the ray acts on it.</summary>
    public void StandAt(Vector3 feet, float yaw, float pitch, Action? view = null)
    {
        PlayerObject.Transform.Position = feet;
        Controller.FaceYaw(yaw);
        Controller.Pitch = pitch;
        if (PlayerObject.GetComponent<CharacterMover>() is { } mover)
        {
            mover.VerticalSpeed = 0;
        }
        Follow.Snap();
        Frames();
        view?.Invoke();
        Frames();
    }

    // ---- zones ----

    /// <summary>The one live trigger zone with this tag (a door's zone, the exit).</summary>
    public BoxCollider Zone(string tag)
    {
        var zones = new List<BoxCollider>();
        foreach (var go in World.FindAllWithTag(tag))
        {
            if (go.GetComponent<BoxCollider>() is { IsTrigger: true } c && c.IsActiveAndEnabled)
            {
                zones.Add(c);
            }
        }
        Assert.True(zones.Count == 1, "the scene has " + zones.Count + " live zones tagged " + tag);
        return zones[0];
    }

    /// <summary>The running level's freeze trigger.</summary>
    public BoxCollider FreezeZone
    {
        get
        {
            var zone = Root.FindChild(Player.FreezTriggerName)?.GetComponent<BoxCollider>();
            Assert.True(zone != null, "level " + Level + " has no freeze trigger");
            return zone!;
        }
    }

    /// <summary>Walks into the zone with this tag; see <see cref="WalkInto(BoxCollider[])"/>.</summary>
    public BoxCollider Enter(string tag)
    {
        var zone = Zone(tag);
        WalkInto(zone);
        return zone;
    }

    /// <summary>
    /// Stands the player, facing as before, where its body is inside every one of
    /// <paramref name="zones"/> and no other, clear of walls and furniture, and runs until the
    /// physics step has seen the contacts.
    /// </summary>
    public void WalkInto(params BoxCollider[] zones)
    {
        var first = zones[0].WorldBox;
        var floor = FloorUnder(first.Center - first.AxisY * first.HalfAlong(1) + Vector3.UnitY * 0.2f);
        Vector3? best = null;
        var centre = first.Center with { Y = floor };
        for (var x = 0.02f; x < 1f; x += 0.04f)
        {
            for (var z = 0.02f; z < 1f; z += 0.04f)
            {
                var feet = new Vector3(first.Min.X + (first.Max.X - first.Min.X) * x, floor, first.Min.Z + (first.Max.Z - first.Min.Z) * z);
                if (Fits(feet, zones) && (best == null || Vector3.Distance(feet, centre) < Vector3.Distance(best.Value, centre)))
                {
                    best = feet;
                }
            }
        }
        Assert.True(best != null, "nowhere to stand inside " + string.Join(" and ", zones.Select(z => z.Name)) + " alone");
        _before ??= PlayerObject.Transform.Position;
        StandAt(best!.Value, Controller.Yaw, Controller.Pitch);
        var body = BodyAt(PlayerObject.Transform.Position);
        Assert.All(zones, z => Assert.True(z.WorldBox.Intersects(body), "the player was pushed out of " + z.Name));
    }

    /// <summary>Hands a zone's contact to the player's contact handlers as the physics step does,
    /// for a contact the house's layout never brings about (two door zones at once).</summary>
    public void Touch(BoxCollider zone)
    {
        Door.ZoneEntered(zone);
        Player.ZoneEntered(zone);
    }

    /// <summary>Steps back to where the player stood before walking into zones, out of all of them.</summary>
    public void StepOut()
    {
        Assert.True(_before != null, "the player has not walked into a zone");
        StandAt(_before!.Value, Controller.Yaw, Controller.Pitch);
        _before = null;
    }
}
