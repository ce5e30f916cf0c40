/*
 * Turns the letter grids and tables of HousePlan into scene objects, and keeps no state of its own
 * between calls. Build makes the root and passes it, or a group under it, to one helper per part.
 * Most helpers ask PlanRects to merge like-lettered cells into rectangles, and CellBox turns those
 * into world boxes. RoomCells decides which floor cells a room owns before BuildStorey lays its
 * floor. BuildDoor and BuildStops place matching geometry from the same doorway run, so a change
 * to the leaf's thickness, gaps or height in one must be followed in the other.
 */
using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Navigation;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;

namespace Mischief.Game.Content.House;

/// <summary>
/// Raises the house from its plans: the garden with its fence and gate, floors, walls merged
/// into long boxes, windows, the first-floor slab with its stair well, ceilings and roof, the
/// flight of steps, every door of the door table on a hinge, the furniture, lamps, rugs and
/// pictures. Everything but the doors and the cupboard doors is static.
/// </summary>
public static class HouseBuilder
{
    /// <summary>
    /// Underside of the lintel above the storey's floor. A room door's leaf is 0.05 shorter and
    /// hangs 0.02 off the floor, so its top stands at 2.17, leaving 3 cm that the head stop covers.
    /// </summary>
    public const float DoorHeight = 2.2f;

    // A door stop's width into the doorway (twice the gap round the leaf) and depth.
    private const float StopWidth = 0.05f;
    private const float StopDepth = 0.03f;

    // The strip across a doorway only just covers the gap under a shut leaf, so feet pass over it unnoticed.
    private const float ThresholdStop = 0.03f;
    /// <summary>
    /// The gate's leaf is made 0.1 taller than this.
    /// </summary>
    public const float FenceHeight = 1.1f;
    /// <summary>
    /// The glass fills the height between this and WindowTop, 1.2 m; sill and head close the rest
    /// of the storey's 3 m.
    /// </summary>
    public const float SillHeight = 0.9f;
    public const float WindowTop = 2.1f;
    /// <summary>
    /// Measured through the doorway and centred on the leaf, so a door's trigger reaches 0.5 m to
    /// each side of it.
    /// </summary>
    public const float ZoneDepth = 1.0f;
    public const float ZoneHeight = 2.2f;

    /// <summary>How far the garden gate opens, in degrees: nearly flat against the fence.</summary>
    public const float GateSwing = 160f;

    /// <summary>
    /// The returned root holds the fixed parts only. The doors and the exit zone are created
    /// straight in the world, because the root is marked static and the leaves have to turn; code
    /// that removes or moves the house must deal with them separately.
    /// </summary>
    public static GameObject Build(World world)
    {
        var root = world.Create("House");
        root.IsStatic = true;
        BuildGarden(root);
        Neighbourhood.Build(root);
        for (var f = 0; f < HousePlan.Floors.Length; f++)
        {
            var storey = Shapes.Group(root, HousePlan.Floors[f].Name + "_floor", Vector3.Zero);
            BuildStorey(storey, f);
        }
        BuildSlabAndRoof(root);
        BuildStairs(root);
        var furniture = Shapes.Group(root, "furniture", Vector3.Zero);
        foreach (var piece in HouseFurniture.Pieces)
        {
            FurnitureMaker.Make(furniture, piece);
        }
        // The stops belong to the house root and not to the door objects, so they stay put while a
        // leaf swings away from them.
        BuildDoors(world, Shapes.Group(root, "door_stops", Vector3.Zero));
        BuildExit(world);
        return root;
    }

    private static FloorPlan Plan(int floor) => HousePlan.Floors[floor];

    /// <summary>World box of a cell rectangle between two heights above the storey's floor.</summary>
    private static (Vector3 Min, Vector3 Max) CellBox(int floor, int c0, int r0, int c1, int r1, float y0, float y1) =>
        (HousePlan.At(floor, c0, r0, y0), HousePlan.At(floor, c1 + 1, r1 + 1, y1));

    private static GameObject SpanCells(GameObject parent, string name, int floor, (int C0, int R0, int C1, int R1) rect, float y0, float y1, Material m, bool solid)
    {
        var (min, max) = CellBox(floor, rect.C0, rect.R0, rect.C1, rect.R1, y0, y1);
        return Shapes.Span(parent, name, min, max, m, solid);
    }

    private static void BuildGarden(GameObject root)
    {
        var garden = Shapes.Group(root, "garden", Vector3.Zero);
        var plan = Plan(HousePlan.Ground);
        var min = plan.Origin;
        var max = HousePlan.At(HousePlan.Ground, plan.Width, plan.Height);
        // The lawn's top is at height 0 and runs on under the house and past the fence. Thin
        // layers above it have slightly different tops (room floors 0.008, pavement and thresholds
        // 0.01, path 0.012), so surfaces that overlap do not share a plane and flicker.
        Shapes.Span(garden, "lawn", new Vector3(min.X - 8, -0.5f, min.Z - 8), new Vector3(max.X + 8, 0, max.Z + 2), Palette.Textured(Palette.Grass, SurfaceTextures.Grass), solid: true);
        // The ground plan ends at z = 16, so the pavement starts at 14.5, exactly the south side
        // of the fence row (row 48) and the end of the path. Where it overlaps the lawn it wins by
        // being 1 cm higher.
        Shapes.Span(garden, "pavement", new Vector3(min.X - 8, -0.5f, max.Z - 1.5f), new Vector3(max.X + 8, 0.01f, max.Z + 8), Palette.Textured(Palette.Pavement, SurfaceTextures.Paving), solid: true);
        SpanCells(garden, "path", HousePlan.Ground, (26, 34, 29, 48), 0f, 0.012f, Palette.Of(Palette.PathStone), false);
        foreach (var rect in PlanRects.Merge(plan, (c, r) => plan.At(c, r) == 'f'))
        {
            SpanCells(garden, "fence", HousePlan.Ground, rect, 0f, FenceHeight, Palette.Of(Palette.FenceWhite), true);
        }
    }

    private static void BuildStorey(GameObject storey, int floor)
    {
        var plan = Plan(floor);
        var rooms = RoomCells(floor);
        // The ground plan includes the garden, so the house's own outline has to be given by hand:
        // columns 6 to 49, rows 6 to 33. The upper plan is the house alone and its outline is the
        // whole grid. Moving the house in the ground plan means changing these numbers too.
        var wallHeight = HousePlan.CeilingHeight;
        (int, int, int, int) footprint = floor == HousePlan.Ground ? (6, 6, 49, 33) : (0, 0, plan.Width - 1, plan.Height - 1);

        foreach (var rect in PlanRects.Merge(plan, (c, r) => plan.At(c, r) == '#'))
        {
            var outer = OnEdge(rect, footprint);
            SpanCells(storey, "wall", floor, rect, 0f, wallHeight, outer ? Palette.Of(Palette.OuterWall) : Palette.Textured(Palette.InnerWall, SurfaceTextures.Wallpaper), true);
            // Skirting is the wall's own box cut to 0.12 high and widened by 2 cm on each side, so
            // one box shows on both faces of the wall.
            var (a, b) = CellBox(floor, rect.Col0, rect.Row0, rect.Col1, rect.Row1, 0f, 0.12f);
            Shapes.Span(storey, "skirting", a - new Vector3(0.02f, 0, 0.02f), b + new Vector3(0.02f, 0, 0.02f), Palette.Of(Palette.Skirting));
        }
        foreach (var rect in PlanRects.Merge(plan, (c, r) => plan.At(c, r) == 'w'))
        {
            BuildWindow(storey, floor, rect);
        }
        // Gate cells are also 'd' but stand in the fence, where there is no wall to carry a
        // lintel, so they are left out. The lintel fills the wall from 2.2 up to 3, and the
        // threshold covers doorway cells, which RoomCells gives to no room.
        foreach (var rect in PlanRects.Merge(plan, (c, r) => plan.At(c, r) == 'd' && !InFence(plan, c, r)))
        {
            SpanCells(storey, "lintel", floor, rect, DoorHeight, wallHeight, Palette.Of(Palette.InnerWall), false);
            SpanCells(storey, "threshold", floor, rect, 0f, 0.01f, Palette.Of(Palette.LightWood), false);
        }
        for (var i = 0; i < HousePlan.Rooms.Length; i++)
        {
            var room = HousePlan.Rooms[i];
            // Grass rooms need no floor of their own, since BuildGarden's lawn already lies there,
            // and skipping them also keeps lamps and pictures out of the open air.
            if (room.Floor != floor || room.Surface == HouseSurface.Grass)
            {
                continue;
            }
            var group = Shapes.Group(storey, room.Name, Vector3.Zero);
            foreach (var rect in PlanRects.Merge(plan, (c, r) => rooms[c, r] == i))
            {
                SpanCells(group, "floor", floor, rect, 0f, 0.008f, Palette.Surface(room.Surface), false);
            }
            Furnish(group, floor, room, i);
        }
    }

    /// <summary>
    /// Tells the gate from a house door by the one cell just before the run's west or north end.
    /// The main gate's run starts at column 26 and column 25 is 'f', so it counts; the main door
    /// has '#' there. Any cell of the run gives the same answer.
    /// </summary>
    private static bool InFence(FloorPlan plan, int c, int r)
    {
        var run = PlanRects.Run(plan, c, r, 'd');
        return run.AlongX ? plan.At(run.Col0 - 1, r) == 'f' : plan.At(c, run.Row0 - 1) == 'f';
    }

    /// <summary>
    /// One shared side is enough, so a merged wall that merely ends at the outline takes the outer
    /// look along its whole length.
    /// </summary>
    private static bool OnEdge((int C0, int R0, int C1, int R1) r, (int C0, int R0, int C1, int R1) fp) =>
        r.C0 == fp.C0 || r.R0 == fp.R0 || r.C1 == fp.C1 || r.R1 == fp.R1;

    /// <summary>Which room each cell of a storey belongs to (-1 for none), found by spreading
    /// from each room's cell over floor and furniture without crossing walls or doorways.</summary>
    public static int[,] RoomCells(int floor)
    {
        var plan = Plan(floor);
        var owner = new int[plan.Width, plan.Height];
        for (var c = 0; c < plan.Width; c++)
        {
            for (var r = 0; r < plan.Height; r++)
            {
                owner[c, r] = -1;
            }
        }
        for (var i = 0; i < HousePlan.Rooms.Length; i++)
        {
            var room = HousePlan.Rooms[i];
            if (room.Floor != floor)
            {
                continue;
            }
            var open = new Stack<(int, int)>();
            open.Push((room.Col, room.Row));
            while (open.Count > 0)
            {
                var (c, r) = open.Pop();
                // A cell that is already owned stops the spread, which ends the loop and also
                // means the earlier room in HousePlan.Rooms keeps an area two rooms can both reach
                // without a doorway. Bounds are tested first, so the array is not read outside the
                // grid. Fence and 'd' cells block too, so the strip outside the fence stays -1.
                if (c < 0 || r < 0 || c >= plan.Width || r >= plan.Height || owner[c, r] != -1 || plan.At(c, r) is not ('.' or 'o' or 'S' or ','))
                {
                    continue;
                }
                owner[c, r] = i;
                open.Push((c + 1, r));
                open.Push((c - 1, r));
                open.Push((c, r + 1));
                open.Push((c, r - 1));
            }
        }
        return owner;
    }

    private static void BuildWindow(GameObject storey, int floor, (int C0, int R0, int C1, int R1) rect)
    {
        // This block runs from floor to ceiling so that nothing passes through the opening; its
        // renderer is then turned off, and the sill, head, glass and frame are added without being
        // relied on to stop anyone.
        var window = SpanCells(storey, "window", floor, rect, 0f, HousePlan.CeilingHeight, Palette.GlassMaterial, true);
        // The whole opening is one solid block; the visible parts are its own pieces.
        window.GetComponent<MeshRenderer>()!.Enabled = false;
        SpanCells(storey, "sill", floor, rect, 0f, SillHeight, Palette.Of(Palette.OuterWall), false);
        SpanCells(storey, "window_head", floor, rect, WindowTop, HousePlan.CeilingHeight, Palette.Of(Palette.OuterWall), false);
        var (min, max) = CellBox(floor, rect.C0, rect.R0, rect.C1, rect.R1, SillHeight, WindowTop);
        var centre = (min + max) / 2;
        var size = max - min;
        // The longer side is taken as the wall's direction. A window merged to a single square
        // cell would count as running along Z, whichever way its wall goes.
        var alongX = size.X > size.Z;
        var pane = alongX ? new Vector3(size.X, size.Y, 0.03f) : new Vector3(0.03f, size.Y, size.Z);
        Shapes.Box(storey, "glass", centre, pane, Palette.GlassMaterial);
        var bar = alongX ? new Vector3(0.05f, size.Y, 0.08f) : new Vector3(0.08f, size.Y, 0.05f);
        Shapes.Box(storey, "mullion", centre, bar, Palette.Of(Palette.WindowFrame));
        // At 0.62 deep against a 0.5 wall, the board juts out 6 cm on each side.
        Shapes.Box(storey, "sill_board", new Vector3(centre.X, min.Y, centre.Z), (alongX ? new Vector3(size.X, 0.04f, 0.62f) : new Vector3(0.62f, 0.04f, size.Z)), Palette.Of(Palette.WindowFrame));
    }

    private static void Furnish(GameObject group, int floor, HouseRoom room, int index)
    {
        var plan = Plan(floor);
        var centre = HousePlan.At(floor, room.Col + 0.5f, room.Row + 0.5f);
        var ceiling = centre + new Vector3(0, HousePlan.CeilingHeight - 0.05f, 0);
        var lamp = Shapes.Add(group, "ceiling_lamp", Primitive.Cylinder, ceiling, new Vector3(0.5f, 0.06f, 0.5f), Palette.LampMaterial);
        var light = lamp.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = Palette.WarmLight;
        light.Intensity = 0.7f;
        light.Range = 7f;
        if (room.Surface is HouseSurface.Wood or HouseSurface.Tiles)
        {
            // The colour follows the room's place in HousePlan.Rooms, as the picture's does below,
            // so reordering that table recolours the house. The rug's underside dips just below
            // the floor's 0.008 top and its upper face stands at 0.017.
            Shapes.Box(group, "rug", centre + new Vector3(0, 0.012f, 0), new Vector3(1.8f, 0.01f, 1.2f), Palette.Of(Palette.Art[index % Palette.Art.Length]));
        }
        // A picture on the first plain wall north of the room's middle.
        for (var r = room.Row - 1; r >= 0; r--)
        {
            var ch = plan.At(room.Col, r);
            if (ch is '.' or 'o' or 'S')
            {
                continue;
            }
            if (ch == '#')
            {
                var face = HousePlan.At(floor, room.Col + 0.5f, r + 1, 1.6f);
                Shapes.Box(group, "picture_frame", face + new Vector3(0, 0, 0.02f), new Vector3(0.9f, 0.65f, 0.04f), Palette.Of(Palette.DarkWood));
                // The frame is 4 cm thick with its back on the wall; the picture sits from 4 to 5
                // cm out, just in front of it.
                Shapes.Box(group, "picture", face + new Vector3(0, 0, 0.045f), new Vector3(0.76f, 0.51f, 0.01f), Palette.Of(Palette.Art[(index * 3 + 1) % Palette.Art.Length]));
            }
            break;
        }
    }

    private static void BuildSlabAndRoof(GameObject root)
    {
        var upper = Plan(HousePlan.Upper);
        var slab = Shapes.Group(root, "first_floor_slab", Vector3.Zero);
        // Every non-blank cell gets slab, walls and doorways included, and the blanks leave the
        // stair well open. The heights are relative to the upper floor: 3 - 3.2 = -0.2 up to 0,
        // which fills the gap between the ground storey's ceiling and the floor above.
        foreach (var rect in PlanRects.Merge(upper, (c, r) => upper.At(c, r) != ' '))
        {
            SpanCells(slab, "slab", HousePlan.Upper, rect, HousePlan.CeilingHeight - HousePlan.UpperFloorHeight, 0f, Palette.Of(Palette.Ceiling), true);
        }
        var min = HousePlan.At(HousePlan.Upper, 0, 0, HousePlan.CeilingHeight);
        var max = HousePlan.At(HousePlan.Upper, upper.Width, upper.Height, HousePlan.CeilingHeight + 0.15f);
        Shapes.Span(root, "ceiling", min, max, Palette.Of(Palette.Ceiling), solid: true);

        // A gable roof over the east-west ridge, with the loft walled in under it.
        var mid = (min + max) / 2;
        // Each roof half spans from the ridge to 0.6 m beyond the wall. With a house 14 m deep
        // that is 7.6 across and 2.4 up, so the slope is about 17.5 degrees and the panel about
        // 7.97 long. Panels are placed by their middles, half the rise above the eaves, and tilted
        // opposite ways to meet at the ridge.
        var halfDepth = (max.Z - min.Z) / 2 + 0.6f;
        const float rise = 2.4f;
        var slope = MathF.Atan2(rise, halfDepth) * MathUtil.Rad2Deg;
        var length = MathF.Sqrt(halfDepth * halfDepth + rise * rise);
        var width = max.X - min.X + 1.2f;
        var eaves = max.Y;
        Shapes.Add(root, "roof_north", Primitive.Box, new Vector3(mid.X, eaves + rise / 2, mid.Z - halfDepth / 2), new Vector3(width, 0.18f, length), Palette.Of(Palette.Roof), euler: new Vector3(-slope, 0, 0));
        Shapes.Add(root, "roof_south", Primitive.Box, new Vector3(mid.X, eaves + rise / 2, mid.Z + halfDepth / 2), new Vector3(width, 0.18f, length), Palette.Of(Palette.Roof), euler: new Vector3(slope, 0, 0));
        // The factors keep the loft's top corners under the roof. At 0.45 of the half depth the
        // panel's centre line is 1.32 above the eaves, its underside about 1.23, and the loft
        // stops at 1.2; raising either factor alone can push it through.
        Shapes.Span(root, "loft", new Vector3(min.X + 0.1f, eaves, mid.Z - halfDepth * 0.45f), new Vector3(max.X - 0.1f, eaves + rise * 0.5f, mid.Z + halfDepth * 0.45f), Palette.Of(Palette.OuterWall));
    }

    private static void BuildStairs(GameObject root)
    {
        var stairs = Shapes.Group(root, "stairs", Vector3.Zero);
        const int ground = HousePlan.Ground;
        var west = HousePlan.At(ground, HousePlan.StairCol0, HousePlan.StairRow0).X;
        var east = HousePlan.At(ground, HousePlan.StairCol1 + 1, HousePlan.StairRow0).X;
        var z0 = HousePlan.At(ground, 0, HousePlan.StairRow0).Z;
        var zEnd = HousePlan.At(ground, 0, HousePlan.StairRow1 + 1).Z;
        for (var i = 0; i < HousePlan.StepCount; i++)
        {
            var top = (i + 1) * HousePlan.StepHeight;
            // Sixteen steps of 0.3 cover 4.8 m but the flight's cells cover 5, so the last step is
            // stretched to the cells' end at z = -1, where the landing's slab begins. Without this
            // a 0.2 m gap would open at the top. Its height, 16 * 0.2 = 3.2, must stay equal to
            // UpperFloorHeight.
            var back = i == HousePlan.StepCount - 1 ? zEnd : z0 + (i + 1) * HousePlan.StepDepth;
            Shapes.Span(stairs, "step", new Vector3(west, 0, z0 + i * HousePlan.StepDepth), new Vector3(east, top, back), Palette.Of(i % 2 == 0 ? Palette.LightWood : Palette.WoodFloor), solid: true);
        }
        // The handrail on the open west side, rising with the flight.
        var run = HousePlan.StepCount * HousePlan.StepDepth;
        var pitch = MathF.Atan2(HousePlan.UpperFloorHeight, run) * MathUtil.Rad2Deg;
        var length = MathF.Sqrt(run * run + HousePlan.UpperFloorHeight * HousePlan.UpperFloorHeight);
        // The rail is a box laid along Z and tipped by the flight's pitch, about 33.7 degrees; the
        // negative angle lifts its south end, the way the steps climb.
        Shapes.Add(stairs, "handrail", Primitive.Box, new Vector3(west + 0.05f, HousePlan.UpperFloorHeight / 2 + 0.9f, z0 + run / 2), new Vector3(0.06f, 0.06f, length), Palette.Of(Palette.DarkWood), euler: new Vector3(-pitch, 0, 0));
        for (var i = 0; i < HousePlan.StepCount; i += 3)
        {
            var top = (i + 1) * HousePlan.StepHeight;
            Shapes.Box(stairs, "baluster", new Vector3(west + 0.05f, top + 0.45f, z0 + (i + 0.5f) * HousePlan.StepDepth), new Vector3(0.04f, 0.9f, 0.04f), Palette.Of(Palette.DarkWood));
        }
    }

    private static void BuildDoors(World world, GameObject stops)
    {
        var doors = world.Create("doors");
        var swings = new DoorSwing?[HousePlan.Doors.Length];
        for (var i = 0; i < swings.Length; i++)
        {
            swings[i] = BuildDoor(doors, HousePlan.Doors[i]);
            BuildStops(stops, HousePlan.Doors[i]);
        }
        // Rooms behind shut doors are left undrawn while the camera is in the house.
        doors.AddComponent<HouseSight>().Watch(swings);
    }

    private static DoorSwing BuildDoor(GameObject parent, HouseDoor door)
    {
        var plan = Plan(door.Floor);
        var run = PlanRects.Run(plan, door.Col, door.Row, 'd');
        // Both heights are 0, so the centre lies on the storey's floor and the heights below are
        // measured from there.
        var (min, max) = CellBox(door.Floor, run.Col0, run.Row0, run.Col1, run.Row1, 0f, 0f);
        var centre = (min + max) / 2;
        var span = run.AlongX ? max.X - min.X : max.Z - min.Z;
        var gate = InFence(plan, door.Col, door.Row);
        var height = gate ? FenceHeight + 0.1f : DoorHeight - 0.05f;

        var go = parent.AddChild(door.Name);
        go.Transform.LocalPosition = centre;
        go.AddComponent<Animator>();

        var zone = go.AddChild(door.Name + "_zone");
        zone.Tag = door.ZoneTag;
        zone.Layer = Layers.IgnoreRaycast;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0, ZoneHeight / 2, 0);
        trigger.Size = run.AlongX ? new Vector3(span, ZoneHeight, ZoneDepth) : new Vector3(ZoneDepth, ZoneHeight, span);

        var hinge = go.AddChild("hinge");
        // The hinge stands at the run's west or north end and the leaf's middle half a span
        // further on. Turning the hinge therefore swings the leaf about its edge, and at zero yaw
        // it fills the doorway.
        hinge.Transform.LocalPosition = run.AlongX ? new Vector3(min.X - centre.X, 0, 0) : new Vector3(0, 0, min.Z - centre.Z);
        var along = run.AlongX ? Vector3.UnitX : Vector3.UnitZ;
        var across = run.AlongX ? Vector3.UnitZ : Vector3.UnitX;
        var length = span - 0.04f;

        var leaf = hinge.AddChild("leaf");
        leaf.Transform.LocalPosition = along * (span / 2) + new Vector3(0, 0.02f, 0);
        // Summing the two unit directions and the height gives a size that suits doors along X and
        // along Z alike. For a three-cell doorway the leaf is 1.5 - 0.04 = 1.46 long, leaving 2 cm
        // at each jamb.
        var leafSize = along * length + across * 0.07f + new Vector3(0, height, 0);
        var solid = leaf.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0, height / 2, 0);
        solid.Size = leafSize;
        var look = Palette.Of(gate ? Palette.GateIron : Palette.DoorWood);
        if (gate)
        {
            Shapes.Box(leaf, "top_rail", new Vector3(0, height - 0.05f, 0), along * length + across * 0.06f + new Vector3(0, 0.08f, 0), look);
            Shapes.Box(leaf, "bottom_rail", new Vector3(0, 0.12f, 0), along * length + across * 0.06f + new Vector3(0, 0.08f, 0), look);
            for (var x = -length / 2 + 0.1f; x < length / 2; x += 0.18f)
            {
                Shapes.Box(leaf, "bar", along * x + new Vector3(0, height / 2, 0), along * 0.03f + across * 0.03f + new Vector3(0, height, 0), look);
            }
        }
        else
        {
            Shapes.Box(leaf, "panel", new Vector3(0, height / 2, 0), leafSize, look);
            Shapes.Box(leaf, "inset", new Vector3(0, height * 0.62f, 0), along * (length * 0.7f) + across * 0.09f + new Vector3(0, height * 0.4f, 0), Palette.Of(Palette.DarkWood));
        }
        Shapes.Add(leaf, "handle", Primitive.Sphere, along * (length / 2 - 0.12f) + new Vector3(0, 1.0f, 0), new Vector3(0.07f, 0.07f, 0.07f) + across * 0.12f, Palette.Of(Palette.Brass));

        var swing = go.AddComponent<DoorSwing>();
        swing.Hinge = hinge.Transform;
        swing.Leaf = solid;
        // The gate swings on round until it lies back along the fence, out of the path, so
        // someone walking through the open gateway never passes through its bars.
        swing.OpenAngle = OpenAngle(run.AlongX, door.SwingsInto) * (gate ? GateSwing / 90f : 1f);
        return swing;
    }

    /// <summary>
    /// The strips a shut room door closes against, on the side it does not swing into: up both
    /// jambs, along the head and across the sill, each overlapping the leaf's edge, so no gap
    /// round a shut door shows the room behind it (which is then not drawn at all).
    /// </summary>
    private static void BuildStops(GameObject parent, HouseDoor door)
    {
        var plan = Plan(door.Floor);
        if (InFence(plan, door.Col, door.Row))
        {
            return;
        }
        var run = PlanRects.Run(plan, door.Col, door.Row, 'd');
        var (min, max) = CellBox(door.Floor, run.Col0, run.Row0, run.Col1, run.Row1, 0f, 0f);
        var centre = (min + max) / 2;
        var along = run.AlongX ? Vector3.UnitX : Vector3.UnitZ;
        var across = run.AlongX ? Vector3.UnitZ : Vector3.UnitX;
        // The leaf swings toward the side OpenAngle turns it to; the stops stand on the other.
        var swingsTo = door.SwingsInto is 'S' or 'E' ? 1f : -1f;
        // Half the stop's depth plus half the leaf's 0.07 thickness puts the stop's near face
        // against the shut leaf, filling 0.035 to 0.065 from the doorway's middle. Change 0.035
        // together with the leaf's thickness in BuildDoor, or the stop will cut into the leaf or
        // stand clear of it.
        var offset = across * (-swingsTo * (StopDepth / 2 + 0.035f));
        var span = Vector3.Dot(max - min, along);
        var look = Palette.Of(Palette.Skirting);
        var thick = across * StopDepth;
        // Each entry gives the distance along the doorway, the length, the bottom and the height.
        // The jamb strips overlap the leaf by 3 cm, the head strip by 2 cm (2.15 against a leaf
        // top of 2.17) and the sill strip by 1 cm.
        foreach (var (from, length, bottom, height) in new[]
        {
            (0f, StopWidth, 0f, DoorHeight),
            (span - StopWidth, StopWidth, 0f, DoorHeight),
            (0f, span, DoorHeight - StopWidth, StopWidth),
            (0f, span, 0f, ThresholdStop),
        })
        {
            var start = centre - along * (span / 2) + along * from + offset - thick / 2;
            Shapes.Span(parent, "door_stop", start + new Vector3(0f, bottom, 0f), start + along * length + thick + new Vector3(0f, bottom + height, 0f), look);
        }
    }

    /// <summary>Yaw that turns a leaf lying along +X (or +Z) toward the side it swings into.</summary>
    public static float OpenAngle(bool alongX, char side) => (alongX, side) switch
    {
        (true, 'N') => 90f,
        (true, 'S') => -90f,
        (false, 'E') => 90f,
        (false, 'W') => -90f,
        _ => throw new ArgumentException($"a door along {(alongX ? "X" : "Z")} cannot swing {side}", nameof(side)),
    };

    private static void BuildExit(World world)
    {
        var (c0, r0, c1, r1) = HousePlan.ExitZone;
        var (min, max) = CellBox(HousePlan.Ground, c0, r0, c1, r1, 0f, ZoneHeight);
        var exit = world.Create("exit_point");
        exit.Tag = "exit_point";
        exit.Layer = Layers.IgnoreRaycast;
        // The object stands at the middle of the box, so the collider needs no centre offset,
        // unlike the door zones, which stand on the floor. Cells (24, 50) to (31, 51) give a zone
        // 4 m wide, 2.2 high and 1 deep around (0, 1.1, 15.5).
        exit.Transform.LocalPosition = (min + max) / 2;
        var zone = exit.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = max - min;
    }
}
