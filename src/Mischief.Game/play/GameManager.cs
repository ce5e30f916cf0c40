using Mischief.Engine.Animation;
using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Time;
using Mischief.Engine.UI;
using Mischief.Game.Ads;
using Mischief.Game.Analytics;

namespace Mischief.Game.Play;

/// <summary>
/// The level controller. Scene "KVGamePlay" holds every level; this turns it into the one saved
/// as "SelectLevel": it hides the others, places the player, types the mission text, plays the
/// opening cut-scene once the player confirms, and hands control to the player with the first
/// objective. It types every later objective and grants the freeze, reset and skip rewards.
/// </summary>
public sealed class GameManager : Behaviour
{
    private const float LetterSeconds = 0.06f;
    private const float OkAfterSeconds = 1f;
    private const int FreezeSeconds = 10;
    private const float ThawedSpeed = 0.8f;
    private const float ShatterSeconds = 2f;
    private const string AnalyticsModeName = "mode01";
    private const int FreezeRewardNo = 2;
    private const int ResetRewardNo = 3;
    private const int SkipRewardNo = 4;

    public static GameManager? Instance;
    public static bool isCutSceneSkip;
    public static bool isFreezTeacher;
    public static bool is_complete;
    public static bool is_time;
    public static int i_score;

    /// <summary>Every level's set-up, by level − 1; the scene fills it from the level tables.</summary>
    public LevelRow[] Levels = new LevelRow[SaveKeys.LevelCount];

    public GameObject?[] TeacherWalks = new GameObject?[SaveKeys.LevelCount];
    public GameObject?[] level = new GameObject?[SaveKeys.LevelCount];
    public GameObject?[] postion = new GameObject?[SaveKeys.LevelCount];
    public UiText? t_inst;
    public GameObject? map;
    public GameObject? player;
    public GameObject? canvas_;
    public GameObject? l1Arrow;
    public GameObject? KVSkipCanvas;
    public GameObject? KVSkipButton;
    public GameObject? KVSkipRewardedVideo;
    public GameObject? l1_TeacherCam;
    public AudioSource? cutsceneMusic;
    public AudioSource? keyBoardtype;
    public GameObject? ok_btn;
    public GameObject? FreezPannel;
    public GameObject? ContinuePanel;
    public GameObject? KVFlag;
    public GameObject? CutSceneImage;

    public GameObject? l1_cut_scene;
    public GameObject? l2_cut_scene;
    public GameObject? l2_teacher_walk;
    public GameObject? l2_BowlonTable;
    public GameObject? l3_cut_scene;
    public GameObject? l3_teacher_walk;
    public GameObject? M2l1_cut_scene;
    public GameObject? M2_DoorLock;
    public GameObject? M2l1_teacher_walk;
    public GameObject? M2l2_cut_scene;
    public GameObject? pizza_on_shelf;
    public GameObject? pizza_on_table;
    public GameObject? M2l2_teacher_walk;
    public GameObject? M2l3_cut_scene;
    public GameObject? M2l3_teacher_walk;
    public GameObject? M2l3_particle;
    public GameObject? M3l1_cut_scene;
    public GameObject? M3l1_teacher_walk;
    public GameObject? M3l2_cut_scene;
    public GameObject? M3l2_teacher_walk;
    public GameObject? M3l3_cut_scene;
    public GameObject? M3l3_teacher_walk;
    public GameObject? cake_onTable;
    public GameObject? M3l4_cut_scene;
    public GameObject? M3l4_teacher_walk;
    public GameObject? L11_cut_scene;
    public GameObject? L11_teacher_walk;
    public GameObject? L11_mobile_on_table;
    public GameObject? L12_cut_scene;
    public GameObject? L12_teacher_walk;
    public GameObject? L12_chalk_on_table;

    private int KVCurrentLevel;
    private int CurrentMode;
    private bool is_level_enable;
    private string str = "Morvel";
    private string inst_string = "";

    // The letter-by-letter steps, made once: a method group makes a new delegate at every call.
    private Action? _showString;
    private Action? _showInstText;
    private string str2 = "";
    private int str_l;

    /// <summary>The level being played, 1 to 12.</summary>
    public int CurrentLevel => KVCurrentLevel;

    private LevelRow Row => Levels[KVCurrentLevel - 1];

    protected override void Awake()
    {
        Instance = this;
        // The player's classes wake only at the hand-over; the previous level's flags must not
        // live on until then.
        Player.ClearLevelState();
        DoorControl.ClearLevelState();
        RDCameraRaycast.ClearLevelState();
        map.Show();
        // A level number the menus never store would leave a scene without a level: play level 1,
        // and save it so every class of the scene agrees. No level saved yet (a first start
        // straight into the house) is not damage, so it goes without a warning.
        var saved = World.Preferences.GetInt(SaveKeys.SelectLevel);
        if (saved is < 1 or > SaveKeys.LevelCount)
        {
            if (World.Preferences.HasKey(SaveKeys.SelectLevel))
            {
                World.Log.Warning($"Saved level {saved} is not a level; playing level 1.");
            }
            World.Preferences.SetInt(SaveKeys.SelectLevel, 1);
        }
    }

    protected override void Start()
    {
        isCutSceneSkip = false;
        Instance = this;
        is_complete = false;
        is_time = false;
        is_level_enable = false;
        ok_btn.Hide();
        M2_DoorLock.Hide();
        var prefs = World.Preferences;
        prefs.SetInt(SaveKeys.SelectMode, 1);
        isFreezTeacher = false;
        var analytics = FirebaseManager.For(World);
        analytics.MostPlayedLevel(AnalyticsModeName, prefs.GetInt(SaveKeys.SelectLevel));
        analytics.StartLevel(1, prefs.GetInt(SaveKeys.SelectLevel));
        CurrentMode = prefs.GetInt(SaveKeys.SelectMode);
        KVCurrentLevel = Math.Clamp(prefs.GetInt(SaveKeys.SelectLevel), 1, SaveKeys.LevelCount);
        l1_cut_scene.Hide();
        canvas_.Hide();
        foreach (var root in level)
        {
            root.Hide();
        }
        KVFlag.SetShown(prefs.GetInt(SaveKeys.ShowFlag) == 1);
        Content.Flags.FlagTable.Dress(KVFlag, prefs);
        World.Time.TimeScale = 1f;
        var start = postion.At(KVCurrentLevel - 1);
        if (player != null && start != null)
        {
            player.Transform.SetPositionAndRotation(start.Transform.Position, start.Transform.Rotation);
        }
        str = Row.Mission;
        i_score = 100;
        var seen = prefs.GetInt(SaveKeys.Skip[KVCurrentLevel - 1]) != 0;
        KVSkipButton.SetShown(seen);
        KVSkipRewardedVideo.SetShown(!seen);
        if (KVCurrentLevel == 1)
        {
            l1Arrow.SetShown(!seen);
        }
        if (Row.MainDoorLocked)
        {
            M2_DoorLock.Show();
        }
        showString();
    }

    protected override void Update()
    {
        if (!is_time || is_level_enable)
        {
            return;
        }
        is_level_enable = true;
        cutsceneMusic.PlaySafe();
        level.At(KVCurrentLevel - 1).Show();
        Row.CutScene.Of(this).Show();
        Invoke(ShowPlayer, Row.CutSceneLength);
    }

    private void showString()
    {
        if (str_l < str.Length)
        {
            str_l++;
            str2 = TypedPrefixes.Of(str, str_l);
            Invoke(_showString ??= showString, LetterSeconds);
        }
        else
        {
            keyBoardtype.StopSafe();
            Invoke(showOK, OkAfterSeconds);
            str_l = 0;
        }
        if (Find("instruction_text")?.GetComponent<UiText>() is { } label)
        {
            label.FinalText = str;
            label.Text = str2;
        }
    }

    private void showOK() => ok_btn.Show();

    /// <summary>Types <paramref name="text"/> as the new objective, one letter per 0.06 s.</summary>
    public void show_inst_String(string text)
    {
        inst_string = text;
        show_inst_text();
    }

    private void show_inst_text()
    {
        if (str_l == 0)
        {
            keyBoardtype.PlaySafe();
            str2 = "";
        }
        if (str_l < inst_string.Length)
        {
            str_l++;
            str2 = TypedPrefixes.Of(inst_string, str_l);
            Invoke(_showInstText ??= show_inst_text, LetterSeconds);
        }
        else
        {
            keyBoardtype.StopSafe();
            str_l = 0;
        }
        if (t_inst != null)
        {
            t_inst.FinalText = inst_string;
            t_inst.Text = str2;
        }
    }

    /// <summary>Hands control to the player; only the first call of a level acts.</summary>
    public void ShowPlayer()
    {
        if (isCutSceneSkip)
        {
            return;
        }
        isCutSceneSkip = true;
        CutSceneImage.Hide();
        AdsManager.Instance?.HideBanner_Admob(2);
        KVSkipCanvas.Hide();
        player.Show();
        canvas_.Show();
        cutsceneMusic.StopSafe();
        var row = Row;
        row.TeacherWalk?.Of(this).Show();
        (row.HiddenAtHandOver ?? row.CutScene).Of(this).Hide();
        show_inst_String(row.FirstObjective);
        foreach (var prop in row.Props)
        {
            prop.Target.Of(this).SetShown(prop.Shown);
        }
        var key = SaveKeys.Skip[KVCurrentLevel - 1];
        if (World.Preferences.GetInt(key) == 0)
        {
            World.Preferences.SetInt(key, 1);
        }
    }

    // The three video buttons file their reward number, then ask for the video; in this scene a
    // video that cannot be shown grants and shows nothing, so the button stays for another try.
    public void ShowAdForFreezTeacher() => AdsManager.RequestRewardedVideo(FreezeRewardNo);

    public void ShowAdForResetTeacherPosition() => AdsManager.RequestRewardedVideo(ResetRewardNo);

    public void ShowAdForSkipCutSecene() => AdsManager.RequestRewardedVideo(SkipRewardNo);

    public void OnRewardedCompForFreezTeacher()
    {
        FreezPannel.Hide();
        World.Time.TimeScale = 1f;
        FreezeTeacher();
    }

    public void OnRewardedCompForResetTeacherPosition()
    {
        var teacher = CurrentTeacher;
        teacher.Show();
        ContinuePanel.Hide();
        FreezeTeacher();
        teacher?.GetComponent<ITeacherWalk>()?.ResetTeacherPosition();
    }

    private GameObject? CurrentTeacher => TeacherWalks.At(KVCurrentLevel - 1);

    private void FreezeTeacher()
    {
        var teacher = CurrentTeacher;
        isFreezTeacher = true;
        teacher?.FindChild("IceFreezeFX").Show();
        SetTeacherMotion(teacher, 0f, false);
        StartRoutine(UnFreezCharacters(FreezeSeconds));
    }

    private static void SetTeacherMotion(GameObject? teacher, float speed, bool animate)
    {
        if (teacher?.GetComponent<ITeacherWalk>() is { } walk)
        {
            walk.AgentSpeed = speed;
        }
        if (teacher?.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = animate;
        }
    }

    /// <summary>Thaws the teacher after <paramref name="TimeDalay"/> seconds of game time.</summary>
    private IEnumerator<Wait> UnFreezCharacters(int TimeDalay)
    {
        var teacher = CurrentTeacher;
        yield return Wait.GameSeconds(TimeDalay);
        isFreezTeacher = false;
        teacher?.FindChild("IceFreezeFX").Hide();
        teacher?.FindChild("IceShatterFX").Show();
        SetTeacherMotion(teacher, ThawedSpeed, true);
        yield return Wait.GameSeconds(ShatterSeconds);
        teacher?.FindChild("IceShatterFX").Hide();
    }
}
