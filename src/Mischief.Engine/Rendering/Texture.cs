namespace Mischief.Engine.Rendering;

/// <summary>
/// A picture: RGBA pixels in memory (made in code or decoded from a download) or encoded image
/// bytes (PNG or JPEG) that the host decodes. <see cref="Version"/> changes when the pixels do.
/// </summary>
public sealed class Texture
{
    private Texture(string name, int width, int height, byte[]? rgba, byte[]? encoded)
    {
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
        Encoded = encoded;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × height × 4 bytes, rows from the top; null when only encoded bytes are known.</summary>
    public byte[]? Rgba { get; }

    /// <summary>The downloaded file as it came (PNG, JPEG); the host decodes it.</summary>
    public byte[]? Encoded { get; }

    public int Version { get; private set; }

    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel count does not match the size", nameof(rgba));
        }
        return new Texture(name, width, height, rgba, null);
    }

    public static Texture FromEncoded(string name, byte[] bytes, int width = 0, int height = 0) => new(name, width, height, null, bytes);

    /// <summary>Makes a texture by calling <paramref name="pixel"/> for each pixel.</summary>
    public static Texture Generate(string name, int width, int height, Func<int, int, Color> pixel)
    {
        var data = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                var i = (y * width + x) * 4;
                data[i] = (byte)(Math.Clamp(c.R, 0, 1) * 255);
                data[i + 1] = (byte)(Math.Clamp(c.G, 0, 1) * 255);
                data[i + 2] = (byte)(Math.Clamp(c.B, 0, 1) * 255);
                data[i + 3] = (byte)(Math.Clamp(c.A, 0, 1) * 255);
            }
        }
        return new Texture(name, width, height, data, null);
    }

    public void MarkChanged() => Version++;
}
