/*
 * Turns a PropModel value into visible geometry. A static table maps each model to its rows of
 * primitives; Build creates one child object per row under a "model" holder, and Bounds and Parts
 * answer questions from the same rows without creating anything. The holder separates what clips
 * move from the root that the level placed. Build also calls Bounds to size the soft shadow it
 * puts on the root. Part names and scales in the table are relied on by PropClips, so geometry and
 * animation have to change together.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;

namespace Mischief.Game.Content.Props;

/// <summary>
/// The parts of every prop model, as tables in the model's own space (metres, +Y up, the model
/// standing on its origin), and the builder that makes them under a "model" child.
/// </summary>
public static class PropModels
{
    /// <summary>Name of the child that holds a prop's parts; one-shot clips move it.</summary>
    public const string ModelChild = "model";

    /// <summary>
    /// These colours must be declared above Models, whose initialiser reads them, because static
    /// fields are filled in textual order. Several names also exist in Palette with other values,
    /// Steel, Brass and Cushion among them, so the two sets are not interchangeable.
    /// </summary>
    private static readonly Color Wood = Color.Hex("#B07A45");
    private static readonly Color DarkWood = Color.Hex("#6B4226");
    private static readonly Color Steel = Color.Hex("#B8BEC6");
    private static readonly Color Brass = Color.Hex("#D4A640");
    private static readonly Color Paper = Color.Hex("#ECE6D6");
    private static readonly Color Ink = Color.Hex("#4A4A4A");
    private static readonly Color Glass = Color.Hex("#DDEEF588");
    private static readonly Color SaltWhite = Color.Hex("#F7F7F2");
    private static readonly Color Chilli = Color.Hex("#D7261E");
    private static readonly Color Oil = Color.Hex("#E8B923");
    private static readonly Color Screen = Color.Hex("#1C2433");
    private static readonly Color Plastic = Color.Hex("#2E2E33");
    private static readonly Color Party = Color.Hex("#C2185B");
    private static readonly Color Cheese = Color.Hex("#F2C14E");
    private static readonly Color Crust = Color.Hex("#C98B45");
    private static readonly Color Fur = Color.Hex("#E08A3C");
    private static readonly Color Cream = Color.Hex("#FFF1E0");
    private static readonly Color Pink = Color.Hex("#F49AC1");
    private static readonly Color Gold = Color.Hex("#FFC83D");
    private static readonly Color Rubber = Color.Hex("#3D8B3D");
    private static readonly Color Spider = Color.Hex("#1B1B1B");
    private static readonly Color Cover = Color.Hex("#2C5AA0");
    private static readonly Color Cushion = Color.Hex("#8E6CC4");
    private static readonly Color Chalk = Color.Hex("#FAFAFA");
    /// <summary>
    /// Shared by the rows that mark where something should be put: the models ending in Target and
    /// the cone of OilMark. Each of those rows pairs it with a glow of 0.6.
    /// </summary>
    private static readonly Color Target = Color.Hex("#FFE06680");

    /// <summary>
    /// Every PropModel value needs an entry, even one without parts, because lookups index the
    /// dictionary directly and throw KeyNotFoundException for a missing key. Positions are part
    /// centres and scales are full sizes, so a box 0.03 high standing on the floor has its centre
    /// at y 0.015. Some models use the origin otherwise: the cupboard leaf is centred at x 0.3 and
    /// 0.6 wide, so it starts exactly at its hinge, and the wall shelf's plank has its top at y 0.
    /// Nothing in this class writes to the table after it is built, so concurrent reads need no
    /// lock.
    /// </summary>
    private static readonly Dictionary<PropModel, PropPart[]> Models = new()
    {
        [PropModel.Empty] = [],
        [PropModel.MouseTrap] =
        [
            new(Primitive.Box, new(0, 0.02f, 0), new(0.18f, 0.03f, 0.3f), Wood),
            new(Primitive.Box, new(0, 0.05f, -0.06f), new(0.16f, 0.02f, 0.02f), Steel),
            new(Primitive.Box, new(0, 0.05f, 0.06f), new(0.16f, 0.02f, 0.02f), Steel),
            new(Primitive.Box, new(0, 0.045f, 0.1f), new(0.05f, 0.02f, 0.04f), Cheese),
        ],
        [PropModel.Newspaper] =
        [
            new(Primitive.Box, new(0, 0.01f, 0), new(0.42f, 0.015f, 0.3f), Paper),
            new(Primitive.Box, new(0, 0.02f, -0.08f), new(0.34f, 0.005f, 0.05f), Ink),
            // The trap that appears on the paper when it is set; the placing clip grows it.
            new(Primitive.Box, new(0, 0.04f, 0.03f), new(0.18f, 0.03f, 0.28f), Wood, Name: "placed"),
        ],
        [PropModel.SaltShaker] =
        [
            new(Primitive.Cylinder, new(0, 0.07f, 0), new(0.07f, 0.14f, 0.07f), Glass),
            new(Primitive.Cylinder, new(0, 0.06f, 0), new(0.06f, 0.1f, 0.06f), SaltWhite),
            new(Primitive.Sphere, new(0, 0.15f, 0), new(0.07f, 0.05f, 0.07f), Steel),
        ],
        [PropModel.SaltPour] =
        [
            new(Primitive.Cylinder, new(0, 0.35f, 0), new(0.07f, 0.14f, 0.07f), Glass, new(150, 0, 0)),
            new(Primitive.Cylinder, new(0, 0.18f, 0), new(0.015f, 0.25f, 0.015f), SaltWhite),
        ],
        [PropModel.Bowl] =
        [
            new(Primitive.Cylinder, new(0, 0.04f, 0), new(0.22f, 0.08f, 0.22f), Color.Hex("#E5E9F0")),
            new(Primitive.Cylinder, new(0, 0.075f, 0), new(0.19f, 0.01f, 0.19f), Color.Hex("#C9873B")),
        ],
        [PropModel.Hammer] =
        [
            new(Primitive.Cylinder, new(0, 0.16f, 0), new(0.035f, 0.32f, 0.035f), Wood),
            new(Primitive.Box, new(0, 0.33f, 0), new(0.16f, 0.06f, 0.06f), Steel),
        ],
        [PropModel.Television] =
        [
            new(Primitive.Box, new(0, 0.35f, 0), new(1.0f, 0.6f, 0.06f), Plastic),
            new(Primitive.Box, new(0, 0.35f, 0.035f), new(0.92f, 0.52f, 0.01f), Screen, Glow: 0.3f, Name: "tv_screen", Picture: ScrollTextures.Television, Scroll: 0.5f),
            new(Primitive.Box, new(0, 0.02f, 0), new(0.3f, 0.04f, 0.18f), Plastic),
        ],
        [PropModel.TelevisionBroken] =
        [
            new(Primitive.Box, new(0, 0.35f, 0), new(1.0f, 0.6f, 0.06f), Plastic),
            new(Primitive.Box, new(-0.2f, 0.45f, 0.035f), new(0.5f, 0.3f, 0.01f), Screen, new(0, 0, 12)),
            new(Primitive.Box, new(0.22f, 0.28f, 0.035f), new(0.42f, 0.26f, 0.01f), Screen, new(0, 0, -18)),
            new(Primitive.Box, new(0.05f, 0.36f, 0.04f), new(0.6f, 0.015f, 0.01f), SaltWhite, new(0, 0, 35)),
            new(Primitive.Box, new(0, 0.02f, 0), new(0.3f, 0.04f, 0.18f), Plastic),
        ],
        [PropModel.Padlock] =
        [
            new(Primitive.Box, new(0, 0.08f, 0), new(0.14f, 0.12f, 0.06f), Brass),
            new(Primitive.Cylinder, new(0, 0.17f, 0), new(0.1f, 0.08f, 0.03f), Steel, new(90, 0, 0)),
        ],
        [PropModel.Dress] =
        [
            new(Primitive.Cone, new(0, 0.25f, 0), new(0.55f, 0.45f, 0.3f), Party),
            new(Primitive.Box, new(0, 0.55f, 0), new(0.26f, 0.2f, 0.12f), Party),
            new(Primitive.Box, new(0, 0.48f, 0.065f), new(0.28f, 0.03f, 0.01f), Gold),
        ],
        [PropModel.ChilliBottle] =
        [
            new(Primitive.Cylinder, new(0, 0.1f, 0), new(0.08f, 0.2f, 0.08f), Chilli),
            new(Primitive.Cylinder, new(0, 0.23f, 0), new(0.035f, 0.06f, 0.035f), Color.Hex("#2E7D32")),
        ],
        [PropModel.ChilliPour] =
        [
            new(Primitive.Cylinder, new(0, 0.4f, 0), new(0.08f, 0.2f, 0.08f), Chilli, new(140, 0, 0)),
            new(Primitive.Cylinder, new(0, 0.2f, 0), new(0.02f, 0.28f, 0.02f), Chilli),
        ],
        [PropModel.Pizza] =
        [
            new(Primitive.Cylinder, new(0, 0.015f, 0), new(0.4f, 0.03f, 0.4f), Crust),
            new(Primitive.Cylinder, new(0, 0.033f, 0), new(0.35f, 0.01f, 0.35f), Cheese),
            new(Primitive.Cylinder, new(0.08f, 0.04f, 0.05f), new(0.06f, 0.01f, 0.06f), Chilli),
            new(Primitive.Cylinder, new(-0.09f, 0.04f, -0.04f), new(0.06f, 0.01f, 0.06f), Chilli),
        ],
        [PropModel.OilBottle] =
        [
            new(Primitive.Cylinder, new(0, 0.13f, 0), new(0.1f, 0.26f, 0.1f), Oil.WithAlpha(0.85f)),
            new(Primitive.Cylinder, new(0, 0.29f, 0), new(0.04f, 0.06f, 0.04f), Color.Hex("#1565C0")),
        ],
        [PropModel.OilPour] =
        [
            new(Primitive.Cylinder, new(0, 0.5f, 0), new(0.1f, 0.26f, 0.1f), Oil.WithAlpha(0.85f), new(140, 0, 0)),
            new(Primitive.Cylinder, new(0, 0.25f, 0), new(0.02f, 0.4f, 0.02f), Oil),
            new(Primitive.Cylinder, new(0, 0.005f, 0), new(0.7f, 0.01f, 0.5f), Oil.WithAlpha(0.8f), Name: "puddle"),
        ],
        [PropModel.OilMark] =
        [
            new(Primitive.Box, new(0, 0.01f, 0), new(0.8f, 0.02f, 0.5f), Color.Hex("#7A5230")),
            new(Primitive.Cone, new(0, 0.3f, 0), new(0.12f, 0.2f, 0.12f), Target, Glow: 0.6f),
        ],
        [PropModel.Pin] =
        [
            new(Primitive.Cylinder, new(0, 0.04f, 0), new(0.01f, 0.08f, 0.01f), Steel),
            new(Primitive.Sphere, new(0, 0.085f, 0), new(0.03f, 0.03f, 0.03f), Chilli),
        ],
        [PropModel.PinTarget] =
        [
            new(Primitive.Cylinder, new(0, 0.01f, 0), new(0.3f, 0.02f, 0.3f), Target, Glow: 0.6f),
        ],
        [PropModel.Pillow] =
        [
            new(Primitive.Box, new(0, 0.07f, 0), new(0.5f, 0.14f, 0.35f), Cushion),
            new(Primitive.Sphere, new(0, 0.09f, 0), new(0.44f, 0.12f, 0.3f), Cushion),
        ],
        [PropModel.PillowTarget] =
        [
            new(Primitive.Box, new(0, 0.01f, 0), new(0.5f, 0.02f, 0.35f), Target, Glow: 0.6f),
        ],
        [PropModel.Cat] =
        [
            new(Primitive.Capsule, new(0, 0.14f, 0), new(0.18f, 0.14f, 0.18f), Fur, new(90, 0, 0)),
            new(Primitive.Sphere, new(0, 0.24f, 0.16f), new(0.15f, 0.14f, 0.14f), Fur),
            new(Primitive.Cone, new(-0.05f, 0.33f, 0.16f), new(0.05f, 0.07f, 0.04f), Fur),
            new(Primitive.Cone, new(0.05f, 0.33f, 0.16f), new(0.05f, 0.07f, 0.04f), Fur),
            new(Primitive.Cylinder, new(0, 0.22f, -0.2f), new(0.03f, 0.22f, 0.03f), Fur, new(-50, 0, 0)),
        ],
        [PropModel.CupboardDoor] =
        [
            // The leaf hangs from its hinge at the origin and reaches along +X.
            new(Primitive.Box, new(0.3f, 0.6f, 0), new(0.6f, 1.2f, 0.04f), DarkWood),
            new(Primitive.Sphere, new(0.52f, 0.6f, 0.03f), new(0.04f, 0.04f, 0.04f), Brass),
        ],
        [PropModel.Sparkler] =
        [
            new(Primitive.Cylinder, new(0, 0.12f, 0), new(0.012f, 0.24f, 0.012f), Steel),
            new(Primitive.Cylinder, new(0, 0.2f, 0), new(0.025f, 0.1f, 0.025f), Color.Hex("#6D6D6D")),
            new(Primitive.Sphere, new(0, 0.27f, 0), new(0.04f, 0.04f, 0.04f), Gold, Glow: 1f),
        ],
        [PropModel.Cake] =
        [
            new(Primitive.Cylinder, new(0, 0.01f, 0), new(0.4f, 0.02f, 0.4f), Steel),
            new(Primitive.Cylinder, new(0, 0.09f, 0), new(0.32f, 0.14f, 0.32f), Pink),
            new(Primitive.Cylinder, new(0, 0.17f, 0), new(0.33f, 0.02f, 0.33f), Cream),
            new(Primitive.Cylinder, new(0, 0.22f, 0), new(0.015f, 0.08f, 0.015f), Color.Hex("#4FC3F7")),
            new(Primitive.Sphere, new(0, 0.27f, 0), new(0.02f, 0.03f, 0.02f), Gold, Glow: 1f),
        ],
        [PropModel.Gloves] =
        [
            new(Primitive.Box, new(-0.07f, 0.02f, 0), new(0.1f, 0.03f, 0.18f), Rubber, new(0, 10, 0)),
            new(Primitive.Box, new(0.07f, 0.02f, 0), new(0.1f, 0.03f, 0.18f), Rubber, new(0, -10, 0)),
        ],
        [PropModel.Spider] =
        [
            new(Primitive.Sphere, new(0, 0.05f, 0), new(0.08f, 0.06f, 0.1f), Spider),
            new(Primitive.Sphere, new(0, 0.05f, 0.07f), new(0.05f, 0.04f, 0.05f), Spider),
            new(Primitive.Box, new(0, 0.03f, 0.02f), new(0.26f, 0.01f, 0.01f), Spider, new(0, 20, 0)),
            new(Primitive.Box, new(0, 0.03f, -0.02f), new(0.26f, 0.01f, 0.01f), Spider, new(0, -20, 0)),
            new(Primitive.Box, new(0, 0.03f, 0.04f), new(0.24f, 0.01f, 0.01f), Spider, new(0, 40, 0)),
            new(Primitive.Box, new(0, 0.03f, -0.04f), new(0.24f, 0.01f, 0.01f), Spider, new(0, -40, 0)),
        ],
        [PropModel.Book] =
        [
            new(Primitive.Box, new(0, 0.025f, 0), new(0.24f, 0.05f, 0.32f), Cover),
            new(Primitive.Box, new(0.005f, 0.025f, 0), new(0.235f, 0.04f, 0.3f), Paper),
        ],
        [PropModel.BookTarget] =
        [
            new(Primitive.Box, new(0, 0.005f, 0), new(0.3f, 0.01f, 0.36f), Target, Glow: 0.6f),
        ],
        [PropModel.Phone] =
        [
            new(Primitive.Box, new(0, 0.006f, 0), new(0.08f, 0.012f, 0.16f), Plastic),
            new(Primitive.Box, new(0, 0.013f, 0), new(0.07f, 0.002f, 0.14f), Color.Hex("#3A7BD5"), Glow: 0.6f),
        ],
        [PropModel.Chalk] =
        [
            new(Primitive.Cylinder, new(0, 0.01f, 0), new(0.02f, 0.09f, 0.02f), Chalk, new(0, 0, 90)),
            new(Primitive.Cylinder, new(0, 0.01f, 0.04f), new(0.02f, 0.09f, 0.02f), Color.Hex("#FFE082"), new(0, 0, 90)),
        ],
        [PropModel.ChalkTarget] =
        [
            new(Primitive.Box, new(0, 0.005f, 0), new(0.3f, 0.01f, 0.2f), Target, Glow: 0.6f),
        ],
        [PropModel.Star] =
        [
            new(Primitive.Box, new(0, 0, 0), new(0.28f, 0.28f, 0.06f), Gold, new(0, 0, 45), Glow: 0.8f),
            new(Primitive.Box, new(0, 0, 0), new(0.28f, 0.28f, 0.06f), Gold, Glow: 0.8f),
        ],
        [PropModel.GuideMarker] =
        [
            new(Primitive.Cone, new(0, 0, 0), new(0.2f, 0.25f, 0.2f), Gold, new(180, 0, 0), Glow: 1f),
        ],
        [PropModel.Arrow] =
        [
            new(Primitive.Cone, new(0, 0, 0), new(0.4f, 0.5f, 0.4f), Color.Hex("#43A047"), new(180, 0, 0), Glow: 0.8f),
            new(Primitive.Cylinder, new(0, 0.45f, 0), new(0.15f, 0.5f, 0.15f), Color.Hex("#43A047"), Glow: 0.8f),
        ],
        [PropModel.Flag] =
        [
            new(Primitive.Cylinder, new(0, 1.2f, 0), new(0.05f, 2.4f, 0.05f), Steel),
            new(Primitive.Box, new(0.4f, 2.1f, 0), new(0.8f, 0.5f, 0.02f), Color.Hex("#1E88E5")),
        ],
        [PropModel.Sparkles] =
        [
            new(Primitive.Sphere, new(0, 0.05f, 0), new(0.06f, 0.06f, 0.06f), Gold, Glow: 1f),
        ],
        [PropModel.Chair] =
        [
            new(Primitive.Box, new(0, 0.43f, 0), new(0.44f, 0.05f, 0.42f), Wood),
            new(Primitive.Box, new(0, 0.68f, -0.19f), new(0.44f, 0.45f, 0.04f), Wood),
            new(Primitive.Box, new(-0.19f, 0.2f, 0.17f), new(0.04f, 0.4f, 0.04f), DarkWood),
            new(Primitive.Box, new(0.19f, 0.2f, 0.17f), new(0.04f, 0.4f, 0.04f), DarkWood),
            new(Primitive.Box, new(-0.19f, 0.2f, -0.17f), new(0.04f, 0.4f, 0.04f), DarkWood),
            new(Primitive.Box, new(0.19f, 0.2f, -0.17f), new(0.04f, 0.4f, 0.04f), DarkWood),
        ],
        [PropModel.WallShelf] =
        [
            new(Primitive.Box, new(0, -0.015f, 0), new(0.9f, 0.03f, 0.26f), Wood),
            new(Primitive.Box, new(-0.32f, -0.1f, -0.09f), new(0.03f, 0.16f, 0.08f), DarkWood),
            new(Primitive.Box, new(0.32f, -0.1f, -0.09f), new(0.03f, 0.16f, 0.08f), DarkWood),
        ],
        [PropModel.Cloth] =
        [
            new(Primitive.Box, new(0, 0.015f, 0), new(0.36f, 0.03f, 0.26f), Cushion),
            new(Primitive.Box, new(0, 0.035f, 0.05f), new(0.34f, 0.012f, 0.14f), Pink),
        ],
    };

    /// <summary>
    /// Hands out the table's own array as a read-only list, not a copy. PropClips.Grow searches it
    /// for "placed" or "puddle" and uses that row's scale as the final size; the puddle, for
    /// example, grows from 0.007 to 0.7 in x. If the row were renamed, Grow would fall back to a
    /// scale of one and its track path would no longer match a child.
    /// </summary>
    public static IReadOnlyList<PropPart> Parts(PropModel model) => Models[model];

    /// <summary>Builds the model's parts under a new "model" child of <paramref name="root"/>.</summary>
    public static GameObject Build(GameObject root, PropModel model)
    {
        // The holder keeps its default local transform because the clips' first keys put it at
        // zero offset. A second Build on the same root would add another child with the same name,
        // which makes the clip path "model" ambiguous.
        var holder = root.AddChild(ModelChild);
        // The layer is copied to the holder and to each part at build time, so set the root's
        // layer before calling Build; a later change on the root is not passed on by this code.
        holder.Layer = root.Layer;
        var parts = Models[model];
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            // Names given in the table are kept because clips find parts by path, such as
            // "model/placed". Other parts get the model and row index: Hammer gives Hammer_0 and
            // Hammer_1. The index counts named rows too, so inserting a row renames the unnamed
            // ones after it.
            var part = holder.AddChild(p.Name.Length > 0 ? p.Name : model + "_" + i);
            part.Layer = root.Layer;
            part.Transform.LocalPosition = p.Position;
            // Euler angles are in degrees and turn the part about its own centre, since the
            // position is set separately. The chalk sticks use 90 about Z to lay an upright
            // cylinder along X.
            part.Transform.LocalRotation = MathUtil.Euler(p.Euler.X, p.Euler.Y, p.Euler.Z);
            part.Transform.LocalScale = p.Scale;
            // A new material per part, unlike the shared ones in Palette, lets a prop be
            // recoloured or given a picture without touching other props. It carries the model's
            // name, not the part's.
            var material = new Material(p.Color, model.ToString());
            if (p.Glow > 0)
            {
                // The glow is the part's own colour scaled, so a glow of 1 emits the full colour
                // and 0.3 a dim version. Rows without a glow skip this and keep the material's
                // default emission.
                material.Emission = p.Color.Scaled(p.Glow);
            }
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Shape = p.Shape;
            renderer.Material = material;
            if (p.Picture != null)
            {
                // Only the television's screen row sets a picture. The call receives the part
                // rather than the material, so it has to come after the renderer has been added
                // and given its material.
                ScrollTextures.Apply(part, p.Picture, p.Scroll, glows: true);
            }
        }
        // Props are picked up, carried and dropped: a soft shadow keeps them on the floor. The
        // stars float and glow on purpose, so they go without.
        if (model != PropModel.Star && root.GetComponent<ContactShadow>() == null)
        {
            // Only the size is needed, and only its floor footprint: height plays no part in the
            // radius.
            var (_, size) = Bounds(model);
            // The wider floor side times 0.65 gives the radius, held between 0.08 and 0.6. Hammer
            // is 0.16 wide, giving 0.104; Pin is 0.03 wide, giving 0.0195, raised to 0.08;
            // Television is 1.0 wide, giving 0.65, cut to 0.6. A root that already has a shadow
            // keeps its own radius, because the check above skips this step.
            root.AddComponent<ContactShadow>().Radius = Math.Clamp(MathF.Max(size.X, size.Z) * 0.65f, 0.08f, 0.6f);
        }
        // Returns the holder, not the root, unlike Figures.Dress. Moving the result shifts the
        // visible parts while the root stays in place.
        return holder;
    }

    /// <summary>The box around every part, ignoring their rotations, in the model's space.</summary>
    public static (Vector3 Center, Vector3 Size) Bounds(PropModel model)
    {
        // Without this exit a model with no parts would leave the starting extremes untouched, and
        // max minus min would overflow to negative infinity.
        if (Models[model].Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }
        // The extremes start reversed so that the first part replaces both. For Hammer, the handle
        // covers y 0 to 0.32 and the head 0.30 to 0.36, so the result is a height of 0.36 centred
        // at 0.18.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Models[model])
        {
            // The scale is read as the part's full width, height and depth before its rotation. A
            // chalk stick of scale (0.02, 0.09, 0.02) therefore counts as 0.09 high and 0.02 wide,
            // although its rotation lays it flat; allow for that when using the result for
            // anything that needs a tight fit.
            var half = p.Scale / 2;
            min = Vector3.Min(min, p.Position - half);
            max = Vector3.Max(max, p.Position + half);
        }
        // The centre is relative to the model's origin and is usually above it, as models mostly
        // stand on the floor. Add the prop's own transform to get a place in the world.
        return ((min + max) / 2, max - min);
    }
}
