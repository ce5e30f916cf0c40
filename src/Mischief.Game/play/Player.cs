using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;

namespace Mischief.Game.Play;

/// <summary>
/// The playable character's contacts. With the level's prank done, the exit zone wins the level:
/// the player goes, the closing cut-scene plays and the level-end screen follows. The freeze
/// trigger opens the freeze offer, once per level.
/// </summary>
public sealed class Player : Behaviour
{
    public const string ExitTag = "exit_point";
    public const string FreezTriggerName = "FreezTrigger";

    private static readonly bool[] s_done = new bool[SaveKeys.LevelCount];

    internal static readonly ExitRow[] Exits =
    [
        new(0, p => p.cut_scene_on, p => p.l1_char_Walk, null),
        new(1, p => p.l2_finalCutScene, p => p.l2_char_Walk, 38f),
        new(2, p => p.l3_finalCutScene, p => p.l3_char_Walk, 12f),
        new(3, p => p.KVL4FinalCutScene, p => p.KVL4CharWalk, 15f),
        new(4, p => p.M2_l2_finalCutScene, p => p.M2_l2_char_Walk, 22f),
        new(5, p => p.M2_l3_finalCutScene, p => p.M2_l3_char_Walk, 12f),
        new(6, p => p.M3_l1_finalCutScene, p => p.M3_l1_char_Walk, 15f),
        new(7, p => p.M3_l2_finalCutScene, p => p.M3_l2_char_Walk, 15f),
        new(8, p => p.M3_l3_finalCutScene, p => p.M3_l3_char_Walk, 19f),
        new(9, p => p.M3_l4_finalCutScene, p => p.M3_l4_char_Walk, 20f),
        new(10, p => p.L11_finalCutScene, p => p.L11_char_Walk, 13f),
        new(11, p => p.L12_finalCutScene, p => p.L12_char_Walk, 13f),
    ];

    public static bool is_ratTrap_placed { get => s_done[0]; set => s_done[0] = value; }
    public static bool is_saltMixed { get => s_done[1]; set => s_done[1] = value; }
    public static bool is_tvBreak { get => s_done[2]; set => s_done[2] = value; }
    public static bool is_dressPicked { get => s_done[3]; set => s_done[3] = value; }
    public static bool is_chilliMixed { get => s_done[4]; set => s_done[4] = value; }
    public static bool is_oilDroped { get => s_done[5]; set => s_done[5] = value; }
    public static bool is_pilloPlaced { get => s_done[6]; set => s_done[6] = value; }
    public static bool is_catPicked { get => s_done[7]; set => s_done[7] = value; }
    public static bool is_SparklePlaced { get => s_done[8]; set => s_done[8] = value; }
    public static bool is_bookPlaced { get => s_done[9]; set => s_done[9] = value; }
    public static bool is_MobilePicked { get => s_done[10]; set => s_done[10] = value; }
    public static bool is_ChalkPlace { get => s_done[11]; set => s_done[11] = value; }

    internal static bool AnyPrankDone => Array.IndexOf(s_done, true) >= 0;

    public GameObject? player;
    public GameObject? canvas_;
    public AudioSource? completeSound;
    public AudioSource? cutsceneMusic;
    public AudioSource? detectMusic;

    public GameObject? cut_scene_on;
    public GameObject? l2_finalCutScene;
    public GameObject? l3_finalCutScene;
    public GameObject? KVL4FinalCutScene;
    public GameObject? M2_l2_finalCutScene;
    public GameObject? M2_l3_finalCutScene;
    public GameObject? M3_l1_finalCutScene;
    public GameObject? M3_l2_finalCutScene;
    public GameObject? M3_l3_finalCutScene;
    public GameObject? M3_l4_finalCutScene;
    public GameObject? L11_finalCutScene;
    public GameObject? L12_finalCutScene;

    public GameObject? l1_char_Walk;
    public GameObject? l2_char_Walk;
    public GameObject? l3_char_Walk;
    public GameObject? KVL4CharWalk;
    public GameObject? M2_l2_char_Walk;
    public GameObject? M2_l3_char_Walk;
    public GameObject? M3_l1_char_Walk;
    public GameObject? M3_l2_char_Walk;
    public GameObject? M3_l3_char_Walk;
    public GameObject? M3_l4_char_Walk;
    public GameObject? L11_char_Walk;
    public GameObject? L12_char_Walk;

    protected override void Awake() => Array.Clear(s_done);

    protected override void OnTriggerEnter(BoxCollider other) => ZoneEntered(other);

    /// <summary>The contact handling, also the seam through which tests walk into a zone.</summary>
    internal void ZoneEntered(BoxCollider zone)
    {
        if (zone.Tag == ExitTag)
        {
            for (var i = 0; i < Exits.Length; i++)
            {
                var row = Exits[i];
                if (!s_done[row.Flag])
                {
                    continue;
                }
                commn();
                row.CutScene(this).Show();
                row.Teacher(this).Hide();
                if (row.LoadNextAfter is { } delay)
                {
                    Invoke(load_next, delay);
                }
                return;
            }
        }
        if (zone.Name == FreezTriggerName)
        {
            Destroy(zone.GameObject);
            ShowFreezPopUp();
        }
    }

    public void commn()
    {
        completeSound.PlaySafe();
        detectMusic.StopSafe();
        Invoke(PlaySound, 1f);
        canvas_.Hide();
        player.Hide();
        GameManager.Instance?.CutSceneImage.Show();
        // The ad manager shows banner slot 2 here once it exists.
    }

    public void ShowFreezPopUp()
    {
        GameManager.Instance?.FreezPannel.Show();
        World.Time.TimeScale = 0f;
    }

    public void HideFreezPannel()
    {
        GameManager.Instance?.FreezPannel.Hide();
        World.Time.TimeScale = 1f;
    }

    private void PlaySound() => cutsceneMusic.PlaySafe();

    private void load_next()
    {
        GameManager.is_complete = true;
        World.Scenes.Load(GameScenes.GameEnd);
    }
}
