namespace Mischief.Engine.Rendering;

/// <summary>
/// Unit shapes centred on their object's origin and sized by its scale: a 1×1×1 box, a sphere
/// and a cylinder of diameter 1 and height 1, a capsule of diameter 1 and height 2, a 1×1 quad
/// facing +Y, a cone of diameter 1 and height 1 pointing up, and a frustum: that cone cut
/// halfway, 1 across at the bottom and 0.5 at the top, 1 high (a lampshade, a skirt).
/// </summary>
public enum Primitive
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
    Frustum,
}
