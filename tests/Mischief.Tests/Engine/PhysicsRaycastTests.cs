/*
 * Checks the ray and box queries of world.Physics: which collider is reported, at what distance,
 * and which ones the filters leave out. Tests place boxes with PhysicsFixture.Box, or components
 * by hand, and query at once without calling World.Step, so they also require queries to see the
 * current state of the scene. Most boxes are unit cubes on the Z axis, which puts the face met by
 * a ray from the origin half a unit before the box's centre.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using static Mischief.Tests.Engine.PhysicsFixture;

namespace Mischief.Tests.Engine;

public class PhysicsRaycastTests
{
    /// <summary>
    /// Three unit cubes along +Z have front faces at 2.5, 5.5 and 8.5. The fourth starts at a
    /// smaller z but sits off the axis, so picking the lowest depth without testing the ray against
    /// the box would give the wrong answer.
    /// </summary>
    private static World Row()
    {
        var world = new World();
        Box(world, "near", new Vector3(0, 0, 3), Vector3.One, tag: "near_tag");
        Box(world, "middle", new Vector3(0, 0, 6), Vector3.One);
        Box(world, "far", new Vector3(0, 0, 9), Vector3.One);
        Box(world, "aside", new Vector3(3, 0, 1), Vector3.One);
        return world;
    }

    [Theory]
    [InlineData(0, 0, 1, "near", 2.5f, 0, 0, -1)]
    [InlineData(0, 0, -1, "far", 1.5f, 0, 0, 1)]
    public void The_first_box_along_the_ray_is_hit_with_its_distance_point_and_normal(float dx, float dy, float dz, string expected, float distance, float nx, float ny, float nz)
    {
        var world = Row();
        // The backward ray starts beyond the row at z = 11 and meets the rear face of "far" at
        // 9.5, hence the distance of 1.5.
        var origin = dz > 0 ? Vector3.Zero : new Vector3(0, 0, 11);

        // The direction is four times unit length on purpose: the distance must come back in world
        // units, not as a multiple of the vector passed in.
        Assert.True(world.Physics.Raycast(origin, new Vector3(dx, dy, dz) * 4, out var hit));
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(origin + Vector3.Normalize(new Vector3(dx, dy, dz)) * distance, hit.Point);
        Assert.Equal(new Vector3(nx, ny, nz), hit.Normal);
    }

    [Fact]
    public void A_hit_reports_the_objects_tag()
    {
        var world = Row();
        world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit);
        Assert.Equal("near_tag", hit.Tag);
    }

    /// <summary>
    /// The front face of "near" is at exactly 2.5, so the middle case fixes the limit as inclusive,
    /// and the last shows that an infinite limit is accepted.
    /// </summary>
    [Theory]
    [InlineData(2.4f, false)]
    [InlineData(2.5f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void The_length_limit_stops_the_ray(float maxDistance, bool hits)
    {
        var world = Row();
        Assert.Equal(hits, world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance));
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers)]
    [InlineData(1 << Layers.IgnoreRaycast)]
    public void The_ignore_raycast_layer_is_never_hit_even_when_the_mask_names_it(int mask)
    {
        var world = new World();
        Box(world, "glass", new Vector3(0, 0, 2), Vector3.One, layer: Layers.IgnoreRaycast);
        Box(world, "wall", new Vector3(0, 0, 5), Vector3.One, layer: Layers.IgnoreRaycast + 1);
        // With the full mask the ray goes through the glass to the wall one layer up. With a mask
        // naming just the ignored layer, the wall is filtered out as well, so nothing is left to
        // hit.
        var found = world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: mask);
        if (mask == PhysicsWorld.AllLayers)
        {
            Assert.Equal("wall", hit.GameObject.Name);
        }
        else
        {
            Assert.False(found);
        }
    }

    [Fact]
    public void Layers_outside_the_mask_are_looked_through()
    {
        var world = new World();
        Box(world, "prop", new Vector3(0, 0, 2), Vector3.One, layer: 8);
        Box(world, "wall", new Vector3(0, 0, 5), Vector3.One);

        world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var all);
        // The inverted mask clears bit 8 and keeps the others, so the prop is skipped while the
        // wall on the default layer still counts.
        world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var masked, layerMask: ~(1 << 8));
        Assert.Equal("prop", all.GameObject.Name);
        Assert.Equal("wall", masked.GameObject.Name);
    }

    [Theory]
    [InlineData(true, "zone")]
    [InlineData(false, "wall")]
    public void Triggers_are_hit_or_not_by_flag(bool hitTriggers, string expected)
    {
        var world = new World();
        Box(world, "zone", new Vector3(0, 0, 2), Vector3.One, trigger: true);
        Box(world, "wall", new Vector3(0, 0, 5), Vector3.One);
        world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, hitTriggers: hitTriggers);
        Assert.Equal(expected, hit.GameObject.Name);
    }

    [Fact]
    public void Triggers_are_hit_by_default()
    {
        var world = new World();
        Box(world, "zone", new Vector3(0, 0, 2), Vector3.One, trigger: true);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_turned_box_is_hit_on_its_corner_with_the_face_normal()
    {
        var world = new World();
        Box(world, "diamond", new Vector3(0, 0, 5), Vector3.One, MathUtil.Yaw(45));
        // Aimed just beside the corner, so the face on that side is the one met.
        Assert.True(world.Physics.Raycast(new Vector3(0.01f, 0, 0), Vector3.UnitZ, out var hit));
        // Half the diagonal of a unit square is the root of 0.5, about 0.707, which puts the
        // corner at z 4.293. The ray is 0.01 to the side and the face slopes at 45 degrees, so it
        // is met 0.01 deeper, at 4.303.
        Assert.Equal(5 - MathF.Sqrt(0.5f) + 0.01f, hit.Distance, 3);
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Normal.Z, 3);
        // The sign of X depends on which side of the corner is met, so just its size is compared.
        // In the last check the bounds begin at 4.293 but the face at x = 0.6 is at 4.893; the
        // 4.45 limit lies between, so a hit would mean the bounds were tested instead of the box.
        Assert.Equal(MathF.Sqrt(0.5f), MathF.Abs(hit.Normal.X), 3);
        // Beside the turned box but inside its axis-aligned bounds: no hit.
        Assert.False(world.Physics.Raycast(new Vector3(0.6f, 0, 0), Vector3.UnitZ, out _, 4.45f));
    }

    [Fact]
    public void Distances_are_in_world_units_for_scaled_and_parented_boxes()
    {
        var world = new World();
        var parent = world.Create("parent");
        parent.Transform.Position = new Vector3(0, 0, 10);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.AddChild("child");
        // The parent's scale doubles both the offset and the box: the child lands at z = 10 - 2 =
        // 8, and its collider, left at its default size, reaches 1 unit from there. The front face
        // is therefore at 7.
        child.Transform.LocalPosition = new Vector3(0, 0, -1);
        child.AddComponent<BoxCollider>();

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(7f, hit.Distance, 4);
    }

    /// <summary>
    /// A ray that starts within a collider must not report it, so a query from the middle of a body
    /// finds what lies in front of that body.
    /// </summary>
    [Fact]
    public void A_ray_from_inside_a_box_sees_past_it()
    {
        var world = new World();
        Box(world, "body", Vector3.Zero, new Vector3(0.6f, 1.7f, 0.6f), tag: Tags.Player);
        Box(world, "wall", new Vector3(0, 0, 4), Vector3.One);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.GameObject.Name);
    }

    [Fact]
    public void A_moving_box_is_found_where_it_is_now()
    {
        var world = new World();
        var cart = Box(world, "cart", new Vector3(0, 0, 5), Vector3.One, isStatic: false);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        // No Step runs between the move and the queries, so the ray has to use the box's present
        // transform. Centred at x = 20, its near face is at 19.5.
        cart.Transform.Position = new Vector3(20, 0, 0);
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(19.5f, hit.Distance, 4);

        // Resizing must show up at once too: a width of 3 puts the face 1.5 from the centre, at
        // 18.5.
        cart.Size = new Vector3(3, 1, 1);
        world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit);
        Assert.Equal(18.5f, hit.Distance, 4);
    }

    [Theory]
    [InlineData("collider off")]
    [InlineData("object hidden")]
    [InlineData("object destroyed")]
    public void A_box_that_is_not_live_is_not_hit(string how)
    {
        var world = new World();
        var box = Box(world, "box", new Vector3(0, 0, 5), Vector3.One);
        // Proves the box can be hit beforehand, so that the later miss is down to the switch and
        // not to the layout.
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        switch (how)
        {
            case "collider off": box.Enabled = false; break;
            case "object hidden": box.GameObject.SetActive(false); break;
            default: world.Destroy(box.GameObject); break;
        }
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.DoesNotContain(box, world.Physics.Colliders);
    }

    [Fact]
    public void A_screen_point_ray_goes_from_the_camera_through_that_pixel()
    {
        var world = new World { ScreenWidth = 800, ScreenHeight = 600 };
        var cam = world.Create("cam").AddComponent<Camera>();
        Box(world, "ahead", new Vector3(0, 0, 5), Vector3.One);

        // Pixel (400, 300) is the middle of the 800 by 600 screen, so the ray runs straight ahead.
        // The expected 4.5 is measured from the camera's position to the box's front face.
        Assert.True(world.Physics.Raycast(cam, new Vector2(400, 300), out var hit));
        Assert.Equal("ahead", hit.GameObject.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        // The left edge of the screen looks past the box, and a limit of 4 ends the central ray
        // before the face at 4.5.
        Assert.False(world.Physics.Raycast(cam, new Vector2(0, 300), out _));
        Assert.False(world.Physics.Raycast(cam, new Vector2(400, 300), out _, 4f));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(float.NaN, 0, 1)]
    public void A_degenerate_ray_hits_nothing(float dx, float dy, float dz)
    {
        var world = Row();
        Assert.False(world.Physics.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out _));
        // A negative length is refused even when the direction is valid and a box lies ahead.
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, -1f));
    }

    [Fact]
    public void Box_queries_find_overlapping_colliders_through_the_filters()
    {
        var world = Row();
        Box(world, "zone", new Vector3(0, 0, 4.5f), Vector3.One, trigger: true);
        var found = new List<BoxCollider>();

        // The size argument is a half extent: the query spans z 3.4 to 4.6, overlapping "near",
        // which ends at 3.5, and "zone", which starts at 4. Read as a full size it would span 3.7
        // to 4.3 and miss "near".
        var count = world.Physics.OverlapBox(new Vector3(0, 0, 4), new Vector3(0.6f, 0.5f, 0.6f), Quaternion.Identity, found);
        Assert.Equal(2, count);
        // Names are sorted before comparing, so the test does not depend on the order in which
        // colliders are found.
        Assert.Equal(["near", "zone"], found.Select(c => c.Name).Order());
        Assert.False(world.Physics.CheckBox(new Vector3(0, 0, 4.5f), new Vector3(0.2f), Quaternion.Identity, hitTriggers: false));
        Assert.True(world.Physics.CheckBox(new Vector3(0, 0, 4.5f), new Vector3(0.2f), Quaternion.Identity));
        // A turned query box reaches a neighbour only with its corner.
        Assert.True(world.Physics.CheckBox(new Vector3(1.2f, 0, 3), new Vector3(0.5f), MathUtil.Yaw(45)));
        Assert.False(world.Physics.CheckBox(new Vector3(1.3f, 0, 3), new Vector3(0.5f), Quaternion.Identity));
    }
}
