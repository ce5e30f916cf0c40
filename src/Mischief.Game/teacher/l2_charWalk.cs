using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>
/// The patrolling teacher of levels 2 to 12. This holds what the level's other classes use: the
/// flag that she has seen the player, her waypoints, her agent's speed, and the reset after a
/// capture. Her patrol and chase live with the teacher behaviour.
/// </summary>
public sealed class l2_charWalk : Behaviour, ITeacherWalk
{
    /// <summary>Set by the sight test; cleared by a lost chase and by the reset.</summary>
    public static bool is_player_detected;

    public GameObject? player;
    public GameObject? level_endPlayer;
    public GameObject? canvas;
    public Transform?[] path = [];
    public float reachDistance = 0.5f;
    public AudioSource? detected_sound;
    public AudioSource? killSound;

    private int currentPoint;
    private bool is_strt_Walk;
    private bool is_Sound1;

    /// <summary>The speed of her navigation agent.</summary>
    public float AgentSpeed { get; set; } = 0.5f;

    public int CurrentPoint => currentPoint;

    /// <summary>The alarm of the current chase has been started.</summary>
    public bool AlarmStarted => is_Sound1;

    public bool IsWalking => is_strt_Walk;

    protected override void Awake()
    {
        currentPoint = 0;
        is_Sound1 = false;
        is_strt_Walk = true;
    }

    public void ResetTeacherPosition()
    {
        TeacherReset.Apply(this, path, level_endPlayer, canvas, player, detected_sound);
        is_player_detected = false;
        is_Sound1 = false;
    }
}
