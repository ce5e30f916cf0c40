/*
 * Compares the physics world's grid-based ray and box queries with the plain way of testing every
 * box. Scatter fills a world with random boxes, AssertRaysAgree fires the same rays through both
 * searches, and one test changes boxes in between to catch a grid that has gone stale. Fixed seeds
 * make a failure repeatable, but one generator feeds both boxes and rays, so adding or reordering
 * a random call changes every case after it. The remaining tests use small hand-placed scenes with
 * known answers.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using static Mischief.Tests.Engine.PhysicsFixture;

namespace Mischief.Tests.Engine;

public class PhysicsBroadPhaseTests
{
    /// <summary>Random boxes of every kind the grid treats differently: small and large, turned,
    /// static and moving, triggers, other layers, and a few too big for the grid.</summary>
    private static List<BoxCollider> Scatter(World world, Random rng, int count)
    {
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < count; i++)
        {
            // About one box in a hundred, so some 6 of 600, spans at least 200 units and covers
            // the whole area where the others lie.
            var big = rng.NextDouble() < 0.01;
            var size = big
                ? new Vector3(200 + rng.NextSingle() * 300, 0.5f, 200)
                : new Vector3(0.1f + rng.NextSingle() * 4, 0.1f + rng.NextSingle() * 3, 0.1f + rng.NextSingle() * 4);
            // Half stay aligned with the axes; the rest get a random turn, which has to be
            // normalised to be a valid rotation.
            var rotation = rng.NextDouble() < 0.5
                ? Quaternion.Identity
                : Quaternion.Normalize(new Quaternion(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            var center = new Vector3(rng.NextSingle() * 60 - 30, rng.NextSingle() * 12 - 3, rng.NextSingle() * 60 - 30);
            boxes.Add(Box(world, $"b{i}", center, size, rotation,
                trigger: rng.NextDouble() < 0.15,
                layer: rng.NextDouble() < 0.1 ? Layers.IgnoreRaycast : rng.Next(0, 4) == 0 ? 8 : 0,
                isStatic: rng.NextDouble() < 0.6));
        }
        return boxes;
    }

    private static void AssertRaysAgree(World world, Random rng, int rays)
    {
        // The remainders of i mix the options: every third ray has no length limit, every fifth
        // leaves out layer 8 and every second passes the trigger flag as true.
        for (var i = 0; i < rays; i++)
        {
            // Origins reach 10 units beyond the area of the box centres, so some rays start
            // outside and come in.
            var origin = new Vector3(rng.NextSingle() * 80 - 40, rng.NextSingle() * 16 - 5, rng.NextSingle() * 80 - 40);
            var dir = new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f);
            // The index picks the axis too: 0 goes along X, 7 down, 14 along negative Z, and 21
            // along X again. The X rays have an index divisible by 3, so they are also unlimited
            // in length.
            if (i % 7 == 0)
            {
                // Rays along a grid axis walk a single row of cells.
                dir = (i % 3) switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitY, _ => -Vector3.UnitZ };
            }
            var max = i % 3 == 0 ? float.PositiveInfinity : rng.NextSingle() * 30;
            var mask = i % 5 == 0 ? ~(1 << 8) : PhysicsWorld.AllLayers;
            var triggers = i % 2 == 0;

            var fast = world.Physics.Raycast(origin, dir, out var a, max, mask, triggers);
            var slow = world.Physics.RaycastBruteForce(origin, dir, out var b, max, mask, triggers);
            Assert.True(fast == slow, $"ray {i}: grid {fast}, brute force {slow}");
            if (fast)
            {
                // Compares distances and not boxes, since two boxes can be hit at the same
                // distance and either is a right answer. The tolerance allows for rounding.
                Assert.True(MathF.Abs(a.Distance - b.Distance) < 1e-3f, $"ray {i}: {a.Distance} vs {b.Distance}");
            }
        }
    }

    [Fact]
    public void The_grid_finds_the_same_first_hit_as_testing_every_box()
    {
        var world = new World();
        var rng = new Random(20240611);
        Scatter(world, rng, 600);
        AssertRaysAgree(world, rng, 3000);
    }

    [Fact]
    public void The_grid_keeps_agreeing_after_boxes_move_turn_resize_and_go()
    {
        var world = new World();
        var rng = new Random(77);
        var boxes = Scatter(world, rng, 400);
        // Queries before the changes, so the grid has already placed the boxes; without this they
        // would be seen for the first time in their new state.
        AssertRaysAgree(world, rng, 300);
        foreach (var b in boxes)
        {
            // About 60% of the boxes are static and stay as they are, which leaves the changes to
            // the moving ones.
            if (b.GameObject.IsStatic)
            {
                continue;
            }
            switch (rng.Next(4))
            {
                case 0: b.Transform.Position += new Vector3(rng.NextSingle() * 10 - 5, 0, rng.NextSingle() * 10 - 5); break;
                case 1: b.Transform.Rotation = MathUtil.Yaw(rng.NextSingle() * 360); break;
                case 2: b.Size *= 2; break;
                // Switches the whole object off, so the box must vanish from the results, not
                // merely move.
                default: b.GameObject.SetActive(false); break;
            }
        }
        AssertRaysAgree(world, rng, 2000);
    }

    public static TheoryData<string> Changes() => ["parent moved", "grandparent moved", "own centre", "own size"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_ray_after_a_change_sees_the_box_where_it_now_is(string change)
    {
        // A box two levels down a moving hierarchy, cells away from the ray, queried again and
        // again before it comes under the ray: the broad phase's "nothing moved since" shortcut
        // would still look for it in its old cells.
        var world = new World();
        var root = world.Create("cart");
        var arm = root.AddChild("arm");
        // Puts the unit box at x 5.5 to 6.5, clear of the ray that falls along x = 0.
        arm.Transform.LocalPosition = new Vector3(6, 0, 0);
        var box = arm.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        var down = new Vector3(0, 10, 0);
        for (var i = 0; i < 3; i++)
        {
            Assert.False(world.Physics.RaycastAny(down, -Vector3.UnitY));
            Assert.False(world.Physics.Raycast(down, -Vector3.UnitY, out _));
        }
        // Each change brings the box over x = 0 by another route. The first three centre it there;
        // the last widens it to 13 around x = 6, so it reaches from -0.5 to 12.5.
        switch (change)
        {
            case "parent moved": arm.Transform.LocalPosition = Vector3.Zero; break;
            case "grandparent moved": root.Transform.LocalPosition = new Vector3(-6, 0, 0); break;
            case "own centre": box.Center = new Vector3(-6, 0, 0); break;
            default: box.Size = new Vector3(13, 1, 1); break;
        }
        Assert.True(world.Physics.RaycastAny(down, -Vector3.UnitY), change);
        Assert.True(world.Physics.Raycast(down, -Vector3.UnitY, out _), change);
    }

    [Fact]
    public void Box_overlaps_agree_with_testing_every_box()
    {
        var world = new World();
        var rng = new Random(5);
        var boxes = Scatter(world, rng, 400);
        var found = new List<BoxCollider>();
        for (var i = 0; i < 500; i++)
        {
            var center = new Vector3(rng.NextSingle() * 60 - 30, rng.NextSingle() * 10 - 3, rng.NextSingle() * 60 - 30);
            var half = new Vector3(0.2f + rng.NextSingle() * 2, 0.2f + rng.NextSingle() * 2, 0.2f + rng.NextSingle() * 2);
            var rotation = MathUtil.Euler(rng.NextSingle() * 90, rng.NextSingle() * 360, 0);
            found.Clear();
            world.Physics.OverlapBox(center, half, rotation, found);
            var query = OrientedBox.FromRotation(center, half, rotation);
            // The expected set filters only on being active, so triggers and all layers count as
            // overlaps here.
            var expected = boxes.Where(b => b.IsActiveAndEnabled && query.Intersects(b.WorldBox)).Select(b => b.Name).Order();
            // Names are unique in a scatter, and sorting both sides leaves the order of results
            // free. A box reported twice, say once per cell it covers, would still fail.
            Assert.Equal(expected, found.Select(b => b.Name).Order());
        }
    }

    /// <summary>
    /// Unturned cubes touch at a gap of 0.5 + 0.5 = 1. At 45 degrees the turned one reaches 0.707,
    /// so contact moves out to 1.207, between the 1.15 and 1.25 tried here.
    /// </summary>
    [Theory]
    [InlineData(0, 1.05f, false)]
    [InlineData(0, 0.95f, true)]
    [InlineData(45, 1.15f, true)]
    [InlineData(45, 1.25f, false)]
    public void Turned_boxes_overlap_only_where_their_faces_meet(float yaw, float gap, bool overlaps)
    {
        // Two unit cubes side by side; turning one brings its corner out by (sqrt(2) - 1) / 2.
        var a = OrientedBox.Aligned(Vector3.Zero, new Vector3(0.5f));
        var b = OrientedBox.FromRotation(new Vector3(gap, 0, 0), new Vector3(0.5f), MathUtil.Yaw(yaw));
        Assert.Equal(overlaps, a.Intersects(b));
        // Asked from both sides, because the answer must not depend on which box does the testing.
        Assert.Equal(overlaps, b.Intersects(a));
    }
}
