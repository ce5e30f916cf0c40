using System.Numerics;
using Mischief.Engine.Core;

namespace Mischief.Game.Content.Levels;

/// <summary>
/// A teacher figure of a cut-scene: where she stands (an offset from the cut-scene's spot, on
/// the floor) and faces, whether she shows at the start, the flag her animation starts in (a
/// seated figure sits), the script she carries, her waypoints (offsets like her own; a figure
/// with waypoints gets a navigation agent) and what she can hold, hidden until a script shows it.
/// Cameras that follow her look at her <see cref="LookHeight"/> above her feet.
/// </summary>
public sealed record FigureRow
{
    public required string Name { get; init; }

    public required Vector3 At { get; init; }

    public float Yaw { get; init; }

    public bool Visible { get; init; } = true;

    public string? Pose { get; init; }

    public Func<GameObject, Behaviour>? Script { get; init; }

    public Vector3[] Path { get; init; } = [];

    public HandRow[] Hands { get; init; } = [];

    public float LookHeight { get; init; } = 1f;
}
