using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;

namespace Mischief.Game.Content.Characters;

/// <summary>
/// Builds the people of the game from primitives: a root at the feet with an animator and a
/// humanoid rig, and under it named joints the rig turns (hips, torso, head, arm_l/arm_r with
/// forearm and hand, leg_l/leg_r with shin and foot). Each limb is a tube from its joint to the
/// next and a ball a little wider than the tubes caps every joint from shoulder and hip to wrist
/// and ankle, so limbs hold together in any pose. Held items go under the right hand's "hand_slot". Every character gets its own
/// materials, so one can be tinted alone.
/// </summary>
public static class CharacterBuilder
{
    public const float PlayerHeight = 1.5f;
    public const float TeacherHeight = 1.72f;
    public const string HandSlot = "hand_slot";

    /// <summary>How much wider a joint's ball is than the thickest tube that meets it.</summary>
    public const float JointMargin = 1.04f;

    /// <summary>The hit zones of the teacher's skeleton, found by name by a tap's ray.</summary>
    public const string PelvisZone = "Bip01 Pelvis";

    public const string HeadZone = "Bip01 Head";

    /// <summary>The kid: a big head on a short body.</summary>
    public static readonly BodyShape Kid = new()
    {
        Height = PlayerHeight,
        AnkleHeight = 0.045f,
        KneeHeight = 0.39f,
        HipHeight = 0.75f,
        WaistHeight = 0.795f,
        ShoulderHeight = 1.19f,
        NeckHeight = 1.27f,
        LegHalfSpacing = 0.075f,
        ShoulderHalfWidth = 0.19f,
        UpperArm = 0.255f,
        ForeArm = 0.225f,
        ThighThickness = 0.115f,
        CalfThickness = 0.1f,
        UpperArmThickness = 0.085f,
        ForeArmThickness = 0.078f,
        HeadWidth = 0.21f,
        HeadTall = 0.23f,
        HeadDepth = 0.215f,
    };

    /// <summary>The teacher: a grown woman, a head taller than the kid, with an adult's small
    /// head and long legs; her eyes are at the height her sight ray starts from.</summary>
    public static readonly BodyShape Woman = new()
    {
        Height = TeacherHeight,
        AnkleHeight = 0.075f,
        KneeHeight = 0.49f,
        HipHeight = 0.91f,
        WaistHeight = 1.03f,
        ShoulderHeight = 1.41f,
        NeckHeight = 1.47f,
        LegHalfSpacing = 0.09f,
        ShoulderHalfWidth = 0.185f,
        UpperArm = 0.29f,
        ForeArm = 0.25f,
        ThighThickness = 0.15f,
        CalfThickness = 0.095f,
        UpperArmThickness = 0.085f,
        ForeArmThickness = 0.068f,
        HeadWidth = 0.17f,
        HeadTall = 0.235f,
        HeadDepth = 0.195f,
    };

    /// <summary>The kid in a cap and a bright hoodie, in the five colourways of the character room.</summary>
    public static readonly CharacterLook[] PlayerLooks =
    [
        new("red", Color.Hex("#F1C27D"), Color.Hex("#3B2A1E"), Color.Hex("#E63946"), Color.Hex("#2B4C7E"), Color.Hex("#F7F7F7"), Color.Hex("#1D3557")),
        new("yellow", Color.Hex("#E0AC69"), Color.Hex("#1E1E1E"), Color.Hex("#FFC300"), Color.Hex("#3A3A3A"), Color.Hex("#E63946"), Color.Hex("#2A9D8F")),
        new("green", Color.Hex("#C68642"), Color.Hex("#140D08"), Color.Hex("#2DC653"), Color.Hex("#264653"), Color.Hex("#FFFFFF"), Color.Hex("#F77F00")),
        new("blue", Color.Hex("#FFDBAC"), Color.Hex("#A0522D"), Color.Hex("#219EBC"), Color.Hex("#6B4226"), Color.Hex("#FB8500"), Color.Hex("#FFB703")),
        new("purple", Color.Hex("#8D5524"), Color.Hex("#0B0B0B"), Color.Hex("#9D4EDD"), Color.Hex("#1B263B"), Color.Hex("#06D6A0"), Color.Hex("#FFFFFF")),
    ];

    /// <summary>A maroon dress with a white collar, dark hair in a bun, black shoes and glasses.</summary>
    public static readonly CharacterLook TeacherLook =
        new("teacher", Color.Hex("#EAC086"), Color.Hex("#3B2416"), Color.Hex("#F4EFE6"), Color.Hex("#7A2235"), Color.Hex("#1E1A1A"), Color.Hex("#2A2A2A"));

    private static readonly Color EyeWhite = Color.Hex("#F8F8F4");
    private static readonly Color Iris = Color.Hex("#2B1D14");
    private static readonly Color Lips = Color.Hex("#B0414F");
    private static readonly Color Gold = Color.Hex("#D4A72C");

    public static GameObject Player(World world, int variant, string name = "player")
    {
        var look = PlayerLooks[Math.Clamp(variant, 0, PlayerLooks.Length - 1)];
        var root = world.Create(name);
        var paint = new Paints(look);
        var b = Kid;
        var j = Skeleton(root, b);
        var top = paint[look.Top];
        var trousers = paint[look.Bottom];

        Limbs(j, b, paint, sleeve: top, foreSleeve: top, thigh: trousers, calf: trousers, knee: trousers);
        Piece(j.Hips, "pelvis", Primitive.Sphere, new Vector3(0, 0.02f, 0), new Vector3(0.25f, 0.16f, 0.17f), trousers);
        var torsoLen = b.ShoulderHeight - b.WaistHeight;
        Piece(j.Torso, "chest", Primitive.Capsule, new Vector3(0, torsoLen * 0.5f, 0), new Vector3(0.3f, torsoLen * 0.55f, 0.18f), top);
        Piece(j.Torso, "hood", Primitive.Sphere, new Vector3(0, torsoLen + 0.04f, -0.075f), new Vector3(0.25f, 0.135f, 0.15f), top);
        Piece(j.Torso, "pocket", Primitive.Box, new Vector3(0, 0.1f, 0.09f), new Vector3(0.21f, 0.09f, 0.015f), paint[look.Top.Scaled(0.85f)]);
        Piece(j.Torso, "neck", Primitive.Cylinder, new Vector3(0, torsoLen + 0.04f, 0), new Vector3(0.09f, 0.08f, 0.09f), paint[look.Skin]);
        for (var side = -1; side <= 1; side += 2)
        {
            var s = side > 0 ? "l" : "r";
            Piece(j.Foot(side), "shoe_" + s, Primitive.Box, new Vector3(0, -b.AnkleHeight / 2, 0.035f), new Vector3(0.1f, b.AnkleHeight + 0.01f, 0.2f), paint[look.Shoes]);
        }

        var head = Face(j, b, paint, look, eyeHeight: 0.0f);
        Piece(j.Head, "hair", Primitive.Sphere, new Vector3(0, head.Y + 0.02f, head.Z - 0.018f), new Vector3(b.HeadWidth * 1.06f, b.HeadTall * 0.85f, b.HeadDepth * 0.98f), paint[look.Hair]);
        var cap = paint[look.Accent];
        Piece(j.Head, "cap", Primitive.Sphere, new Vector3(0, head.Y + 0.05f, head.Z - 0.008f), new Vector3(0.235f, 0.16f, 0.245f), cap);
        Piece(j.Head, "cap_brim", Primitive.Box, new Vector3(0, head.Y + 0.05f, head.Z + 0.14f), new Vector3(0.195f, 0.016f, 0.105f), cap, new Vector3(-8, 0, 0));
        root.AddComponent<ContactShadow>().Radius = 0.34f;
        root.AddComponent<HumanoidRig>();
        return root;
    }

    public static GameObject Teacher(World world, string name = "teacher")
    {
        var look = TeacherLook;
        var root = world.Create(name);
        var paint = new Paints(look);
        var b = Woman;
        var j = Skeleton(root, b);
        var dress = paint[look.Bottom];
        var skin = paint[look.Skin];
        var collar = paint[look.Top];

        // Sleeves to the elbow, bare forearms; the thighs and knees are in the dress's colour, so
        // a knee that swings against the skirt, or her lap when she sits, reads as the dress.
        Limbs(j, b, paint, sleeve: dress, foreSleeve: skin, thigh: dress, calf: skin, knee: dress);
        Piece(j.Hips, "pelvis", Primitive.Sphere, new Vector3(0, 0.04f, -0.005f), new Vector3(0.33f, 0.26f, 0.23f), dress);

        var torsoLen = b.ShoulderHeight - b.WaistHeight;
        Piece(j.Torso, "chest", Primitive.Capsule, new Vector3(0, torsoLen * 0.5f + 0.01f, 0), new Vector3(0.29f, torsoLen * 0.5f, 0.185f), dress);
        Piece(j.Torso, "shoulders", Primitive.Sphere, new Vector3(0, torsoLen + 0.005f, -0.01f), new Vector3(0.36f, 0.1f, 0.17f), dress);
        Piece(j.Torso, "belt", Primitive.Cylinder, new Vector3(0, 0.005f, 0), new Vector3(0.3f, 0.035f, 0.26f), paint[look.Bottom.Scaled(0.55f)]);
        for (var i = 0; i < 3; i++)
        {
            Piece(j.Torso, "button" + i, Primitive.Sphere, new Vector3(0, 0.07f + i * 0.07f, 0.087f + i * 0.016f), new Vector3(0.016f), collar);
        }
        Piece(j.Torso, "collar", Primitive.Sphere, new Vector3(0, torsoLen + 0.02f, 0.015f), new Vector3(0.17f, 0.035f, 0.15f), collar);
        Piece(j.Torso, "neck", Primitive.Cylinder, new Vector3(0, torsoLen + 0.04f, -0.005f), new Vector3(0.09f, 0.1f, 0.09f), skin);

        // An A-line skirt from the belt to below the knee. It hangs from the waist on a joint of
        // its own, which the rig swings forward as she sits or bends.
        const float hem = 0.37f;
        var skirtLen = b.WaistHeight - hem;
        var skirt = Joint(j.Hips, "skirt", new Vector3(0, b.WaistHeight - b.HipHeight, 0));
        Piece(skirt, "skirt_cloth", Primitive.Frustum, new Vector3(0, -skirtLen / 2, 0), new Vector3(0.54f, skirtLen, 0.46f), dress);
        Piece(skirt, "hem", Primitive.Cylinder, new Vector3(0, -skirtLen + 0.012f, 0), new Vector3(0.545f, 0.024f, 0.465f), paint[look.Bottom.Scaled(0.75f)]);

        for (var side = -1; side <= 1; side += 2)
        {
            var s = side > 0 ? "l" : "r";
            var foot = j.Foot(side);
            var shoes = paint[look.Shoes];
            // A low court shoe: the foot part and a small heel under the back.
            Piece(foot, "shoe_" + s, Primitive.Box, new Vector3(0, -b.AnkleHeight * 0.55f, 0.045f), new Vector3(0.085f, b.AnkleHeight * 0.8f, 0.22f), shoes);
            Piece(foot, "heel_" + s, Primitive.Box, new Vector3(0, -b.AnkleHeight + 0.015f, -0.045f), new Vector3(0.05f, 0.03f, 0.05f), shoes);
            Piece(foot, "instep_" + s, Primitive.Sphere, new Vector3(0, -0.01f, 0.03f), new Vector3(0.075f, 0.06f, 0.11f), skin);
        }

        var head = Face(j, b, paint, look, eyeHeight: 0.008f);
        var hair = paint[look.Hair];
        // Hair drawn back from the face over the top and the sides, gathered into a bun at the back.
        Piece(j.Head, "hair", Primitive.Sphere, new Vector3(0, head.Y + 0.035f, head.Z - 0.03f), new Vector3(b.HeadWidth * 1.08f, b.HeadTall * 0.86f, b.HeadDepth * 0.98f), hair);
        Piece(j.Head, "hair_front", Primitive.Sphere, new Vector3(0, head.Y + 0.07f, head.Z + 0.02f), new Vector3(b.HeadWidth * 1.02f, b.HeadTall * 0.42f, b.HeadDepth * 0.9f), hair, new Vector3(-18, 0, 0));
        Piece(j.Head, "hair_bun", Primitive.Sphere, new Vector3(0, head.Y + 0.085f, head.Z - 0.12f), new Vector3(0.12f, 0.11f, 0.11f), hair);
        Piece(j.Head, "bun_tie", Primitive.Cylinder, new Vector3(0, head.Y + 0.07f, head.Z - 0.09f), new Vector3(0.08f, 0.02f, 0.08f), paint[look.Bottom], new Vector3(-55, 0, 0));
        Glasses(j.Head, head, b, paint[look.Accent]);
        for (var side = -1; side <= 1; side += 2)
        {
            Piece(j.Head, side > 0 ? "earring_l" : "earring_r", Primitive.Sphere, new Vector3(side * (b.HeadWidth / 2 + 0.004f), head.Y - 0.035f, head.Z - 0.005f), new Vector3(0.014f), paint[Gold]);
        }

        Zone(j.Hips, PelvisZone, new Vector3(0, 0.02f, 0), new Vector3(0.36f, 0.3f, 0.28f));
        Zone(j.Head, HeadZone, head, new Vector3(b.HeadWidth * 1.2f, b.HeadTall * 1.1f, b.HeadDepth * 1.2f));
        root.AddComponent<ContactShadow>().Radius = 0.4f;
        root.AddComponent<HumanoidRig>();
        return root;
    }

    /// <summary>Gives the hit zones of a figure their boxes, so a ray through a screen point
    /// finds "Bip01 Pelvis" or "Bip01 Head" (for a scene where the teacher can be poked). The
    /// patrolling teachers go without them: their own body box is all the level needs.</summary>
    public static void AddHitZones(GameObject figure)
    {
        foreach (var name in new[] { PelvisZone, HeadZone })
        {
            if (figure.FindDescendant(name) is { } zone && zone.GetComponent<BoxCollider>() == null)
            {
                zone.AddComponent<BoxCollider>();
            }
        }
    }

    /// <summary>The joints of a figure.</summary>
    private sealed record Joints(GameObject Hips, GameObject Torso, GameObject Head,
        GameObject ArmL, GameObject ArmR, GameObject ForeL, GameObject ForeR, GameObject HandL, GameObject HandR,
        GameObject LegL, GameObject LegR, GameObject ShinL, GameObject ShinR, GameObject FootL, GameObject FootR)
    {
        public GameObject Arm(int side) => side > 0 ? ArmL : ArmR;
        public GameObject Fore(int side) => side > 0 ? ForeL : ForeR;
        public GameObject Hand(int side) => side > 0 ? HandL : HandR;
        public GameObject Leg(int side) => side > 0 ? LegL : LegR;
        public GameObject Shin(int side) => side > 0 ? ShinL : ShinR;
        public GameObject Foot(int side) => side > 0 ? FootL : FootR;
    }

    private static Joints Skeleton(GameObject root, BodyShape b)
    {
        root.AddComponent<Animator>();
        var hips = Joint(root, "hips", new Vector3(0, b.HipHeight, 0));
        var torso = Joint(hips, "torso", new Vector3(0, b.WaistHeight - b.HipHeight, 0));
        var head = Joint(torso, "head", new Vector3(0, b.NeckHeight - b.WaistHeight, 0));
        GameObject Arm(int side) => Joint(torso, "arm_" + (side > 0 ? "l" : "r"), new Vector3(side * b.ShoulderHalfWidth, b.ShoulderHeight - b.WaistHeight, 0));
        GameObject Leg(int side) => Joint(hips, "leg_" + (side > 0 ? "l" : "r"), new Vector3(side * b.LegHalfSpacing, 0, 0));
        var armL = Arm(1);
        var armR = Arm(-1);
        var foreL = Joint(armL, "forearm_l", new Vector3(0, -b.UpperArm, 0));
        var foreR = Joint(armR, "forearm_r", new Vector3(0, -b.UpperArm, 0));
        var handL = Joint(foreL, "hand_l", new Vector3(0, -b.ForeArm, 0));
        var handR = Joint(foreR, "hand_r", new Vector3(0, -b.ForeArm, 0));
        Joint(handR, HandSlot, new Vector3(0, -0.06f, 0.03f));
        var legL = Leg(1);
        var legR = Leg(-1);
        var shinL = Joint(legL, "shin_l", new Vector3(0, -b.Thigh, 0));
        var shinR = Joint(legR, "shin_r", new Vector3(0, -b.Thigh, 0));
        var footL = Joint(shinL, "foot_l", new Vector3(0, -b.Shin, 0));
        var footR = Joint(shinR, "foot_r", new Vector3(0, -b.Shin, 0));
        return new Joints(hips, torso, head, armL, armR, foreL, foreR, handL, handR, legL, legR, shinL, shinR, footL, footR);
    }

    /// <summary>Arms and legs as swept balls: each bone a straight tube from its joint to the next,
    /// and at every joint a ball a little wider than the tubes that meet there. A tube's end
    /// rim then lies inside the ball however far the joint bends, so no seam or notch opens.</summary>
    private static void Limbs(Joints j, BodyShape b, Paints paint, Material sleeve, Material foreSleeve, Material thigh, Material calf, Material knee)
    {
        var skin = paint[paint.Look.Skin];
        for (var side = -1; side <= 1; side += 2)
        {
            var s = side > 0 ? "l" : "r";
            Ball(j.Arm(side), "shoulder_" + s, b.UpperArmThickness * 1.15f, sleeve);
            Bone(j.Arm(side), "upper_arm_" + s, b.UpperArm, b.UpperArmThickness, sleeve);
            Ball(j.Fore(side), "elbow_" + s, MathF.Max(b.UpperArmThickness, b.ForeArmThickness), sleeve);
            Bone(j.Fore(side), "lower_arm_" + s, b.ForeArm, b.ForeArmThickness, foreSleeve);
            Ball(j.Hand(side), "wrist_" + s, b.ForeArmThickness, foreSleeve);
            Piece(j.Hand(side), "palm_" + s, Primitive.Sphere, new Vector3(0, -0.035f, 0.005f), new Vector3(0.06f, 0.095f, 0.045f), skin);
            Piece(j.Hand(side), "thumb_" + s, Primitive.Sphere, new Vector3(-side * 0.022f, -0.025f, 0.02f), new Vector3(0.022f, 0.045f, 0.022f), skin, new Vector3(-20, 0, side * 20));

            Ball(j.Leg(side), "hip_" + s, b.ThighThickness, thigh);
            Bone(j.Leg(side), "thigh_" + s, b.Thigh, b.ThighThickness, thigh);
            Ball(j.Shin(side), "knee_" + s, MathF.Max(b.ThighThickness, b.CalfThickness), knee);
            Bone(j.Shin(side), "calf_" + s, b.Shin, b.CalfThickness, calf);
            Ball(j.Foot(side), "ankle_" + s, b.CalfThickness, calf);
        }
    }

    /// <summary>A joint's ball, a few per cent wider than the tube it caps: the ball's flat facets lie
    /// inside the round it stands for, and the margin keeps a tube's rim from showing through them.</summary>
    private static void Ball(GameObject joint, string name, float thickness, Material material) =>
        Piece(joint, name, Primitive.Sphere, Vector3.Zero, new Vector3(thickness * JointMargin), material);

    /// <summary>The skull and the face; returns the skull's centre in the head joint's space.</summary>
    private static Vector3 Face(Joints j, BodyShape b, Paints paint, CharacterLook look, float eyeHeight)
    {
        var skin = paint[look.Skin];
        var c = new Vector3(0, b.SkullCentre, 0.005f);
        var front = c.Z + b.HeadDepth / 2;
        Piece(j.Head, "skull", Primitive.Sphere, c, new Vector3(b.HeadWidth, b.HeadTall, b.HeadDepth), skin);
        var eyeX = b.HeadWidth * 0.2f;
        var eyeY = c.Y + eyeHeight;
        for (var side = -1; side <= 1; side += 2)
        {
            var s = side > 0 ? "l" : "r";
            var at = new Vector3(side * eyeX, eyeY, front - 0.012f);
            Piece(j.Head, "eye_" + s, Primitive.Sphere, at, new Vector3(b.HeadWidth * 0.2f, b.HeadTall * 0.1f, 0.02f), paint[EyeWhite]);
            Piece(j.Head, "pupil_" + s, Primitive.Sphere, at + new Vector3(-side * 0.002f, -0.002f, 0.008f), new Vector3(b.HeadWidth * 0.09f, b.HeadTall * 0.085f, 0.012f), paint[Iris]);
            Piece(j.Head, "brow_" + s, Primitive.Box, new Vector3(side * eyeX, eyeY + b.HeadTall * 0.1f, front - 0.006f), new Vector3(b.HeadWidth * 0.22f, 0.008f, 0.01f), paint[look.Hair], new Vector3(0, 0, side * 8));
            Piece(j.Head, "ear_" + s, Primitive.Sphere, new Vector3(side * b.HeadWidth * 0.49f, eyeY - 0.01f, c.Z - 0.01f), new Vector3(0.025f, b.HeadTall * 0.24f, 0.045f), skin);
        }
        Piece(j.Head, "nose", Primitive.Sphere, new Vector3(0, eyeY - b.HeadTall * 0.12f, front), new Vector3(b.HeadWidth * 0.14f, b.HeadTall * 0.18f, 0.04f), skin);
        Piece(j.Head, "mouth", Primitive.Sphere, new Vector3(0, eyeY - b.HeadTall * 0.27f, front - 0.018f), new Vector3(b.HeadWidth * 0.28f, b.HeadTall * 0.05f, 0.02f), paint[Lips]);
        return c;
    }

    /// <summary>Thin frames round the eyes, open in the middle so the eyes show through.</summary>
    private static void Glasses(GameObject head, Vector3 skull, BodyShape b, Material frame)
    {
        var front = skull.Z + b.HeadDepth / 2 + 0.006f;
        var eyeX = b.HeadWidth * 0.2f;
        var y = skull.Y + 0.008f;
        const float w = 0.05f, h = 0.034f, bar = 0.005f;
        for (var side = -1; side <= 1; side += 2)
        {
            var s = side > 0 ? "l" : "r";
            var x = side * eyeX;
            Piece(head, "rim_top_" + s, Primitive.Box, new Vector3(x, y + h / 2, front), new Vector3(w, bar * 1.4f, bar), frame);
            Piece(head, "rim_bottom_" + s, Primitive.Box, new Vector3(x, y - h / 2, front), new Vector3(w, bar, bar), frame);
            Piece(head, "rim_out_" + s, Primitive.Box, new Vector3(x + side * w / 2, y, front), new Vector3(bar, h, bar), frame);
            Piece(head, "rim_in_" + s, Primitive.Box, new Vector3(x - side * w / 2, y, front), new Vector3(bar, h, bar), frame);
            Piece(head, "temple_" + s, Primitive.Box, new Vector3(side * (b.HeadWidth / 2 + 0.004f), y + h / 2 - 0.004f, skull.Z + 0.03f), new Vector3(bar, bar, b.HeadDepth * 0.55f), frame);
        }
        Piece(head, "glasses_bridge", Primitive.Box, new Vector3(0, y + 0.006f, front), new Vector3(2 * eyeX - w, bar, bar), frame);
    }

    private static GameObject Joint(GameObject parent, string name, Vector3 at)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = at;
        return go;
    }

    /// <summary>A limb's tube hanging from its joint down to the next joint, <paramref name="length"/>
    /// below. A capsule would not do: scaled to a bone's length its round ends stretch into points,
    /// which pinch the limb in at every joint.</summary>
    private static void Bone(GameObject joint, string name, float length, float thickness, Material material) =>
        Piece(joint, name, Primitive.Cylinder, new Vector3(0, -length / 2, 0), new Vector3(thickness, length, thickness), material);

    private static void Zone(GameObject joint, string name, Vector3 at, Vector3 size)
    {
        var zone = joint.AddChild(name);
        zone.Transform.LocalPosition = at;
        zone.Transform.LocalScale = size;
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

    /// <summary>One material per colour of one character.</summary>
    private sealed class Paints(CharacterLook look)
    {
        private readonly Dictionary<Color, Material> _made = [];

        public CharacterLook Look => look;

        public Material this[Color c]
        {
            get
            {
                if (!_made.TryGetValue(c, out var m))
                {
                    m = new Material(c);
                    _made[c] = m;
                }
                return m;
            }
        }
    }
}
