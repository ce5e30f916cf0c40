using System.Numerics;
using Mischief.Engine.Rendering;
using Raylib_cs;
using Color = Mischief.Engine.Rendering.Color;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// The sky as a dome round the eye, so the horizon stays where the ground meets it whichever
/// way the camera looks: a deep blue overhead, a pale haze at the horizon (the colour the
/// distance fogs into) and a soft green-grey below it. Drawn after the opaque world, behind
/// it by depth, so only the pixels the world leaves open are shaded: indoors almost none.
/// </summary>
public sealed unsafe class SkyDome : IDisposable
{

    /// <summary>Heights (sine of the elevation) and how far toward each end colour the sky is there.</summary>
    private static readonly (float Y, float Zenith, float Ground)[] Bands =
    [
        (-1f, 0f, 1f), (-0.12f, 0f, 0.85f), (-0.02f, 0f, 0.25f), (0f, 0f, 0f), (0.06f, 0.12f, 0f),
        (0.18f, 0.4f, 0f), (0.4f, 0.75f, 0f), (0.7f, 0.92f, 0f), (1f, 1f, 0f),
    ];

    private Mesh _mesh;
    private Raylib_cs.Material _material;
    private Color _madeFor = new(-1f, -1f, -1f, -1f);
    private bool _made;

    /// <summary>The dome's colour at elevation sine <paramref name="y"/> for a scene whose haze is <paramref name="horizon"/>.</summary>
    public static Color ColorAt(Color horizon, float y)
    {
        var zenith = new Color(horizon.R * 0.42f, horizon.G * 0.62f, MathF.Min(1f, horizon.B * 0.98f + 0.02f));
        var ground = Color.Lerp(horizon, new Color(0.52f, 0.6f, 0.5f), 0.7f);
        for (var i = 1; i < Bands.Length; i++)
        {
            if (y <= Bands[i].Y)
            {
                var (y0, z0, g0) = Bands[i - 1];
                var (y1, z1, g1) = Bands[i];
                var t = (y - y0) / MathF.Max(y1 - y0, 1e-5f);
                var z = z0 + (z1 - z0) * t;
                var g = g0 + (g1 - g0) * t;
                return Color.Lerp(Color.Lerp(horizon, zenith, z), ground, g);
            }
        }
        return zenith;
    }

    /// <param name="far">The camera's far plane: the dome sits just inside it.</param>
    public void Draw(Color background, Vector3 eye, float far)
    {
        var horizon = background.WithAlpha(1f);
        if (!_made || horizon != _madeFor)
        {
            Build(horizon);
        }
        // Seen from inside, so its back faces are the ones that show. Depth is tested, not
        // written: the dome sits just inside the far plane, so whatever was drawn is in front.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var scale = Math.Clamp(far * 0.97f, 1f, 400f);
        Raylib.DrawMesh(_mesh, _material, Matrix4x4.Transpose(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(eye)));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void Build(Color horizon)
    {
        Release();
        var b = new MeshBuilder();
        var sphere = PrimitiveGeometry.Build(Primitive.Sphere);
        b.Append(sphere, Matrix4x4.CreateScale(2f), Color.White, Vector4.Zero, Vector2.Zero, Vector2.One);
        for (var i = 0; i < b.VertexCount; i++)
        {
            b.Colors[i] = MeshBuilder.Pack(ColorAt(horizon, b.Positions[i].Y));
        }
        _mesh = GpuMesh.Upload(b, indexed: true);
        if (_material.Maps == null)
        {
            _material = Raylib.LoadMaterialDefault();
        }
        _madeFor = horizon;
        _made = true;
    }

    private void Release()
    {
        if (_made)
        {
            Raylib.UnloadMesh(_mesh);
            _made = false;
        }
    }

    public void Dispose() => Release();
}
