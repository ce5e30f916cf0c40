namespace Mischief.Engine.Rendering;

/// <summary>
/// A picture: RGBA pixels in memory (made in code or decoded from a download) or encoded image
/// bytes (PNG or JPEG) that the host decodes. <see cref="Version"/> changes when the pixels do.
/// A picture made in code is drawn the first time its pixels are read, so a run that draws
/// nothing (headless) never spends the time on it.
/// </summary>
public sealed class Texture
{
    private readonly Lock _gate = new();
    private byte[]? _rgba;
    private Func<int, int, Color>? _pixel;

    private Texture(string name, int width, int height, byte[]? rgba, byte[]? encoded, Func<int, int, Color>? pixel = null)
    {
        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba;
        Encoded = encoded;
        _pixel = pixel;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × height × 4 bytes, rows from the top; null when only encoded bytes are known.</summary>
    public byte[]? Rgba
    {
        get
        {
            if (Volatile.Read(ref _pixel) != null)
            {
                // The renderer may first read a picture on the thread that bakes the scene.
                lock (_gate)
                {
                    if (_pixel != null)
                    {
                        _rgba = Draw(Width, Height, _pixel);
                        Volatile.Write(ref _pixel, null);
                    }
                }
            }
            return _rgba;
        }
    }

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

    /// <summary>Makes a texture by calling <paramref name="pixel"/> for each pixel, when the pixels are first read.</summary>
    public static Texture Generate(string name, int width, int height, Func<int, int, Color> pixel) =>
        new(name, width, height, null, null, pixel);

    private static byte[] Draw(int width, int height, Func<int, int, Color> pixel)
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
        return data;
    }

    public void MarkChanged() => Version++;
}
