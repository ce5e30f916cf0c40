/*
 * Checks box meshes whose light cells have been merged against the full grid, using the static,
 * lit boxes of level 1 that lie in the detailed light area. LitBoxesOfLevel1 opens the level and
 * pairs each box's world matrix with its grid split; the tests build the merged mesh from that
 * pair and compare its outline and winding, its light values and its triangle count. Mesh areas
 * and blending are worked out in the box's local space, but light is sampled in world space, so
 * points and normals are transformed first.
 */
using System.Numerics;
using Mischief.Desktop.Rendering;
using Mischief.Engine.Rendering;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Desktop;

/// <summary>The lit boxes of the real level scene: metre cells merged where their light is even.</summary>
[Collection("Game")]
public class LitBoxTests
{
    private const float Epsilon = 1e-4f;

    private static (StaticLighting Lighting, List<(Matrix4x4 World, (int X, int Y, int Z) Split)> Boxes) LitBoxesOfLevel1()
    {
        var fx = PlayLevel.Open(1);
        var lighting = SceneRenderer.LightingFor(fx.World);
        var boxes = new List<(Matrix4x4, (int, int, int))>();
        foreach (var r in fx.World.Rendering.Renderers)
        {
            var world = r.Transform.WorldMatrix;
            if (r.IsStaticBatched && r.Shape == Primitive.Box && !r.Material.Unlit && lighting.InDetail(world.Translation))
            {
                // The lengths of the matrix's first three rows are the box's scale, whatever its
                // rotation.
                var scale = new Vector3(new Vector3(world.M11, world.M12, world.M13).Length(),
                    new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
                // The cell grows past LightCell only when the longer horizontal side would need
                // more than MaxSplit cells; that side divided by MaxSplit then becomes the cell
                // size. Height does not enter into this choice.
                boxes.Add((world, BoxGrid.SplitFor(scale, MathF.Max(StaticBaker.LightCell, MathF.Max(scale.X, scale.Z) / BoxGrid.MaxSplit))));
            }
        }
        return (lighting, boxes);
    }

    /// <summary>
    /// Sums half the cross product's length over the triangles whose first corner has a normal
    /// within about 8 degrees of the given one. A 1 by 1 face in two triangles gives 0.5 + 0.5 = 1.
    /// </summary>
    private static float Area(MeshData m, Vector3 normal)
    {
        var area = 0f;
        for (var t = 0; t < m.Indices.Length; t += 3)
        {
            if (Vector3.Dot(m.Normals[m.Indices[t]], normal) > 0.99f)
            {
                var a = m.Positions[m.Indices[t]];
                area += Vector3.Cross(m.Positions[m.Indices[t + 1]] - a, m.Positions[m.Indices[t + 2]] - a).Length() / 2f;
            }
        }
        return area;
    }

    [Fact]
    public void Merged_faces_cover_exactly_the_grid_they_came_from_facing_the_same_way()
    {
        var (lighting, boxes) = LitBoxesOfLevel1();
        Assert.NotEmpty(boxes);
        foreach (var (world, split) in boxes)
        {
            var grid = BoxGrid.Get(split);
            var merged = LitBox.Build(split, world, lighting).Shape;
            // The set compares floats exactly, so a merged corner has to have the very same
            // coordinates as a grid corner; one a rounding error away fails.
            var corners = grid.Positions.ToHashSet();
            foreach (var (n, _, _, _, _) in BoxGrid.Faces(split.X, split.Y, split.Z))
            {
                // Equal area alone would let a gap hide behind an overlap of the same size; the
                // light test closes that hole by looking up every grid corner in the merged mesh.
                Assert.Equal(Area(grid, n), Area(merged, n), 4);
            }
            // Every corner kept is a corner of the grid, so the faces keep their outline and no
            // corner lands partway along a neighbour's edge.
            Assert.All(merged.Positions, p => Assert.Contains(p, corners));
            for (var t = 0; t < merged.Indices.Length; t += 3)
            {
                var a = merged.Positions[merged.Indices[t]];
                var cross = Vector3.Cross(merged.Positions[merged.Indices[t + 1]] - a, merged.Positions[merged.Indices[t + 2]] - a);
                // The comparison is strict, so a triangle with no area fails here as well as one
                // wound the wrong way.
                Assert.True(Vector3.Dot(cross, merged.Normals[merged.Indices[t]]) > 0f, $"a merged triangle faces inward on a box of split {split}");
            }
        }
    }

    [Fact]
    public void Light_drawn_across_a_merged_cell_stays_within_the_tolerance_of_the_light_at_every_cell_corner()
    {
        var (lighting, boxes) = LitBoxesOfLevel1();
        var worst = 0f;
        foreach (var (world, split) in boxes)
        {
            var lit = LitBox.Build(split, world, lighting);
            var m = lit.Shape;
            Matrix4x4.Invert(world, out var inverse);
            // The inverse transpose keeps normals perpendicular to their faces when the box is
            // scaled unevenly.
            var normalMatrix = Matrix4x4.Transpose(inverse);
            foreach (var (n, u, v, nu, nv) in BoxGrid.Faces(split.X, split.Y, split.Z))
            {
                var worldNormal = Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix));
                // Both loops include their upper end because they visit corners, not cells: a face
                // of 3 by 2 cells has 4 by 3 = 12 corners.
                for (var j = 0; j <= nv; j++)
                {
                    for (var i = 0; i <= nu; i++)
                    {
                        var local = BoxGrid.Corner(n, u, v, i / (float)nu, j / (float)nv);
                        var p = Vector3.Transform(local, world);
                        // The order ambient, sun, lamps has to match the vector Interpolate builds
                        // from Shade and Lamp, or unlike kinds of light would be subtracted.
                        var truth = new Vector3(lighting.Ambient(p, worldNormal), lighting.Sun(p, worldNormal), lighting.Lamps(p, worldNormal));
                        var drawn = Interpolate(lit, n, local);
                        Assert.True(drawn.HasValue, $"the corner {local} of a box of split {split} is not covered");
                        var d = Vector3.Abs(drawn!.Value - truth);
                        // The three kinds of light are judged separately: the largest single
                        // difference counts, not their sum.
                        worst = MathF.Max(worst, MathF.Max(d.X, MathF.Max(d.Y, d.Z)));
                    }
                }
            }
        }
        Assert.InRange(worst, 0f, LitBox.Tolerance + Epsilon);
    }

    [Fact]
    public void The_house_s_lit_boxes_lose_many_of_their_cells_and_an_evenly_lit_long_wall_keeps_few()
    {
        var (lighting, boxes) = LitBoxesOfLevel1();
        var grid = boxes.Sum(b => BoxGrid.Get(b.Split).TriangleCount);
        var merged = boxes.Sum(b => LitBox.Build(b.Split, b.World, lighting).Shape.TriangleCount);
        // Over the whole level, merging has to remove more than 15 percent of the triangles: 1000
        // in the grid must come down below 850.
        Assert.True(merged < grid * 0.85, $"{merged} triangles merged against {grid} in metre cells");

        // A long box far out in the open sun, with nothing near to shade it: its light is even.
        var open = Matrix4x4.CreateScale(12f, 3f, 0.2f) * Matrix4x4.CreateTranslation(lighting.Detail.Min + new Vector3(0.5f, 1.5f, 0.5f));
        // The size repeats the scale in the matrix above; change both together, or the split no
        // longer fits the box.
        var split = BoxGrid.SplitFor(new Vector3(12f, 3f, 0.2f), StaticBaker.LightCell);
        var wall = LitBox.Build(split, open, lighting).Shape;
        Assert.True(wall.TriangleCount * 3 <= BoxGrid.Get(split).TriangleCount, $"{wall.TriangleCount} of {BoxGrid.Get(split).TriangleCount} triangles kept on an open wall");
    }

    /// <summary>The light the merged mesh gives the point <paramref name="local"/> of its face along <paramref name="normal"/>: the blend of the corners of the triangle holding it.</summary>
    private static Vector3? Interpolate(LitBox lit, Vector3 normal, Vector3 local)
    {
        var m = lit.Shape;
        for (var t = 0; t < m.Indices.Length; t += 3)
        {
            int ia = m.Indices[t], ib = m.Indices[t + 1], ic = m.Indices[t + 2];
            // The weights below ignore distance from the triangle's plane, so without this test a
            // point could match the opposite face and take its light.
            if (Vector3.Dot(m.Normals[ia], normal) < 0.99f)
            {
                continue;
            }
            var (a, b, c) = (m.Positions[ia], m.Positions[ib], m.Positions[ic]);
            var v0 = b - a;
            var v1 = c - a;
            var v2 = local - a;
            float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
            float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
            var denominator = d00 * d11 - d01 * d01;
            // Solves for the point's barycentric weights from dot products. With a (0,0), b (1,0),
            // c (0,1) and the point (0.25, 0.5), wb is 0.25, wc is 0.5 and wa the remaining 0.25.
            var wb = (d11 * d20 - d01 * d21) / denominator;
            var wc = (d00 * d21 - d01 * d20) / denominator;
            var wa = 1f - wb - wc;
            // Grid corners often lie right on a triangle's edge, where rounding can make a weight
            // slightly negative; the slack keeps them from falling between two triangles.
            if (wa < -Epsilon || wb < -Epsilon || wc < -Epsilon)
            {
                continue;
            }
            Vector3 L(int k) => new(lit.Shade[k].X, lit.Shade[k].Y, lit.Lamp[k]);
            return L(ia) * wa + L(ib) * wb + L(ic) * wc;
        }
        // No triangle of this face holds the point; the caller reports it as an uncovered corner.
        return null;
    }
}
