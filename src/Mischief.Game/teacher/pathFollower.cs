using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>
/// The patrolling teacher of level 1. This holds what the level's other classes use: the flag
/// that she has seen the player, her waypoints, her agent's speed, and the reset after a capture.
/// Her newspaper opening, patrol and chase live with the teacher behaviour.
/// </summary>
public sealed class pathFollower : Behaviour, ITeacherWalk
{
    /// <summary>Set by the sight test; cleared by a lost chase and by the reset.</summary>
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

    private int currentPoint;
    private bool is_Sound1;

    /// <summary>The speed of her navigation agent.</summary>
    public float AgentSpeed { get; set; } = 0.5f;

    public int CurrentPoint => currentPoint;

    /// <summary>The alarm of the current chase has been started.</summary>
    public bool AlarmStarted => is_Sound1;

    protected override void Awake()
    {
        currentPoint = 0;
        is_Sound1 = false;
        is_strt_Walk = false;
        SBNewspapeInHand.Hide();
        NewspaperOnGround.Show();
    }

    public void ResetTeacherPosition()
    {
        TeacherReset.Apply(this, path, SBLevelEndPlayer, canvas, SBPlayer, detected_sound);
        is_player_detected = false;
        is_Sound1 = false;
    }
}
