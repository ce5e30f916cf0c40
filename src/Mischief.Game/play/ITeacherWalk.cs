namespace Mischief.Game.Play;

/// <summary>What the level controller needs of a patrolling teacher: her agent's speed (to freeze
/// and thaw her) and the reset after a capture.</summary>
public interface ITeacherWalk
{
    float AgentSpeed { get; set; }

    void ResetTeacherPosition();
}
