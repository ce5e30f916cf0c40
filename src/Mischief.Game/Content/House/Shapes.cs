using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;

namespace Mischief.Game.Content.House;

/// <summary>Primitive pieces hung under a parent: each a child object at a local position,
/// rotation and size, drawn with a material and optionally solid.</summary>
public static class Shapes
{
    public static GameObject Add(GameObject parent, string name, Primitive shape, Vector3 center, Vector3 size, Material material, bool solid = false, Vector3 euler = default)
    {
        var go = parent.AddChild(name);
        go.IsStatic = parent.IsStatic;
        go.Transform.LocalPosition = center;
        if (euler != Vector3.Zero)
        {
            go.Transform.LocalEulerAngles = euler;
        }
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        if (solid)
        {
            go.AddComponent<BoxCollider>();
        }
        return go;
    }

    public static GameObject Box(GameObject parent, string name, Vector3 center, Vector3 size, Material material, bool solid = false) =>
        Add(parent, name, Primitive.Box, center, size, material, solid);

    /// <summary>A box between two corners (any order).</summary>
    public static GameObject Span(GameObject parent, string name, Vector3 a, Vector3 b, Material material, bool solid = false) =>
        Box(parent, name, (a + b) / 2, Vector3.Abs(b - a), material, solid);

    /// <summary>An empty child that holds other pieces.</summary>
    public static GameObject Group(GameObject parent, string name, Vector3 position, float yaw = 0f)
    {
        var go = parent.AddChild(name);
        go.IsStatic = parent.IsStatic;
        go.Transform.LocalPosition = position;
        if (yaw != 0f)
        {
            go.Transform.LocalRotation = MathUtil.Yaw(yaw);
        }
        return go;
    }
}
