/*
 * Builds the house, or the whole level, in a headless world and checks that doors, stairs, static
 * geometry, exit and player start agree with the HousePlan data. Most tests call BuildHouse for a
 * fresh world that has run one step, then look objects up by name or tag. Tests that need motion
 * set an animator flag or push a CharacterMover, advance the host by simulated time, and only then
 * read angles, layers or positions. Expected coordinates come from HousePlan.At, so they follow
 * the plan when it changes.
 */
using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Control;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using Mischief.Game.Content;
using Mischief.Game.Content.House;
using Mischief.Game.Play;

namespace Mischief.Tests.Game;

public class HouseBuildTests
{
    /// <summary>
    /// Gives one theory case per door in the plan, so a newly planned door is tested without
    /// editing this class. Names must be unique, since the test finds its door again with Single.
    /// </summary>
    public static TheoryData<string> DoorNames => [.. HousePlan.Doors.Select(d => d.Name)];

    /// <summary>
    /// Loads through the scene registry and then runs one 1/60 second step, so assertions see a
    /// world that has already ticked. Each call makes its own world, so a door opened in one test
    /// cannot affect another.
    /// </summary>
    private static (World World, HeadlessHost Host) BuildHouse()
    {
        var world = new World();
        world.Scenes.Register("house", w => HouseBuilder.Build(w));
        world.Scenes.Load("house");
        var host = new HeadlessHost(world, 1f / 60f);
        host.Step();
        return (world, host);
    }

    [Theory]
    [MemberData(nameof(DoorNames))]
    public void Every_door_has_its_tagged_zone_a_hinge_and_a_solid_leaf(string name)
    {
        var (world, _) = BuildHouse();
        var door = HousePlan.Doors.Single(d => d.Name == name);
        var go = world.Find(name);
        Assert.NotNull(go);
        Assert.NotNull(go.GetComponent<Animator>());
        Assert.False(go.IsStatic);
        // Single fails on zero or several matches, so each door's zone tag must belong to exactly
        // one object in the house.
        var zone = world.FindAllWithTag(door.ZoneTag).Single();
        var trigger = zone.GetComponent<BoxCollider>()!;
        Assert.True(trigger.IsTrigger);
        Assert.Equal(Layers.IgnoreRaycast, zone.Layer);
        var leaf = go.FindChild("hinge/leaf")!.GetComponent<BoxCollider>()!;
        Assert.False(leaf.IsTrigger);
        Assert.True(leaf.IsActiveAndEnabled);
    }

    [Fact]
    public void A_door_swings_open_on_its_flag_lets_the_player_through_and_shuts_solid_again()
    {
        var (world, host) = BuildHouse();
        var door = world.Find("door3")!;
        var swing = door.GetComponent<DoorSwing>()!;
        var leaf = door.FindChild("hinge/leaf")!.GetComponent<BoxCollider>()!;
        var walker = world.Create("walker").AddComponent<CharacterMover>();
        walker.Radius = 0.3f;
        walker.Height = 1.5f;
        walker.UseGravity = false;
        // With this mask the walker's passage depends on the leaf's layer, not on its collider
        // being switched off, which is why the leaf can stay enabled throughout.
        walker.CollisionMask = GameLayers.AllButOpenDoors;
        // Corridor side of door3, heading north into the sports room.
        var corridor = HousePlan.At(HousePlan.Ground, 12.5f, 20f);
        walker.Teleport(corridor);
        host.Step();

        walker.Move(new Vector3(0, 0, -2.5f));
        // North is towards negative Z, so a blocked walker keeps a larger Z. Its centre may end at
        // most 0.35 past the row 19 line, a little more than its 0.3 radius.
        Assert.True(walker.Transform.Position.Z > HousePlan.At(HousePlan.Ground, 0, 19).Z - 0.35f, "walked through a shut door");

        door.GetComponent<Animator>()!.SetBool(DoorSwing.OpenFlag, true);
        host.RunFor(1.0);
        // The comparison is exact, so within one simulated second the swing must land on
        // OpenAngle, not merely approach it.
        Assert.Equal(swing.OpenAngle, swing.Angle);
        // Open, the leaf no longer stops the player but still stops rays (the camera's among them).
        Assert.Equal(GameLayers.OpenDoor, leaf.GameObject.Layer);
        Assert.True(leaf.IsActiveAndEnabled);
        // There is no teleport in between: the walker goes on from where the shut door stopped it,
        // and the same push must now carry it beyond row 18.
        walker.Move(new Vector3(0, 0, -2.5f));
        Assert.True(walker.Transform.Position.Z < HousePlan.At(HousePlan.Ground, 0, 18).Z, "an open door still blocks the way");

        door.GetComponent<Animator>()!.SetBool(DoorSwing.OpenFlag, false);
        host.RunFor(1.0);
        Assert.True(swing.IsShut);
        Assert.True(leaf.IsActiveAndEnabled);
        Assert.Equal(Layers.Default, leaf.GameObject.Layer);
    }

    [Fact]
    public void A_walker_climbs_the_flight_to_the_first_floor()
    {
        var (world, host) = BuildHouse();
        var walker = world.Create("walker").AddComponent<CharacterMover>();
        walker.Radius = 0.3f;
        walker.Height = 1.5f;
        var link = HousePlan.Stairs[0];
        walker.Teleport(link.Bottom);
        host.Step(5);
        // The push is purely horizontal, so any height gained must come from the mover handling
        // the steps while its gravity setting is left at the default.
        var dir = Vector3.Normalize(MathUtilFlat(link.Top - link.Bottom));
        // The loop expects the flight to rise towards positive Z. The cap of 400 pushes of 0.04,
        // 16 units in all, ends the test if the walker gets stuck, and the assertions below then
        // fail.
        for (var i = 0; i < 400 && walker.Transform.Position.Z < link.Top.Z; i++)
        {
            walker.Move(dir * 0.04f);
            host.Step();
        }
        Assert.Equal(HousePlan.UpperFloorHeight, walker.Transform.Position.Y, 1);
        Assert.True(walker.Transform.Position.Z >= link.Top.Z - 0.1f);
    }

    /// <summary>
    /// Drops the height and keeps X and Z. The caller normalises the result, so the two stair ends
    /// must differ horizontally or the direction becomes NaN.
    /// </summary>
    private static Vector3 MathUtilFlat(Vector3 v) => new(v.X, 0, v.Z);

    [Fact]
    public void Walls_are_merged_into_a_few_hundred_static_solid_boxes_and_moving_parts_are_not_static()
    {
        var (world, _) = BuildHouse();
        var all = world.Scenes.Active.Objects;
        var walls = all.Where(o => o.Name == "wall").ToList();
        // The upper bound fails if walls stop being merged into larger boxes, and the lower bound
        // fails if they go missing or collapse into too few.
        Assert.InRange(walls.Count, 20, 300);
        Assert.All(walls.Concat(all.Where(o => o.Name is "step" or "slab" or "fence" or "lawn")), o =>
        {
            Assert.True(o.IsStatic, $"{o.Name} is not static");
            Assert.False(o.GetComponent<BoxCollider>()!.IsTrigger);
        });
        Assert.Equal(HousePlan.StepCount, all.Count(o => o.Name == "step"));
        foreach (var piece in HouseFurniture.Pieces)
        {
            var go = world.Find(piece.Name)!;
            Assert.True(go.IsStatic);
            Assert.NotNull(go.GetComponent<BoxCollider>());
        }
        Assert.All(all.Where(o => o.Name == "leaf"), o => Assert.False(o.IsStatic));
        Assert.Contains(all, o => o.GetComponent<MeshRenderer>()?.Material.IsTransparent == true && o.Name == "glass");
    }

    [Theory]
    [InlineData("l_almari_door")]
    [InlineData("r_almari_door")]
    [InlineData("m3l2leftDoor")]
    [InlineData("m3l2rightDoor")]
    public void Cupboard_doors_are_objects_of_their_own_that_open_and_stay_in_sight(string name)
    {
        var (world, host) = BuildHouse();
        var door = world.Find(name)!;
        var leaf = door.FindChild("hinge/leaf")!;
        door.GetComponent<Animator>()!.SetBool(DoorSwing.OpenFlag, true);
        host.RunFor(1.0);
        // The absolute value accepts a leaf that turns either way, so both -90 and 90 pass.
        Assert.Equal(90f, MathF.Abs(door.GetComponent<DoorSwing>()!.Angle));
        Assert.True(leaf.GetComponent<BoxCollider>()!.IsActiveAndEnabled);
        // Only the two almari leaves must carry their door's name as a tag; the m3l2 names do not
        // contain this text and skip the check.
        if (name.Contains("almari"))
        {
            Assert.Equal(name, leaf.Tag);
        }
    }

    [Fact]
    public void The_exit_zone_lies_outside_the_gate_and_rays_pass_through_it()
    {
        var (world, _) = BuildHouse();
        var exit = world.FindWithTag("exit_point")!;
        Assert.True(exit.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(Layers.IgnoreRaycast, exit.Layer);
        // Positive Z leads away from the house, so the zone's centre must lie more than one unit
        // beyond the gate's own position.
        Assert.True(exit.Transform.Position.Z > world.Find("main_gate")!.Transform.Position.Z + 1f);
    }

    [Fact]
    public void The_level_scene_puts_the_player_on_the_lawn_facing_the_house_under_a_following_camera()
    {
        var world = new World();
        world.Scenes.Register("KVGamePlay", GamePlayScene.Build);
        world.Scenes.Load("KVGamePlay");
        var host = new HeadlessHost(world, 1f / 60f);
        host.Step(30);
        // The player is hidden until the level hands over control, so look it up active or not.
        var player = world.FindAnyByName("player")!;
        var plan = HousePlan.Floors[HousePlan.Ground];
        var (c, r) = plan.CellOf(player.Transform.Position);
        Assert.Equal(',', plan.At(c, r));
        // The house lies towards negative Z. A limit of -0.9 allows a turn of about 25 degrees off
        // that axis.
        Assert.True(player.Transform.Forward.Z < -0.9f);
        Assert.NotNull(player.FindDescendant("hand_slot"));
        var cam = world.FindWithTag(Tags.MainCamera)!;
        Assert.NotNull(cam.GetComponent<Camera>());
        Assert.Same(player.Transform, cam.GetComponent<FollowCamera>()!.Target);
    }
}
