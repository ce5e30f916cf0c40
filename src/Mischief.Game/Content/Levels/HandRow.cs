using Mischief.Game.Content.Props;

namespace Mischief.Game.Content.Levels;

/// <summary>An item as the player holds it: made under the player's hand, hidden until its pick-up shows it.</summary>
public sealed record HandRow
{
    public required string Name { get; init; }

    public required PropModel Model { get; init; }
}
