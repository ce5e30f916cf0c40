using Mischief.Engine.Animation;
using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Navigation;
using Mischief.Engine.Time;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>
/// The patrolling teacher of level 1. When she first becomes active she plays her opening: she
/// yawns, walks off, stops to pick up the newspaper from the floor, then walks her rounds. Once
/// the sight test has seen the player she runs after them (<see cref="TeacherRounds"/>).
/// </summary>
public sealed class pathFollower : PatrollingTeacher
{
    public const float YawnSeconds = 2.5f;

    /// <summary>How long she walks before she stops at the newspaper: the floor copy lies that far along her way.</summary>
    public const float WalkToPaperSeconds = 3f;

    private const float PickSeconds = 3f;
    private const float HoldSeconds = 3f;

    /// <summary>Set by the sight test; cleared by a lost chase, by the reset, and when a teacher is created.</summary>
    public static bool is_player_detected;

    public GameObject? SBPlayer;
    public GameObject? SBLevelEndPlayer;
    public GameObject? canvas;
    public GameObject? SBNewspapeInHand;
    public GameObject? NewspaperOnGround;
    public Transform?[] path = [];
    public float reachDistance = 0.5f;
    public bool is_strt_Walk;
    public AudioSource? yawn_sound;
    public AudioSource? detected_sound;
    public AudioSource? killSound;

    private bool _stepsBegun;
    private bool _openingDone;

    protected override void Awake()
    {
        TakeParts();
        is_strt_Walk = false;
        // Her creation comes with every start of the level scene: a chase seen in an earlier
        // level must not carry over.
        is_player_detected = false;
        l2_charWalk.is_player_detected = false;
        SBNewspapeInHand.Hide();
        NewspaperOnGround.Show();
        World.Log.Info("Start");
    }

    // The opening starts when she is first live: with the level's objects, not at the scene's build.
    protected override void Start() => StartRoutine(PickPaper());

    protected override void Update()
    {
        TeacherRounds.HoldWhileFrozen(agent);
        if (GameManager.isFreezTeacher || !is_strt_Walk)
        {
            return;
        }
        if (!_stepsBegun)
        {
            // Once, not every frame: a line a frame would flood the log.
            _stepsBegun = true;
            World.Log.Info("Start 4");
        }
        if (!is_player_detected)
        {
            TeacherRounds.Patrol(Transform, agent, path, reachDistance, ref currentPoint);
        }
        else
        {
            TeacherRounds.Chase(this, agent, _animator, SBPlayer, SBLevelEndPlayer, canvas, 0f, detected_sound, killSound, ref is_player_detected, ref is_Sound1);
        }
    }

    private IEnumerator<Wait> PickPaper()
    {
        World.Log.Info("Start 1");
        yawn_sound.PlaySafe();
        yield return Wait.GameSeconds(YawnSeconds);
        World.Log.Info("Start 2");
        is_strt_Walk = true;
        _animator?.SetBool("is_walk", true);
        yield return Wait.GameSeconds(WalkToPaperSeconds);
        _animator?.SetBool("is_pick", true);
        AgentSpeed = 0f;
        yield return Wait.GameSeconds(PickSeconds);
        SBNewspapeInHand.Show();
        NewspaperOnGround.Hide();
        yield return Wait.GameSeconds(HoldSeconds);
        _animator?.SetBool("is_pick", false);
        AgentSpeed = TeacherRounds.WalkSpeed;
        _openingDone = true;
    }

    public override void ResetTeacherPosition()
    {
        if (!_openingDone)
        {
            // Caught during her opening, which her capture cut short: she comes back with the
            // newspaper picked up, walking, not bent over it for good.
            _openingDone = true;
            is_strt_Walk = true;
            _animator?.SetBool("is_pick", false);
            SBNewspapeInHand.Show();
            NewspaperOnGround.Hide();
        }
        TeacherReset.Apply(this, agent, path, SBLevelEndPlayer, canvas, SBPlayer, detected_sound);
        is_player_detected = false;
        is_Sound1 = false;
    }
}
