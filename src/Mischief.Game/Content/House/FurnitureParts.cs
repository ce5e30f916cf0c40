using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;

namespace Mischief.Game.Content.House;

/// <summary>What a furniture maker draws into: the turned model (its +Z is the front), the
/// footprint as the model sees it, and the piece it makes.</summary>
public sealed class FurnitureParts(GameObject model, float width, float depth, FurniturePiece piece)
{
    public GameObject Model { get; } = model;

    /// <summary>Size across the front (local X) and from back to front (local Z), in metres.</summary>
    public float Width { get; } = width;

    public float Depth { get; } = depth;
    public FurniturePiece Piece { get; } = piece;

    public float HalfW => Width / 2;
    public float HalfD => Depth / 2;

    public GameObject Box(string name, float x, float y, float z, float w, float h, float d, Color color) =>
        Shapes.Box(Model, name, new Vector3(x, y, z), new Vector3(w, h, d), Palette.Of(color));

    public GameObject Shape(string name, Primitive shape, Vector3 at, Vector3 size, Material material, Vector3 euler = default) =>
        Shapes.Add(Model, name, shape, at, size, material, euler: euler);

    /// <summary>Four legs under a top whose underside is at <paramref name="height"/>.</summary>
    public void Legs(float height, float inset, float thickness, Color color)
    {
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1 : 1) * (HalfW - inset);
            var z = (i < 2 ? -1 : 1) * (HalfD - inset);
            Box("leg", x, height / 2, z, thickness, height, thickness, color);
        }
    }

    /// <summary>A colour picked by the piece's name, so twins in different rooms differ.</summary>
    public Color Pick(params Color[] options)
    {
        var h = 0;
        foreach (var ch in Piece.Name)
        {
            h = h * 31 + ch;
        }
        return options[(h & 0x7fffffff) % options.Length];
    }
}
