using System.Numerics;
using Mischief.Engine.Rendering;

namespace Mischief.Desktop.Rendering;

/// <summary>Conversions from the engine's float colours to raylib's bytes and shader vectors.</summary>
public static class Colors
{
    public static Raylib_cs.Color ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
