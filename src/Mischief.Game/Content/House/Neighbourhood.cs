using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;

namespace Mischief.Game.Content.House;

/// <summary>
/// The street round the teacher's plot, so every shot over the garden wall shows a place: the
/// road with its kerbs and markings, the pavement across it, neighbouring houses in their own
/// gardens behind low fences, street trees and lamps, and a line of trees and fields to the
/// horizon. All of it is static scenery the player cannot reach, so none of it is solid.
/// </summary>
public static class Neighbourhood
{
    /// <summary>The road runs east-west south of the plot, between these two lines.</summary>
    public const float StreetNorth = 18f;

    public const float StreetSouth = 25f;

    /// <summary>The garden's own lawn and pavement reach this far west and east (±) and north.</summary>
    private const float PlotHalfWidth = 22f;

    private const float PlotNorth = -18f;

    /// <summary>A neighbour's house: where its front middle stands, its width, depth, storeys, which way it faces and its colours.</summary>
    private sealed record Home(float X, float Z, float Width, float Depth, int Storeys, float Yaw, Color Walls, Color Roof, Color Door);

    private static readonly Home[] Homes =
    [
        new(-30f, 31f, 11f, 9f, 2, 180f, Color.Hex("#E8D2C0"), Color.Hex("#7C4A3A"), Color.Hex("#2F5D50")),
        new(-12f, 31f, 12f, 9f, 2, 180f, Color.Hex("#DCE3E8"), Color.Hex("#4A5560"), Color.Hex("#A23B2C")),
        new(6f, 31f, 10f, 8f, 1, 180f, Color.Hex("#F1E3B3"), Color.Hex("#9E5B3C"), Color.Hex("#34506B")),
        new(24f, 31f, 12f, 9f, 2, 180f, Color.Hex("#C9D8C0"), Color.Hex("#6B3E32"), Color.Hex("#5B3A29")),
        new(-31f, -2f, 10f, 12f, 2, 90f, Color.Hex("#EBD9C6"), Color.Hex("#8B4B36"), Color.Hex("#3A4F7A")),
        new(31f, 0f, 10f, 12f, 2, -90f, Color.Hex("#D6DDE6"), Color.Hex("#5A4A44"), Color.Hex("#7A2E3A")),
        new(-6f, -28f, 14f, 9f, 2, 0f, Color.Hex("#E3CFB6"), Color.Hex("#6E4A3A"), Color.Hex("#2E4A3E")),
        new(14f, -28f, 11f, 9f, 1, 0f, Color.Hex("#EFE6D6"), Color.Hex("#8A5A40"), Color.Hex("#4B3A5C")),
    ];

    /// <summary>Trees as (x, z, height, crown width).</summary>
    private static readonly (float X, float Z, float Height, float Crown)[] Trees =
    [
        (-36f, 26.5f, 5.5f, 3.2f), (-22f, 26.5f, 6f, 3.4f), (-4f, 26.5f, 5.2f, 3f), (14f, 26.5f, 6.2f, 3.5f), (33f, 26.5f, 5.6f, 3.2f),
        (-20f, 16.8f, 5.8f, 3.2f), (20f, 16.8f, 6f, 3.3f),
        (-24f, -14f, 7f, 4f), (24f, -16f, 6.5f, 3.8f), (-40f, 10f, 6.5f, 3.6f), (40f, 12f, 7f, 4f),
    ];

    /// <summary>Firs behind the neighbours' houses, as (x, z, height, width).</summary>
    private static readonly (float X, float Z, float Height, float Width)[] Firs =
    [
        (-16f, -40f, 9f, 4f), (2f, -42f, 8.5f, 3.8f), (22f, -40f, 9.5f, 4f), (-34f, -36f, 8f, 3.6f), (38f, -34f, 8.5f, 3.8f),
        (-44f, 44f, 8f, 3.6f), (-18f, 46f, 9f, 4f), (6f, 45f, 8.5f, 3.8f), (30f, 46f, 9f, 4f), (50f, 40f, 8f, 3.6f),
    ];

    /// <summary>Trees in the ring at the horizon: each is a few hundred vertices, drawn every frame.</summary>
    private const int HorizonTrees = 24;

    private static readonly Color Asphalt = Color.Hex("#5D6166");
    private static readonly Color Kerb = Color.Hex("#C7C2B8");
    private static readonly Color Marking = Color.Hex("#F2F0E6");
    private static readonly Color Field = Color.Hex("#78A851");
    private static readonly Color Window = Color.Hex("#3E5A73");
    private static readonly Color Frame = Color.Hex("#F7F4EE");
    private static readonly Color Picket = Color.Hex("#E9E3D6");
    private static readonly Color Lamp = Color.Hex("#3A3F45");

    public static void Build(GameObject parent)
    {
        var n = Shapes.Group(parent, "neighbourhood", Vector3.Zero);
        // The land to the horizon round the plot and the street, not under them: software GL
        // pays for every layer of ground it fills.
        var fields = Palette.Textured(Field, SurfaceTextures.Grass);
        foreach (var (x0, z0, x1, z1) in new[]
        {
            (-160f, -160f, 160f, PlotNorth), (-160f, StreetSouth + 3f, 160f, 160f),
            (-160f, PlotNorth, -PlotHalfWidth, StreetNorth), (PlotHalfWidth, PlotNorth, 160f, StreetNorth),
        })
        {
            Shapes.Span(n, "fields", new Vector3(x0, -0.6f, z0), new Vector3(x1, -0.02f, z1), fields);
        }
        Shapes.Span(n, "road", new Vector3(-160f, -0.5f, StreetNorth), new Vector3(160f, 0.02f, StreetSouth), Palette.Textured(Asphalt, SurfaceTextures.Asphalt));
        Shapes.Span(n, "far_pavement", new Vector3(-160f, -0.5f, StreetSouth), new Vector3(160f, 0.03f, StreetSouth + 3f), Palette.Textured(Palette.Pavement, SurfaceTextures.Paving));
        foreach (var z in new[] { StreetNorth, StreetSouth })
        {
            Shapes.Span(n, "kerb", new Vector3(-160f, 0f, z - 0.15f), new Vector3(160f, 0.12f, z + 0.15f), Palette.Of(Kerb));
        }
        for (var x = -60f; x < 60f; x += 4f)
        {
            Shapes.Span(n, "road_marking", new Vector3(x, 0.02f, (StreetNorth + StreetSouth) / 2 - 0.07f), new Vector3(x + 2f, 0.03f, (StreetNorth + StreetSouth) / 2 + 0.07f), Palette.Of(Marking));
        }
        for (var x = -40f; x <= 40f; x += 20f)
        {
            StreetLamp(n, new Vector3(x + 10f, 0f, StreetNorth - 0.6f));
        }
        foreach (var h in Homes)
        {
            BuildHome(n, h);
        }
        foreach (var (x, z, height, crown) in Trees)
        {
            Tree(n, new Vector3(x, 0f, z), height, crown, crownTop: MathF.Abs(x) < 25f && z > 0f);
        }
        foreach (var (x, z, height, width) in Firs)
        {
            Conifer(n, new Vector3(x, 0f, z), height, width);
        }
        // Picket fences along the far pavement, between the neighbours' gardens.
        Fence(n, new Vector3(-50f, 0f, StreetSouth + 3.4f), new Vector3(50f, 0f, StreetSouth + 3.4f));
        Fence(n, new Vector3(-16f, 0f, -12f), new Vector3(-16f, 0f, 15f));
        Fence(n, new Vector3(16f, 0f, -12f), new Vector3(16f, 0f, 15f));
        Fence(n, new Vector3(-16f, 0f, -12f), new Vector3(16f, 0f, -12f));
        // A far row of trees closes the view at the horizon.
        for (var i = 0; i < HorizonTrees; i++)
        {
            var a = i / (float)HorizonTrees * MathF.PI * 2f;
            var r = 85f + 10f * SurfaceTextures.Noise(i, 1, 7);
            var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            Conifer(n, at, 10f + 5f * SurfaceTextures.Noise(i, 2, 7), 5f + 2f * SurfaceTextures.Noise(i, 3, 7));
        }
    }

    private static void BuildHome(GameObject parent, Home h)
    {
        var home = Shapes.Group(parent, "neighbour_house", new Vector3(h.X, 0f, h.Z), h.Yaw);
        var tall = 2.8f * h.Storeys;
        var walls = Palette.Of(h.Walls);
        // Local frame: the front faces +Z, the house stretches back along -Z.
        Shapes.Box(home, "walls", new Vector3(0f, tall / 2, -h.Depth / 2), new Vector3(h.Width, tall, h.Depth), walls);
        const float rise = 2.2f;
        var halfDepth = h.Depth / 2 + 0.5f;
        var slope = MathF.Atan2(rise, halfDepth) * MathUtil.Rad2Deg;
        var length = MathF.Sqrt(halfDepth * halfDepth + rise * rise);
        var roof = Palette.Of(h.Roof);
        Shapes.Add(home, "roof_front", Primitive.Box, new Vector3(0f, tall + rise / 2, -h.Depth / 2 + halfDepth / 2), new Vector3(h.Width + 0.8f, 0.2f, length), roof, euler: new Vector3(slope, 0, 0));
        Shapes.Add(home, "roof_back", Primitive.Box, new Vector3(0f, tall + rise / 2, -h.Depth / 2 - halfDepth / 2), new Vector3(h.Width + 0.8f, 0.2f, length), roof, euler: new Vector3(-slope, 0, 0));
        Shapes.Box(home, "gable", new Vector3(0f, tall + rise * 0.3f, -h.Depth / 2), new Vector3(h.Width - 0.2f, rise * 0.6f, h.Depth * 0.55f), walls);
        Shapes.Box(home, "door", new Vector3(0f, 1.05f, 0.03f), new Vector3(1f, 2.1f, 0.1f), Palette.Of(h.Door));
        Shapes.Box(home, "doorstep", new Vector3(0f, 0.08f, 0.5f), new Vector3(1.6f, 0.16f, 0.9f), Palette.Of(Kerb));
        for (var storey = 0; storey < h.Storeys; storey++)
        {
            for (var x = -h.Width / 2 + 1.6f; x < h.Width / 2 - 1f; x += 2.6f)
            {
                if (storey == 0 && MathF.Abs(x) < 1.2f)
                {
                    continue;
                }
                var y = storey * 2.8f + 1.5f;
                Shapes.Box(home, "window_frame", new Vector3(x, y, 0.02f), new Vector3(1.3f, 1.3f, 0.08f), Palette.Of(Frame));
                Shapes.Box(home, "window", new Vector3(x, y, 0.05f), new Vector3(1.1f, 1.1f, 0.06f), Palette.Of(Window));
            }
        }
        Shapes.Box(home, "chimney", new Vector3(h.Width * 0.3f, tall + rise, -h.Depth * 0.65f), new Vector3(0.7f, 2f, 0.7f), Palette.Of(h.Roof.Scaled(0.8f)));
    }

    /// <summary>A dark fir of two cones on a short trunk: few triangles, for the far ring.</summary>
    private static void Conifer(GameObject parent, Vector3 at, float height, float width)
    {
        var needles = Palette.Of(Palette.Hedge);
        Shapes.Add(parent, "trunk", Primitive.Cylinder, at + new Vector3(0f, height * 0.1f, 0f), new Vector3(width * 0.12f, height * 0.2f, width * 0.12f), Palette.Of(Palette.Bark));
        Shapes.Add(parent, "fir_low", Primitive.Cone, at + new Vector3(0f, height * 0.42f, 0f), new Vector3(width, height * 0.55f, width), needles);
        Shapes.Add(parent, "fir_high", Primitive.Cone, at + new Vector3(0f, height * 0.72f, 0f), new Vector3(width * 0.7f, height * 0.5f, width * 0.7f), needles);
    }

    /// <summary>A leafy tree: a trunk and a round crown, with a second smaller crown on the nearer ones.</summary>
    private static void Tree(GameObject parent, Vector3 at, float height, float crown, bool crownTop = true)
    {
        var trunk = height * 0.45f;
        Shapes.Add(parent, "trunk", Primitive.Cylinder, at + new Vector3(0f, trunk / 2, 0f), new Vector3(crown * 0.12f, trunk, crown * 0.12f), Palette.Of(Palette.Bark));
        var leaves = Palette.Of(Palette.Leaves);
        Shapes.Add(parent, "crown", Primitive.Sphere, at + new Vector3(0f, trunk + crown * 0.4f, 0f), new Vector3(crown, crown * 0.9f, crown), leaves);
        if (!crownTop)
        {
            return;
        }
        Shapes.Add(parent, "crown_top", Primitive.Sphere, at + new Vector3(crown * 0.12f, trunk + crown * 0.85f, -crown * 0.1f), new Vector3(crown * 0.7f, crown * 0.6f, crown * 0.7f), Palette.Of(Palette.Leaves.Scaled(1.12f)));
    }

    private static void StreetLamp(GameObject parent, Vector3 at)
    {
        Shapes.Add(parent, "lamp_post", Primitive.Cylinder, at + new Vector3(0f, 2.2f, 0f), new Vector3(0.12f, 4.4f, 0.12f), Palette.Of(Lamp));
        Shapes.Box(parent, "lamp_arm", at + new Vector3(0f, 4.35f, 0.4f), new Vector3(0.08f, 0.08f, 0.9f), Palette.Of(Lamp));
        Shapes.Box(parent, "lamp_head", at + new Vector3(0f, 4.25f, 0.8f), new Vector3(0.3f, 0.14f, 0.45f), Palette.Of(Lamp));
    }

    /// <summary>A low fence from <paramref name="a"/> to <paramref name="b"/>: two rails and a post every metre.</summary>
    private static void Fence(GameObject parent, Vector3 a, Vector3 b)
    {
        var m = Palette.Of(Picket);
        var along = b - a;
        var length = along.Length();
        var dir = along / length;
        var across = new Vector3(-dir.Z, 0f, dir.X);
        var centre = (a + b) / 2;
        var rail = Vector3.Abs(dir) * length + Vector3.Abs(across) * 0.05f;
        Shapes.Box(parent, "fence_rail", centre + new Vector3(0f, 0.35f, 0f), rail + new Vector3(0f, 0.07f, 0f), m);
        Shapes.Box(parent, "fence_rail", centre + new Vector3(0f, 0.75f, 0f), rail + new Vector3(0f, 0.07f, 0f), m);
        for (var t = 0.15f; t < length; t += 1f)
        {
            Shapes.Box(parent, "picket", a + dir * t + new Vector3(0f, 0.45f, 0f) + across * 0.04f, Vector3.Abs(dir) * 0.1f + Vector3.Abs(across) * 0.06f + new Vector3(0f, 0.9f, 0f), m);
        }
    }
}
