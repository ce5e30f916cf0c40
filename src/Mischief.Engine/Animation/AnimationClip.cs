using System.Numerics;
using Mischief.Engine.Core;

namespace Mischief.Engine.Animation;

/// <summary>A track of one transform (the animator's own, or a child by path) between keys.</summary>
public sealed record AnimationTrack(string Path, AnimationKey[] Keys);

/// <summary>A pose at a moment: local position, rotation (degrees) and scale; null keeps the current value.</summary>
public readonly record struct AnimationKey(float Time, Vector3? Position = null, Vector3? Euler = null, Vector3? Scale = null);

/// <summary>Keyframed moves of a prop and its children, sampled with smooth steps between keys.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, params AnimationTrack[] tracks)
    {
        Name = name;
        Tracks = tracks;
        foreach (var t in tracks)
        {
            foreach (var k in t.Keys)
            {
                Length = Math.Max(Length, k.Time);
            }
        }
    }

    public string Name { get; }
    public AnimationTrack[] Tracks { get; }
    public float Length { get; }
    public bool Loop { get; init; }

    public void Apply(Transform root, float time)
    {
        foreach (var track in Tracks)
        {
            var target = track.Path.Length == 0 ? root : root.GameObject.FindChild(track.Path)?.Transform;
            if (target == null || track.Keys.Length == 0)
            {
                continue;
            }
            var keys = track.Keys;
            var i = 0;
            while (i < keys.Length - 1 && keys[i + 1].Time <= time)
            {
                i++;
            }
            var a = keys[i];
            var b = i + 1 < keys.Length ? keys[i + 1] : a;
            var span = b.Time - a.Time;
            var t = span <= 0 ? 1f : Math.Clamp((time - a.Time) / span, 0f, 1f);
            t = t * t * (3 - 2 * t);
            if (a.Position is { } pa)
            {
                target.LocalPosition = Vector3.Lerp(pa, b.Position ?? pa, t);
            }
            if (a.Euler is { } ea)
            {
                var eb = b.Euler ?? ea;
                var e = Vector3.Lerp(ea, eb, t);
                target.LocalRotation = MathUtil.Euler(e.X, e.Y, e.Z);
            }
            if (a.Scale is { } sa)
            {
                target.LocalScale = Vector3.Lerp(sa, b.Scale ?? sa, t);
            }
        }
    }
}
