using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;

namespace Mischief.Game.Content.Characters;

/// <summary>
/// Builds the people of the game from primitives: a root at the feet with an animator and a
/// humanoid rig, and under it named joints the rig turns (hips, torso, head, arm_l/arm_r with
/// forearm and hand, leg_l/leg_r with shin and shoe). Held items go under the right hand's
/// "hand_slot". Every character gets its own materials, so one can be tinted alone.
/// </summary>
public static class CharacterBuilder
{
    public const float PlayerHeight = 1.5f;
    public const float TeacherHeight = 1.68f;
    public const string HandSlot = "hand_slot";

    /// <summary>The kid in a cap and a bright hoodie, in the five colourways of the character room.</summary>
    public static readonly CharacterLook[] PlayerLooks =
    [
        new("red", Color.Hex("#F1C27D"), Color.Hex("#3B2A1E"), Color.Hex("#E63946"), Color.Hex("#2B4C7E"), Color.Hex("#F7F7F7"), Color.Hex("#1D3557")),
        new("yellow", Color.Hex("#E0AC69"), Color.Hex("#1E1E1E"), Color.Hex("#FFC300"), Color.Hex("#3A3A3A"), Color.Hex("#E63946"), Color.Hex("#2A9D8F")),
        new("green", Color.Hex("#C68642"), Color.Hex("#140D08"), Color.Hex("#2DC653"), Color.Hex("#264653"), Color.Hex("#FFFFFF"), Color.Hex("#F77F00")),
        new("blue", Color.Hex("#FFDBAC"), Color.Hex("#A0522D"), Color.Hex("#219EBC"), Color.Hex("#6B4226"), Color.Hex("#FB8500"), Color.Hex("#FFB703")),
        new("purple", Color.Hex("#8D5524"), Color.Hex("#0B0B0B"), Color.Hex("#9D4EDD"), Color.Hex("#1B263B"), Color.Hex("#06D6A0"), Color.Hex("#FFFFFF")),
    ];

    public static readonly CharacterLook TeacherLook =
        new("teacher", Color.Hex("#EAC086"), Color.Hex("#4A2C17"), Color.Hex("#F5EBDD"), Color.Hex("#7B2D8B"), Color.Hex("#2B2B2B"), Color.Hex("#1A1A1A"));

    public static GameObject Player(World world, int variant, string name = "player")
    {
        var look = PlayerLooks[Math.Clamp(variant, 0, PlayerLooks.Length - 1)];
        var root = world.Create(name);
        var j = Body(root, PlayerHeight, look, dress: false);
        var h = PlayerHeight;
        var top = Mat(look.Top);
        // Hoodie: a hood behind the neck and a front pocket; the cap with its brim forward.
        Piece(j.Torso, "hood", Primitive.Sphere, new Vector3(0, 0.29f * h, -0.05f * h), new Vector3(0.17f * h, 0.09f * h, 0.1f * h), top);
        Piece(j.Torso, "pocket", Primitive.Box, new Vector3(0, 0.07f * h, 0.085f * h), new Vector3(0.14f * h, 0.06f * h, 0.01f), Mat(look.Top.Scaled(0.85f)));
        var cap = Mat(look.Accent);
        Piece(j.Head, "cap", Primitive.Sphere, new Vector3(0, 0.1f * h, -0.005f * h), new Vector3(0.16f * h, 0.11f * h, 0.165f * h), cap);
        Piece(j.Head, "cap_brim", Primitive.Box, new Vector3(0, 0.1f * h, 0.095f * h), new Vector3(0.13f * h, 0.012f * h, 0.07f * h), cap);
        return root;
    }

    public static GameObject Teacher(World world, string name = "teacher")
    {
        var look = TeacherLook;
        var root = world.Create(name);
        var j = Body(root, TeacherHeight, look, dress: true);
        var h = TeacherHeight;
        var hair = Mat(look.Hair);
        Piece(j.Head, "hair_bun", Primitive.Sphere, new Vector3(0, 0.13f * h, -0.07f * h), new Vector3(0.07f * h, 0.07f * h, 0.07f * h), hair);
        var frames = Mat(look.Accent);
        for (var side = -1; side <= 1; side += 2)
        {
            Piece(j.Head, side < 0 ? "lens_r" : "lens_l", Primitive.Cylinder, new Vector3(side * 0.028f * h, 0.075f * h, 0.078f * h), new Vector3(0.036f * h, 0.004f * h, 0.036f * h), frames, new Vector3(90, 0, 0));
        }
        Piece(j.Head, "glasses_bridge", Primitive.Box, new Vector3(0, 0.078f * h, 0.08f * h), new Vector3(0.02f * h, 0.004f * h, 0.004f * h), frames);
        return root;
    }

    private readonly record struct Joints(GameObject Hips, GameObject Torso, GameObject Head);

    private static Joints Body(GameObject root, float h, CharacterLook look, bool dress)
    {
        root.AddComponent<Animator>();
        var skin = Mat(look.Skin);
        var top = Mat(look.Top);
        var bottom = Mat(look.Bottom);
        var shoes = Mat(look.Shoes);

        var thigh = 0.24f * h;
        var shin = 0.23f * h;
        var shoe = 0.03f * h;
        var hipY = thigh + shin + shoe;
        var torsoLen = 0.3f * h;
        var upperArm = 0.17f * h;
        var foreArm = 0.15f * h;

        var hips = Joint(root, "hips", new Vector3(0, hipY, 0));
        Piece(hips, "pelvis", Primitive.Box, new Vector3(0, 0.01f * h, 0), new Vector3(0.17f * h, 0.07f * h, 0.1f * h), dress ? Mat(look.Bottom) : bottom);
        if (dress)
        {
            Piece(hips, "skirt", Primitive.Cone, new Vector3(0, -0.12f * h, 0), new Vector3(0.3f * h, 0.36f * h, 0.24f * h), bottom);
        }

        var torso = Joint(hips, "torso", new Vector3(0, 0.03f * h, 0));
        Piece(torso, "chest", Primitive.Capsule, new Vector3(0, torsoLen * 0.5f, 0), new Vector3(0.2f * h, torsoLen * 0.55f, 0.12f * h), dress ? bottom : top);
        if (dress)
        {
            Piece(torso, "collar", Primitive.Box, new Vector3(0, torsoLen * 0.92f, 0.045f * h), new Vector3(0.09f * h, 0.03f * h, 0.03f * h), top);
        }
        Piece(torso, "neck", Primitive.Cylinder, new Vector3(0, torsoLen + 0.01f * h, 0), new Vector3(0.05f * h, 0.04f * h, 0.05f * h), skin);

        var head = Joint(torso, "head", new Vector3(0, torsoLen + 0.025f * h, 0));
        Piece(head, "skull", Primitive.Sphere, new Vector3(0, 0.075f * h, 0), new Vector3(0.14f * h, 0.155f * h, 0.145f * h), skin);
        Piece(head, "hair", Primitive.Sphere, new Vector3(0, 0.095f * h, -0.012f * h), new Vector3(0.148f * h, 0.13f * h, 0.142f * h), Mat(look.Hair));
        var eye = Mat(Color.Black);
        Piece(head, "eye_l", Primitive.Sphere, new Vector3(0.025f * h, 0.08f * h, 0.068f * h), new Vector3(0.014f * h, 0.018f * h, 0.01f * h), eye);
        Piece(head, "eye_r", Primitive.Sphere, new Vector3(-0.025f * h, 0.08f * h, 0.068f * h), new Vector3(0.014f * h, 0.018f * h, 0.01f * h), eye);
        Piece(head, "nose", Primitive.Sphere, new Vector3(0, 0.06f * h, 0.073f * h), new Vector3(0.016f * h, 0.02f * h, 0.016f * h), skin);
        Piece(head, "mouth", Primitive.Box, new Vector3(0, 0.035f * h, 0.066f * h), new Vector3(0.03f * h, 0.005f * h, 0.005f * h), Mat(Color.Hex("#A23E48")));

        for (var side = -1; side <= 1; side += 2)
        {
            var s = side > 0 ? "l" : "r";
            var arm = Joint(torso, "arm_" + s, new Vector3(side * 0.125f * h, torsoLen * 0.88f, 0));
            Piece(arm, "upper_arm_" + s, Primitive.Capsule, new Vector3(0, -upperArm / 2, 0), new Vector3(0.055f * h, upperArm / 2, 0.055f * h), top);
            var fore = Joint(arm, "forearm_" + s, new Vector3(0, -upperArm, 0));
            Piece(fore, "lower_arm_" + s, Primitive.Capsule, new Vector3(0, -foreArm / 2, 0), new Vector3(0.05f * h, foreArm / 2, 0.05f * h), dress ? skin : top);
            var hand = Joint(fore, "hand_" + s, new Vector3(0, -foreArm, 0));
            Piece(hand, "palm_" + s, Primitive.Sphere, new Vector3(0, -0.025f * h, 0), new Vector3(0.045f * h, 0.06f * h, 0.04f * h), skin);
            if (side < 0)
            {
                Joint(hand, HandSlot, new Vector3(0, -0.04f * h, 0.02f * h));
            }

            var leg = Joint(hips, "leg_" + s, new Vector3(side * 0.05f * h, 0, 0));
            Piece(leg, "thigh_" + s, Primitive.Capsule, new Vector3(0, -thigh / 2, 0), new Vector3(0.075f * h, thigh / 2, 0.075f * h), dress ? skin : bottom);
            var shinJoint = Joint(leg, "shin_" + s, new Vector3(0, -thigh, 0));
            Piece(shinJoint, "calf_" + s, Primitive.Capsule, new Vector3(0, -shin / 2, 0), new Vector3(0.065f * h, shin / 2, 0.065f * h), dress ? skin : bottom);
            Piece(shinJoint, "shoe_" + s, Primitive.Box, new Vector3(0, -shin - shoe / 2, 0.025f * h), new Vector3(0.065f * h, shoe, 0.13f * h), shoes);
        }

        root.AddComponent<HumanoidRig>();
        return new Joints(hips, torso, head);
    }

    private static GameObject Joint(GameObject parent, string name, Vector3 at)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = at;
        return go;
    }

    private static void Piece(GameObject parent, string name, Primitive shape, Vector3 at, Vector3 size, Material material, Vector3 euler = default)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = at;
        if (euler != Vector3.Zero)
        {
            go.Transform.LocalEulerAngles = euler;
        }
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
    }

    private static Material Mat(Color c) => new(c);
}
