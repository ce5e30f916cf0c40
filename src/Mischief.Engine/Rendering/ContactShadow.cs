using Mischief.Engine.Core;

namespace Mischief.Engine.Rendering;

/// <summary>
/// A soft dark patch on the floor under something that moves (a character, a carried or
/// falling prop), so it stands on the ground instead of floating. The renderer finds the floor
/// below the object and fades the patch as the object rises from it.
/// </summary>
public sealed class ContactShadow : Component
{
    /// <summary>Radius of the patch in metres when the object stands on the floor.</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>How dark the middle of the patch is, 0 to 1.</summary>
    public float Strength { get; set; } = 0.55f;

    /// <summary>Height above the floor at which the patch has faded away.</summary>
    public float FadeHeight { get; set; } = 1.5f;

    /// <summary>The patch's darkness and radius for an object <paramref name="height"/> metres above the floor.</summary>
    public (float Alpha, float Radius) At(float height)
    {
        var h = Math.Clamp(height / MathF.Max(FadeHeight, 1e-3f), 0f, 1f);
        return (Strength * (1f - h) * (1f - h), Radius * (1f + 0.5f * h));
    }

    internal override void OnBecameLive() => World.Rendering.AddShadow(this);

    internal override void OnBecameDead() => World.Rendering.RemoveShadow(this);
}
