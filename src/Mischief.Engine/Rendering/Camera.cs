using System.Numerics;
using Mischief.Engine.Core;

namespace Mischief.Engine.Rendering;

/// <summary>A perspective camera; the live one with the highest <see cref="Depth"/> draws the world.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.05f;
    public float Far { get; set; } = 200f;
    public Color Background { get; set; } = new(0.55f, 0.75f, 0.95f);
    public int Depth { get; set; }

    internal override void OnBecameLive() => World.Rendering.AddCamera(this);

    internal override void OnBecameDead() => World.Rendering.RemoveCamera(this);

    /// <summary>The ray from the camera through a screen point (pixels from the top-left corner).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 point)
    {
        var w = Math.Max(1, World.ScreenWidth);
        var h = Math.Max(1, World.ScreenHeight);
        var ndcX = point.X / w * 2f - 1f;
        var ndcY = 1f - point.Y / h * 2f;
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        var aspect = w / (float)h;
        var dir = Transform.Forward + Transform.Right * (ndcX * tan * aspect) + Transform.Up * (ndcY * tan);
        return (Transform.Position, Vector3.Normalize(dir));
    }
}
