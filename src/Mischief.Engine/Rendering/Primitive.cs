namespace Mischief.Engine.Rendering;

/// <summary>
/// Unit shapes centred on their object's origin and sized by its scale: a 1×1×1 box, a sphere
/// and a cylinder of diameter 1 and height 1, a capsule of diameter 1 and height 2, a 1×1 quad
/// facing +Y, and a cone of diameter 1 and height 1 pointing up.
/// </summary>
public enum Primitive
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
}
