/*
 * Checks the teacher and player bodies made by CharacterBuilder: their joints, how animator flags
 * choose a pose, and how poses move the limbs. Spawn loads one body into its own world and steps
 * it once. The pose tests then set flags on the Animator, advance the host so the HumanoidRig can
 * react, and read either the rig's current pose or the joint transforms. The last test needs no
 * host, because it only compares materials on freshly built bodies.
 */
using Mischief.Engine.Animation;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Rendering;
using Mischief.Game.Content.Characters;

namespace Mischief.Tests.Game;

public class HouseCharacterTests
{
    /// <summary>
    /// The scene callback assigns body while Load runs, so the reference is only valid after that
    /// call. The player variant uses look 0.
    /// </summary>
    private static (World World, HeadlessHost Host, GameObject Body) Spawn(bool teacher)
    {
        var world = new World();
        GameObject? body = null;
        world.Scenes.Register("s", w => body = teacher ? CharacterBuilder.Teacher(w) : CharacterBuilder.Player(w, 0));
        world.Scenes.Load("s");
        var host = new HeadlessHost(world, 1f / 60f);
        host.Step();
        return (world, host, body!);
    }

    /// <summary>
    /// Each row lists the flags raised together and the one that must win. With is_walk and is_run
    /// both set the pose is is_run, and with no flags it falls back to is_idle, so callers need not
    /// clear a weaker flag first.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "is_idle")]
    [InlineData(new[] { "is_walk" }, "is_walk")]
    [InlineData(new[] { "is_walk", "is_run" }, "is_run")]
    [InlineData(new[] { "is_run", "is_pick" }, "is_pick")]
    [InlineData(new[] { "is_sit_on_chair", "is_drink" }, "is_drink")]
    [InlineData(new[] { "is_walk", "is_attack" }, "is_attack")]
    [InlineData(new[] { "is_run", "is_catch" }, "is_catch")]
    [InlineData(new[] { "is_sit_on_chair", "is_drink", "is_drink2", "is_drink3" }, "is_drink3")]
    [InlineData(new[] { "is_sit_on_chair", "is_trap" }, "is_trap")]
    [InlineData(new[] { "is_run", "isBelly" }, "isBelly")]
    [InlineData(new[] { "isBelly", "isHeadHit" }, "isHeadHit")]
    // Level 9's opening teacher stops with the cake still flagged as carried: standing wins.
    [InlineData(new[] { "is_pick", "is_idle" }, "is_idle")]
    public void The_first_pose_whose_flag_is_set_wins(string[] flags, string expected)
    {
        var (_, host, body) = Spawn(teacher: true);
        var animator = body.GetComponent<Animator>()!;
        foreach (var f in flags)
        {
            animator.SetBool(f, true);
        }
        host.Step();
        Assert.Equal(expected, body.GetComponent<HumanoidRig>()!.Current.Flag);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_character_has_the_named_joints_the_rig_and_held_items_need(bool teacher)
    {
        var (_, _, body) = Spawn(teacher);
        foreach (var part in new[] { "hips", "torso", "head", "arm_l", "arm_r", "forearm_l", "forearm_r", "hand_l", "hand_r", "leg_l", "leg_r", "shin_l", "shin_r", "foot_l", "foot_r", "shoe_l", "shoe_r", "hair", CharacterBuilder.HandSlot })
        {
            Assert.NotNull(body.FindDescendant(part));
        }
        // The slot must hang directly from the right hand, so that whatever is attached to it
        // follows the arm's pose.
        Assert.Equal("hand_r", body.FindDescendant(CharacterBuilder.HandSlot)!.Parent!.Name);
        Assert.NotNull(body.FindDescendant(teacher ? "hair_bun" : "cap_brim"));
        Assert.NotNull(body.FindDescendant(teacher ? "glasses_bridge" : "hood"));
    }

    [Fact]
    public void Walking_swings_the_legs_against_each_other_and_sitting_lowers_the_hips()
    {
        var (_, host, body) = Spawn(teacher: false);
        var animator = body.GetComponent<Animator>()!;
        var hips = body.FindDescendant("hips")!.Transform;
        var legL = body.FindDescendant("leg_l")!.Transform;
        var legR = body.FindDescendant("leg_r")!.Transform;
        var standing = hips.LocalPosition.Y;

        animator.SetBool("is_walk", true);
        host.RunFor(0.9);
        // A leg hangs along its local negative Y, so the Z of that direction tells whether it
        // points ahead or behind. For example 0.3 and -0.3 multiply to -0.09 and pass, while two
        // legs on the same side give a positive product.
        var zl = legL.TransformDirection(-System.Numerics.Vector3.UnitY).Z;
        var zr = legR.TransformDirection(-System.Numerics.Vector3.UnitY).Z;
        Assert.True(zl * zr < 0, $"legs swing together ({zl}, {zr})");

        animator.SetBool("is_walk", false);
        animator.SetBool("is_sit_on_chair", true);
        host.RunFor(1.5);
        // The standing height was read before any flag was set. Hips that stood at 1.0 must now be
        // below 0.7, measured after 1.5 seconds so the change of pose has time to play out.
        Assert.True(hips.LocalPosition.Y < standing * 0.7f);
        Assert.True(legL.TransformDirection(-System.Numerics.Vector3.UnitY).Z > 0.9f, "thighs do not point forward when seated");
    }

    [Fact]
    public void A_disabled_animator_holds_the_pose()
    {
        var (_, host, body) = Spawn(teacher: true);
        var animator = body.GetComponent<Animator>()!;
        animator.SetBool("is_run", true);
        host.RunFor(0.4);
        // The run is cut off mid-stride, and the rotation must then stay exactly equal for half a
        // second, with no drift back to idle.
        animator.Enabled = false;
        var arm = body.FindDescendant("arm_l")!.Transform;
        var held = arm.LocalRotation;
        host.RunFor(0.5);
        Assert.Equal(held, arm.LocalRotation);
    }

    [Fact]
    public void The_five_player_looks_differ_and_each_character_owns_its_materials()
    {
        // Counting distinct top colours means two looks sharing a colour would bring the total
        // below five.
        Assert.Equal(5, CharacterBuilder.PlayerLooks.Select(l => l.Top).Distinct().Count());
        var world = new World();
        var a = CharacterBuilder.Player(world, 0, "a");
        var b = CharacterBuilder.Player(world, 0, "b");
        var ma = a.FindDescendant("chest")!.GetComponent<MeshRenderer>()!.Material;
        var mb = b.FindDescendant("chest")!.GetComponent<MeshRenderer>()!.Material;
        // Both bodies use look 0, so the colours match, yet the material objects must differ or
        // recolouring one character would also recolour the other.
        Assert.NotSame(ma, mb);
        Assert.Equal(ma.Color, mb.Color);
    }
}
