using System.Numerics;

namespace Mischief.Game.Content.Levels;

/// <summary>A cut-scene camera following a figure of the cut-scene from its base framing
/// (<see cref="Offset"/>, world axes); it starts there, and a hidden one waits for a script to show it.</summary>
public sealed record CameraRow
{
    public required string Name { get; init; }

    public required string Follows { get; init; }

    public required Vector3 Offset { get; init; }

    public bool Visible { get; init; } = true;
}
