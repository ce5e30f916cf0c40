using System.Numerics;
using Mischief.Engine.Core;

namespace Mischief.Tests.Engine;

public class TransformTests
{
    /// <summary>A child tilted down under a parent turned to the side: its axes agree with its world matrix, and setting its world rotation round-trips.</summary>
    [Fact]
    public void A_childs_world_rotation_turns_by_its_own_rotation_then_its_parents()
    {
        var world = new World();
        var parent = world.Create("parent");
        parent.Transform.Rotation = MathUtil.Yaw(90);
        var child = parent.AddChild("child").Transform;
        child.LocalRotation = MathUtil.Euler(20f, 0f, 0f);

        var byMatrix = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, child.WorldMatrix));
        Assert.True(Vector3.Distance(byMatrix, child.Forward) < 1e-5f, $"forward {child.Forward}, matrix {byMatrix}");
        Assert.True(MathF.Abs(child.Forward.Y) > 0.3f, "the tilt was lost");

        var wanted = MathUtil.LookRotation(new Vector3(1, -1, 2), Vector3.UnitY);
        child.Rotation = wanted;
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, wanted), child.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, -1, 2)), Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, child.WorldMatrix))) < 1e-5f);
    }
}
