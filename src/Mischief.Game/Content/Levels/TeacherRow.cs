namespace Mischief.Game.Content.Levels;

/// <summary>The patrolling teacher of a level: where she stands, the spots of her rounds, and how far she sees.</summary>
public sealed record TeacherRow
{
    public required string Spawn { get; init; }

    public required string[] Patrol { get; init; }

    public int Sight { get; init; } = 6;
}
