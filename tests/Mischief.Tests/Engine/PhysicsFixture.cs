using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;

namespace Mischief.Tests.Engine;

/// <summary>Builds small physics scenes: boxes by world centre and size, a floor, a character.</summary>
internal static class PhysicsFixture
{
    public static BoxCollider Box(World world, string name, Vector3 center, Vector3 size, Quaternion? rotation = null, bool trigger = false, string tag = Tags.Untagged, int layer = Layers.Default, bool isStatic = true)
    {
        var go = world.Create(name);
        go.Tag = tag;
        go.Layer = layer;
        go.IsStatic = isStatic;
        go.Transform.Position = center;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A floor whose top is at <paramref name="top"/>, 40 by 40 units round the origin.</summary>
    public static BoxCollider Floor(World world, float top = 0f) =>
        Box(world, "floor", new Vector3(0, top - 0.5f, 0), new Vector3(40, 1, 40));

    public static CharacterMover Character(World world, Vector3 feet, string name = "player")
    {
        var go = world.Create(name);
        go.Tag = Tags.Player;
        go.Transform.Position = feet;
        return go.AddComponent<CharacterMover>();
    }

    /// <summary>Moves the character at <paramref name="velocity"/> for <paramref name="seconds"/>, frame by frame, physics included.</summary>
    public static void Walk(World world, CharacterMover mover, Vector3 velocity, float seconds, float dt = 1f / 60f)
    {
        var frames = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < frames; i++)
        {
            mover.Move(velocity * dt);
            world.Step(dt);
        }
    }

    public static void Settle(World world, float seconds = 0.5f, float dt = 1f / 60f)
    {
        var frames = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < frames; i++)
        {
            world.Step(dt);
        }
    }
}
