using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using Raylib_cs;
using Transform = Mischief.Engine.Core.Transform;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// Soft round shadows on the floor under the things that move (<see cref="Mischief.Engine.Rendering.ContactShadow"/>):
/// a ray down finds the floor, and the patch fades and spreads as the object rises from it.
/// </summary>
public static unsafe class ContactShadows
{
    public const int BlobSize = 64;

    /// <summary>How far below an object its floor is looked for.</summary>
    public const float Reach = 4f;

    /// <summary>The patch's alpha from the middle (0) to the rim (1): dark in the middle, soft to nothing at the edge.</summary>
    public static float Falloff(float r)
    {
        var t = Math.Clamp(1f - r, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static byte[] BlobPixels()
    {
        var data = new byte[BlobSize * BlobSize * 4];
        for (var y = 0; y < BlobSize; y++)
        {
            for (var x = 0; x < BlobSize; x++)
            {
                var dx = (x + 0.5f) / BlobSize * 2f - 1f;
                var dy = (y + 0.5f) / BlobSize * 2f - 1f;
                var i = (y * BlobSize + x) * 4;
                data[i] = data[i + 1] = data[i + 2] = 255;
                data[i + 3] = (byte)(Falloff(MathF.Sqrt(dx * dx + dy * dy)) * 255f);
            }
        }
        return data;
    }

    public static Texture2D UploadBlob()
    {
        var pixels = BlobPixels();
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = BlobSize, Height = BlobSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    /// <summary>The floor under <paramref name="position"/>: the first solid surface a ray down meets, skipping the object itself.</summary>
    public static bool FindFloor(World world, Transform self, Vector3 position, out float floorY)
    {
        var from = position + new Vector3(0f, 0.25f, 0f);
        if (world.Physics.Raycast(from, -Vector3.UnitY, out var hit, Reach, PhysicsWorld.AllLayers, false, self))
        {
            floorY = hit.Point.Y;
            return true;
        }
        floorY = 0f;
        return false;
    }

    public static void Draw(World world, Texture2D blob)
    {
        var shadows = world.Rendering.Shadows;
        if (shadows.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.CheckRenderBatchLimit(shadows.Count * 4);
        Rlgl.SetTexture(blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            var p = s.Transform.Position;
            if (!FindFloor(world, s.Transform, p, out var floor))
            {
                continue;
            }
            var (alpha, radius) = s.At(p.Y - floor);
            if (alpha <= 0.01f)
            {
                continue;
            }
            // Above the painted floors and rugs that lie a few millimetres over the solid ground.
            var y = floor + 0.03f;
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(alpha, 0f, 1f) * 255f));
            Corner(p.X - radius, y, p.Z + radius, 0, 1);
            Corner(p.X + radius, y, p.Z + radius, 1, 1);
            Corner(p.X + radius, y, p.Z - radius, 1, 0);
            Corner(p.X - radius, y, p.Z - radius, 0, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(float x, float y, float z, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, z);
    }
}
