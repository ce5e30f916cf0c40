/*
 * Turns a FurniturePiece, which names a kind, a range of plan cells and a yaw, into a finished
 * game object. Make finds the kind's row in Makers, measures the footprint, creates the root with
 * its solid box, and then calls the row's builder with a FurnitureParts that wraps the model child
 * and the piece's own width and depth. Builders work in the model's space: x runs along the width,
 * y up from the floor, −HalfD is the back and +HalfD the front, so none of them needs to know
 * which way the piece faces. Table, Seat, Shelves and Cupboard serve several kinds through lambdas
 * that fix their sizes or colours. Cupboards also get working doors, which DoorSwing turns while
 * the game runs.
 */
using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using Mischief.Game.Content.Props;

namespace Mischief.Game.Content.House;

/// <summary>
/// Makes each kind of furniture from primitives. A piece is a static object at the middle of its
/// footprint with one solid box over the whole footprint (kept square to the world, whatever way
/// the piece faces) and a turned model child that holds the visible parts.
/// </summary>
public static class FurnitureMaker
{
    /// <summary>
    /// Being a struct, a missing entry comes back from Array.Find as the default value, with Height
    /// 0 and a null Make; the lookups below depend on that.
    /// </summary>
    private readonly record struct Maker(FurnitureKind Kind, float Height, Action<FurnitureParts> Make);

    /// <summary>
    /// One row for each kind that can be made. Height sets only the solid box, not the drawn parts,
    /// so it has to be kept in step by hand with the sizes in the builder: TvStand's 1.35, for
    /// example, is the top edge of its screen body (0.95 + 0.8 / 2).
    /// </summary>
    private static readonly Maker[] Makers =
    [
        new(FurnitureKind.Armchair, 0.85f, p => Seat(p, p.Pick(Palette.SofaGreen, Palette.SofaRed, Palette.SofaBlue))),
        new(FurnitureKind.BallBasket, 0.7f, BallBasket),
        new(FurnitureKind.Basin, 0.9f, Basin),
        new(FurnitureKind.Bathtub, 0.55f, Bathtub),
        new(FurnitureKind.Bed, 0.6f, Bed),
        new(FurnitureKind.Bench, 0.45f, p => { p.Box("seat", 0, 0.42f, 0, p.Width - 0.05f, 0.06f, p.Depth - 0.1f, Palette.LightWood); p.Legs(0.4f, 0.08f, 0.06f, Palette.IronGrey); }),
        new(FurnitureKind.Bookshelf, 2.0f, p => Shelves(p, 2.0f, Palette.DarkWood, books: true)),
        new(FurnitureKind.Boxes, 1.0f, Boxes),
        new(FurnitureKind.Bush, 0.9f, Bush),
        new(FurnitureKind.Cabinet, 1.9f, Cabinet),
        new(FurnitureKind.Chair, 0.95f, Chair),
        new(FurnitureKind.CoatStand, 1.8f, CoatStand),
        new(FurnitureKind.CoffeeTable, 0.42f, p => Table(p, 0.42f, Palette.DarkWood)),
        new(FurnitureKind.Console, 0.8f, p => Table(p, 0.8f, Palette.DarkWood)),
        new(FurnitureKind.Counter, 2.2f, Counter),
        new(FurnitureKind.Cupboard, 1.9f, p => Cupboard(p, "l_almari_door", "r_almari_door", Palette.LightWood)),
        new(FurnitureKind.Desk, 0.76f, Desk),
        new(FurnitureKind.DiningTable, 0.76f, p => { Table(p, 0.76f, Palette.LightWood); p.Box("runner", 0, 0.765f, 0, p.Width * 0.7f, 0.005f, 0.35f, Palette.Art[0]); }),
        new(FurnitureKind.Dresser, 1.7f, Dresser),
        new(FurnitureKind.FloorLamp, 1.6f, FloorLamp),
        new(FurnitureKind.Fridge, 1.85f, Fridge),
        new(FurnitureKind.KitchenTable, 0.76f, p => Table(p, 0.76f, Palette.LightWood)),
        new(FurnitureKind.LockedCupboard, 1.9f, p => Cupboard(p, "m3l2leftDoor", "m3l2rightDoor", Palette.DarkWood)),
        new(FurnitureKind.Plant, 1.1f, Plant),
        new(FurnitureKind.Shelf, 1.8f, p => Shelves(p, 1.8f, Palette.LightWood, books: false)),
        new(FurnitureKind.Sideboard, 0.85f, Sideboard),
        new(FurnitureKind.Sofa, 0.85f, p => Seat(p, p.Pick(Palette.SofaBlue, Palette.SofaRed, Palette.SofaGreen))),
        new(FurnitureKind.SportsRack, 1.5f, SportsRack),
        new(FurnitureKind.Toilet, 0.8f, Toilet),
        new(FurnitureKind.Tree, 4.5f, Tree),
        new(FurnitureKind.TvStand, 1.35f, TvStand),
        new(FurnitureKind.Wardrobe, 2.1f, Wardrobe),
        new(FurnitureKind.Washer, 0.85f, Washer),
        new(FurnitureKind.Weights, 0.6f, Weights),
    ];

    /// <summary>
    /// Gives 0 for a kind that has no row, where Make throws instead.
    /// </summary>
    public static float HeightOf(FurnitureKind kind) => Array.Find(Makers, m => m.Kind == kind).Height;

    /// <summary>
    /// Root and collider stay unturned and only the model child takes the yaw, so sizes along the
    /// world's axes go to the box and sizes along the piece's own axes go to the builder.
    /// </summary>
    public static GameObject Make(GameObject parent, FurniturePiece piece)
    {
        // Array.Find does not fail on a missing kind; it returns the default Maker, so a null Make
        // is the sign that nothing matched.
        var maker = Array.Find(Makers, m => m.Kind == piece.Kind);
        if (maker.Make == null)
        {
            // Thrown before any object is created, so a failed call leaves nothing behind under
            // the parent.
            throw new ArgumentException($"no maker for {piece.Kind}", nameof(piece));
        }
        // Col1 and Row1 are the last cells the piece covers, so the far corner is taken one cell
        // further on. A piece with Col0 = 2 and Col1 = 3 runs from column edge 2 to column edge 4,
        // two cells wide.
        var min = HousePlan.At(piece.Floor, piece.Col0, piece.Row0);
        var max = HousePlan.At(piece.Floor, piece.Col1 + 1, piece.Row1 + 1);
        // Trims 0.02 from each side, so pieces in neighbouring cells do not share a face.
        var sizeX = max.X - min.X - 0.04f;
        var sizeZ = max.Z - min.Z - 0.04f;

        // The root stands at the middle of the footprint at floor height, which is why the box
        // centre is raised by half its height.
        var root = Shapes.Group(parent, piece.Name, (min + max) / 2);
        var solid = root.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0, maker.Height / 2, 0);
        solid.Size = new Vector3(sizeX, maker.Height, sizeZ);

        // A quarter turn lays the piece's width along world Z, so the two sizes are swapped for
        // the builder. A footprint 2 by 1 with yaw 90 is built as width 1 and depth 2, and the
        // turn brings it back over the 2 by 1 box. Only yaws within 1 degree of 90 or −90 count: 0
        // and 180 keep the sizes as they are, and so would 270, so give that turn as −90.
        var turned = MathF.Abs(MathF.Abs(piece.Yaw) - 90f) < 1f;
        var model = Shapes.Group(root, "model", Vector3.Zero, piece.Yaw);
        maker.Make(new FurnitureParts(model, turned ? sizeZ : sizeX, turned ? sizeX : sizeZ, piece));
        return root;
    }

    /// <summary>
    /// The height is that of the finished surface. At 0.76 the top fills 0.71 to 0.76 and the legs
    /// are given 0.71, its underside.
    /// </summary>
    private static void Table(FurnitureParts p, float height, Color wood)
    {
        p.Box("top", 0, height - 0.025f, 0, p.Width, 0.05f, p.Depth, wood);
        p.Legs(height - 0.05f, 0.08f, 0.07f, Palette.DarkWood);
    }

    private static void Chair(FurnitureParts p)
    {
        // The chair is square and never wider than 0.44; a larger footprint only leaves more room
        // around it.
        var w = Math.Min(p.Width, 0.44f);
        p.Box("seat", 0, 0.45f, 0, w, 0.05f, w, Palette.LightWood);
        p.Box("cushion", 0, 0.48f, 0.01f, w - 0.06f, 0.03f, w - 0.08f, p.Pick(Palette.Art));
        p.Box("back", 0, 0.72f, -w / 2 + 0.02f, w, 0.5f, 0.04f, Palette.LightWood);
        for (var i = 0; i < 4; i++)
        {
            // Bit by bit, i picks the corner: i % 2 chooses left or right and i < 2 chooses back
            // or front, so 0 to 3 give back left, back right, front left and front right.
            p.Box("leg", (i % 2 == 0 ? -1 : 1) * (w / 2 - 0.03f), 0.21f, (i < 2 ? -1 : 1) * (w / 2 - 0.03f), 0.04f, 0.42f, 0.04f, Palette.DarkWood);
        }
    }

    private static void Seat(FurnitureParts p, Color fabric)
    {
        p.Box("base", 0, 0.22f, 0.05f, p.Width, 0.3f, p.Depth - 0.1f, fabric.Scaled(0.85f));
        p.Box("back", 0, 0.6f, -p.HalfD + 0.12f, p.Width, 0.5f, 0.24f, fabric);
        p.Box("arm_left", -p.HalfW + 0.1f, 0.5f, 0.05f, 0.2f, 0.3f, p.Depth - 0.1f, fabric);
        p.Box("arm_right", p.HalfW - 0.1f, 0.5f, 0.05f, 0.2f, 0.3f, p.Depth - 0.1f, fabric);
        // The two arms take 0.2 each, and the rest is split into cushions at least 0.6 wide. A
        // width of 1.96 leaves 1.56, which gives 2 cushions of 0.78 centred at −0.39 and 0.39. The
        // Max keeps one cushion on a seat too narrow for a full 0.6.
        var seats = Math.Max(1, (int)((p.Width - 0.4f) / 0.6f));
        var each = (p.Width - 0.4f) / seats;
        for (var i = 0; i < seats; i++)
        {
            var x = -p.HalfW + 0.2f + each * (i + 0.5f);
            p.Box("cushion", x, 0.42f, 0.08f, each - 0.04f, 0.1f, p.Depth - 0.4f, fabric.Scaled(1.1f));
        }
        p.Box("pillow", -p.HalfW + 0.4f, 0.6f, -p.HalfD + 0.32f, 0.35f, 0.3f, 0.12f, Palette.Cushion);
    }

    private static void Bed(FurnitureParts p)
    {
        p.Box("frame", 0, 0.2f, 0, p.Width, 0.3f, p.Depth, Palette.DarkWood);
        p.Box("headboard", 0, 0.55f, -p.HalfD + 0.04f, p.Width, 0.9f, 0.08f, Palette.DarkWood);
        p.Box("mattress", 0, 0.42f, 0.04f, p.Width - 0.08f, 0.16f, p.Depth - 0.12f, Palette.Linen);
        // Reaches from 0.23 of the depth behind the middle to 0.47 in front of it, which leaves
        // the pillow end bare. It is 0.04 wider than the mattress, so it hangs 0.02 over each
        // side.
        p.Box("blanket", 0, 0.51f, p.Depth * 0.12f, p.Width - 0.04f, 0.04f, p.Depth * 0.7f, p.Pick(Palette.Blanket, Palette.Carpet));
        p.Box("pillow", 0, 0.55f, -p.HalfD + 0.35f, p.Width * 0.6f, 0.1f, 0.35f, Palette.Porcelain);
    }

    /// <summary>
    /// Draws an open rack and fills its boards with books or jars. Sizes and colours come from
    /// arithmetic on the item's number, not from chance, so a rack of the same size looks the same
    /// each time it is built.
    /// </summary>
    private static void Shelves(FurnitureParts p, float height, Color wood, bool books)
    {
        p.Box("back", 0, height / 2, -p.HalfD + 0.02f, p.Width, height, 0.03f, wood.Scaled(0.8f));
        p.Box("side_left", -p.HalfW + 0.02f, height / 2, 0, 0.04f, height, p.Depth, wood);
        p.Box("side_right", p.HalfW - 0.02f, height / 2, 0, 0.04f, height, p.Depth, wood);
        // At height 2.0 the boards lie at 0.05, 0.5, 0.95, 1.4 and 1.85; at 1.8 the last one falls
        // outside and there are four.
        for (var y = 0.05f; y < height; y += 0.45f)
        {
            p.Box("board", 0, y, 0, p.Width - 0.04f, 0.03f, p.Depth, wood);
            // A board with less than 0.3 above it stays empty, since the tallest book is 0.3. At
            // height 2.0 that is the board at 1.85.
            if (y + 0.3f > height)
            {
                continue;
            }
            var x = -p.HalfW + 0.08f;
            var n = 0;
            // The margin of 0.12 is a jar's full width, so the last item, which starts before it,
            // still ends within the piece's side.
            while (x < p.HalfW - 0.12f)
            {
                // Book widths run 0.05, 0.086, 0.074, 0.062 and repeat after four; heights run
                // 0.24, 0.30, 0.27 and repeat after three. The pattern as a whole therefore comes
                // round only after twelve books.
                var w = books ? 0.05f + (n * 7 % 4) * 0.012f : 0.12f;
                var h = books ? 0.24f + (n * 5 % 3) * 0.03f : 0.16f;
                // Adding the board's height shifts the colour order from row to row, and the
                // remainder keeps the index inside Palette.Art whatever its length.
                var color = books ? Palette.Art[(n + (int)(y * 10)) % Palette.Art.Length] : (n % 2 == 0 ? Palette.Porcelain : Palette.PlantPot);
                if (books)
                {
                    // Raised by half the board's thickness (0.015) plus half its own height, so
                    // each book stands on the board whatever its height.
                    p.Box("book", x + w / 2, y + 0.015f + h / 2, 0, w, h, p.Depth * 0.7f, color);
                }
                else
                {
                    p.Shape("jar", Primitive.Cylinder, new Vector3(x + w / 2, y + 0.1f, 0), new Vector3(w * 0.8f, h, w * 0.8f), Palette.Of(color));
                }
                x += w + (books ? 0.004f : 0.06f);
                n++;
            }
        }
    }

    /// <summary>
    /// Door names double as the tags on the leaves, so they must stay the strings that the look-at
    /// code expects.
    /// </summary>
    private static void Cupboard(FurnitureParts p, string leftDoor, string rightDoor, Color wood)
    {
        // Repeats the Height of both cupboard rows in Makers; change them together, or the solid
        // box and the drawn cupboard no longer match.
        const float height = 1.9f;
        p.Box("back", 0, height / 2, -p.HalfD + 0.02f, p.Width, height, 0.03f, wood.Scaled(0.8f));
        p.Box("side_left", -p.HalfW + 0.02f, height / 2, 0, 0.04f, height, p.Depth, wood);
        p.Box("side_right", p.HalfW - 0.02f, height / 2, 0, 0.04f, height, p.Depth, wood);
        p.Box("top", 0, height - 0.02f, 0, p.Width, 0.04f, p.Depth, wood);
        foreach (var y in new[] { 0.06f, 0.65f, 1.25f })
        {
            p.Box("shelf", 0, y, 0, p.Width - 0.04f, 0.03f, p.Depth - 0.04f, wood);
        }
        // With the leaf's own offset and thickness, a shut door's face comes to HalfD + 0.01, just
        // past the piece's solid box. A ray from the front therefore meets the door before the
        // box.
        var front = p.HalfD - 0.02f;
        var half = p.Width / 2 - 0.02f;
        // A stile behind the meeting doors: the gap between them shows dark wood, not the lit room behind.
        p.Box("centre_stile", 0, height / 2, front - 0.03f, 0.06f, height - 0.04f, 0.025f, wood.Scaled(0.6f));
        // The doors hinge at opposite sides and reach toward each other, so their open angles need
        // opposite signs for both to swing to the same side. Starting at 0.04 with a height of
        // 1.82, they end at 1.86, the underside of the top.
        CupboardDoor(p, leftDoor, new Vector3(-p.HalfW + 0.02f, 0.04f, front), half, height - 0.08f, -90f, wood, leftDoor);
        CupboardDoor(p, rightDoor, new Vector3(p.HalfW - 0.02f, 0.04f, front), -half, height - 0.08f, 90f, wood, rightDoor);
    }

    /// <summary>A cupboard door of its own: hinged at <paramref name="hingeAt"/>, its leaf reaching
    /// <paramref name="reach"/> along X (negative for a right-hand door), tagged for the look-at ray.</summary>
    private static void CupboardDoor(FurnitureParts p, string name, Vector3 hingeAt, float reach, float height, float openAngle, Color wood, string tag)
    {
        var door = p.Model.AddChild(name);
        door.Transform.LocalPosition = hingeAt;
        // DoorSwing looks for the animator on its own object, once, in Awake, and holds the door
        // shut if it finds none. So it belongs on the door object, not on the hinge or leaf, and
        // goes on before DoorSwing.
        door.AddComponent<Animator>();
        // The door object holds the place, the hinge takes the rotation and the leaf is offset by
        // half its reach. That offset makes the leaf turn about its edge instead of its middle.
        var hinge = door.AddChild("hinge");
        var leaf = hinge.AddChild("leaf");
        leaf.Tag = tag;
        leaf.Transform.LocalPosition = new Vector3(reach / 2, height / 2, 0.015f);
        var solid = leaf.AddComponent<BoxCollider>();
        // The size must be positive though reach may be negative. Taking off 0.01 leaves 0.005
        // free at each end, so two shut doors meet with a gap of 0.01.
        solid.Size = new Vector3(MathF.Abs(reach) - 0.01f, height, 0.03f);
        Shapes.Box(leaf, "panel", Vector3.Zero, solid.Size, Palette.Of(wood.Scaled(1.08f)));
        // Sign(reach) keeps the knob near the free edge on either door: with reach −0.5 it sits at
        // −0.25 + 0.06 = −0.19 from the leaf's middle, on the side away from the hinge.
        Shapes.Add(leaf, "knob", Primitive.Sphere, new Vector3(reach / 2 - MathF.Sign(reach) * 0.06f, 0, 0.03f), new Vector3(0.05f, 0.05f, 0.05f), Palette.Of(Palette.Brass));
        var swing = door.AddComponent<DoorSwing>();
        swing.Hinge = hinge.Transform;
        swing.Leaf = solid;
        swing.OpenAngle = openAngle;
        // With this off, DoorSwing never touches the leaf's layer, so the door can be hit by the
        // same rays open or shut.
        swing.SolidOnlyWhenShut = false;
    }

    private static void Cabinet(FurnitureParts p)
    {
        Shelves(p, 1.9f, Palette.DarkWood, books: false);
        Shapes.Box(p.Model, "glass_front", new Vector3(0, 0.95f, p.HalfD - 0.01f), new Vector3(p.Width - 0.06f, 1.8f, 0.01f), Palette.GlassMaterial);
    }

    private static void Desk(FurnitureParts p)
    {
        Table(p, 0.76f, Palette.LightWood);
        // Measured from the right side while the lamp is measured from the left, so the two stay
        // at opposite ends at any width.
        p.Box("drawers", p.HalfW - 0.25f, 0.38f, 0, 0.45f, 0.7f, p.Depth - 0.06f, Palette.LightWood.Scaled(0.9f));
        p.Shape("desk_lamp", Primitive.Cone, new Vector3(-p.HalfW + 0.25f, 0.95f, -p.HalfD + 0.15f), new Vector3(0.2f, 0.2f, 0.2f), Palette.LampMaterial);
        p.Box("books", -0.2f, 0.8f, -0.05f, 0.3f, 0.08f, 0.22f, Palette.Art[3]);
    }

    /// <summary>
    /// The row's height of 2.2 takes in the wall cabinets, so the solid box also fills the open
    /// space between them and the worktop.
    /// </summary>
    private static void Counter(FurnitureParts p)
    {
        p.Box("base", 0, 0.44f, 0.02f, p.Width, 0.86f, p.Depth - 0.04f, Palette.Porcelain);
        p.Box("worktop", 0, 0.9f, 0.02f, p.Width + 0.02f, 0.04f, p.Depth, Palette.IronGrey);
        p.Box("sink", p.Width * 0.2f, 0.915f, 0.03f, 0.5f, 0.02f, p.Depth * 0.6f, Palette.Steel);
        p.Box("hob", -p.Width * 0.25f, 0.925f, 0.03f, 0.6f, 0.01f, p.Depth * 0.6f, Palette.Screen);
        p.Box("wall_cabinets", 0, 1.85f, -p.HalfD + 0.09f, p.Width, 0.6f, 0.18f, Palette.LightWood);
        for (var x = -p.HalfW + 0.3f; x < p.HalfW; x += 0.6f)
        {
            p.Box("door_line", x, 0.44f, p.HalfD - 0.015f, 0.01f, 0.8f, 0.01f, Palette.Steel);
        }
    }

    private static void Fridge(FurnitureParts p)
    {
        p.Box("body", 0, 0.92f, 0, p.Width - 0.05f, 1.84f, p.Depth - 0.05f, Palette.Porcelain);
        // The body is 0.05 shallower than the footprint, so its face lies at HalfD − 0.025; this
        // strip starts exactly there and shows as the line between the two doors.
        p.Box("split", 0, 1.2f, p.HalfD - 0.02f, p.Width - 0.05f, 0.02f, 0.01f, Palette.Steel);
        p.Box("handle", p.HalfW - 0.12f, 1.45f, p.HalfD, 0.03f, 0.35f, 0.04f, Palette.Steel);
        p.Box("handle_low", p.HalfW - 0.12f, 0.8f, p.HalfD, 0.03f, 0.4f, 0.04f, Palette.Steel);
    }

    private static void TvStand(FurnitureParts p)
    {
        p.Box("stand", 0, 0.25f, 0, p.Width, 0.5f, p.Depth - 0.05f, Palette.DarkWood);
        // Leaves 0.1 free at each side of the stand, and stops growing at 1.4 however wide the
        // stand is.
        var w = Math.Min(p.Width - 0.2f, 1.4f);
        p.Box("tv_body", 0, 0.95f, -0.05f, w, 0.8f, 0.06f, Palette.Screen);
        // Its back lies on the front face of the body (z = −0.02), and being 0.08 smaller each way
        // it leaves a frame of 0.04 all round.
        var screen = p.Box("tv_screen", 0, 0.95f, -0.015f, w - 0.08f, 0.72f, 0.01f, Palette.Screen.Scaled(2f));
        ScrollTextures.Apply(screen, ScrollTextures.Television, 0.5f, glows: true);
        p.Box("tv_foot", 0, 0.52f, -0.05f, 0.3f, 0.04f, 0.2f, Palette.Screen);
    }

    /// <summary>
    /// One closed body: the dark strip and the two knobs only suggest doors, and nothing here
    /// opens.
    /// </summary>
    private static void Wardrobe(FurnitureParts p)
    {
        p.Box("body", 0, 1.05f, 0, p.Width, 2.1f, p.Depth, Palette.LightWood);
        p.Box("gap", 0, 1.05f, p.HalfD, 0.01f, 2.0f, 0.01f, Palette.DarkWood);
        p.Box("knob_left", -0.06f, 1.05f, p.HalfD + 0.02f, 0.03f, 0.12f, 0.03f, Palette.Brass);
        p.Box("knob_right", 0.06f, 1.05f, p.HalfD + 0.02f, 0.03f, 0.12f, 0.03f, Palette.Brass);
    }

    private static void Dresser(FurnitureParts p)
    {
        p.Box("body", 0, 0.42f, 0, p.Width, 0.84f, p.Depth, Palette.Porcelain);
        p.Box("mirror_frame", 0, 1.3f, -p.HalfD + 0.05f, p.Width * 0.7f, 0.8f, 0.03f, Palette.DarkWood);
        // Starts at the front face of the frame, 0.065 from the back, so the two surfaces do not
        // lie in the same plane.
        p.Box("mirror", 0, 1.3f, -p.HalfD + 0.07f, p.Width * 0.62f, 0.72f, 0.01f, Palette.Steel);
    }

    private static void Sideboard(FurnitureParts p)
    {
        p.Box("body", 0, 0.42f, 0, p.Width, 0.84f, p.Depth, Palette.DarkWood);
        p.Box("top", 0, 0.85f, 0, p.Width + 0.02f, 0.03f, p.Depth + 0.02f, Palette.LightWood);
        p.Shape("vase", Primitive.Cylinder, new Vector3(-p.HalfW + 0.3f, 1.0f, 0), new Vector3(0.14f, 0.28f, 0.14f), Palette.Of(Palette.Art[1]));
    }

    private static void FloorLamp(FurnitureParts p)
    {
        p.Shape("base", Primitive.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(0.3f, 0.04f, 0.3f), Palette.Of(Palette.IronGrey));
        p.Shape("pole", Primitive.Cylinder, new Vector3(0, 0.75f, 0), new Vector3(0.03f, 1.45f, 0.03f), Palette.Of(Palette.IronGrey));
        var shade = p.Shape("shade", Primitive.Cylinder, new Vector3(0, 1.5f, 0), new Vector3(0.4f, 0.28f, 0.4f), Palette.LampMaterial);
        // The light sits on the shade, so it shines from there and goes wherever the lamp is
        // placed.
        var light = shade.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = Palette.LampGlow;
        light.Intensity = 0.5f;
        light.Range = 4f;
    }

    private static void CoatStand(FurnitureParts p)
    {
        p.Shape("pole", Primitive.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.04f, 1.8f, 0.04f), Palette.Of(Palette.DarkWood));
        p.Shape("coat", Primitive.Capsule, new Vector3(0.08f, 1.25f, 0), new Vector3(0.3f, 0.35f, 0.2f), Palette.Of(Palette.Art[6]));
        p.Shape("hat", Primitive.Cylinder, new Vector3(-0.05f, 1.78f, 0), new Vector3(0.3f, 0.1f, 0.3f), Palette.Of(Palette.Art[3]));
    }

    private static void Plant(FurnitureParts p)
    {
        p.Shape("pot", Primitive.Cylinder, new Vector3(0, 0.18f, 0), new Vector3(0.36f, 0.36f, 0.36f), Palette.Of(Palette.PlantPot));
        p.Shape("leaves", Primitive.Sphere, new Vector3(0, 0.7f, 0), new Vector3(0.55f, 0.75f, 0.55f), Palette.Of(Palette.Leaves));
    }

    private static void Bathtub(FurnitureParts p)
    {
        p.Box("tub", 0, 0.27f, 0, p.Width, 0.54f, p.Depth, Palette.Porcelain);
        var water = p.Box("water", 0, 0.5f, 0, p.Width - 0.16f, 0.06f, p.Depth - 0.16f, Palette.Blanket);
        ScrollTextures.Apply(water, ScrollTextures.Water, 0.05f, glows: false);
        p.Shape("tap", Primitive.Cylinder, new Vector3(p.HalfW - 0.12f, 0.65f, -p.HalfD + 0.1f), new Vector3(0.04f, 0.25f, 0.04f), Palette.Of(Palette.Steel));
    }

    /// <summary>
    /// The bowl keeps its place by the middle of the footprint and the tank by its back edge, so
    /// the space between them depends on the depth: they touch or overlap up to a depth of 0.68.
    /// </summary>
    private static void Toilet(FurnitureParts p)
    {
        p.Shape("bowl", Primitive.Cylinder, new Vector3(0, 0.2f, 0.05f), new Vector3(0.38f, 0.4f, 0.42f), Palette.Of(Palette.Porcelain));
        p.Box("tank", 0, 0.6f, -p.HalfD + 0.1f, 0.4f, 0.4f, 0.16f, Palette.Porcelain);
    }

    private static void Basin(FurnitureParts p)
    {
        p.Shape("pedestal", Primitive.Cylinder, new Vector3(0, 0.4f, 0), new Vector3(0.16f, 0.8f, 0.16f), Palette.Of(Palette.Porcelain));
        p.Box("bowl", 0, 0.84f, 0.02f, 0.44f, 0.12f, 0.38f, Palette.Porcelain);
        p.Box("mirror", 0, 1.5f, -p.HalfD + 0.01f, 0.45f, 0.6f, 0.02f, Palette.Steel);
    }

    private static void Washer(FurnitureParts p)
    {
        for (var i = 0; i < 2; i++)
        {
            // Puts the two machines a quarter of the width either side of the middle. At width 1.2
            // they stand at −0.3 and 0.3, each 0.56 wide, with 0.04 between them.
            var x = (i - 0.5f) * p.Width / 2;
            p.Box("washer", x, 0.42f, 0, p.Width / 2 - 0.04f, 0.84f, p.Depth - 0.04f, Palette.Porcelain);
            // Turned 90 degrees about X so that the cylinder's round end faces the front.
            p.Shape("porthole", Primitive.Cylinder, new Vector3(x, 0.42f, p.HalfD - 0.01f), new Vector3(0.32f, 0.02f, 0.32f), Palette.Of(Palette.Screen), new Vector3(90, 0, 0));
        }
    }

    private static void SportsRack(FurnitureParts p)
    {
        p.Box("frame_left", -p.HalfW + 0.03f, 0.75f, 0, 0.05f, 1.5f, p.Depth, Palette.IronGrey);
        p.Box("frame_right", p.HalfW - 0.03f, 0.75f, 0, 0.05f, 1.5f, p.Depth, Palette.IronGrey);
        p.Box("shelf_low", 0, 0.3f, 0, p.Width, 0.03f, p.Depth, Palette.IronGrey);
        p.Box("shelf_high", 0, 0.95f, 0, p.Width, 0.03f, p.Depth, Palette.IronGrey);
        for (var i = 0; i < 5; i++)
        {
            // The step equals a ball's diameter, so the five balls touch in a row that starts from
            // the left side.
            var x = -p.HalfW + 0.3f + i * 0.22f;
            p.Shape("ball", Primitive.Sphere, new Vector3(x, 0.43f, 0), new Vector3(0.22f, 0.22f, 0.22f), Palette.Of(i % 2 == 0 ? Palette.BallOrange : Palette.BallWhite));
        }
        for (var i = 0; i < 4; i++)
        {
            // Bats and helmet are placed from the middle, not from the sides. The last bat, at
            // 0.74 and leaning, reaches about 0.84, so the rack needs a width of roughly 1.7 to
            // hold them.
            var x = 0.2f + i * 0.18f;
            p.Shape("bat", Primitive.Cylinder, new Vector3(x, 1.3f, 0), new Vector3(0.06f, 0.7f, 0.06f), Palette.Of(Palette.BatWood), new Vector3(0, 0, 12));
        }
        p.Shape("helmet", Primitive.Sphere, new Vector3(-0.5f, 1.08f, 0), new Vector3(0.25f, 0.2f, 0.25f), Palette.Of(Palette.SofaBlue));
    }

    private static void BallBasket(FurnitureParts p)
    {
        p.Shape("basket", Primitive.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.45f, 0.6f, 0.45f), Palette.Of(Palette.IronGrey));
        p.Shape("ball", Primitive.Sphere, new Vector3(-0.08f, 0.62f, 0), new Vector3(0.22f, 0.22f, 0.22f), Palette.Of(Palette.BallOrange));
        p.Shape("ball", Primitive.Sphere, new Vector3(0.09f, 0.64f, 0.05f), new Vector3(0.2f, 0.2f, 0.2f), Palette.Of(Palette.BallWhite));
    }

    private static void Weights(FurnitureParts p)
    {
        p.Box("rack", 0, 0.3f, 0, p.Width, 0.05f, p.Depth * 0.6f, Palette.IronGrey);
        p.Legs(0.28f, 0.06f, 0.05f, Palette.IronGrey);
        // The count follows the width: at 1.56 the dumbbells lie at −0.58, −0.28, 0.02, 0.32 and
        // 0.62, as the next would pass the limit of 0.68.
        for (var x = -p.HalfW + 0.2f; x < p.HalfW - 0.1f; x += 0.3f)
        {
            p.Shape("dumbbell", Primitive.Cylinder, new Vector3(x, 0.4f, 0), new Vector3(0.12f, 0.32f, 0.12f), Palette.Of(Palette.Screen), new Vector3(90, 0, 0));
        }
    }

    private static void Boxes(FurnitureParts p)
    {
        // Sizes scale with the footprint but the x offsets are fixed. At width 1 the two lower
        // boxes span −0.475 to 0.475; on a much narrower piece they would stick out.
        p.Box("box", -0.2f, 0.25f, 0, p.Width * 0.55f, 0.5f, p.Depth * 0.8f, Palette.BatWood);
        p.Box("box", 0.3f, 0.2f, 0.05f, p.Width * 0.35f, 0.4f, p.Depth * 0.6f, Palette.LightWood);
        // Its underside is at 0.5, the top of the first box, so a change to that box's height must
        // move this one too.
        p.Box("box", -0.15f, 0.72f, 0, p.Width * 0.4f, 0.44f, p.Depth * 0.6f, Palette.BatWood.Scaled(0.9f));
    }

    /// <summary>
    /// Trunk and crowns have fixed sizes whatever the footprint. They overlap in height (trunk to
    /// 2.4, crown from 2.0, upper crown from 3.2), so no gap shows between them.
    /// </summary>
    private static void Tree(FurnitureParts p)
    {
        p.Shape("trunk", Primitive.Cylinder, new Vector3(0, 1.2f, 0), new Vector3(0.35f, 2.4f, 0.35f), Palette.Of(Palette.Bark));
        p.Shape("crown", Primitive.Sphere, new Vector3(0, 3.1f, 0), new Vector3(2.6f, 2.2f, 2.6f), Palette.Of(Palette.Leaves));
        p.Shape("crown_top", Primitive.Sphere, new Vector3(0.3f, 3.9f, -0.2f), new Vector3(1.6f, 1.4f, 1.6f), Palette.Of(Palette.Leaves.Scaled(1.15f)));
    }

    private static void Bush(FurnitureParts p)
    {
        // Lays a row of shrubs along the longer side, each given at least 0.7. A length of 2.96
        // gives 4 shrubs with a step of 0.74; a length under 0.7 still gives one.
        var n = Math.Max(1, (int)(Math.Max(p.Width, p.Depth) / 0.7f));
        var alongX = p.Width >= p.Depth;
        var step = (alongX ? p.Width : p.Depth) / n;
        for (var i = 0; i < n; i++)
        {
            var t = -(alongX ? p.HalfW : p.HalfD) + step * (i + 0.5f);
            var at = alongX ? new Vector3(t, 0.45f, 0) : new Vector3(0, 0.45f, t);
            // A quarter wider than the step, so neighbours overlap and read as one hedge. The same
            // size is used across the row, so the shorter side of the footprint does not change
            // it.
            p.Shape("shrub", Primitive.Sphere, at, new Vector3(step * 1.25f, 0.9f, step * 1.25f), Palette.Of(Palette.Hedge));
        }
    }
}
