/*
 * Checks how a character moves against boxes: sliding along walls, climbing steps and ramps,
 * falling, and being found by rays. Each test builds a fresh World with the PhysicsFixture
 * helpers, drives the character through Walk, Settle or a single Move, then reads its Transform
 * and the mover's state. Walk asks for velocity times seconds of travel, so the expected positions
 * follow from that distance and the box layout. Heights are those of the feet, because Character
 * puts the object's position there.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using static Mischief.Tests.Engine.PhysicsFixture;

namespace Mischief.Tests.Engine;

public class PhysicsMoverTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-60f)]
    public void Pushing_into_a_wall_slides_along_it(float wallYaw)
    {
        var world = new World();
        Floor(world);
        // A long wall one unit ahead of the character, turned about the vertical.
        var rotation = MathUtil.Yaw(wallYaw);
        var normal = Vector3.Transform(-Vector3.UnitZ, rotation);
        var along = Vector3.Transform(Vector3.UnitX, rotation);
        // The centre lies 1.1 ahead and the wall is 0.2 thick, so its near face stands 1.0 from
        // the start whatever the yaw.
        Box(world, "wall", -normal * 1.1f + Vector3.UnitY * 1.5f, new Vector3(20, 3, 0.2f), rotation);
        var player = Character(world, Vector3.Zero);
        Settle(world, 0.1f);

        // Mostly into the wall, a little along it.
        Walk(world, player, (-normal * 2 + along) * 1.5f, 2f);

        var p = player.Transform.Position;
        var intoWall = Vector3.Dot(p, -normal);
        // The walk asks for 3 units a second into the wall and 1.5 along it for 2 seconds.
        // Unblocked, that is 6 in and 3 along; the inward part must end about a radius short of
        // the face at 1.0, while the sideways part keeps nearly all of its 3.
        Assert.InRange(intoWall, 0.6f, 1.0f - player.Radius + 0.01f);
        Assert.InRange(Vector3.Dot(p, along), 2.5f, 3.1f);
        Assert.Equal(0f, p.Y, 3);
        Assert.True(player.IsGrounded);
    }

    /// <summary>Twelve treads of 0.25 up to an upper floor at 3, running along +Z.</summary>
    private static World Staircase()
    {
        var world = new World();
        Floor(world);
        for (var i = 0; i < 12; i++)
        {
            // A tread is a solid block standing on the floor, hence the centre at half its height.
            // Tread 0 spans z 2.0 to 2.3 with its top at 0.25; tread 11 ends at z 5.6 with its top
            // at 3.0, flush with the start of the upper floor.
            var top = 0.25f * (i + 1);
            Box(world, $"tread{i}", new Vector3(0, top / 2, 2 + 0.3f * i + 0.15f), new Vector3(1.2f, top, 0.3f));
        }
        Box(world, "upper_floor", new Vector3(0, 2.9f, 5.6f + 4), new Vector3(8, 0.2f, 8));
        // Walls either side of the flight.
        Box(world, "left", new Vector3(-0.7f, 2, 4), new Vector3(0.2f, 8, 8));
        // The inner faces at x = -0.6 and 0.6 match the 1.2 wide treads, so the character cannot
        // leave the flight sideways.
        Box(world, "right", new Vector3(0.7f, 2, 4), new Vector3(0.2f, 8, 8));
        return world;
    }

    [Fact]
    public void Walking_up_a_staircase_of_boxes_reaches_the_upper_floor_and_back_down()
    {
        var world = Staircase();
        var player = Character(world, Vector3.Zero);
        Settle(world, 0.1f);

        // This asks for 10 units of travel, but the check needs just z 6.5, which is past the
        // upper floor's edge at 5.6 and leaves room for distance lost on the treads.
        Walk(world, player, new Vector3(0, 0, 2.5f), 4f);
        Assert.Equal(3f, player.Transform.Position.Y, 2);
        Assert.True(player.Transform.Position.Z > 6.5f);
        Assert.True(player.IsGrounded);

        Walk(world, player, new Vector3(0, 0, -2.5f), 4f);
        Assert.Equal(0f, player.Transform.Position.Y, 2);
        Assert.True(player.Transform.Position.Z < 1.5f);
    }

    /// <summary>
    /// The cases bracket the step offset between 0.34, which is climbed, and 0.4, which blocks like
    /// a wall.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.34f, true)]
    [InlineData(0.4f, false)]
    [InlineData(1.0f, false)]
    public void A_box_is_stepped_onto_only_up_to_the_step_offset(float height, bool climbs)
    {
        var world = new World();
        Floor(world);
        Box(world, "block", new Vector3(0, height / 2, 3), new Vector3(4, height, 2));
        var player = Character(world, Vector3.Zero);
        Settle(world, 0.1f);

        // Four units are asked for and the block spans z 2 to 4, so a climber ends on top of it,
        // while a blocked character stays a radius short of the face at z = 2.
        Walk(world, player, new Vector3(0, 0, 2.5f), 1.6f);

        var p = player.Transform.Position;
        if (climbs)
        {
            Assert.Equal(height, p.Y, 3);
            Assert.True(p.Z > 2.5f);
        }
        else
        {
            Assert.Equal(0f, p.Y, 3);
            Assert.InRange(p.Z, 1.6f, 2.0f - player.Radius + 0.01f);
        }
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void A_ramp_is_walked_up_within_the_slope_limit(float degrees, bool climbs)
    {
        var world = new World();
        Floor(world);
        // A long slab tilted about X so that it rises toward +Z from z = 1.
        var a = degrees * MathUtil.Deg2Rad;
        var length = 6f;
        // Places the slab so that the lower edge of its top face lies at y = 0, z = 1, level with
        // the floor. From that edge the centre is half the length up the slope and half the
        // thickness, 0.05, back along the face's normal.
        var center = new Vector3(0, MathF.Sin(a) * length / 2 - MathF.Cos(a) * 0.05f, 1 + MathF.Cos(a) * length / 2 + MathF.Sin(a) * 0.05f);
        Box(world, "ramp", center, new Vector3(3, 0.1f, length), MathUtil.Euler(-degrees, 0, 0));
        var player = Character(world, Vector3.Zero);
        Settle(world, 0.1f);

        Walk(world, player, new Vector3(0, 0, 2), 1.5f);

        var p = player.Transform.Position;
        if (climbs)
        {
            // The top face starts at z = 1, so its height under the character is the distance past
            // that times the tangent. The band is wider above than below because feet with some
            // width meet the slope ahead of their centre.
            var surface = (p.Z - 1) * MathF.Tan(a);
            Assert.InRange(p.Y, surface - 0.05f, surface + 0.3f);
            Assert.True(p.Y > 0.3f);
        }
        else
        {
            Assert.True(p.Y < 0.3f, $"climbed to {p.Y}");
            Assert.True(p.Z < 1.5f);
        }
    }

    [Fact]
    public void A_character_above_the_floor_falls_and_lands()
    {
        var world = new World();
        Floor(world, top: 1f);
        var player = Character(world, new Vector3(0, 4, 0));

        // Nothing calls Move here, so the fall comes from World.Step alone. After 0.2 seconds the
        // character must be on its way down but not yet at the floor, 3 units below.
        Settle(world, 0.2f);
        Assert.False(player.IsGrounded);
        Assert.True(player.Transform.Position.Y < 4f);

        Settle(world, 1.5f);
        Assert.True(player.IsGrounded);
        Assert.Equal(1f, player.Transform.Position.Y, 3);
        Assert.Equal(0f, player.VerticalSpeed);
    }

    [Fact]
    public void Walking_off_a_ledge_higher_than_a_step_falls_to_the_floor_below()
    {
        var world = new World();
        Floor(world);
        Box(world, "landing", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        var player = Character(world, new Vector3(0, 1, 0));
        Settle(world, 0.1f);
        Assert.True(player.IsGrounded);

        // The feet keep to the landing while any edge of them is on it.
        Walk(world, player, new Vector3(0, 0, 1), 0.9f);
        Assert.Equal(1f, player.Transform.Position.Y, 3);

        // The landing ends at z = 1 and the character stands at about 0.9, so 2 more units carry
        // it well clear. The drop of 1 is beyond the step offset and has to be a real fall.
        Walk(world, player, new Vector3(0, 0, 2), 1f);
        Settle(world, 1f);
        Assert.Equal(0f, player.Transform.Position.Y, 3);
        Assert.True(player.IsGrounded);
    }

    [Fact]
    public void A_floor_switched_off_underfoot_drops_the_character()
    {
        var world = new World();
        Floor(world);
        var trapdoor = Box(world, "trapdoor", new Vector3(0, 1.9f, 0), new Vector3(2, 0.2f, 2));
        var player = Character(world, new Vector3(0, 2, 0));
        Settle(world, 0.2f);
        Assert.Equal(2f, player.Transform.Position.Y, 3);

        // The character is already at rest on the trapdoor, so this fails if support is remembered
        // from an earlier step instead of being looked up again.
        trapdoor.GameObject.SetActive(false);
        Settle(world, 1.5f);
        Assert.Equal(0f, player.Transform.Position.Y, 3);
    }

    [Fact]
    public void Rays_hit_the_character_but_the_character_does_not_block_itself()
    {
        var world = new World();
        Floor(world);
        var player = Character(world, new Vector3(0, 0, 5));
        Settle(world, 0.1f);

        Assert.True(world.Physics.Raycast(new Vector3(0, 1.2f, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(Tags.Player, hit.Tag);
        Assert.Equal(5f - player.Radius, hit.Distance, 3);

        Walk(world, player, new Vector3(0, 0, 2), 1f);
        Assert.Equal(7f, player.Transform.Position.Z, 2);
        // The box follows the character, so the ray finds it where it went.
        world.Physics.Raycast(new Vector3(0, 1.2f, 0), Vector3.UnitZ, out hit, 10f);
        Assert.Equal(7f - player.Radius, hit.Distance, 2);
    }

    [Fact]
    public void A_fast_move_in_one_call_does_not_pass_through_a_thin_wall()
    {
        var world = new World();
        Floor(world);
        Box(world, "wall", new Vector3(0, 1.5f, 2), new Vector3(10, 3, 0.05f));
        var player = Character(world, Vector3.Zero);
        Settle(world, 0.1f);

        // One 5 unit move, with no Step after it, must be stopped inside Move itself; testing just
        // the end position would miss a wall 0.05 thick.
        player.Move(new Vector3(0, 0, 5));

        Assert.True(player.Transform.Position.Z < 2f - player.Radius + 0.01f);
    }

    [Fact]
    public void Triggers_and_ignored_layers_do_not_stop_the_character_but_walls_on_the_ray_ignore_layer_do()
    {
        var world = new World();
        Floor(world);
        Box(world, "zone", new Vector3(0, 1, 2), new Vector3(4, 2, 1), trigger: true);
        Box(world, "glass", new Vector3(0, 1.5f, 4), new Vector3(4, 3, 0.2f), layer: Layers.IgnoreRaycast);
        var player = Character(world, Vector3.Zero);
        Settle(world, 0.1f);

        Walk(world, player, new Vector3(0, 0, 2), 3f);

        // Six units are asked for. Passing z 3.5 proves the trigger, which spans 1.5 to 2.5, let
        // the character through; the upper bound is the near face of the glass at 3.9 less the
        // radius.
        Assert.InRange(player.Transform.Position.Z, 3.5f, 3.9f - player.Radius + 0.01f);
    }
}
