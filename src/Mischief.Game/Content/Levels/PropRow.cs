using System.Numerics;
using Mischief.Game.Content.Props;

namespace Mischief.Game.Content.Levels;

/// <summary>
/// One prop of a level: its object name (the name of the level classes' field it fills), its
/// model, the house spot it stands on (plus an offset), its look-at tag, whether it shows at the
/// start, and its one-shot clip. <see cref="Offset"/> and <see cref="Yaw"/> are in the spot's
/// own frame (its facing), or in the frame of <see cref="Parent"/>, another prop of the level the
/// object hangs under. <see cref="Aliases"/> are further fields the same object fills. Tagged props
/// get a solid collider at least <see cref="MinLookSize"/> on every side, so the look-at ray
/// finds them. <see cref="PlayOnShow"/> props play their clip
/// each time they are shown; the others keep their animator disabled until a step enables it.
/// </summary>
public sealed record PropRow(
    string Name,
    PropModel Model,
    string Spot,
    string? Tag = null,
    bool Visible = true,
    PropClip Clip = PropClip.None,
    Vector3 Offset = default,
    float Yaw = 0f,
    Vector3 SlideTo = default,
    string[]? Aliases = null,
    Vector3? ColliderSize = null,
    string? Parent = null,
    bool PlayOnShow = false)
{
    public const float MinLookSize = 0.35f;
}
