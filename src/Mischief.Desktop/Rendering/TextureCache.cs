using Mischief.Engine.App;
using Raylib_cs;
using EngineTexture = Mischief.Engine.Rendering.Texture;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures, made on first use and again when a texture's version
/// moves. Pictures nobody drew since the last scene change are unloaded by <see cref="Sweep"/>.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Failed;
        public long LastUsed;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = [];
    private readonly Log _log;
    private long _frame;

    public TextureCache(Log log)
    {
        _log = log;
    }

    public int Count => _entries.Count;

    public void BeginFrame() => _frame++;

    /// <summary>The GPU texture of <paramref name="texture"/>; false when it cannot be decoded.</summary>
    public bool TryGet(EngineTexture texture, out Texture2D gpu)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Version = texture.Version - 1 };
            _entries[texture] = e;
        }
        e.LastUsed = _frame;
        if (e.Version != texture.Version)
        {
            Release(e);
            e.Version = texture.Version;
            e.Failed = !Upload(texture, out e.Gpu);
            if (e.Failed)
            {
                _log.Warning($"texture '{texture.Name}' could not be decoded; drawn without it");
            }
        }
        gpu = e.Gpu;
        return !e.Failed;
    }

    /// <summary>Unloads textures not used in this frame.</summary>
    public void Sweep()
    {
        _stale.Clear();
        foreach (var (tex, e) in _entries)
        {
            if (e.LastUsed < _frame)
            {
                _stale.Add(tex);
            }
        }
        foreach (var tex in _stale)
        {
            Release(_entries[tex]);
            _entries.Remove(tex);
        }
    }

    private static bool Upload(EngineTexture texture, out Texture2D gpu)
    {
        gpu = default;
        if (texture.Rgba is { } rgba && texture.Width > 0 && texture.Height > 0)
        {
            Image image;
            fixed (byte* p = rgba)
            {
                // A copy raylib owns: the mipmaps are added to it in place.
                image = Raylib.ImageCopy(new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }
            gpu = UploadWithMipmaps(image);
        }
        else if (texture.Encoded is { Length: > 0 } bytes && ImageKind(bytes) is { } kind)
        {
            gpu = UploadWithMipmaps(Raylib.LoadImageFromMemory(kind, bytes));
        }
        if (gpu.Id == 0)
        {
            return false;
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return true;
    }

    /// <summary>
    /// Mipmaps keep the floor boards and tiles from shimmering where they run off into the
    /// distance; bilinear within the nearest level is half the work of blending two levels in
    /// software GL, and looks the same at these sizes. They are made on the CPU and uploaded with
    /// the picture: software GL makes them with a blit whose first use costs a tenth of a second.
    /// Frees <paramref name="image"/>.
    /// </summary>
    private static Texture2D UploadWithMipmaps(Image image)
    {
        if (image.Data == null)
        {
            return default;
        }
        Raylib.ImageMipmaps(&image);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return gpu;
    }

    /// <summary>The file type raylib needs, from the first bytes: PNG or JPEG, else null.</summary>
    public static string? ImageKind(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.StartsWith(png))
        {
            return ".png";
        }
        return bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF ? ".jpg" : null;
    }

    private static void Release(Entry e)
    {
        if (!e.Failed && e.Gpu.Id != 0)
        {
            Raylib.UnloadTexture(e.Gpu);
        }
        e.Gpu = default;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            Release(e);
        }
        _entries.Clear();
    }
}
