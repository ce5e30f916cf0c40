using System.Numerics;
using Mischief.Game.Content.Props;

namespace Mischief.Game.Content.Levels;

/// <summary>An item as it is held: made under a hand, hidden until its pick-up shows it unless it is held from the start.</summary>
public sealed record HandRow
{
    public required string Name { get; init; }

    public required PropModel Model { get; init; }

    public bool Visible { get; init; }

    /// <summary>Where it sits from the hand, where two things are held at once.</summary>
    public Vector3 Offset { get; init; }
}
