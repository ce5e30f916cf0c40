namespace Mischief.Game.Content.Levels;

/// <summary>The patrolling teacher of a level: where she stands, the spots of her rounds, and how far she sees.</summary>
public sealed record TeacherRow(string Spawn, string[] Patrol, int Sight = 6);
