using System.Numerics;
using System.Reflection;
using Mischief.Engine.Animation;
using Mischief.Engine.Audio;
using Mischief.Engine.Control;
using Mischief.Engine.Core;
using Mischief.Engine.Navigation;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using Mischief.Engine.UI;
using Mischief.Game.Content.Characters;
using Mischief.Game.Content.House;
using Mischief.Game.Content.Levels;
using Mischief.Game.Content.Props;
using Mischief.Game.Content.Sounds;
using Mischief.Game.Content.Ui;
using Mischief.Game.Play;
using Mischief.Game.Teacher;

namespace Mischief.Game.Content;

/// <summary>
/// Puts the level-play side into scene "KVGamePlay" once the house and the player exist: the
/// level controller, the player's contact, door and look-at classes, the in-level overlay, the
/// capture view, and all twelve levels' content under the controller's level roots, with every
/// field of the level classes pointed at its object. Objects are matched to fields by name.
/// </summary>
public static class LevelSceneAssembly
{
    public const string HandSlotName = "hand_slot";
    public const string ExitTag = Player.ExitTag;
    public const float SightHeight = 1.6f;

    // The player's body for rays and contacts when the mover brings none of its own.
    private static readonly Vector3 BodySize = new(0.6f, 1.6f, 0.6f);
    private static readonly Vector3 ExitZoneSize = new(4f, 2.5f, 2f);
    // Where held items sit on a body without a hand slot of its own.
    private static readonly Vector3 HandPoint = new(0.28f, 1.0f, 0.3f);
    private const int CharacterCount = 5;

    // A level without an exit timer (level 1) is ended by its seated teacher this long after she appears.
    public const float SeatedTeacherSeconds = 8f;

    /// <summary>The house's doors the door controller moves, by object name.</summary>
    public static readonly string[] DoorNames =
    [
        "main_gate", "main_door", "door1", "door2", "door3", "door4", "door5", "door6", "door7", "door8", "door9",
        "top_door1", "top_door2", "top_door3", "top_door4", "top_door5", "top_door6", "l_almari_door", "r_almari_door",
        "m3l2leftDoor", "m3l2rightDoor",
    ];

    /// <summary>
    /// Adds the levels to a scene that already holds the house, the player (tagged "Player" or
    /// named "player") and the follow camera, aiming the look-at ray where the camera looks.
    /// </summary>
    public static LevelScene BuildInHouse(World world)
    {
        var player = world.FindWithTag(Tags.Player) ?? world.Find("player")
            ?? throw new InvalidOperationException("the scene has no player");
        var follow = world.FindObjectOfType<FollowCamera>();
        return Build(world, player, follow == null ? null : new LevelSceneOptions
        {
            EyePosition = () => follow.EyePosition,
            LookDirection = () => follow.LookDirection,
        });
    }

    public static LevelScene Build(World world, GameObject player, LevelSceneOptions? options = null)
    {
        options ??= new LevelSceneOptions();
        var spots = new SpotMap(options.Spots);
        var build = new LevelBuilder(spots);

        PreparePlayer(player);
        var handSlot = player.FindDescendant(HandSlotName) ?? MakeHandSlot(player);
        var hand = player.GetComponentInChildren<Animator>()?.GameObject ?? player;
        if (hand.GetComponent<Animator>() == null)
        {
            hand.AddComponent<Animator>();
        }

        var gm = world.Create("GameManager").AddComponent<GameManager>();
        var contacts = player.AddComponent<Player>();
        var doors = player.AddComponent<DoorControl>();
        var look = MakeLook(player, options);
        gm.player = player;
        contacts.player = player;
        doors.anim_hand = hand;

        var ui = world.Create("playUI").AddComponent<playUI>();
        var audio = LevelAudio.Build(world, "LevelAudio", gm, doors, contacts, ui);
        var cry = LevelAudio.Add(audio, GameSounds.Crying);
        var hint = world.Create("level_hint").AddComponent<level_hint>();
        var caught = MakeCaptureView(world);
        var overlay = GamePlayUi.Build(world, LevelTable.Hints);
        overlay.Connect(gm, ui, hint, contacts, doors, look, caught);

        var shared = world.Create("LevelShared");
        foreach (var row in LevelTable.Shared)
        {
            build.Prop(row, shared);
        }
        foreach (var row in LevelTable.SharedHands)
        {
            build.Hand(row, handSlot);
        }

        var roots = new GameObject[SaveKeys.LevelCount];
        var teachers = new GameObject[SaveKeys.LevelCount];
        var levels = world.Create("level");
        for (var i = 0; i < SaveKeys.LevelCount; i++)
        {
            var content = LevelTable.All[i];
            var root = levels.AddChild("Level" + content.Number);
            roots[i] = root;
            gm.level[i] = root;
            var start = levels.AddChild("postion" + content.Number);
            var startSpot = spots[content.Start];
            start.Transform.Position = startSpot.Position;
            start.Transform.Rotation = MathUtil.Yaw(startSpot.Yaw);
            gm.postion[i] = start;

            foreach (var row in content.Props)
            {
                build.Prop(row, root);
            }
            foreach (var row in content.Hands)
            {
                build.Hand(row, handSlot);
            }
            // Where the hand-over hides something other than the cut-scene (level 1's teacher
            // camera), that is the opening shot's camera.
            var controller = content.Controller;
            CutScene(build, controller.CutScene.FieldName(), content.Opening, content.OpeningScene, controller.CutSceneLength, root, controller.HiddenAtHandOver?.FieldName());
            var closing = CutScene(build, content.Exit.CutScene.FieldName(), content.Closing, content.ClosingScene, content.Exit.LoadNextAfter ?? SeatedTeacherSeconds, root, null);
            if (content.Exit.LoadNextAfter == null)
            {
                SeatTeacher(closing, cry);
            }
            var stars = new GameObject[content.Stars.Length];
            for (var s = 0; s < stars.Length; s++)
            {
                stars[s] = build.Star(content.Stars[s], content.Number, s + 1, root);
            }
            // A random pair of the level's stars shows when the level starts.
            Star.Attach(root, stars);
            closing.AddComponent<CutSceneHides>().Objects = stars;
            build.FreezeTrigger(content.FreezeSpot, root);

            var teacher = MakeTeacher(build, content, root, player, caught.GameObject, overlay.Controls);
            teachers[i] = teacher;
            gm.TeacherWalks[i] = teacher;
            if (controller.TeacherWalk != null)
            {
                build.Name(controller.TeacherWalk.FieldName(), teacher);
            }
        }
        SetRows(gm, contacts, look, doors);
        for (var i = 0; i < SaveKeys.LevelCount; i++)
        {
            OutlineObjectives(roots[i], LevelTable.All[i], build.Made, overlay.ObjectiveText);
        }

        WireDoors(world, build);
        // The teachers walk the house's grid.
        world.Navigation.Mesh ??= HouseNavigation.Build();
        if (world.FindAllWithTag(ExitTag).Count == 0)
        {
            MakeExitZone(world, build, spots);
        }

        // The player appears when the level controller hands over control.
        player.SetActive(false);

        var named = build.Made;
        Wire(gm, named);
        Wire(contacts, named);
        Wire(doors, named);

        return new LevelScene
        {
            Controller = gm,
            Player = contacts,
            Doors = doors,
            Look = look,
            Ui = ui,
            Hint = hint,
            Caught = caught,
            Overlay = overlay,
            Roots = roots,
            Teachers = teachers,
            HandSlot = handSlot,
            Spots = spots,
            Objects = named,
        };
    }

    /// <summary>The blinking outline on the object each objective of the level is about.</summary>
    private static void OutlineObjectives(GameObject root, LevelContent content, IReadOnlyDictionary<string, GameObject> named, UiText objective)
    {
        var steps = new List<OutlineStep>();
        foreach (var step in content.Route)
        {
            if (step.Action == RouteAction.Use && step.Done != null && named.TryGetValue(step.Target, out var target))
            {
                steps.Add(new OutlineStep(target, step.Done));
            }
        }
        var outline = root.AddComponent<ObjectiveOutline>();
        outline.Blink = KVChangeMaterialColor.Attach(root);
        outline.Objective = objective;
        outline.Steps = [.. steps];
    }

    /// <summary>Hands every level's rows to the classes that play them, as an editor sets their fields.</summary>
    internal static void SetRows(GameManager gm, Player contacts, RDCameraRaycast look, DoorControl doors)
    {
        for (var i = 0; i < LevelTable.All.Length; i++)
        {
            var content = LevelTable.All[i];
            gm.Levels[i] = content.Controller;
            look.LevelRows[i] = content.LookAt;
            doors.LevelSteps[i] = content.Items;
            if (content.Controller.MainDoorLocked)
            {
                doors.LockedDoorLevel = content.Number;
            }
        }
        contacts.Exits = [.. LevelTable.All.Select(l => l.Exit)];
        look.Rows = LevelTable.SharedLookAt;
        doors.Callbacks = [.. LevelTable.All.SelectMany(l => l.Callbacks)];
    }

    private static void PreparePlayer(GameObject player)
    {
        player.Tag = Tags.Player;
        SetLayer(player, GameLayers.Player);
        if (player.GetComponent<BoxCollider>() == null)
        {
            var body = player.AddComponent<BoxCollider>();
            body.Size = BodySize;
            body.Center = new Vector3(0, BodySize.Y / 2, 0);
        }
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children)
        {
            SetLayer(child.GameObject, layer);
        }
    }

    private static GameObject MakeHandSlot(GameObject player)
    {
        var slot = player.AddChild(HandSlotName);
        slot.Layer = GameLayers.Player;
        slot.Transform.LocalPosition = HandPoint;
        return slot;
    }

    private static RDCameraRaycast MakeLook(GameObject player, LevelSceneOptions options)
    {
        var eye = player.AddChild("LookRay");
        eye.Layer = GameLayers.Player;
        eye.Transform.LocalPosition = new Vector3(0, SightHeight, 0);
        var look = eye.AddComponent<RDCameraRaycast>();
        var t = eye.Transform;
        look.EyePosition = options.EyePosition ?? (() => t.Position);
        look.LookDirection = options.LookDirection ?? (() => t.Forward);
        return look;
    }

    /// <summary>The capture view of levels 2 to 12. Their teachers place it 1 unit below the
    /// player's position, so its figures stand that much higher inside it, on the floor.</summary>
    private static KVCharCaught MakeCaptureView(World world) => BuildCaptureView(world, "KVCharCaught", l2_charWalk.CaptureDrop);

    private static KVCharCaught BuildCaptureView(World world, string name, float figureLift)
    {
        var view = world.Create(name);
        var caught = view.AddComponent<KVCharCaught>();
        caught.KVPlayers = new GameObject?[CharacterCount];
        for (var i = 0; i < CharacterCount; i++)
        {
            var figure = CharacterBuilder.Player(world, i, "KVPlayer" + i);
            figure.Transform.SetParent(view.Transform, false);
            figure.Transform.LocalPosition = new Vector3(0, figureLift, 0);
            figure.SetActive(false);
            caught.KVPlayers[i] = figure;
        }
        view.SetActive(false);
        return caught;
    }

    /// <summary>A cut-scene as its level holds it: a travelling shot or a scripted scene, never both.</summary>
    private static GameObject CutScene(LevelBuilder build, string name, ShotRow? shot, CutSceneRow? scene, float length, GameObject root, string? cameraName)
    {
        if ((shot == null) == (scene == null))
        {
            throw new InvalidOperationException($"cut-scene {name} needs either a shot or a scripted scene, not both");
        }
        return shot != null ? build.Shot(name, shot, length, root, cameraName) : build.CutScene(name, scene!, root);
    }

    private static void SeatTeacher(GameObject closing, AudioSource cry)
    {
        var figure = closing.FindChild(closing.Name + "_teacher");
        if (figure == null)
        {
            return;
        }
        figure.GetComponent<Animator>()?.SetBool("is_sit_on_chair", true);
        var hand = figure.FindDescendant(HandSlotName);
        var trap = (hand ?? figure).AddChild("KVMouseTrapinHand");
        if (hand == null)
        {
            trap.Transform.LocalPosition = HandPoint;
        }
        PropModels.Build(trap, PropModel.MouseTrap);
        trap.SetActive(false);
        var sit = figure.AddComponent<l1_charSit>();
        sit.KVMouseTrapinHand = trap;
        sit.cry_sound = cry;
    }

    // The teacher's eyes, and how high above her floor her glance ends at the far end of her sight.
    private const float TeacherEyeHeight = 1.55f;
    private const float SightEndHeight = 0.5f;

    // How far ahead of her feet the newspaper lies when she stops to pick it up.
    private const float NewspaperAhead = 0.35f;

    private static GameObject MakeTeacher(LevelBuilder build, LevelContent content, GameObject root, GameObject player, GameObject captureView, GameObject controls)
    {
        var name = content.Exit.Teacher.FieldName();
        var world = root.World;
        var teacher = CharacterBuilder.Teacher(world, name);
        teacher.Transform.SetParent(root.Transform, false);
        teacher.Transform.Position = build.At(content.Teacher.Spawn);
        SetLayer(teacher, GameLayers.Teacher);
        var agent = teacher.AddComponent<NavAgent>();
        agent.Speed = TeacherRounds.WalkSpeed;
        var body = teacher.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.6f, 1.8f, 0.5f);
        body.Center = new Vector3(0, 0.9f, 0);
        foreach (var fx in new[] { ("IceFreezeFX", "#B3E5FC"), ("IceShatterFX", "#E1F5FE") })
        {
            var effect = teacher.AddChild(fx.Item1);
            effect.Transform.LocalPosition = new Vector3(0, 1f, 0);
            var p = effect.AddComponent<ParticleEffect>();
            p.StartColor = Color.Hex(fx.Item2);
            p.Spread = 0.8f;
            p.Gravity = fx.Item1 == "IceFreezeFX" ? 0f : -4f;
            effect.SetActive(false);
        }
        MakeSight(teacher, content.Teacher.Sight);

        // The chase alarm is the source the player's exit stops when the level is won. It
        // lasts from the start of a chase to its end, so it loops.
        var alarm = player.GetComponent<Player>()?.detectMusic;
        if (alarm != null)
        {
            alarm.Loop = true;
        }
        var path = build.Waypoints(name, content.Teacher, root);
        if (content.Number == 1)
        {
            var walk = teacher.AddComponent<pathFollower>();
            walk.path = path;
            walk.SBPlayer = player;
            // Level 1's teacher places her capture view at the player's own position.
            walk.SBLevelEndPlayer = BuildCaptureView(world, "l1_KVCharCaught", 0f).GameObject;
            walk.canvas = controls;
            walk.detected_sound = alarm;
            walk.yawn_sound = LevelAudio.Add(teacher, GameSounds.Yawn);
            walk.killSound = LevelAudio.Add(teacher, GameSounds.ChaseSting);
            PlaceNewspapers(walk, teacher, root, path);
        }
        else
        {
            var walk = teacher.AddComponent<l2_charWalk>();
            walk.path = path;
            walk.player = player;
            walk.level_endPlayer = captureView;
            walk.canvas = controls;
            walk.detected_sound = alarm;
            walk.killSound = LevelAudio.Add(teacher, GameSounds.ChaseSting);
            // The level controller shows her when the opening cut-scene ends.
            teacher.SetActive(false);
        }
        build.Name(name, teacher);
        return teacher;
    }

    /// <summary>
    /// Her line of sight from her eyes along her facing, glancing down so that over its length
    /// it meets a pupil's body (shorter than her eyes) anywhere from head to knee.
    /// </summary>
    private static void MakeSight(GameObject teacher, int distance)
    {
        var eye = teacher.AddChild("sight");
        eye.Layer = GameLayers.Teacher;
        eye.Transform.LocalPosition = new Vector3(0, TeacherEyeHeight, 0.2f);
        eye.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0, SightEndHeight - TeacherEyeHeight, distance), Vector3.UnitY);
        eye.AddComponent<madam_raycast>().distance = distance;
    }

    /// <summary>
    /// Level 1's newspaper: one copy in her hand, hidden until she picks it up, and one on the
    /// floor just ahead of where her walk has taken her when she stops to pick it up.
    /// </summary>
    private static void PlaceNewspapers(pathFollower walk, GameObject teacher, GameObject root, Transform?[] path)
    {
        var hand = teacher.FindDescendant(HandSlotName) ?? teacher;
        var held = hand.AddChild("SBNewspapeInHand");
        held.Layer = GameLayers.Teacher;
        held.Transform.LocalRotation = MathUtil.Euler(70f, 0f, 0f);
        NewspaperModel(held);
        held.SetActive(false);
        walk.SBNewspapeInHand = held;

        var mesh = root.World.Navigation.Mesh ??= HouseNavigation.Build();
        var (stop, facing) = AlongRounds(mesh, teacher.Transform.Position, path, walk.reachDistance, TeacherRounds.WalkSpeed * pathFollower.WalkToPaperSeconds);
        var ground = root.AddChild("NewspaperOnGround");
        ground.Transform.Position = stop + facing * NewspaperAhead + new Vector3(0, 0.005f, 0);
        ground.Transform.Rotation = MathUtil.Yaw(MathUtil.YawOf(facing));
        NewspaperModel(ground);
        walk.NewspaperOnGround = ground;
    }

    private static void NewspaperModel(GameObject holder)
    {
        // The trap part belongs to the newspaper on the table that the prank sets it on.
        PropModels.Build(holder, PropModel.Newspaper).FindChild("placed")?.SetActive(false);
    }

    /// <summary>
    /// Where a walk of <paramref name="length"/> along her rounds from <paramref name="from"/>
    /// ends, and which way she faces there: she heads for each waypoint in turn, passing over one
    /// she already stands on, as her patrol does.
    /// </summary>
    private static (Vector3 Point, Vector3 Facing) AlongRounds(NavMesh mesh, Vector3 from, Transform?[] path, float reach, float length)
    {
        var corners = new List<Vector3>();
        var at = from;
        var facing = Vector3.UnitZ;
        for (var i = 0; i < path.Length && length > 0; i++)
        {
            if (path[i] is not { } waypoint || Vector3.Distance(waypoint.Position, at) < reach || !mesh.FindPath(at, waypoint.Position, corners))
            {
                continue;
            }
            for (var c = 1; c < corners.Count && length > 0; c++)
            {
                var leg = corners[c] - at;
                var d = leg.Length();
                if (d < 1e-4f)
                {
                    continue;
                }
                facing = MathUtil.Flat(leg) / MathF.Max(MathUtil.Flat(leg).Length(), 1e-4f);
                var step = MathF.Min(d, length);
                at += leg * (step / d);
                length -= step;
            }
        }
        return (at, facing);
    }

    private static void WireDoors(World world, LevelBuilder build)
    {
        foreach (var name in DoorNames)
        {
            var door = world.FindAnyByName(name);
            if (door == null)
            {
                continue;
            }
            if (door.GetComponent<Animator>() == null)
            {
                door.AddComponent<Animator>();
            }
            build.Name(name, door);
        }
    }

    private static void MakeExitZone(World world, LevelBuilder build, SpotMap spots)
    {
        var zone = world.Create("exit_point");
        zone.Tag = ExitTag;
        zone.Layer = Layers.IgnoreRaycast;
        zone.Transform.Position = spots["gate.exit"].Position;
        var c = zone.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = ExitZoneSize;
        c.Center = new Vector3(0, ExitZoneSize.Y / 2, 0);
        build.Name("exit_point", zone);
    }

    /// <summary>Points every still-empty object field of <paramref name="owner"/> at the object of its name.</summary>
    private static void Wire(Behaviour owner, IReadOnlyDictionary<string, GameObject> named)
    {
        foreach (var field in owner.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.FieldType == typeof(GameObject) && field.GetValue(owner) == null && named.TryGetValue(field.Name, out var go))
            {
                field.SetValue(owner, go);
            }
        }
    }
}
