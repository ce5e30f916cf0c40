using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using Mischief.Game;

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

    /// <summary>The prank-done flags; cleared at every start of the level scene.</summary>
    public static readonly FlagGroup<PrankFlag> Done = new();

    public static bool is_ratTrap_placed { get => Done[PrankFlag.RatTrapPlaced]; set => Done[PrankFlag.RatTrapPlaced] = value; }
    public static bool is_saltMixed { get => Done[PrankFlag.SaltMixed]; set => Done[PrankFlag.SaltMixed] = value; }
    public static bool is_tvBreak { get => Done[PrankFlag.TvBreak]; set => Done[PrankFlag.TvBreak] = value; }
    public static bool is_dressPicked { get => Done[PrankFlag.DressPicked]; set => Done[PrankFlag.DressPicked] = value; }
    public static bool is_chilliMixed { get => Done[PrankFlag.ChilliMixed]; set => Done[PrankFlag.ChilliMixed] = value; }
    public static bool is_oilDroped { get => Done[PrankFlag.OilDroped]; set => Done[PrankFlag.OilDroped] = value; }
    public static bool is_pilloPlaced { get => Done[PrankFlag.PilloPlaced]; set => Done[PrankFlag.PilloPlaced] = value; }
    public static bool is_catPicked { get => Done[PrankFlag.CatPicked]; set => Done[PrankFlag.CatPicked] = value; }
    public static bool is_SparklePlaced { get => Done[PrankFlag.SparklePlaced]; set => Done[PrankFlag.SparklePlaced] = value; }
    public static bool is_bookPlaced { get => Done[PrankFlag.BookPlaced]; set => Done[PrankFlag.BookPlaced] = value; }
    public static bool is_MobilePicked { get => Done[PrankFlag.MobilePicked]; set => Done[PrankFlag.MobilePicked] = value; }
    public static bool is_ChalkPlace { get => Done[PrankFlag.ChalkPlace]; set => Done[PrankFlag.ChalkPlace] = value; }

    internal static bool AnyPrankDone => Done.Any;

    /// <summary>Every level's way out, by level − 1; the exit zone takes the first whose prank is done.</summary>
    public ExitRow[] Exits = [];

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

    protected override void Awake() => ClearLevelState();

    /// <summary>Forgets the previous level's pranks; the level controller calls it at scene
    /// start, before this class wakes with the player at the hand-over.</summary>
    internal static void ClearLevelState() => Done.Clear();

    protected override void OnTriggerEnter(BoxCollider other) => ZoneEntered(other);

    /// <summary>The contact handling, also the seam through which tests walk into a zone.</summary>
    internal void ZoneEntered(BoxCollider zone)
    {
        if (zone.Tag == ExitTag)
        {
            for (var i = 0; i < Exits.Length; i++)
            {
                var row = Exits[i];
                if (!Done[row.Done])
                {
                    continue;
                }
                commn();
                row.CutScene.Of(this).Show();
                row.Teacher.Of(this).Hide();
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
        Ads.AdsManager.Instance?.ShowBanner_Admob(2);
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
