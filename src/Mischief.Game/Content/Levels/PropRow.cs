using System.Numerics;
using Mischief.Game.Content.Props;

namespace Mischief.Game.Content.Levels;

/// <summary>
/// One prop of a level: its object name (the name of the level classes' field it fills), its
/// model, where it stands, its look-at tag, whether it shows at the start, and its one-shot clip.
/// A prop stands on a house <see cref="Spot"/>, or hangs under <see cref="Parent"/>, another prop
/// of the level; never both. <see cref="Offset"/> and <see cref="Yaw"/> are in the spot's own
/// frame (its facing) or the parent's. <see cref="Aliases"/> are further fields the same object
/// fills. Tagged props get a solid collider at least <see cref="MinLookSize"/> on every side, so
/// the look-at ray finds them. <see cref="PlayOnShow"/> props play their clip each time they are
/// shown; the others keep their animator disabled until a step enables it.
/// </summary>
public sealed record PropRow
{
    public const float MinLookSize = 0.35f;

    public required string Name { get; init; }

    public required PropModel Model { get; init; }

    public string? Spot { get; init; }

    public string? Parent { get; init; }

    public string? Tag { get; init; }

    public bool Visible { get; init; } = true;

    public PropClip Clip { get; init; } = PropClip.None;

    public Vector3 Offset { get; init; }

    public float Yaw { get; init; }

    public Vector3 SlideTo { get; init; }

    public string[] Aliases { get; init; } = [];

    public Vector3? ColliderSize { get; init; }

    public bool PlayOnShow { get; init; }
}
