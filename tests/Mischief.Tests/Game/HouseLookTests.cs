/*
 * Checks the placing of visible parts in the built house: where the gate's pieces end up when
 * open, what stands behind the seam of paired cupboard doors, and what the surrounding scenery
 * consists of. Each test starts from BuildHouse, which loads the scene and runs one step. The gate
 * test also sets the open flag and lets two simulated seconds pass, while the other two inspect
 * the house as built.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Rendering;
using Mischief.Game.Content.House;

namespace Mischief.Tests.Game;

/// <summary>The house as it is drawn: the open gate, the cupboard seam, the scenery round the plot.</summary>
public class HouseLookTests
{
    private static (World World, HeadlessHost Host) BuildHouse()
    {
        var world = new World();
        world.Scenes.Register("house", w => HouseBuilder.Build(w));
        world.Scenes.Load("house");
        var host = new HeadlessHost(world, 1f / 60f);
        host.Step();
        return (world, host);
    }

    [Fact]
    public void The_open_gate_lies_back_along_the_fence_clear_of_the_gateway_and_the_path()
    {
        var (world, host) = BuildHouse();
        var gate = world.Find("main_gate")!;
        var run = PlanRects.Run(HousePlan.Floors[HousePlan.Ground], 26, 48, 'd');
        var west = HousePlan.At(HousePlan.Ground, run.Col0, run.Row0);
        // Col1 and Row1 are the last cells inside the run, so one is added to each to reach its
        // far edge.
        var east = HousePlan.At(HousePlan.Ground, run.Col1 + 1, run.Row1 + 1);
        // Where a body passing through may be: the gateway's width and a player's radius either
        // side, from the pavement to two metres into the garden; the fence beside the gateway
        // is solid, so nobody stands inside it.
        const float radius = 0.3f;
        // Covers the strip the fence occupies on both sides of the gateway. A point 0.2 west of
        // the opening counts as in the way just before or behind this strip, but not within it.
        bool InFence(Vector3 p) => p.Z >= west.Z && p.Z <= east.Z && (p.X < west.X || p.X > east.X);
        bool InWay(Vector3 p) => p.X > west.X - radius && p.X < east.X + radius && p.Z > west.Z - 2f && p.Z < east.Z + 0.5f && !InFence(p);
        var bars = new List<MeshRenderer>();
        gate.GetComponentsInChildren(bars);
        // Shut, the gate must have some part in the way. This proves that the region really covers
        // the gateway, so finding nothing there later means the gate has moved.
        Assert.Contains(bars, b => InWay(b.Transform.Position));

        gate.GetComponent<Mischief.Engine.Animation.Animator>()!.SetBool(DoorSwing.OpenFlag, true);
        host.RunFor(2.0);

        Assert.Equal(gate.GetComponent<DoorSwing>()!.OpenAngle, gate.GetComponent<DoorSwing>()!.Angle);
        // The renderers were collected once, but their positions are read again here, after the
        // swing. Names and positions go into the failure message.
        var inWay = bars.Where(b => InWay(b.Transform.Position)).Select(b => b.Name + " " + b.Transform.Position).ToList();
        Assert.True(inWay.Count == 0, "open gate parts in the way: " + string.Join(", ", inWay));
    }

    [Theory]
    [InlineData("l_almari_door", "r_almari_door")]
    [InlineData("m3l2leftDoor", "m3l2rightDoor")]
    public void Behind_the_gap_between_shut_cupboard_doors_there_is_wood(string left, string right)
    {
        var (world, _) = BuildHouse();
        var l = world.Find(left)!.FindChild("hinge/leaf")!.GetComponent<Mischief.Engine.Physics.BoxCollider>()!;
        var r = world.Find(right)!.FindChild("hinge/leaf")!.GetComponent<Mischief.Engine.Physics.BoxCollider>()!;
        // The midpoint of the two leaf centres stands for the seam between the shut doors.
        var gap = (l.Transform.Position + r.Transform.Position) / 2;
        var cupboard = world.Find(left)!.Transform.Parent!.GameObject;
        var stile = cupboard.FindDescendant("centre_stile");
        Assert.NotNull(stile);
        var s = stile.Transform;
        // Just behind the doors' meeting line, whichever way the cupboard faces.
        var across = new Vector2(gap.X - s.Position.X, gap.Z - s.Position.Z).Length();
        // Height is ignored. The lower limit keeps the stile from sharing the doors' own position,
        // and the upper one keeps it close enough to fill the view through the gap.
        Assert.InRange(across, 0.01f, 0.08f);
        Assert.True(s.LossyScale.X > 0.03f, "the stile is wider than the gap");
    }

    [Fact]
    public void Scenery_round_the_plot_is_static_and_never_solid()
    {
        var (world, _) = BuildHouse();
        var around = world.Find("neighbourhood")!;
        var renderers = new List<MeshRenderer>();
        around.GetComponentsInChildren(renderers);
        // The count comes first because Assert.All passes on an empty list, so missing scenery
        // would otherwise go unnoticed.
        Assert.True(renderers.Count > 100);
        Assert.All(renderers, r => Assert.True(r.GameObject.IsStatic));
        var colliders = new List<Mischief.Engine.Physics.BoxCollider>();
        around.GetComponentsInChildren(colliders);
        Assert.Empty(colliders);
    }
}
