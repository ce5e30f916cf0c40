using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Scenes;
using Mischief.Engine.Storage;

namespace Mischief.Engine.Hosting;

/// <summary>
/// A short fingerprint of a world's state: its clock, the active scene, every live object's
/// name, activation, position and rotation, and the saved values. Two runs that print the same
/// digest at the same frame stood in the same place; a replay compares it with its recording.
/// </summary>
public static class StateDigest
{
    private const uint Offset = 2166136261;
    private const uint Prime = 16777619;

    /// <summary>The 32-bit FNV-1a hash of the state, computed fresh (not for every frame).</summary>
    public static uint Of(World world)
    {
        var h = Offset;
        h = Add(h, world.Scenes.ActiveName);
        h = Add(h, world.Time.FrameCount);
        h = Add(h, BitConverter.DoubleToInt64Bits(world.Time.GameTime));
        h = Add(h, BitConverter.DoubleToInt64Bits(world.Time.RealTime));
        h = Add(h, BitConverter.SingleToInt32Bits(world.Time.TimeScale));
        h = AddScene(h, world.Scenes.Active);
        h = AddScene(h, world.Scenes.Persistent);
        if (world.Preferences is MemoryPreferences prefs)
        {
            foreach (var p in prefs.Snapshot())
            {
                h = Add(h, p.Key);
                h = p.IsText ? Add(h, p.Text) : Add(h, p.Int);
            }
        }
        return h;
    }

    private static uint AddScene(uint h, Scene scene)
    {
        foreach (var go in scene.Objects)
        {
            if (go.IsDestroyed)
            {
                continue;
            }
            h = Add(h, go.Name);
            h = Add(h, go.ActiveSelf ? 1 : 0);
            h = Add(h, go.Transform.Position);
            var r = go.Transform.Rotation;
            h = Add(h, new Vector3(r.X, r.Y, r.Z));
            h = Add(h, BitConverter.SingleToInt32Bits(r.W));
        }
        return h;
    }

    private static uint Add(uint h, Vector3 v)
    {
        h = Add(h, BitConverter.SingleToInt32Bits(v.X));
        h = Add(h, BitConverter.SingleToInt32Bits(v.Y));
        return Add(h, BitConverter.SingleToInt32Bits(v.Z));
    }

    private static uint Add(uint h, string s)
    {
        foreach (var c in s)
        {
            h = (h ^ c) * Prime;
        }
        return (h ^ 0xFFFF) * Prime;
    }

    private static uint Add(uint h, long v)
    {
        for (var i = 0; i < 8; i++)
        {
            h = (h ^ (uint)(v & 0xFF)) * Prime;
            v >>= 8;
        }
        return h;
    }
}
