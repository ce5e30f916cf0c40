using Mischief.Engine.Net;
using Mischief.Engine.Rendering;

namespace Mischief.Game.CrossPromo;

/// <summary>
/// Takes a downloaded house-ad picture only when the host can draw it: PNG or JPEG, a size above
/// 0x0 and within a pixel limit read from the header before anything is decoded (a small PNG can
/// declare 16384x16384, a gigabyte once decoded).
/// </summary>
public static class HousePicture
{
    public const int MaxSide = 4096;
    public const long MaxPixels = 2048L * 2048L;

    private static readonly string[] DrawableFormats = ["png", "jpeg"];

    /// <summary>The picture of a finished, successful request, or null with the reason.</summary>
    public static Texture? Accept(WebRequest request, out string reason)
    {
        reason = "";
        var bytes = request.Bytes;
        if (bytes == null || bytes.Length == 0)
        {
            reason = "the response is empty";
            return null;
        }
        if (!ImageHeader.TryRead(bytes, out var format, out var width, out var height))
        {
            reason = format.Length > 0 ? $"the {format} picture has no size" : "the response is not a picture";
            return null;
        }
        if (Array.IndexOf(DrawableFormats, format) < 0)
        {
            reason = $"a {format} picture cannot be drawn";
            return null;
        }
        if (width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
        {
            reason = $"the picture's {width}x{height} pixels are over the limit";
            return null;
        }
        var texture = request.Texture;
        if (texture == null)
        {
            reason = "the response is not a picture";
        }
        return texture;
    }
}
