using System.Numerics;
using Mischief.Engine.Rendering;

namespace Mischief.Game.Content.Props;

/// <summary>One primitive of a prop model: shape, place and size in the model's space, colour and
/// glow; a part with a <paramref name="Picture"/> shows it scrolling sideways at <paramref name="Scroll"/>
/// texture widths a second, lit by itself.</summary>
public readonly record struct PropPart(Primitive Shape, Vector3 Position, Vector3 Scale, Color Color, Vector3 Euler = default, float Glow = 0f, string Name = "",
    Texture? Picture = null, float Scroll = 0f);
