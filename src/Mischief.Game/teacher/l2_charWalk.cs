using Mischief.Engine.Animation;
using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Navigation;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>
/// The patrolling teacher of levels 2 to 12. She walks her rounds from her first frame; once the
/// sight test has seen the player she runs after them (<see cref="TeacherRounds"/>). Her capture
/// view stands <see cref="CaptureDrop"/> below the player's position.
/// </summary>
public sealed class l2_charWalk : PatrollingTeacher
{
    public const float CaptureDrop = 1f;

    /// <summary>Set by the sight test; cleared by a lost chase, by the reset, and when a teacher is created.</summary>
    public static bool is_player_detected;

    public GameObject? player;
    public GameObject? level_endPlayer;
    public GameObject? canvas;
    public Transform?[] path = [];
    public float reachDistance = 0.5f;
    private bool is_strt_Walk;
    public AudioSource? detected_sound;
    public AudioSource? killSound;

    public bool IsWalking => is_strt_Walk;

    protected override void Awake()
    {
        TakeParts();
        is_strt_Walk = true;
        // She is created at the hand-over, before her first step: nothing seen in an earlier
        // level may start a chase here.
        is_player_detected = false;
        pathFollower.is_player_detected = false;
        // She walks from her first frame, so she looks it.
        _animator?.SetBool("is_walk", true);
        World.Log.Info("Start");
    }

    protected override void Update()
    {
        TeacherRounds.HoldWhileFrozen(agent);
        if (GameManager.isFreezTeacher || !is_strt_Walk)
        {
            return;
        }
        if (!is_player_detected)
        {
            TeacherRounds.Patrol(Transform, agent, path, reachDistance, ref currentPoint);
        }
        else
        {
            TeacherRounds.Chase(this, agent, _animator, player, level_endPlayer, canvas, CaptureDrop, detected_sound, killSound, ref is_player_detected, ref is_Sound1);
        }
    }

    public override void ResetTeacherPosition()
    {
        TeacherReset.Apply(this, agent, path, level_endPlayer, canvas, player, detected_sound);
        is_player_detected = false;
        is_Sound1 = false;
    }
}
