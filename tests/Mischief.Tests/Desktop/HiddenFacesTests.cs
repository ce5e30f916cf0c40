/*
 * Checks which box faces HiddenFaces leaves out because another box covers them. The theory builds
 * small two-box scenes, compares each box's face mask with the expected bits and counts the
 * triangles StaticBaker then emits. The other test opens level 1 and casts rays from many
 * viewpoints at the left-out faces, requiring a drawn face to be met first. Both look masks up by
 * a renderer's position in world.Rendering.Renderers, so that list's order matters. The ray
 * helpers treat each box as a unit cube carried into the world by its matrix.
 */
using System.Numerics;
using Mischief.Desktop.Rendering;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Game.Content.House;
using Mischief.Tests.Game.Fixtures;
using Color = Mischief.Engine.Rendering.Color;

namespace Mischief.Tests.Desktop;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with one another.
/// </summary>
[Collection("Game")]
public class HiddenFacesTests
{
    /// <summary>
    /// Bit f of a mask stands for face f in the order of BoxGrid.Faces, which the ray test relies
    /// on; these constants must follow that order.
    /// </summary>
    private const int Top = 1 << 4;
    private const int Bottom = 1 << 5;
    private const int East = 1 << 0;
    private const int West = 1 << 1;

    /// <summary>A shelf board of 1 x 0.04 x 0.3 m at the origin and a second box placed as the case says.</summary>
    public static TheoryData<string, Vector3, Vector3, float, bool, int, int> Cases => new()
    {
        // name, second box's centre, its size, its turn about y (degrees), see-through, its mask, the shelf's mask
        { "a book standing on the shelf", new(0f, 0.12f, 0f), new(0.03f, 0.2f, 0.15f), 0f, false, Bottom, 0 },
        { "a book turned on the shelf", new(0.2f, 0.12f, 0f), new(0.03f, 0.2f, 0.15f), 37f, false, Bottom, 0 },
        { "a book hanging over the shelf's edge", new(0.49f, 0.12f, 0f), new(0.03f, 0.2f, 0.15f), 0f, false, 0, 0 },
        { "a book two millimetres above the shelf", new(0f, 0.122f, 0f), new(0.03f, 0.2f, 0.15f), 0f, false, 0, 0 },
        { "a see-through box on the shelf", new(0f, 0.12f, 0f), new(0.03f, 0.2f, 0.15f), 0f, true, 0, 0 },
        { "a board of the same size beside it", new(1f, 0f, 0f), new(1f, 0.04f, 0.3f), 0f, false, West, East },
        { "the same board twice in one place", new(0f, 0f, 0f), new(1f, 0.04f, 0.3f), 0f, false, 0, 0 },
        { "a board on top, flush at the ends", new(0f, 0.04f, 0f), new(1f, 0.04f, 0.3f), 0f, false, Bottom, Top },
    };

    /// <summary>
    /// The shelf's top is at y = 0.02. A book 0.2 high centred at 0.12 reaches down to just 0.02
    /// and loses its bottom face; centred at 0.122 it leaves a gap and keeps it. At x = 0.49 the
    /// book ends at 0.505, past the shelf's end at 0.5, so its bottom is only partly covered and
    /// stays. The shelf keeps its top under a book, which covers just a piece of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_face_is_left_out_only_when_another_opaque_box_covers_all_of_it(string name, Vector3 centre, Vector3 size, float turn, bool seeThrough, int mask, int shelfMask)
    {
        var world = new World();
        world.Scenes.Register("Shelf", w =>
        {
            // Creation order fixes the indices used below: the shelf is renderer 0 and the other
            // box 1.
            Box(w, "shelf", Vector3.Zero, new Vector3(1f, 0.04f, 0.3f), 0f, new Material(Color.White));
            Box(w, "other", centre, size, turn, seeThrough ? new Material(new Color(1f, 1f, 1f, 0.4f)) : new Material(Color.White));
        });
        world.Scenes.Load("Shelf");
        var renderers = world.Rendering.Renderers;

        var hidden = HiddenFaces.Of(renderers);

        Assert.True(mask == hidden.MaskOf(1), $"{name}: the box's covered faces are {hidden.MaskOf(1)}, not {mask}");
        Assert.True(shelfMask == hidden.MaskOf(0), $"{name}: the shelf's covered faces are {hidden.MaskOf(0)}, not {shelfMask}");
        var baked = StaticBaker.Bake(renderers, PrimitiveGeometry.Build);
        // Two boxes have 12 faces of two triangles each. For the boards side by side one face of
        // each goes, leaving (12 - 1 - 1) * 2 = 20.
        Assert.Equal((12 - BitCount(mask) - BitCount(shelfMask)) * 2, baked.Sum(c => c.Geometry.Indices.Count / 3));
    }

    private static int BitCount(int m) => BitOperations.PopCount((uint)m);

    private static void Box(World w, string name, Vector3 at, Vector3 size, float turn, Material material)
    {
        var go = w.Create(name);
        go.IsStatic = true;
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>().Material = material;
    }

    /// <summary>
    /// On the real level: a ray from spots in and round the house toward the middle of each face
    /// left out, from the side it faces, always meets a face that is drawn first, so leaving the
    /// face out changes no pixel.
    /// </summary>
    [Fact]
    public void No_line_of_sight_from_the_house_or_the_garden_reaches_a_face_left_out()
    {
        var fx = PlayLevel.Open(1);
        var renderers = fx.World.Rendering.Renderers;
        var hidden = HiddenFaces.Of(renderers);
        // The index is taken before the filter, because MaskOf counts positions in the full
        // renderer list.
        var boxes = renderers.Select((r, i) => (r, i)).Where(x => HiddenFaces.IsOpaqueBox(x.r))
            .Select(x => (x.i, World: x.r.Transform.WorldMatrix, Inverse: Inverse(x.r.Transform.WorldMatrix))).ToList();
        // Guards against passing emptily: with few faces left out, the rays would prove little.
        Assert.True(hidden.Pairs.Count > 500, $"only {hidden.Pairs.Count} faces are left out on level 1");
        var eyes = new[] { "ground.hall.floor", "ground.sofa.floor", "ground.table.chair", "ground.sports.floor", "ground.stairs.bottom", "top.stairs.top", "top.kitchen.table", "lawn.start", "gate.exit" }
            .Select(s => HouseSpots.Get(s).Position + new Vector3(0f, 1.6f, 0f))
            .Concat([new Vector3(0f, 7f, 14f), new Vector3(-13f, 2f, -9f), new Vector3(12f, 4f, 0f)]).ToArray();
        var rays = 0;
        // A box may appear in several pairs, but its mask already holds all its left-out faces, so
        // it is visited once.
        foreach (var (covered, _) in hidden.Pairs.DistinctBy(p => p.Covered))
        {
            var world = renderers[covered].Transform.WorldMatrix;
            var mask = hidden.MaskOf(covered);
            for (var f = 0; f < 6; f++)
            {
                if ((mask & (1 << f)) == 0)
                {
                    continue;
                }
                var n = BoxGrid.Faces(1, 1, 1)[f].N;
                var target = Vector3.Transform(n * 0.5f, world);
                // Normals go through the inverse transpose, which keeps them perpendicular to
                // their face when a box is scaled unevenly.
                var normal = Vector3.Normalize(Vector3.TransformNormal(n, Matrix4x4.Transpose(Inverse(world))));
                foreach (var eye in eyes)
                {
                    var to = target - eye;
                    // Skips targets over 20 m away, eyes behind or level with the face, and eyes
                    // inside an opaque box, which are no real viewpoints.
                    if (to.Length() > 20f || Vector3.Dot(to, normal) >= 0f || boxes.Any(b => Inside(b.Inverse, eye)))
                    {
                        continue;
                    }
                    var dir = Vector3.Normalize(to);
                    // Nearest hit on a drawn face and on a left-out face over all opaque boxes;
                    // the largest float means none was met.
                    var (drawn, left) = (float.MaxValue, float.MaxValue);
                    foreach (var b in boxes)
                    {
                        var m = hidden.MaskOf(b.i);
                        for (var g = 0; g < 6; g++)
                        {
                            var t = FaceHit(b.Inverse, BoxGrid.Faces(1, 1, 1)[g].N, eye, dir);
                            if ((m & (1 << g)) != 0)
                            {
                                left = MathF.Min(left, t);
                            }
                            else
                            {
                                drawn = MathF.Min(drawn, t);
                            }
                        }
                    }
                    rays++;
                    // The millimetre of slack allows for touching faces that lie at almost the
                    // same distance.
                    Assert.True(drawn <= left + 0.001f, $"from {eye} a face left out of {renderers[covered].GameObject.Name} is seen {left:F3} m off, before any drawn face ({drawn:F3} m)");
                }
            }
        }
        // Makes sure the skips above have not thrown away nearly all the rays.
        Assert.True(rays > 1000, $"only {rays} rays were cast");
    }

    private static Matrix4x4 Inverse(Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inverse);
        return inverse;
    }

    /// <summary>
    /// Tests the point in the box's own space, where it spans -0.5 to 0.5 on each axis; a point
    /// exactly on the surface counts as outside.
    /// </summary>
    private static bool Inside(in Matrix4x4 inverse, Vector3 p)
    {
        var l = Vector3.Abs(Vector3.Transform(p, inverse));
        return l.X < 0.5f && l.Y < 0.5f && l.Z < 0.5f;
    }

    /// <summary>How far along the ray it meets one face of a unit box (given by the box's inverse world matrix), or the largest float.</summary>
    private static float FaceHit(in Matrix4x4 inverse, Vector3 n, Vector3 origin, Vector3 dir)
    {
        var o = Vector3.Transform(origin, inverse);
        // The direction is not normalised again after the transform, so t stays a distance in
        // world metres and can be compared between boxes of different scale.
        var d = Vector3.TransformNormal(dir, inverse);
        var along = Vector3.Dot(n, d);
        // A ray parallel to the face's plane never crosses it, and dividing by almost zero would
        // give a useless distance.
        if (MathF.Abs(along) < 1e-9f)
        {
            return float.MaxValue;
        }
        // Solves n · (o + d * t) = 0.5 for t. With n = (1, 0, 0), o = (2, 0, 0) and d = (-1, 0, 0)
        // this gives (0.5 - 2) / -1 = 1.5.
        var t = (0.5f - Vector3.Dot(n, o)) / along;
        if (t <= 0f)
        {
            return float.MaxValue;
        }
        var p = Vector3.Abs(o + d * t);
        // Zero along the normal's axis and one on the others, so the bounds check covers only the
        // face's own two directions and rounding along the normal cannot reject a hit.
        var other = Vector3.One - Vector3.Abs(n);
        return p.X * other.X <= 0.5f && p.Y * other.Y <= 0.5f && p.Z * other.Z <= 0.5f ? t : float.MaxValue;
    }
}
