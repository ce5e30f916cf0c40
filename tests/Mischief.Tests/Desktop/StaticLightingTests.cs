/*
 * Checks the baked light by asking for it at chosen points among a few hand-placed boxes, so that
 * expected values follow from plain geometry. Room supplies the boxes for the ambient, sun and
 * probe tests, and WithLamp a single wall with a point light beside it. The bake test goes
 * further: it builds real static objects in a world, bakes them with lighting taken from those
 * same objects and reads the shade stored per vertex. Vec3Near lets the bounding box test compare
 * vectors despite rounding.
 */
using System.Numerics;
using Mischief.Desktop.Rendering;
using Mischief.Engine.Rendering;

namespace Mischief.Tests.Desktop;

/// <summary>The baked light on a small room: a floor, a wall, a table and a roof over half of it.</summary>
public class StaticLightingTests
{
    /// <summary>
    /// The way the light travels, not the way to the sun: from a point, the sun lies along the
    /// negated vector, leaning towards -x and -z as it rises.
    /// </summary>
    private static readonly Vector3 SunDown = Vector3.Normalize(new Vector3(0.2f, -1f, 0.1f));

    private static StaticLighting Room(bool roof = false, Vector3? lamp = null)
    {
        // No renderers and no lights go in, so the boxes added below are the only things that can
        // block light.
        var s = StaticLighting.From([], [], SunDown);
        s.AddBox(new Vector3(-5, -0.5f, -5), new Vector3(5, 0, 5));      // floor
        s.AddBox(new Vector3(-5, 0, -5.2f), new Vector3(5, 2.6f, -5f));  // north wall
        s.AddBox(new Vector3(1, 0.72f, 1), new Vector3(2.2f, 0.78f, 2)); // table top
        s.AddBox(new Vector3(2.5f, 0, -3), new Vector3(2.7f, 2.6f, 3));  // wall between the lamp and the east end
        if (roof)
        {
            // Covers x from -5 to 0 only, resting at the height of the wall tops; the half with x
            // above 0 stays open.
            s.AddBox(new Vector3(-5, 2.6f, -5), new Vector3(0, 2.8f, 5));
        }
        return s;
    }

    [Theory]
    [InlineData(0f, -4.95f, "at the foot of the wall")]
    [InlineData(1.6f, 1.5f, "under the table")]
    public void Floor_points_shut_in_get_less_ambient_light_than_the_open_floor(float x, float z, string where)
    {
        var s = Room();
        // Two units or more from every box that stands on the floor, so nothing near enough dims
        // it and the value is 1 to three decimals.
        var open = s.Ambient(new Vector3(-2f, 0f, 2f), Vector3.UnitY);
        var shut = s.Ambient(new Vector3(x, 0f, z), Vector3.UnitY);
        Assert.Equal(1f, open, 3);
        Assert.True(shut < open - 0.15f, $"{where}: {shut} against {open} in the open");
        // However shut in a point is, occlusion may take away no more than its full strength.
        Assert.True(shut >= 1f - StaticLighting.OcclusionStrength, where);
    }

    [Fact]
    public void Occlusion_fades_with_distance_from_the_wall()
    {
        // The wall's face is at z = -5, so the three points lie 0.1, 0.5 and 1.5 from it.
        var s = Room();
        var near = s.Ambient(new Vector3(-2f, 0f, -4.9f), Vector3.UnitY);
        var mid = s.Ambient(new Vector3(-2f, 0f, -4.5f), Vector3.UnitY);
        var far = s.Ambient(new Vector3(-2f, 0f, -3.5f), Vector3.UnitY);
        Assert.True(near < mid && mid < far, $"{near} {mid} {far}");
    }

    [Fact]
    public void The_sun_reaches_the_open_floor_but_not_under_a_roof_and_never_a_face_turned_away()
    {
        // Towards the sun a ray drifts 0.2 in x for each unit it climbs, so at height 2.6 it has
        // moved by -0.52. From x = 3.5 it arrives at 2.98, past the inner wall that ends at 2.7;
        // from -2.5 it arrives at -3.02 and meets the roof.
        var s = Room(roof: true);
        Assert.Equal(1f, s.Sun(new Vector3(3.5f, 0f, 0f), Vector3.UnitY));
        Assert.Equal(0f, s.Sun(new Vector3(-2.5f, 0f, 0f), Vector3.UnitY));
        // A face turned from the sun is not lit by it however open it is; the shader's own dot
        // product already leaves it dark, so it needs no shadow (1 keeps corners smooth).
        Assert.Equal(1f, s.Sun(new Vector3(3.5f, 0f, 0f), -Vector3.UnitY));
    }

    [Fact]
    public void A_lamp_lights_its_own_side_of_a_wall_and_not_the_far_side()
    {
        // The straight line from the lamp to x = 4 crosses the wall at heights between about 1.2
        // and 1.04, well under its 2.6 top. That point is about 3.8 away, inside the range of 6,
        // so it is the wall that makes it dark and not the distance.
        var lit = WithLamp(new Vector3(1f, 2.4f, 0f));
        Assert.True(lit.Lamps(new Vector3(1f, 0f, 0f), Vector3.UnitY) > 0.2f);
        Assert.Equal(0f, lit.Lamps(new Vector3(4f, 0f, 0f), Vector3.UnitY));
        // Unlike Sun, which gives 1 for a face turned away, Lamps must give 0 there.
        Assert.Equal(0f, lit.Lamps(new Vector3(1f, 0f, 0f), -Vector3.UnitY));
    }

    [Fact]
    public void Probes_in_the_air_blend_the_sun_between_the_roofed_half_and_the_open_half()
    {
        var s = Room(roof: true);
        // The roof and walls are already in when the probes are built, so the grid sees them.
        s.BuildProbes(new Vector3(-5, 0, -5), new Vector3(5, 2.5f, 5));
        Assert.Equal(0f, s.Probe(new Vector3(-3f, 1f, 0f)).X, 2);
        Assert.Equal(1f, s.Probe(new Vector3(4f, 1f, 0f)).X, 2);
        var edge = s.Probe(new Vector3(0f, 1f, 0f)).X;
        // This point is right under the roof's edge, so only the bounds of a mix are required, not
        // an exact share.
        Assert.InRange(edge, 0f, 1f);
        // Outside the grid the open sun applies.
        Assert.Equal(1f, StaticLighting.From([], [], SunDown).Probe(new Vector3(100, 0, 0)).X);
    }

    [Theory]
    [InlineData(Primitive.Box, 1f)]
    [InlineData(Primitive.Sphere, 0.72f)]
    public void A_turned_shape_occludes_by_its_whole_world_box(Primitive shape, float share)
    {
        // Row vectors apply the matrices from left to right: the stretch along x comes first, the
        // quarter turn then lays it along z, and the move to x = 10 comes last. The half sizes
        // therefore end as 0.5, 0.5 and 1, each times the share; for the sphere the box starts at
        // x = 10 - 0.36 = 9.64.
        var world = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var (min, max) = StaticLighting.WorldBox(world, shape);
        Assert.Equal(new Vector3(10 - 0.5f * share, -0.5f * share, -1f * share), min, new Vec3Near(1e-4f));
        Assert.Equal(new Vector3(10 + 0.5f * share, 0.5f * share, 1f * share), max, new Vec3Near(1e-4f));
    }

    private static StaticLighting WithLamp(Vector3 at)
    {
        var world = new Mischief.Engine.Core.World();
        var go = world.Create("lamp");
        go.Transform.Position = at;
        var light = go.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Intensity = 1f;
        light.Range = 6f;
        // The light has to come from a world's light list, while the wall, the same as the inner
        // wall in Room, is added by hand.
        var s = StaticLighting.From([], world.Rendering.Lights, SunDown);
        s.AddBox(new Vector3(2.5f, 0, -3), new Vector3(2.7f, 2.6f, 3));
        return s;
    }

    [Fact]
    public void Baking_with_light_splits_a_floor_into_cells_darker_by_the_wall_than_in_the_middle()
    {
        var world = new Mischief.Engine.Core.World();
        Mischief.Engine.Core.GameObject Box(string name, Vector3 centre, Vector3 size)
        {
            var go = world.Create(name);
            go.IsStatic = true;
            go.Transform.LocalPosition = centre;
            go.Transform.LocalScale = size;
            go.AddComponent<MeshRenderer>();
            return go;
        }
        // The floor's top comes out at y = 0 and the wall's face at z = -3, exactly on the floor's
        // edge; the vertex filters below rely on both.
        Box("floor", new Vector3(0, -0.05f, 0), new Vector3(6, 0.1f, 6));
        Box("wall", new Vector3(0, 1.3f, -3.1f), new Vector3(6, 2.6f, 0.2f));
        var lighting = StaticLighting.From(world.Rendering.Renderers, [], SunDown);
        // The baker's lookup uses the enum's number as an index, which holds only while the values
        // run from 0 without gaps.
        var shapes = Enum.GetValues<Primitive>().Select(PrimitiveGeometry.Build).ToArray();

        var g = Assert.Single(StaticBaker.Bake(world.Rendering.Renderers, p => shapes[(int)p], lighting)).Geometry;

        // An unsplit box has 24 vertices, four for each of six faces.
        Assert.True(g.VertexCount > 2 * 24, "the boxes are split into cells");
        // The height test leaves out the wall's top, which also faces up but lies at 2.6.
        var top = Enumerable.Range(0, g.VertexCount).Where(i => g.Normals[i].Y > 0.9f && MathF.Abs(g.Positions[i].Y) < 1e-3f).ToList();
        var byWall = top.Where(i => g.Positions[i].Z < -2.9f && MathF.Abs(g.Positions[i].X) < 2f).Average(i => g.Shade[i].X);
        // Evenly lit cells are merged, so the middle of the floor may keep no corner: take the
        // corners of its open half.
        var middle = top.Where(i => g.Positions[i].Z > -0.3f && MathF.Abs(g.Positions[i].X) < 2f).Average(i => g.Shade[i].X);
        Assert.True(byWall < middle - 0.1f, $"{byWall} by the wall, {middle} in the open half");
        Assert.All(g.Indices, i => Assert.InRange(i, 0, g.VertexCount - 1));
    }

    /// <summary>
    /// Nearness is the distance between the two points, not a limit on each component.
    /// </summary>
    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors that count as equal may differ in their bits, so one shared hash is the only
        /// simple value that keeps equal items hashing alike.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
