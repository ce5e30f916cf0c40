using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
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

    private static readonly bool[] s_detect = new bool[30];

    // In the order of the flags; the ray takes the first row that matches.
    internal static readonly LookAtRow[] Rows =
    [
        new("r_almari_door", 0),
        new("l_almari_door", 1),
        new("mouse_trap", 2, 2.5f),
        new("newspaper", 3),
        new("pickSalt", 4),
        new("bowldetect", 5),
        new("hammer", 6, OnlyLevel: 3),
        new("tele", 7),
        new("hammer", 8, OnlyLevel: 4),
        new("dress", 9, OnlyLevel: 4),
        new("chilli", 10),
        new("pizza", 11),
        new("oilbottle", 12),
        new("oilPlace", 13),
        new("pin", 14),
        new("pinPlaced", 15),
        new("pillow", 16),
        new("pillowPlaced", 17),
        new("m3l3hammer", 18),
        new("m3l2lock", 19),
        new("m3l2cat", 20),
        new("m3l3sparkle", 21),
        new("m3l3cakeontable", 22),
        new("m3l4gloves", 23),
        new("m3l4spider", 24),
        new("m3l4bookplace", 25),
        new("m3l4book", 26),
        new("mobilePick", 27),
        new("chalk", 28),
        new("chalkPlace", 29),
    ];

    private const int TeleFlag = 7;
    private const int HammerFlag = 6;

    public static bool is_righAlmaridoor { get => s_detect[0]; set => s_detect[0] = value; }
    public static bool is_leftAlmaridoor { get => s_detect[1]; set => s_detect[1] = value; }
    public static bool is_mousetrap_detect { get => s_detect[2]; set => s_detect[2] = value; }
    public static bool is_newspaper_detect { get => s_detect[3]; set => s_detect[3] = value; }
    public static bool is_saltShaker_detect { get => s_detect[4]; set => s_detect[4] = value; }
    public static bool is_bowl_detect { get => s_detect[5]; set => s_detect[5] = value; }
    public static bool is_hammer_detect { get => s_detect[6]; set => s_detect[6] = value; }
    public static bool is_tele_detect { get => s_detect[7]; set => s_detect[7] = value; }
    public static bool is_M2hammer_detect { get => s_detect[8]; set => s_detect[8] = value; }
    public static bool is_M2dress_detect { get => s_detect[9]; set => s_detect[9] = value; }
    public static bool is_M2chilli_detect { get => s_detect[10]; set => s_detect[10] = value; }
    public static bool is_M2pizza_detect { get => s_detect[11]; set => s_detect[11] = value; }
    public static bool is_M2oilBottle_detect { get => s_detect[12]; set => s_detect[12] = value; }
    public static bool is_M2oilPlace_detect { get => s_detect[13]; set => s_detect[13] = value; }
    public static bool is_M3Pin_detect { get => s_detect[14]; set => s_detect[14] = value; }
    public static bool is_M3Pinplaced_detect { get => s_detect[15]; set => s_detect[15] = value; }
    public static bool is_M3Pillow_detect { get => s_detect[16]; set => s_detect[16] = value; }
    public static bool is_M3PillowPlaced_detect { get => s_detect[17]; set => s_detect[17] = value; }
    public static bool is_M3hammerDetect { get => s_detect[18]; set => s_detect[18] = value; }
    public static bool is_M3l2LockDetect { get => s_detect[19]; set => s_detect[19] = value; }
    public static bool is_M3l2CatDetect { get => s_detect[20]; set => s_detect[20] = value; }
    public static bool is_M3sparkDetect { get => s_detect[21]; set => s_detect[21] = value; }
    public static bool is_M3cakeDetect { get => s_detect[22]; set => s_detect[22] = value; }
    public static bool is_M3glovesDetect { get => s_detect[23]; set => s_detect[23] = value; }
    public static bool is_M3spiderDetect { get => s_detect[24]; set => s_detect[24] = value; }
    public static bool is_M3bookPlaceDetect { get => s_detect[25]; set => s_detect[25] = value; }
    public static bool is_M3bookDetect { get => s_detect[26]; set => s_detect[26] = value; }
    public static bool is_L11MobileDetect { get => s_detect[27]; set => s_detect[27] = value; }
    public static bool is_L12ChalkDetect { get => s_detect[28]; set => s_detect[28] = value; }
    public static bool is_L12ChalkPlacementDetect { get => s_detect[29]; set => s_detect[29] = value; }

    /// <summary>Stars collected in the running level; the level-end screen reads it.</summary>
    public static int i_stars;

    internal static bool AnyDetected => Array.IndexOf(s_detect, true) >= 0;

    private bool is_ray;
    private int i_totStar;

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
        Array.Clear(s_detect);
        i_stars = 0;
        is_ray = false;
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
        for (var i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            if (row.Tag != tag || d > row.MaxDistance)
            {
                continue;
            }
            if (row.OnlyLevel != 0 && World.Preferences.GetInt(SaveKeys.SelectLevel) != row.OnlyLevel)
            {
                continue;
            }
            s_detect[row.Flag] = true;
            if (row.Flag == TeleFlag)
            {
                s_detect[HammerFlag] = false;
            }
            DoorControl.Instance?.show_btn_img(true);
            is_ray = true;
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
            Array.Clear(s_detect);
            is_ray = false;
        }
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
        prefs.SetInt(SaveKeys.TotalStars, prefs.GetInt(SaveKeys.TotalStars) + 1);
        i_stars++;
        i_totStar = prefs.GetInt(SaveKeys.TotalStars);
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
