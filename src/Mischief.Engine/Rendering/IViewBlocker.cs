using System.Numerics;

namespace Mischief.Engine.Rendering;

/// <summary>
/// Knows what of the static scene cannot be seen from where the camera stands, such as rooms
/// behind shut doors, so the renderer can skip drawing it. It must only ever answer false for
/// what no line of sight from the eye reaches.
/// </summary>
public interface IViewBlocker
{
    /// <summary>The zone (a room) a point of the static scene belongs to: static parts of different zones are kept in different meshes, so each can be skipped alone.</summary>
    int ZoneOf(Vector3 point);

    /// <summary>Called once a frame with the camera's position, before that frame's questions.</summary>
    void BeginView(Vector3 eye);

    /// <summary>False only when nothing within the box can be seen from the eye given last.</summary>
    bool MaySee(Vector3 min, Vector3 max);
}
