using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using Mischief.Engine.Storage;
using Mischief.Engine.UI;

namespace Mischief.Game.Play;

/// <summary>
/// The look-at ray. Each frame it follows where the player looks; the first thing it meets, if it
/// is an interactable object close enough, raises that object's detect flag and lights the
/// interaction button. Resting on anything else clears every flag again. Stars looked at from
/// close by are collected into the saved star total.
/// </summary>
public sealed class RDCameraRaycast : Behaviour
{
    private const float StarDistance = 2f;
    private const string StarTag = "stars";

    /// <summary>The detect flags; cleared at every start of the level scene.</summary>
    public static readonly FlagGroup<DetectFlag> Detect = new();

    public static bool is_righAlmaridoor { get => Detect[DetectFlag.RightCupboardDoor]; set => Detect[DetectFlag.RightCupboardDoor] = value; }
    public static bool is_leftAlmaridoor { get => Detect[DetectFlag.LeftCupboardDoor]; set => Detect[DetectFlag.LeftCupboardDoor] = value; }
    public static bool is_mousetrap_detect { get => Detect[DetectFlag.MouseTrap]; set => Detect[DetectFlag.MouseTrap] = value; }
    public static bool is_newspaper_detect { get => Detect[DetectFlag.Newspaper]; set => Detect[DetectFlag.Newspaper] = value; }
    public static bool is_saltShaker_detect { get => Detect[DetectFlag.SaltShaker]; set => Detect[DetectFlag.SaltShaker] = value; }
    public static bool is_bowl_detect { get => Detect[DetectFlag.Bowl]; set => Detect[DetectFlag.Bowl] = value; }
    public static bool is_hammer_detect { get => Detect[DetectFlag.Hammer]; set => Detect[DetectFlag.Hammer] = value; }
    public static bool is_tele_detect { get => Detect[DetectFlag.Tele]; set => Detect[DetectFlag.Tele] = value; }
    public static bool is_M2hammer_detect { get => Detect[DetectFlag.M2Hammer]; set => Detect[DetectFlag.M2Hammer] = value; }
    public static bool is_M2dress_detect { get => Detect[DetectFlag.M2Dress]; set => Detect[DetectFlag.M2Dress] = value; }
    public static bool is_M2chilli_detect { get => Detect[DetectFlag.M2Chilli]; set => Detect[DetectFlag.M2Chilli] = value; }
    public static bool is_M2pizza_detect { get => Detect[DetectFlag.M2Pizza]; set => Detect[DetectFlag.M2Pizza] = value; }
    public static bool is_M2oilBottle_detect { get => Detect[DetectFlag.M2OilBottle]; set => Detect[DetectFlag.M2OilBottle] = value; }
    public static bool is_M2oilPlace_detect { get => Detect[DetectFlag.M2OilPlace]; set => Detect[DetectFlag.M2OilPlace] = value; }
    public static bool is_M3Pin_detect { get => Detect[DetectFlag.M3Pin]; set => Detect[DetectFlag.M3Pin] = value; }
    public static bool is_M3Pinplaced_detect { get => Detect[DetectFlag.M3PinPlaced]; set => Detect[DetectFlag.M3PinPlaced] = value; }
    public static bool is_M3Pillow_detect { get => Detect[DetectFlag.M3Pillow]; set => Detect[DetectFlag.M3Pillow] = value; }
    public static bool is_M3PillowPlaced_detect { get => Detect[DetectFlag.M3PillowPlaced]; set => Detect[DetectFlag.M3PillowPlaced] = value; }
    public static bool is_M3hammerDetect { get => Detect[DetectFlag.M3Hammer]; set => Detect[DetectFlag.M3Hammer] = value; }
    public static bool is_M3l2LockDetect { get => Detect[DetectFlag.M3l2Lock]; set => Detect[DetectFlag.M3l2Lock] = value; }
    public static bool is_M3l2CatDetect { get => Detect[DetectFlag.M3l2Cat]; set => Detect[DetectFlag.M3l2Cat] = value; }
    public static bool is_M3sparkDetect { get => Detect[DetectFlag.M3Spark]; set => Detect[DetectFlag.M3Spark] = value; }
    public static bool is_M3cakeDetect { get => Detect[DetectFlag.M3Cake]; set => Detect[DetectFlag.M3Cake] = value; }
    public static bool is_M3glovesDetect { get => Detect[DetectFlag.M3Gloves]; set => Detect[DetectFlag.M3Gloves] = value; }
    public static bool is_M3spiderDetect { get => Detect[DetectFlag.M3Spider]; set => Detect[DetectFlag.M3Spider] = value; }
    public static bool is_M3bookPlaceDetect { get => Detect[DetectFlag.M3BookPlace]; set => Detect[DetectFlag.M3BookPlace] = value; }
    public static bool is_M3bookDetect { get => Detect[DetectFlag.M3Book]; set => Detect[DetectFlag.M3Book] = value; }
    public static bool is_L11MobileDetect { get => Detect[DetectFlag.L11Mobile]; set => Detect[DetectFlag.L11Mobile] = value; }
    public static bool is_L12ChalkDetect { get => Detect[DetectFlag.L12Chalk]; set => Detect[DetectFlag.L12Chalk] = value; }
    public static bool is_L12ChalkPlacementDetect { get => Detect[DetectFlag.L12ChalkPlacement]; set => Detect[DetectFlag.L12ChalkPlacement] = value; }

    /// <summary>Stars collected in the running level; the level-end screen reads it.</summary>
    public static int i_stars;

    internal static bool AnyDetected => Detect.Any;

    private bool is_ray;
    private int i_totStar;

    /// <summary>The rows that count on every level (the cupboard doors), tried first.</summary>
    public LookAtRow[] Rows = [];

    /// <summary>Each level's own rows, by level − 1, in the order the ray tries them.</summary>
    public LookAtRow[][] LevelRows = new LookAtRow[SaveKeys.LevelCount][];

    public UiText? t_total_stars;
    public UiText? t_totStarMain;

    /// <summary>Where the ray starts; the scene points it at the player's eyes. Without it the
    /// ray starts at this object.</summary>
    public Func<Vector3>? EyePosition;

    /// <summary>Where the ray goes; the scene points it at where the camera looks. Without it
    /// the ray follows this object's forward axis.</summary>
    public Func<Vector3>? LookDirection;

    /// <summary>Layers the ray can hit; the player's own body is left out by default.</summary>
    public int LayerMask = GameLayers.AllButPlayer;

    protected override void Awake()
    {
        ClearLevelState();
        is_ray = false;
    }

    /// <summary>Forgets the previous level's detections and stars; the level controller calls it
    /// at scene start, before this class wakes with the player at the hand-over.</summary>
    internal static void ClearLevelState()
    {
        Detect.Clear();
        i_stars = 0;
    }

    protected override void Update()
    {
        var origin = EyePosition?.Invoke() ?? Transform.Position;
        var direction = LookDirection?.Invoke() ?? Transform.Forward;
        // Trigger zones are invisible volumes: they must not stand between the eye and an item.
        if (!World.Physics.Raycast(origin, direction, out var hit, float.PositiveInfinity, LayerMask, hitTriggers: false))
        {
            return;
        }
        var tag = hit.Tag;
        var d = hit.Distance;
        var level = World.Preferences.GetInt(SaveKeys.SelectLevel);
        if (TryDetect(Rows, tag, d) || (level >= 1 && level <= LevelRows.Length && LevelRows[level - 1] is { } own && TryDetect(own, tag, d)))
        {
            return;
        }
        if (tag == StarTag && d <= StarDistance)
        {
            CollectStar(hit.GameObject);
            return;
        }
        if (is_ray)
        {
            World.FindWithTag(Tags.Player)?.GetComponent<DoorControl>()?.show_btn_img(false);
            Detect.Clear();
            is_ray = false;
        }
    }

    private bool TryDetect(LookAtRow[] rows, string tag, float distance)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row.Tag != tag || distance > row.MaxDistance)
            {
                continue;
            }
            Detect[row.Flag] = true;
            if (row.Clears is { } cleared)
            {
                Detect[cleared] = false;
            }
            DoorControl.Instance?.show_btn_img(true);
            is_ray = true;
            return true;
        }
        return false;
    }

    private void CollectStar(GameObject star)
    {
        star.Tag = Tags.Untagged;
        var collider = star.GetComponent<BoxCollider>();
        if (collider == null || !collider.Enabled)
        {
            return;
        }
        star.Animate();
        collider.Enabled = false;
        var prefs = World.Preferences;
        i_totStar = prefs.AddSaturated(SaveKeys.TotalStars, 1);
        i_stars++;
        var text = i_totStar.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (t_total_stars != null)
        {
            t_total_stars.Text = text;
        }
        if (t_totStarMain != null)
        {
            t_totStarMain.Text = text;
        }
    }
}
