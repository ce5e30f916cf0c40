/*
 * Checks the meshes that PrimitiveGeometry.Build makes for the shapes listed in Sizes: their
 * extent and centre, the winding of their triangles and their normals. The theories share that
 * list, so a row added there goes through all these checks. The winding and normal checks rely on
 * each shape surrounding the origin, with the flat plane handled apart.
 */
using System.Numerics;
using Mischief.Desktop.Rendering;
using Mischief.Engine.Rendering;

namespace Mischief.Tests.Desktop;

public class PrimitiveGeometryTests
{
    /// <summary>
    /// Expected extent along X, Y and Z; the capsule is 2 high and the plane has no height.
    /// </summary>
    public static TheoryData<Primitive, float, float, float> Sizes => new()
    {
        { Primitive.Box, 1, 1, 1 },
        { Primitive.Sphere, 1, 1, 1 },
        { Primitive.Cylinder, 1, 1, 1 },
        { Primitive.Capsule, 1, 2, 1 },
        { Primitive.Plane, 1, 0, 1 },
        { Primitive.Cone, 1, 1, 1 },
        { Primitive.Frustum, 1, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_shape_is_centred_and_has_its_documented_size(Primitive shape, float x, float y, float z)
    {
        var mesh = PrimitiveGeometry.Build(shape);
        // The bounds start inside out, so the first vertex replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var size = max - min;
        Assert.Equal(x, size.X, 2);
        Assert.Equal(y, size.Y, 2);
        Assert.Equal(z, size.Z, 2);
        Assert.True(Vector3.Distance((min + max) / 2, Vector3.Zero) < 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_triangle_faces_outward_so_culling_keeps_the_outside(Primitive shape, float x, float y, float z)
    {
        // The shared rows pass sizes that this check doesn't need.
        _ = (x, y, z);
        var mesh = PrimitiveGeometry.Build(shape);
        Assert.True(mesh.TriangleCount > 0);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // The cross product points to the side from which a, b, c run counter-clockwise:
            // (0,0,0), (0,0,1), (1,0,0) gives +Y.
            var face = Vector3.Cross(b - a, c - a);
            // Every shape is convex around its centre; the flat quad faces up.
            var outward = shape == Primitive.Plane ? Vector3.UnitY : (a + b + c) / 3;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{shape} triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Normals_are_unit_length_and_point_away_from_the_centre(Primitive shape, float x, float y, float z)
    {
        _ = (x, y, z);
        var mesh = PrimitiveGeometry.Build(shape);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            Assert.Equal(1f, mesh.Normals[i].Length(), 3);
            // The plane passes through the origin, so its upward normal is at right angles to each
            // position and the dot product would be 0.
            if (shape != Primitive.Plane)
            {
                Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Positions[i]) > 0, $"{shape} vertex {i}");
            }
        }
    }
}
