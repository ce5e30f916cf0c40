/*
 * Holds a light's settings and adds it to the world's rendering on becoming live, removing it on
 * becoming dead.
 */
using System.Numerics;
using Mischief.Engine.Core;

namespace Mischief.Engine.Rendering;

public enum LightKind
{
    Directional,
    Ambient,
    Point,
}

/// <summary>A light: directional lights shine along their object's forward axis.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 8f;

    /// <summary>
    /// Read from the transform on each access; no copy is kept here to go stale.
    /// </summary>
    public Vector3 Direction => Transform.Forward;

    internal override void OnBecameLive() => World.Rendering.AddLight(this);

    internal override void OnBecameDead() => World.Rendering.RemoveLight(this);
}
