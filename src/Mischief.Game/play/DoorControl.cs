using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using Mischief.Engine.Settings;
using Mischief.Engine.UI;

namespace Mischief.Game.Play;

/// <summary>
/// The interaction button and what it does. The button is lit while the player stands in a door's
/// zone or looks at an interactable object. A press moves the door in reach, else the cupboard
/// door looked at, else starts the first item step that applies; a timed callback finishes the
/// step. On level 4 the main door is locked until the hammer strikes it.
/// </summary>
public sealed class DoorControl : Behaviour
{
    private const int MainDoorRow = 1;

    public static DoorControl? Instance;

    /// <summary>The pick flags; cleared at every start of the level scene.</summary>
    public static readonly FlagGroup<PickFlag> Picks = new();

    internal static readonly DoorRow[] Doors =
    [
        new("main_gait", d => d.main_gate),
        new("main_door", d => d.main_door),
        new("door1", d => d.door1),
        new("door2", d => d.door2),
        new("door3", d => d.door3),
        new("door4", d => d.door4),
        new("door5", d => d.door5),
        new("door6", d => d.door6),
        new("door7", d => d.door7),
        new("door8", d => d.door8),
        new("door9", d => d.door9),
        new("top_door1", d => d.top_door1),
        new("top_door2", d => d.top_door2),
        new("top_door3", d => d.top_door3),
        new("top_door4", d => d.top_door4),
        new("top_door5", d => d.top_door5),
        new("top_door6", d => d.top_door6),
    ];

    public static bool is_mouse_trap_pick { get => Picks[PickFlag.MouseTrap]; set => Picks[PickFlag.MouseTrap] = value; }
    public static bool is_salt_trash_pick { get => Picks[PickFlag.SaltTrash]; set => Picks[PickFlag.SaltTrash] = value; }
    public static bool is_hammer_pick { get => Picks[PickFlag.Hammer]; set => Picks[PickFlag.Hammer] = value; }
    public static bool is_M2hammer_pick { get => Picks[PickFlag.M2Hammer]; set => Picks[PickFlag.M2Hammer] = value; }
    public static bool is_lockBreak { get => Picks[PickFlag.LockBreak]; set => Picks[PickFlag.LockBreak] = value; }
    public static bool is_M2chilli_pick { get => Picks[PickFlag.M2Chilli]; set => Picks[PickFlag.M2Chilli] = value; }
    public static bool is_M2oilBottle_pick { get => Picks[PickFlag.M2OilBottle]; set => Picks[PickFlag.M2OilBottle] = value; }
    public static bool is_M3l3sparkle_pick { get => Picks[PickFlag.M3l3Sparkle]; set => Picks[PickFlag.M3l3Sparkle] = value; }
    public static bool is_m3l4Gloves_pick { get => Picks[PickFlag.M3l4Gloves]; set => Picks[PickFlag.M3l4Gloves] = value; }
    public static bool is_m3l4Spider_pick { get => Picks[PickFlag.M3l4Spider]; set => Picks[PickFlag.M3l4Spider] = value; }
    public static bool is_m3l4Spider_place { get => Picks[PickFlag.M3l4SpiderPlace]; set => Picks[PickFlag.M3l4SpiderPlace] = value; }
    public static bool is_L12chalk_pick { get => Picks[PickFlag.L12Chalk]; set => Picks[PickFlag.L12Chalk] = value; }

    internal static bool AnyPicked => Picks.Any;

    private readonly bool[] _enter = new bool[Doors.Length];
    private readonly bool[] _open = new bool[Doors.Length];
    private bool is_l_almaridoor_open;
    private bool is_r_almaridoor_open;
    private int i_mode;
    private int i_level;
    private Dictionary<string, ItemCallback>? _callbacks;

    /// <summary>Level 3's television has been struck.</summary>
    internal bool is_break;

    /// <summary>Each level's item steps, by level − 1, in the order a press tries them.</summary>
    public ItemStep[][] LevelSteps = new ItemStep[SaveKeys.LevelCount][];

    /// <summary>The timed ends of every level's steps, by operation name.</summary>
    public ItemCallback[] Callbacks = [];

    /// <summary>The level whose main door stays locked until its lock is struck; 0 for none.</summary>
    public int LockedDoorLevel;

    // The interaction button and its centre marker.
    public UiButton? b_door;
    public UiImage? img_centre;

    /// <summary>The button's caption, which names what a press does now.</summary>
    public UiText? b_door_label;

    public AudioSource? doorClose;
    public AudioSource? itemPick;
    public AudioSource? mirroBreak;
    public AudioSource? doorLockAud;
    public GameObject? anim_hand;
    public GameObject? doorLock;
    public GameObject? hammer_in_hand;

    public GameObject? main_gate;
    public GameObject? main_door;
    public GameObject? door1;
    public GameObject? door2;
    public GameObject? door3;
    public GameObject? door4;
    public GameObject? door5;
    public GameObject? door6;
    public GameObject? door7;
    public GameObject? door8;
    public GameObject? door9;
    public GameObject? top_door1;
    public GameObject? top_door2;
    public GameObject? top_door3;
    public GameObject? top_door4;
    public GameObject? top_door5;
    public GameObject? top_door6;
    public GameObject? l_almari_door;
    public GameObject? r_almari_door;

    // Level 1
    public GameObject? mouse_trap;
    public GameObject? mouse_trap_in_hand;
    public GameObject? news_paper;
    public GameObject? l1_Star1;
    public GameObject? l1_Star2;
    // Level 2
    public GameObject? saltTrah;
    public GameObject? salt_trap_in_hand;
    public GameObject? salt_drop_in_bowl;
    // Level 3
    public GameObject? hammer_on_ground;
    public GameObject? simple_screen;
    public GameObject? break_screen;
    // Level 4
    public GameObject? M2hammer_on_ground;
    public GameObject? dress;
    public GameObject? dress_anim;
    // Level 5
    public GameObject? M2Chillibottle;
    public GameObject? chili_in_hand;
    public GameObject? M2_mixchiliBottle;
    // Level 6
    public GameObject? M2oilbottle;
    public GameObject? oilbottle_in_hand;
    public GameObject? M2_dropoilbottle;
    public GameObject? M2l3_particle;
    // Level 7
    public GameObject? pin_on_sofa;
    public GameObject? pininhand;
    public GameObject? pinPlaced;
    public GameObject? pinPlacedDetect;
    public GameObject? pillo_on_ground;
    public GameObject? pilloinHand;
    public GameObject? pilloPlaced;
    public GameObject? pillowPlacedDetect;
    // Level 8
    public GameObject? m3l2Hammer_onGround;
    public GameObject? m3l2lock;
    public GameObject? m3l2leftDoor;
    public GameObject? m3l2rightDoor;
    public GameObject? cat_in_cupBoard;
    public GameObject? cat_in_hand;
    // Level 9
    public GameObject? m3l3SparkleOnSofa;
    public GameObject? m3l3SparkleOnHand;
    public GameObject? m3l3SparkleOnCake;
    // Level 10
    public GameObject? m3l4GlovesonTable;
    public GameObject? m3l4GlovesinHand;
    public GameObject? m3l4SpiderOnFloar;
    public GameObject? m3l4SpiderInHand;
    public GameObject? m3l4BookPlace;
    public GameObject? m3l4SpiderOnTable;
    public GameObject? m3l4BookonTable;
    // Level 11
    public GameObject? l11_mobileonTable;
    public GameObject? l11_mobileinHand;
    // Level 12
    public GameObject? l12_chalkonTable;
    public GameObject? l12_chalkHand;
    public GameObject? l12_chalk_in_almirah;
    public GameObject? l12_chalkPlacement;

    protected override void Awake()
    {
        Instance = this;
        if (b_door != null)
        {
            b_door.Interactable = false;
        }
        if (img_centre != null)
        {
            img_centre.Color = Color.White;
        }
        Array.Clear(_enter);
        Array.Clear(_open);
        is_l_almaridoor_open = false;
        is_r_almaridoor_open = false;
        is_break = false;
        Picks.Clear();
    }

    /// <summary>Forgets the previous level's picks and its door controller; the level controller
    /// calls it at scene start, before this class wakes with the player at the hand-over.</summary>
    internal static void ClearLevelState()
    {
        Picks.Clear();
        if (Instance is { GameObject.IsDestroyed: true })
        {
            Instance = null;
        }
    }

    public void show_btn_img(bool flag)
    {
        if (b_door != null)
        {
            b_door.Interactable = flag;
        }
        if (img_centre != null)
        {
            img_centre.Color = flag ? Color.Red : Color.White;
        }
    }

    protected override void OnTriggerEnter(BoxCollider other) => ZoneEntered(other);

    protected override void OnTriggerExit(BoxCollider other) => ZoneLeft(other);

    /// <summary>Entering a door's zone lights the button; also the seam tests walk through.</summary>
    internal void ZoneEntered(BoxCollider zone)
    {
        var prefs = World.Preferences;
        i_mode = prefs.GetInt(SaveKeys.SelectMode);
        i_level = prefs.GetInt(SaveKeys.SelectLevel);
        var row = DoorIndex(zone.Tag);
        if (row < 0)
        {
            return;
        }
        // Before the hammer is held, the locked main door does not offer itself.
        if (row == MainDoorRow && MainDoorLocked && !is_M2hammer_pick)
        {
            return;
        }
        _enter[row] = true;
        show_btn_img(true);
    }

    /// <summary>Leaving any zone forgets every door zone and darkens the button.</summary>
    internal void ZoneLeft(BoxCollider zone)
    {
        _ = zone;
        Array.Clear(_enter);
        show_btn_img(false);
    }

    private bool MainDoorLocked => i_mode == 1 && LockedDoorLevel != 0 && i_level == LockedDoorLevel;

    private static int DoorIndex(string tag)
    {
        for (var i = 0; i < Doors.Length; i++)
        {
            if (Doors[i].ZoneTag == tag)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// What a press would do now, tried in the press's own order (doors, then the cupboard doors,
    /// then the item steps), so the button and the crosshair can show it before the press.
    /// </summary>
    public PressAction WhatPressDoes() => WhatPressDoes(out _);

    private PressAction WhatPressDoes(out ItemStep? step)
    {
        step = null;
        if (b_door is { Interactable: false })
        {
            return PressAction.None;
        }
        for (var i = 0; i < Doors.Length; i++)
        {
            if (_enter[i])
            {
                return i == MainDoorRow && MainDoorLocked && !is_lockBreak ? PressAction.StrikeLock
                    : _open[i] ? PressAction.CloseDoor : PressAction.OpenDoor;
            }
        }
        if (RDCameraRaycast.is_leftAlmaridoor)
        {
            return is_l_almaridoor_open ? PressAction.CloseCupboard : PressAction.OpenCupboard;
        }
        if (RDCameraRaycast.is_righAlmaridoor)
        {
            return is_r_almaridoor_open ? PressAction.CloseCupboard : PressAction.OpenCupboard;
        }
        var level = World.Preferences.GetInt(SaveKeys.SelectLevel);
        if (level >= 1 && level <= LevelSteps.Length && LevelSteps[level - 1] is { } steps)
        {
            foreach (var s in steps)
            {
                if (s.Applies(this))
                {
                    step = s;
                    return PressAction.UseItem;
                }
            }
        }
        return PressAction.None;
    }

    /// <summary>Whether the press acts on what the crosshair rests on (a cupboard door, an item), not on a door the player stands at.</summary>
    public static bool ActsOnLookedAt(PressAction action) => action is PressAction.OpenCupboard or PressAction.CloseCupboard or PressAction.UseItem;

    /// <summary>
    /// Keeps the button's caption and the crosshair true to what a press does now: a door zone
    /// wins a press over the item looked at, so then the crosshair stays white and the button
    /// names the door's move.
    /// </summary>
    protected override void LateUpdate()
    {
        var action = WhatPressDoes(out var step);
        if (img_centre != null && b_door is { Interactable: true })
        {
            img_centre.Color = ActsOnLookedAt(action) ? Color.Red : Color.White;
        }
        if (b_door_label != null)
        {
            // Picking an item up is told apart from using the one in hand on what is looked at.
            var words = action == PressAction.UseItem && step is { Holding: null } ? PickUpWords : (int)action;
            b_door_label.Text = _captions.Get(World, words);
        }
    }

    /// <summary>What the button says a press does, for each <see cref="PressAction"/> in its order, then picking up.</summary>
    internal static readonly string[] Words = ["Use", "Open the door", "Close the door", "Break the lock", "Open the cupboard", "Close the cupboard", "Use it here", "Pick up"];

    private const int PickUpWords = 7;

    private readonly KeyCaptions _captions = new(GameAction.Interact, Words);

    /// <summary>The interaction button's press.</summary>
    public void door_open_close()
    {
        for (var i = 0; i < Doors.Length; i++)
        {
            if (!_enter[i])
            {
                continue;
            }
            if (i == MainDoorRow && MainDoorLocked && !is_lockBreak)
            {
                is_lockBreak = true;
                anim_hand.SetAnimBool("is_attack", true);
                Invoke(M2LockBreak, 0.5f);
                show_btn_img(false);
                return;
            }
            MoveDoor(Doors[i].Door(this), ref _open[i]);
            return;
        }
        if (RDCameraRaycast.is_leftAlmaridoor)
        {
            MoveDoor(l_almari_door, ref is_l_almaridoor_open);
            return;
        }
        if (RDCameraRaycast.is_righAlmaridoor)
        {
            MoveDoor(r_almari_door, ref is_r_almaridoor_open);
            return;
        }
        var level = World.Preferences.GetInt(SaveKeys.SelectLevel);
        if (level < 1 || level > LevelSteps.Length || LevelSteps[level - 1] is not { } steps)
        {
            return;
        }
        foreach (var step in steps)
        {
            if (!step.Applies(this))
            {
                continue;
            }
            Run(step.AtPress);
            Invoke(step.Callback(this), step.Delay);
            return;
        }
    }

    private void MoveDoor(GameObject? door, ref bool open)
    {
        doorClose.PlaySafe();
        var was = open;
        open = !was;
        door.SetAnimBool("is_door_open", !was);
        door.SetAnimBool("is_door_close", was);
    }

    private void RunCallback(string name)
    {
        _callbacks ??= Callbacks.ToDictionary(c => c.Name, StringComparer.Ordinal);
        if (_callbacks.TryGetValue(name, out var callback))
        {
            Run(callback.Effects);
        }
        else
        {
            World.Log.Warning($"No item callback named {name}.");
        }
    }

    private void Run(ItemEffect[] effects)
    {
        foreach (var e in effects)
        {
            switch (e.Kind)
            {
                case ItemEffectKind.Show:
                    e.Target!(this).Show();
                    break;
                case ItemEffectKind.Hide:
                    e.Target!(this).Hide();
                    break;
                case ItemEffectKind.Animate:
                    e.Target!(this).Animate();
                    break;
                case ItemEffectKind.OpenDoor:
                    e.Target!(this).SetAnimBool("is_door_open", true);
                    break;
                case ItemEffectKind.ShowIfLevel1Seen:
                    if (World.Preferences.GetInt(SaveKeys.Skip[0]) == 1)
                    {
                        e.Target!(this).Show();
                    }
                    break;
                case ItemEffectKind.AttackOn:
                    anim_hand.SetAnimBool("is_attack", true);
                    break;
                case ItemEffectKind.AttackOff:
                    anim_hand.SetAnimBool("is_attack", false);
                    break;
                case ItemEffectKind.Type:
                    GameManager.Instance?.show_inst_String(e.Text!);
                    break;
                case ItemEffectKind.PickSound:
                    itemPick.PlaySafe();
                    break;
                case ItemEffectKind.BreakSound:
                    mirroBreak.PlaySafe();
                    break;
                case ItemEffectKind.LockSound:
                    doorLockAud.PlaySafe();
                    break;
                case ItemEffectKind.Picked:
                    Picks[e.Pick] = true;
                    break;
                case ItemEffectKind.Forget:
                    RDCameraRaycast.Detect[e.Detect] = false;
                    break;
                case ItemEffectKind.KeepDetected:
                    RDCameraRaycast.Detect[e.Detect] = true;
                    break;
                case ItemEffectKind.PrankDone:
                    Player.Done[e.Prank] = true;
                    break;
                case ItemEffectKind.Do:
                    e.Act!(this);
                    break;
                case ItemEffectKind.Light:
                    show_btn_img(true);
                    break;
                case ItemEffectKind.Darken:
                    show_btn_img(false);
                    break;
                case ItemEffectKind.Later:
                    Invoke(e.Callback!(this), e.Delay);
                    break;
            }
        }
    }

    // The timed ends of the item steps; each level's table says what its ones do.
    public void StopAnim() => RunCallback(nameof(StopAnim));
    public void StopAnimNewsPaper() => RunCallback(nameof(StopAnimNewsPaper));
    public void StopAnimSalt() => RunCallback(nameof(StopAnimSalt));
    public void StopAnimSalt2() => RunCallback(nameof(StopAnimSalt2));
    public void StopAnimHammer() => RunCallback(nameof(StopAnimHammer));
    public void StopAnimTV() => RunCallback(nameof(StopAnimTV));
    public void M2StopAnimHammer() => RunCallback(nameof(M2StopAnimHammer));
    public void M2StopDressAnim() => RunCallback(nameof(M2StopDressAnim));
    public void M2StopAnimchilli() => RunCallback(nameof(M2StopAnimchilli));
    public void M2StopAnimchilli2() => RunCallback(nameof(M2StopAnimchilli2));
    public void M2StopAnimoilBottle() => RunCallback(nameof(M2StopAnimoilBottle));
    public void M2StopAnimoilBottle2() => RunCallback(nameof(M2StopAnimoilBottle2));
    public void M3StopAnimPin() => RunCallback(nameof(M3StopAnimPin));
    public void M3StopAnimPinDetect() => RunCallback(nameof(M3StopAnimPinDetect));
    public void M3StopAnimPillow() => RunCallback(nameof(M3StopAnimPillow));
    public void M3StopAnimPillowDetect() => RunCallback(nameof(M3StopAnimPillowDetect));
    public void M3StopAnimHammerPick() => RunCallback(nameof(M3StopAnimHammerPick));
    public void M3l3LockBreak() => RunCallback(nameof(M3l3LockBreak));
    public void m3l2HideDoorLock() => RunCallback(nameof(m3l2HideDoorLock));
    public void M3l2CatPickAnim() => RunCallback(nameof(M3l2CatPickAnim));
    public void M3l3SparkleAnim() => RunCallback(nameof(M3l3SparkleAnim));
    public void M3l3SparkleOnCakeAnim() => RunCallback(nameof(M3l3SparkleOnCakeAnim));
    public void M3l4GlovesPickAnim() => RunCallback(nameof(M3l4GlovesPickAnim));
    public void M3l4SpiderPickAnim() => RunCallback(nameof(M3l4SpiderPickAnim));
    public void M3l4SpiderPlaceAnim() => RunCallback(nameof(M3l4SpiderPlaceAnim));
    public void M3l4BookPlaceAnim() => RunCallback(nameof(M3l4BookPlaceAnim));
    public void L11MobilePickAnim() => RunCallback(nameof(L11MobilePickAnim));
    public void L12ChalkPickAnim() => RunCallback(nameof(L12ChalkPickAnim));
    public void L12ChalkPlaceAlmirahAnim() => RunCallback(nameof(L12ChalkPlaceAlmirahAnim));
    public void M2LockBreak() => RunCallback(nameof(M2LockBreak));
    public void HideDoorLock() => RunCallback(nameof(HideDoorLock));
}
