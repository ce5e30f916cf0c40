using System.Numerics;
using System.Reflection;
using Mischief.Engine.Animation;
using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Input;
using Mischief.Engine.Physics;
using Mischief.Engine.Storage;
using Mischief.Game;
using Mischief.Game.Content;
using Mischief.Game.Content.Levels;
using Mischief.Game.Content.Sounds;
using Mischief.Game.Content.Ui;
using Mischief.Game.Play;
using Mischief.Game.Teacher;

namespace Mischief.Tests.Game.Fixtures;

/// <summary>
/// A small "KVGamePlay": the level controller, the player with its eye, a prop that the tests
/// move in front of the eye with any tag, twelve teachers, a capture view, the real in-level
/// overlay, and a plain object for every other prop the classes point at.
/// </summary>
public sealed class PlayLevel
{
    public const float Frame = 1f / 60f;

    // The teacher-walk fields of the level controller and the player, by level − 1.
    private static readonly string[] ControllerWalks =
    [
        "", "l2_teacher_walk", "l3_teacher_walk", "M2l1_teacher_walk", "M2l2_teacher_walk", "M2l3_teacher_walk",
        "M3l1_teacher_walk", "M3l2_teacher_walk", "M3l3_teacher_walk", "M3l4_teacher_walk", "L11_teacher_walk", "L12_teacher_walk",
    ];

    private static readonly string[] PlayerWalks =
    [
        "l1_char_Walk", "l2_char_Walk", "l3_char_Walk", "KVL4CharWalk", "M2_l2_char_Walk", "M2_l3_char_Walk",
        "M3_l1_char_Walk", "M3_l2_char_Walk", "M3_l3_char_Walk", "M3_l4_char_Walk", "L11_char_Walk", "L12_char_Walk",
    ];

    private PlayLevel(IPreferences prefs)
    {
        World = new World(prefs);
        Host = new HeadlessHost(World, Frame);
        World.Scenes.Register(GameScenes.GamePlay, Build);
        World.Scenes.Register(GameScenes.GameEnd, static _ => { });
        World.Scenes.Register(GameScenes.MainMenu, static _ => { });
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public IPreferences Prefs => World.Preferences;
    public GameManager Gm { get; private set; } = null!;
    public Player Player { get; private set; } = null!;
    public DoorControl Door { get; private set; } = null!;
    public RDCameraRaycast Look { get; private set; } = null!;
    public playUI Ui { get; private set; } = null!;
    public level_hint Hint { get; private set; } = null!;
    public KVCharCaught Caught { get; private set; } = null!;
    public GamePlayUiRefs Overlay { get; private set; } = null!;
    public GameObject Eye { get; private set; } = null!;
    public GameObject Target { get; private set; } = null!;
    public GameObject[] Teachers { get; private set; } = [];
    public GameObject CaptureView { get; private set; } = null!;
    public double CreatedAt { get; private set; }

    /// <summary>Loads the level scene for <paramref name="level"/> and runs its first frame.</summary>
    public static PlayLevel Open(int level, IPreferences? prefs = null)
    {
        prefs ??= new MemoryPreferences();
        prefs.SetInt(SaveKeys.SelectLevel, level);
        var fx = new PlayLevel(prefs);
        fx.World.Scenes.Load(GameScenes.GamePlay);
        fx.Host.Step();
        fx.CreatedAt = fx.World.Time.GameTime;
        return fx;
    }

    /// <summary>Loads the level scene again in the same world, as a retry or a new start does.</summary>
    public void Reload()
    {
        World.Scenes.Load(GameScenes.GamePlay);
        Host.Step();
        CreatedAt = World.Time.GameTime;
    }

    private void Build(World w)
    {
        var gmObject = w.Create("GameManager");
        Gm = gmObject.AddComponent<GameManager>();
        for (var i = 0; i < SaveKeys.LevelCount; i++)
        {
            Gm.level[i] = w.Create("Level" + (i + 1));
            var start = w.Create("Start" + (i + 1));
            start.Transform.Position = new Vector3(i * 20, 0, 0);
            Gm.postion[i] = start;
        }

        var playerObject = w.Create("Player");
        playerObject.Tag = Tags.Player;
        playerObject.Layer = GameLayers.Player;
        playerObject.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        Player = playerObject.AddComponent<Player>();
        Door = playerObject.AddComponent<DoorControl>();
        Door.anim_hand = playerObject.AddChild("Hand");
        Door.anim_hand.AddComponent<Animator>();
        Eye = playerObject.AddChild("Eye");
        Eye.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        Look = Eye.AddComponent<RDCameraRaycast>();
        var eye = Eye.Transform;
        Look.EyePosition = () => eye.Position;
        Look.LookDirection = () => eye.Forward;
        Gm.player = playerObject;
        Player.player = playerObject;

        Target = w.Create("LookTarget");
        Target.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.2f);
        Target.AddComponent<Animator>().Enabled = false;
        Target.SetActive(false);

        Ui = w.Create("playUI").AddComponent<playUI>();
        LevelAudio.Build(w, "Audio", Gm, Door, Player, Ui);
        Hint = w.Create("level_hint").AddComponent<level_hint>();

        CaptureView = w.Create("CaptureView");
        Caught = CaptureView.AddComponent<KVCharCaught>();
        Caught.KVPlayers = new GameObject?[5];
        for (var i = 0; i < 5; i++)
        {
            Caught.KVPlayers[i] = CaptureView.AddChild("Figure" + i);
            Caught.KVPlayers[i]!.SetActive(false);
        }
        CaptureView.SetActive(false);

        Overlay = GamePlayUi.Build(w, LevelTable.Hints);
        Overlay.Connect(Gm, Ui, Hint, Player, Door, Look, Caught);

        Teachers = new GameObject[SaveKeys.LevelCount];
        for (var i = 0; i < SaveKeys.LevelCount; i++)
        {
            var t = w.Create("Teacher" + (i + 1));
            t.Layer = GameLayers.Teacher;
            t.Transform.Position = new Vector3(i * 20 + 5, 0, 5);
            t.AddComponent<Animator>();
            t.AddChild("IceFreezeFX").SetActive(false);
            t.AddChild("IceShatterFX").SetActive(false);
            var waypoint = w.Create("Teacher" + (i + 1) + "_wp0").Transform;
            waypoint.Position = new Vector3(i * 20 + 8, 0, 9);
            if (i == 0)
            {
                var walk = t.AddComponent<pathFollower>();
                walk.path = [waypoint];
                walk.SBPlayer = playerObject;
                walk.SBLevelEndPlayer = CaptureView;
                walk.canvas = Overlay.Controls;
            }
            else
            {
                var walk = t.AddComponent<l2_charWalk>();
                walk.path = [waypoint];
                walk.player = playerObject;
                walk.level_endPlayer = CaptureView;
                walk.canvas = Overlay.Controls;
                t.SetActive(false);
            }
            Teachers[i] = t;
            Gm.TeacherWalks[i] = t;
            if (ControllerWalks[i].Length > 0)
            {
                typeof(GameManager).GetField(ControllerWalks[i])!.SetValue(Gm, t);
            }
            typeof(Player).GetField(PlayerWalks[i])!.SetValue(Player, t);
        }

        LevelSceneAssembly.SetRows(Gm, Player, Look, Door);
        FillProps(w, Gm);
        FillProps(w, Player);
        FillProps(w, Door);
    }

    /// <summary>Gives every still-empty object field a plain object of the field's name, with an idle animator.</summary>
    private static void FillProps(World w, object owner)
    {
        foreach (var field in owner.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.FieldType == typeof(GameObject) && field.GetValue(owner) == null)
            {
                var go = w.Create(field.Name);
                go.AddComponent<Animator>().Enabled = false;
                field.SetValue(owner, go);
            }
        }
    }

    public GameObject Prop(string name) => World.FindAnyByName(name) ?? throw new InvalidOperationException("no object " + name);

    // ---- driving ----

    public void Run(double seconds) => Host.RunFor(seconds);

    public void Frames(int n = 1) => Host.Step(n);

    /// <summary>Runs until the mission text is typed and OK shows, presses OK, and skips the cut-scene.</summary>
    public void StartPlaying()
    {
        Assert.True(Host.RunUntil(() => Overlay.OkButton.GameObject.ActiveInHierarchy, 10), "OK never appeared");
        Assert.True(Host.Click("ok_btn"));
        Frames();
        Gm.ShowPlayer();
        Frames();
    }

    /// <summary>Puts the look-at prop in front of the eye with its near face at <paramref name="distance"/>.</summary>
    public void LookAt(string tag, float distance = 1f)
    {
        Target.SetActive(true);
        Target.Tag = tag;
        var eye = Eye.Transform;
        Target.Transform.Rotation = eye.Rotation;
        Target.Transform.Position = eye.Position + eye.Forward * (distance + 0.1f);
        Frames();
    }

    /// <summary>Looks at a plain wall close by.</summary>
    public void LookAtWall() => LookAt(Tags.Untagged, 1f);

    /// <summary>Looks where the ray meets nothing.</summary>
    public void LookAtSky()
    {
        Target.SetActive(false);
        Frames();
    }

    /// <summary>Presses the interaction button with its key (after a frame with the key up, so
    /// two presses in a row are two presses).</summary>
    public void Press()
    {
        Frames();
        Host.Tap(Key.E);
        Frames();
    }

    /// <summary>Walks into a trigger zone with this tag (and name).</summary>
    public BoxCollider Enter(string tag, string? name = null)
    {
        var zone = World.Create(name ?? tag + "_zone");
        zone.Tag = tag;
        var c = zone.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        Door.ZoneEntered(c);
        Player.ZoneEntered(c);
        return c;
    }

    public void Leave(BoxCollider zone) => Door.ZoneLeft(zone);

    public bool ButtonLit => Overlay.InteractButton.Interactable;

    public string Objective => Overlay.ObjectiveText.Text;

    /// <summary>Runs until the objective text has been typed out in full.</summary>
    public void FinishTyping() => Run(8);
}
