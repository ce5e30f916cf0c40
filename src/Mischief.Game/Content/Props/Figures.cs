/*
 * Builds human figures by hanging coloured primitives directly under an object and making sure it
 * has an animator. The public methods choose a part table, fixed for the teacher and made per
 * hoodie colour for a kid, and pass it to Dress, which does the building. Dress returns the same
 * root it was given, so callers can create and dress in one expression.
 */
using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;

namespace Mischief.Game.Content.Props;

/// <summary>
/// Simple figures from primitives for the cut-scenes and the capture view: the teacher and the
/// five player characters. Each carries an animator whose flags pose it.
/// </summary>
public static class Figures
{
    /// <summary>
    /// These colours must stay above the Teacher table, whose initialiser reads them; static fields
    /// are filled in textual order.
    /// </summary>
    private static readonly Color Skin = Color.Hex("#E8B58F");
    private static readonly Color TeacherDress = Color.Hex("#6A1B9A");
    private static readonly Color TeacherHair = Color.Hex("#3E2723");

    /// <summary>Hoodie colours of the five characters, by "CurrentPlayer".</summary>
    public static readonly Color[] KidColors =
    [
        Color.Hex("#FF7043"), Color.Hex("#29B6F6"), Color.Hex("#66BB6A"), Color.Hex("#FFCA28"), Color.Hex("#AB47BC"),
    ];

    /// <summary>
    /// Figures face +Z: the glasses sit at z 0.12 and the bun at -0.1. Names ending in _l lie on
    /// the -X side.
    /// </summary>
    private static readonly PropPart[] Teacher =
    [
        new(Primitive.Cone, new(0, 0.55f, 0), new(0.6f, 1.1f, 0.45f), TeacherDress, Name: "skirt"),
        new(Primitive.Capsule, new(0, 1.25f, 0), new(0.38f, 0.3f, 0.26f), TeacherDress, Name: "torso"),
        new(Primitive.Sphere, new(0, 1.68f, 0), new(0.24f, 0.27f, 0.24f), Skin, Name: "head"),
        new(Primitive.Sphere, new(0, 1.83f, -0.1f), new(0.16f, 0.14f, 0.16f), TeacherHair, Name: "bun"),
        new(Primitive.Box, new(0, 1.7f, 0.12f), new(0.2f, 0.05f, 0.02f), Color.Hex("#212121"), Name: "glasses"),
        new(Primitive.Capsule, new(-0.26f, 1.15f, 0), new(0.09f, 0.28f, 0.09f), Skin, Name: "arm_l"),
        new(Primitive.Capsule, new(0.26f, 1.15f, 0), new(0.09f, 0.28f, 0.09f), Skin, Name: "arm_r"),
    ];

    /// <summary>
    /// A method rather than a table because torso, arms and cap depend on the hoodie; the cap uses
    /// the same colour scaled by 0.7.
    /// </summary>
    private static PropPart[] Kid(Color hoodie) =>
    [
        new(Primitive.Capsule, new(-0.1f, 0.4f, 0), new(0.13f, 0.2f, 0.13f), Color.Hex("#37474F"), Name: "leg_l"),
        new(Primitive.Capsule, new(0.1f, 0.4f, 0), new(0.13f, 0.2f, 0.13f), Color.Hex("#37474F"), Name: "leg_r"),
        new(Primitive.Capsule, new(0, 0.95f, 0), new(0.36f, 0.3f, 0.24f), hoodie, Name: "torso"),
        new(Primitive.Sphere, new(0, 1.38f, 0), new(0.26f, 0.26f, 0.26f), Skin, Name: "head"),
        new(Primitive.Cylinder, new(0, 1.5f, 0.03f), new(0.27f, 0.08f, 0.27f), hoodie.Scaled(0.7f), Name: "cap"),
        new(Primitive.Capsule, new(-0.24f, 0.95f, 0), new(0.09f, 0.22f, 0.09f), hoodie, Name: "arm_l"),
        new(Primitive.Capsule, new(0.24f, 0.95f, 0), new(0.09f, 0.22f, 0.09f), hoodie, Name: "arm_r"),
    ];

    /// <summary>A standing teacher under <paramref name="parent"/>, with her animator.</summary>
    public static GameObject MakeTeacher(GameObject parent, string name) => Dress(parent.AddChild(name), Teacher);

    /// <summary>Gives an existing object the teacher's body and an animator.</summary>
    public static GameObject DressTeacher(GameObject root) => Dress(root, Teacher);

    /// <summary>
    /// An out-of-range variant is clamped instead of throwing: -1 gives the first colour and 7
    /// gives the fifth.
    /// </summary>
    public static GameObject MakeKid(GameObject parent, string name, int variant) =>
        Dress(parent.AddChild(name), Kid(KidColors[Math.Clamp(variant, 0, KidColors.Length - 1)]));

    /// <summary>
    /// Call once per object: the animator is checked for, but a second call would add another full
    /// set of parts.
    /// </summary>
    private static GameObject Dress(GameObject root, PropPart[] parts)
    {
        if (root.GetComponent<Animator>() == null)
        {
            root.AddComponent<Animator>();
        }
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            var part = root.AddChild(p.Name);
            part.Layer = root.Layer;
            // Only position, scale, shape, colour and name are read from a row, so a rotation or
            // glow added to these tables would have no effect here.
            part.Transform.LocalPosition = p.Position;
            part.Transform.LocalScale = p.Scale;
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Shape = p.Shape;
            // Each part gets its own material, so recolouring one figure leaves the others alone.
            renderer.Material = new Material(p.Color, root.Name);
        }
        return root;
    }

    /// <summary>The point in front of a figure's chest where a held item sits.</summary>
    public static readonly Vector3 HandPoint = new(0.28f, 1.0f, 0.3f);
}
