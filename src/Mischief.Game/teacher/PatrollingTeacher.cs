using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Navigation;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>
/// What both patrolling teachers share: her navigation agent and its speed, the waypoint she
/// walks to, and whether the alarm of the current chase has started. The rounds and the chase
/// themselves are in <see cref="TeacherRounds"/>.
/// </summary>
public abstract class PatrollingTeacher : Behaviour, ITeacherWalk
{
    protected int currentPoint;
    protected NavAgent? agent;
    protected bool is_Sound1;
    protected Animator? _animator;

    // A teacher built without an agent (a bare test object) still keeps the speed it was given.
    private float _speedWithoutAgent = TeacherRounds.WalkSpeed;

    /// <summary>The speed of her navigation agent.</summary>
    public float AgentSpeed
    {
        get => Agent?.Speed ?? _speedWithoutAgent;
        set
        {
            _speedWithoutAgent = value;
            if (Agent is { } a)
            {
                a.Speed = value;
            }
        }
    }

    public int CurrentPoint => currentPoint;

    /// <summary>The alarm of the current chase has been started.</summary>
    public bool AlarmStarted => is_Sound1;

    private NavAgent? Agent => agent ??= GetComponent<NavAgent>();

    /// <summary>Takes her agent and animator and starts her at the first waypoint, alarm off.</summary>
    protected void TakeParts()
    {
        currentPoint = 0;
        is_Sound1 = false;
        agent = GetComponent<NavAgent>();
        _animator = GetComponent<Animator>();
    }

    public abstract void ResetTeacherPosition();
}
