using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Mischief.Engine.Rendering.Camera;
using Material = Raylib_cs.Material;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// Draws the world's 3D view: the baked static geometry (with its light baked in: ambient
/// occlusion, sun and lamps) in chunks of a grid, nearest first, those out of view skipped and a
/// changed cell rebaked alone (and those the scene's view blocker knows are hidden, such as
/// rooms behind shut doors, skipped), then the moving renderers lit by the light probe where each
/// stands (the opaque untextured ones gathered into a few meshes in world space each frame, the
/// textured ones one by one), then the outlines of outlined renderers (batched too), then the sky
/// dome where nothing was drawn,
/// then the contact shadows under moving things, then see-through surfaces back to front, then
/// particles.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Clear colour when no camera is live.</summary>
    public static readonly Raylib_cs.Color NoCameraColor = new(16, 20, 40, 255);

    private static readonly Vector3 DefaultAmbient = new(0.35f);
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));

    // rlgl's face culling modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    // A moving round shape may stray about a pixel from its curve at 1280x720: this many metres
    // a metre away, and never less than the floor below (the characters seen close).
    private const float DynamicTolerancePerMetre = 0.0016f;
    private const float DynamicTolerance = 0.004f;

    // Software GL rasterises a frame's triangles only once they are flushed: flushed every so
    // many baked triangles and after the opaque bake, its threads fill pixels while this thread
    // goes on (level 1's frames over 16.7 ms went from about 44 to 5 to 22 %, shared machine).
    private const int FlushEvery = 6000;

    // Software GL's first draw of a mesh costs about twice its later ones, so a view that turns
    // onto the whole house at once (a cut-scene's first shot) ran 5 to 10 ms long. Each chunk
    // is drawn once ahead into a pixel, a few thousand triangles a frame, while the first views
    // are light.
    private const int WarmEvery = 3000;

    private readonly MeshData[] _shapes;
    private readonly Mesh[] _meshes;
    private readonly Mesh[] _levels;
    private readonly LitShader _shader;
    private readonly TextureCache _textures;
    private readonly List<UploadedChunk> _chunkData = [];
    private readonly List<Mesh> _chunkMeshes = [];
    private readonly List<bool> _chunkDrawn = [];
    private int _unwarmed;
    private readonly TransparentQueue _transparent = new();
    private readonly MovingBatches _batches = new();
    private readonly List<BatchMesh> _rimmedMeshes = [];
    private readonly List<BatchMesh> _flatMeshes = [];
    private readonly List<BatchMesh> _hullMeshes = [];
    private BakedCells _bakedCells = new(StaticBaker.RoomCell);
    private bool[] _visible = [];
    private int[] _order = [];
    private float[] _distance = [];
    private readonly Func<Primitive, MeshData> _shapeOf;
    private readonly SkyDome _sky = new();
    private readonly ChunkPass _pass = new();
    private readonly Texture2D _blob;
    private StaticLighting? _lighting;
    private Material _material;
    private Texture2D _white;
    private int _bakedVersion = -1;
    private World? _bakedWorld;
    private int _bakedLoad = -1;
    private bool _sweepAfterFrame;
    private BackgroundBake? _pending;
    private float _shown = 1f;
    private Vector3 _eye;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        var kinds = Enum.GetValues<Primitive>();
        _shapes = Shapes;
        _meshes = new Mesh[kinds.Length];
        var steps = PrimitiveGeometry.SegmentSteps;
        _levels = new Mesh[kinds.Length * steps.Length];
        foreach (var k in kinds)
        {
            _meshes[(int)k] = GpuMesh.Upload(_shapes[(int)k]);
            for (var l = 0; l < steps.Length; l++)
            {
                // The full shape is uploaded once and stands for every level it is used at.
                var i = (int)k * steps.Length + l;
                _levels[i] = LevelShapes[i] == _shapes[(int)k] ? _meshes[(int)k] : GpuMesh.Upload(LevelShapes[i]);
            }
        }
        _shapeOf = ShapeOf;
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _blob = ContactShadows.UploadBlob();
    }

    public LitShader Shader => _shader;

    /// <summary>The baked light of the current scene (null before its first frame).</summary>
    public StaticLighting? Lighting => _lighting;

    /// <summary>The unit shape of a primitive as uploaded.</summary>
    public Mesh MeshOf(Primitive p) => _meshes[(int)p];

    /// <summary>Meshes of baked static geometry after the last bake.</summary>
    public int BakedChunkCount => _chunkMeshes.Count;

    /// <summary>Baked meshes drawn in the last frame, the rest being out of view.</summary>
    public int VisibleChunkCount { get; private set; }

    /// <summary>Triangles of the baked chunks drawn in the last frame.</summary>
    public int BakedTrianglesDrawn { get; private set; }

    /// <summary>Triangles of moving shapes and their outlines drawn in the last frame.</summary>
    public int DynamicTrianglesDrawn { get; private set; }

    /// <summary>Meshes drawn in the last frame: baked chunks, moving shapes and their outlines.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>How many times a change rebaked only the cells it touched.</summary>
    public int PartialRebakes { get; private set; }

    public MeshData ShapeOf(Primitive p) => _shapes[(int)p];

    /// <summary>The unit shapes every renderer draws and bakes, made once (a bake on a worker may need them before a renderer exists).</summary>
    private static readonly MeshData[] Shapes = BuildShapes();

    private static MeshData[] BuildShapes()
    {
        var kinds = Enum.GetValues<Primitive>();
        var shapes = new MeshData[kinds.Length];
        foreach (var k in kinds)
        {
            shapes[(int)k] = PrimitiveGeometry.Build(k);
        }
        return shapes;
    }

    public static MeshData StandardShape(Primitive p) => Shapes[(int)p];

    /// <summary>Makes the shapes every renderer uploads, once (they are made on first use otherwise): a host may do it on a worker while the window opens.</summary>
    public static void MakeShapes() => _ = LevelShapes.Length;

    /// <summary>Each shape at each level of detail, as <see cref="LevelOf"/> numbers them (boxes and planes the same at every level).</summary>
    private static readonly MeshData[] LevelShapes = BuildLevelShapes();

    private static MeshData[] BuildLevelShapes()
    {
        var kinds = Enum.GetValues<Primitive>();
        var steps = PrimitiveGeometry.SegmentSteps;
        var levels = new MeshData[kinds.Length * steps.Length];
        foreach (var k in kinds)
        {
            for (var l = 0; l < steps.Length; l++)
            {
                levels[(int)k * steps.Length + l] = l == steps.Length - 1 || !PrimitiveGeometry.IsRound(k)
                    ? Shapes[(int)k]
                    : PrimitiveGeometry.Get(k, steps[l]);
            }
        }
        return levels;
    }

    /// <summary>
    /// A newly loaded scene's static geometry is baked on a worker while the frames go on: they
    /// show the sky and the UI until its light is in, then the 3D view fades in over
    /// <see cref="FadeSeconds"/>. Off, the frame that meets a new scene bakes it before it draws.
    /// </summary>
    public bool BakeInBackground { get; set; }

    public const float FadeSeconds = 0.3f;

    /// <summary>True while a new scene's bake runs on the worker (its 3D view not drawn yet).</summary>
    public bool Baking => _pending != null;

    /// <summary>The uploaded shape of a moving renderer seen from <paramref name="eye"/>: round ones with as few sides as keep them round on screen.</summary>
    public Mesh MeshFor(MeshRenderer r, Vector3 eye) => _levels[LevelOf(r, eye)];

    /// <summary>The same shape as <see cref="MeshFor"/> on the CPU.</summary>
    public static MeshData ShapeFor(MeshRenderer r, Vector3 eye) => LevelShapes[LevelOf(r, eye)];

    /// <summary>Which of a shape's levels of detail a moving renderer is drawn at, numbered over all shapes.</summary>
    private static int LevelOf(MeshRenderer r, Vector3 eye)
    {
        var steps = PrimitiveGeometry.SegmentSteps.Length;
        if (!PrimitiveGeometry.IsRound(r.Shape))
        {
            return (int)r.Shape * steps + steps - 1;
        }
        var world = r.Transform.WorldMatrix;
        var tolerance = MathF.Max(DynamicTolerance, DynamicTolerancePerMetre * Vector3.Distance(world.Translation, eye));
        return (int)r.Shape * steps + PrimitiveGeometry.LevelFor(PrimitiveGeometry.RadiusOf(world), tolerance);
    }

    /// <param name="whole">Wait for a bake on the worker and draw the view without its fade (a screenshot's frame).</param>
    public void Draw(World world, int width, int height, bool whole = false)
    {
        _textures.BeginFrame();
        BakedTrianglesDrawn = 0;
        DynamicTrianglesDrawn = 0;
        DrawCalls = 0;
        if (world.Rendering.StaticVersion != _bakedVersion || _bakedWorld != world || _bakedLoad != world.Scenes.LoadCount)
        {
            Rebake(world);
        }
        if (_pending != null && (whole || _pending.IsDone))
        {
            Adopt();
        }
        if (whole)
        {
            _shown = 1f;
        }
        var camera = world.Rendering.MainCamera;
        if (camera == null)
        {
            Raylib.ClearBackground(NoCameraColor);
            return;
        }
        Raylib.ClearBackground(Colors.ToRaylib(camera.Background.WithAlpha(1f)));
        if (_pending != null)
        {
            // Nothing of the scene before its light is baked (no unlit house, no figures in the
            // air): the sky's colour, which the view then fades in from.
            return;
        }
        var eye = camera.Transform.Position;
        _eye = eye;
        Begin3D(camera, eye, width, height);
        Cull(camera, eye, width, height, world.Rendering.ViewBlocker);
        SetLights(world, camera, eye);
        Warm(camera, width, height);

        DrawBakedOpaque(eye);
        Flush();
        DrawDynamic(world, eye);
        DrawOutlines();
        _sky.Draw(camera.Background, eye, camera.Far);
        ContactShadows.Draw(world, _blob);
        DrawTransparent(world);
        DrawParticles(world, camera);

        Raylib.EndMode3D();
        FadeIn(camera, width, height);
    }

    /// <summary>The view rises out of the sky's colour once a background bake is in.</summary>
    private void FadeIn(EngineCamera camera, int width, int height)
    {
        if (_shown >= 1f)
        {
            return;
        }
        // A long frame (the upload's) must not skip the fade.
        _shown = MathF.Min(1f, _shown + MathF.Min(Raylib.GetFrameTime(), 1f / 30f) / FadeSeconds);
        Raylib.DrawRectangle(0, 0, width, height, Colors.ToRaylib(camera.Background.WithAlpha(1f - _shown)));
    }

    /// <summary>Sets up a perspective view from the engine camera with its own near and far planes.</summary>
    public static void Begin3D(EngineCamera camera, Vector3 eye, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var aspect = width / (double)Math.Max(1, height);
        var near = Math.Max(0.001, camera.Near);
        var far = Math.Max(near * 2, camera.Far);
        var top = near * Math.Tan(camera.FieldOfView * Math.PI / 360.0);
        var right = top * aspect;
        Rlgl.Frustum(-right, right, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(eye, eye + camera.Transform.Forward, camera.Transform.Up));
        Rlgl.EnableDepthTest();
    }

    /// <summary>Marks the baked chunks whose bounds reach into the camera's view volume.</summary>
    private void Cull(EngineCamera camera, Vector3 eye, int width, int height, IViewBlocker? blocker)
    {
        var near = MathF.Max(0.001f, camera.Near);
        var frustum = Frustum.Of(eye, camera.Transform.Forward, camera.Transform.Up, camera.FieldOfView,
            width / (float)Math.Max(1, height), near, MathF.Max(near * 2, camera.Far));
        blocker?.BeginView(eye);
        var visible = 0;
        for (var i = 0; i < _chunkData.Count; i++)
        {
            var g = _chunkData[i];
            _visible[i] = frustum.Intersects(g.BoundsMin, g.BoundsMax) && (blocker == null || blocker.MaySee(g.BoundsMin, g.BoundsMax));
            visible += _visible[i] ? 1 : 0;
        }
        VisibleChunkCount = visible;
    }

    /// <summary>The sun, ambient light and fog of the frame in the lit shader (the frame benchmark's raw side sets them the same way).</summary>
    public void SetLights(World world, EngineCamera camera, Vector3 eye)
    {
        var lights = world.Rendering.Lights;
        Light? sun = null;
        var ambient = Vector3.Zero;
        var anyAmbient = false;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind == LightKind.Directional && sun == null)
            {
                sun = l;
            }
            else if (l.Kind == LightKind.Ambient)
            {
                ambient += Colors.ToVector(l.Color) * l.Intensity;
                anyAmbient = true;
            }
        }
        var dir = sun != null ? Vector3.Normalize(sun.Direction) : DefaultLightDirection;
        var color = sun != null ? Colors.ToVector(sun.Color) * sun.Intensity : Vector3.Zero;
        _shader.SetLights(dir, color, anyAmbient ? ambient : DefaultAmbient);
        _shader.SetView(eye, Colors.ToVector(camera.Background), camera.Far * 0.55f, camera.Far);
    }

    /// <summary>
    /// The opaque baked chunks, nearest first, so software GL's depth test turns away what lies
    /// behind before shading it, with the lit shader's program for baked chunks; the see-through
    /// ones are sorted in with the other see-through draws.
    /// </summary>
    private void DrawBakedOpaque(Vector3 eye)
    {
        var count = 0;
        for (var i = 0; i < _chunkMeshes.Count; i++)
        {
            if (_visible[i] && !_chunkData[i].Key.Transparent)
            {
                _order[count] = i;
                var g = _chunkData[i];
                _distance[count] = Vector3.DistanceSquared(Vector3.Clamp(eye, g.BoundsMin, g.BoundsMax), eye);
                count++;
            }
        }
        Array.Sort(_distance, _order, 0, count);
        _pass.Begin(_shader.Baked);
        var unflushed = 0;
        for (var k = 0; k < count; k++)
        {
            DrawChunk(_order[k]);
            unflushed += _chunkMeshes[_order[k]].TriangleCount;
            if (unflushed >= FlushEvery)
            {
                unflushed = 0;
                GlFlush.Now();
            }
        }
        _pass.End();
    }

    /// <summary>Starts the GL driver on what is drawn so far (see <see cref="GlFlush"/>).</summary>
    private static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        GlFlush.Now();
    }

    /// <summary>Chunks not drawn yet and out of this view are drawn into one pixel, which is then cleared.</summary>
    private void Warm(EngineCamera camera, int width, int height)
    {
        if (_unwarmed == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, 1, 1);
        _pass.Begin(_shader.Baked);
        var budget = WarmEvery;
        for (var i = 0; i < _chunkMeshes.Count && budget > 0; i++)
        {
            if (_chunkDrawn[i] || _visible[i])
            {
                continue;
            }
            var seeThrough = _chunkData[i].Key.Transparent;
            if (seeThrough)
            {
                Rlgl.DisableDepthMask();
            }
            DrawChunk(i);
            if (seeThrough)
            {
                Rlgl.EnableDepthMask();
            }
            budget -= _chunkMeshes[i].TriangleCount;
        }
        _pass.End();
        Rlgl.Viewport(0, 0, width, height);
        Raylib.ClearBackground(Colors.ToRaylib(camera.Background.WithAlpha(1f)));
        // What the warming drew counts for nothing in the frame's figures.
        BakedTrianglesDrawn = 0;
        DrawCalls = 0;
    }

    private void DrawChunk(int i)
    {
        if (!_chunkDrawn[i])
        {
            _chunkDrawn[i] = true;
            _unwarmed--;
        }
        SetTexture(_chunkData[i].Key.Texture);
        BakedTrianglesDrawn += _chunkMeshes[i].TriangleCount;
        DrawCalls++;
        if (_pass.Active)
        {
            _pass.Draw(_chunkMeshes[i], _material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id);
            return;
        }
        Raylib.DrawMesh(_chunkMeshes[i], _material, Matrix4x4.Identity);
    }

    private void DrawDynamic(World world, Vector3 eye)
    {
        _transparent.Clear();
        var renderers = world.Rendering.Renderers;
        _batches.Gather(renderers, eye, _lighting, _transparent);
        var single = _batches.Single;
        for (var i = 0; i < single.Count; i++)
        {
            DrawRenderer(renderers[single[i]]);
        }
        _shader.SetSurface(true, Vector3.Zero, false, Vector2.Zero, Vector2.One);
        SetColor(Raylib_cs.Color.White);
        SetTexture(null);
        _shader.SetProbe(new Vector2(1f, 0f), LitShader.RimStrength);
        DrawBatches(_batches.Rimmed, _rimmedMeshes);
        _shader.SetProbe(new Vector2(1f, 0f), 0f);
        DrawBatches(_batches.Flat, _flatMeshes);
        for (var i = 0; i < _chunkData.Count; i++)
        {
            if (_visible[i] && _chunkData[i].Key.Transparent)
            {
                _transparent.Add(new TransparentItem(Vector3.DistanceSquared(_chunkData[i].Centre, eye), i, true));
            }
        }
    }

    /// <summary>Uploads a group's pages into their buffers and draws each with the shader as set.</summary>
    private void DrawBatches(BatchGroup group, List<BatchMesh> meshes)
    {
        for (var p = 0; p < group.PageCount; p++)
        {
            var page = group.Page(p);
            if (page.VertexCount == 0)
            {
                continue;
            }
            if (p == meshes.Count)
            {
                meshes.Add(new BatchMesh());
            }
            var mesh = meshes[p];
            mesh.Upload(page);
            DynamicTrianglesDrawn += page.TriangleCount;
            DrawCalls++;
            mesh.Draw(_material);
        }
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var m = r.Material;
        _shader.SetProbe(MovingBatches.ProbeOf(r, _lighting), MovingBatches.HasRim(r) ? LitShader.RimStrength : 0f);
        _shader.SetSurface(false, Colors.ToVector(m.Emission), m.Unlit, m.TextureOffset, m.TextureScale);
        SetColor(Colors.ToRaylib(m.Color));
        SetTexture(m.MainTexture);
        var mesh = MeshFor(r, _eye);
        DynamicTrianglesDrawn += mesh.TriangleCount;
        DrawCalls++;
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(r.Transform.WorldMatrix));
    }

    /// <summary>
    /// Outlines as inverted hulls: each outlined shape again, grown by the outline width on every
    /// side, with only its back faces drawn in the flat outline colour, so the hull shows as a rim
    /// around the silhouette and the surface itself stays in front of it.
    /// </summary>
    private void DrawOutlines()
    {
        if (_batches.Hulls.ShapeCount == 0)
        {
            return;
        }
        // The hulls' vertices bring the outline colour and the unlit flag.
        _shader.SetSurface(true, Vector3.Zero, false, Vector2.Zero, Vector2.One);
        SetColor(Raylib_cs.Color.White);
        SetTexture(null);
        Rlgl.SetCullFace(CullFront);
        DrawBatches(_batches.Hulls, _hullMeshes);
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>The world matrix of a unit shape grown by <paramref name="width"/> metres on each side of each local axis.</summary>
    public static Matrix4x4 HullMatrix(Matrix4x4 world, float width)
    {
        static float Grow(float length, float width) => length > 1e-6f ? 1f + 2f * width / length : 1f;
        var sx = Grow(new Vector3(world.M11, world.M12, world.M13).Length(), width);
        var sy = Grow(new Vector3(world.M21, world.M22, world.M23).Length(), width);
        var sz = Grow(new Vector3(world.M31, world.M32, world.M33).Length(), width);
        return Matrix4x4.CreateScale(sx, sy, sz) * world;
    }

    private void DrawTransparent(World world)
    {
        if (_transparent.Count == 0)
        {
            return;
        }
        _transparent.SortFarthestFirst();
        Rlgl.DisableDepthMask();
        var renderers = world.Rendering.Renderers;
        for (var i = 0; i < _transparent.Count; i++)
        {
            var item = _transparent[i];
            if (item.Baked)
            {
                _shader.SetSurface(true, Vector3.Zero, false, Vector2.Zero, Vector2.One);
                SetColor(Raylib_cs.Color.White);
                DrawChunk(item.Index);
            }
            else
            {
                DrawRenderer(renderers[item.Index]);
            }
        }
        Rlgl.EnableDepthMask();
    }

    private static void DrawParticles(World world, EngineCamera camera)
    {
        var effects = world.Rendering.Particles;
        if (effects.Count == 0)
        {
            return;
        }
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Rlgl.DisableDepthMask();
        for (var e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            var buffer = fx.Buffer;
            if (buffer.Length == 0)
            {
                continue;
            }
            var r = right * (fx.Size * 0.5f);
            var u = up * (fx.Size * 0.5f);
            Rlgl.CheckRenderBatchLimit(buffer.Length * 4);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < buffer.Length; i++)
            {
                ref readonly var p = ref buffer[i];
                var c = Colors.ToRaylib(fx.ColorAt(p));
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(p.Position - r - u, 0, 1);
                Corner(p.Position + r - u, 1, 1);
                Corner(p.Position + r + u, 1, 0);
                Corner(p.Position - r + u, 0, 0);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void SetColor(Raylib_cs.Color c) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = c;

    private void SetTexture(Mischief.Engine.Rendering.Texture? texture)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture =
            texture != null && _textures.TryGet(texture, out var gpu) ? gpu : _white;
    }

    /// <summary>
    /// Rebuilds the baked meshes from the live static renderers: all of them for a new world,
    /// only the cells whose renderers came or went for the same one. The light of a partial
    /// rebake comes from the lighting baked with the scene, so the rest of the house keeps its light.
    /// </summary>
    public void Rebake(World world)
    {
        HashSet<ChunkCell>? rebaked = null;
        if (_bakedWorld != world || _bakedLoad != world.Scenes.LoadCount || (_lighting == null && _pending == null))
        {
            // A new scene has its own lights and occluders: its light is baked afresh.
            if (BakeInBackground)
            {
                Expect(BackgroundBake.Start(world));
                return;
            }
            ReleaseChunks();
            _lighting = LightingFor(world);
            _bakedCells = new BakedCells(StaticBaker.RoomCell) { Zones = world.Rendering.ViewBlocker };
            Add(StaticBaker.Bake(world.Rendering.Renderers, _shapeOf, _lighting, StaticBaker.RoomCell, null, _bakedCells.Zones));
            _sweepAfterFrame = true;
        }
        else if (_pending != null)
        {
            // Changes made while the scene bakes are rebaked by cell once its bake is in.
            return;
        }
        else
        {
            var dirty = _bakedCells.Changed(world.Rendering.Renderers);
            for (var i = _chunkData.Count - 1; i >= 0; i--)
            {
                if (dirty.Contains(_chunkData[i].Cell))
                {
                    Raylib.UnloadMesh(_chunkMeshes[i]);
                    _chunkMeshes.RemoveAt(i);
                    _unwarmed -= _chunkDrawn[i] ? 0 : 1;
                    _chunkDrawn.RemoveAt(i);
                    _chunkData.RemoveAt(i);
                }
            }
            Add(StaticBaker.Bake(world.Rendering.Renderers, _shapeOf, _lighting, StaticBaker.RoomCell, dirty, _bakedCells.Zones));
            PartialRebakes++;
            _sweepAfterFrame = true;
            rebaked = dirty;
        }
        _bakedVersion = world.Rendering.StaticVersion;
        _bakedWorld = world;
        _bakedLoad = world.Scenes.LoadCount;
        _bakedCells.Record(world.Rendering.Renderers, rebaked);
        SizeChunkLists();
    }

    private void SizeChunkLists()
    {
        _visible = new bool[_chunkData.Count];
        _order = new int[_chunkData.Count];
        _distance = new float[_chunkData.Count];
    }

    /// <summary>
    /// Shows the scene of <paramref name="bake"/> once it is in, in place of the one baked now
    /// (the host may start the first scene's bake as soon as it is built, before this renderer is made).
    /// </summary>
    public void Expect(BackgroundBake bake)
    {
        ReleaseChunks();
        _lighting = null;
        _pending = bake;
        _bakedWorld = bake.World;
        _bakedLoad = bake.Load;
        _bakedVersion = bake.StaticVersion;
        _bakedCells = bake.Cells;
        SizeChunkLists();
        _shown = 0f;
    }

    /// <summary>Uploads the bake the worker finished (an error in it surfaces here, on the game thread).</summary>
    private void Adopt()
    {
        var (lighting, chunks) = _pending!.Take();
        _pending = null;
        _lighting = lighting;
        Add(chunks);
        SizeChunkLists();
        // The old scene's pictures go once the new one's are drawn.
        _sweepAfterFrame = true;
    }

    private void Add(List<BakedChunk> chunks)
    {
        // Once on the GPU the vertices are needed nowhere else: neither the bake's lists nor
        // raylib's copies of them are kept.
        foreach (var c in chunks)
        {
            _chunkData.Add(UploadedChunk.Of(c));
            var mesh = GpuMesh.Upload(c.Geometry, indexed: true);
            GpuMesh.DropCpuCopy(ref mesh);
            _chunkMeshes.Add(mesh);
            _chunkDrawn.Add(false);
            _unwarmed++;
        }
    }

    /// <summary>The baked light of the world's static geometry, with probes over the bounds of what casts it.</summary>
    public static StaticLighting LightingFor(World world)
    {
        var lights = world.Rendering.Lights;
        var sun = DefaultLightDirection;
        for (var i = 0; i < lights.Count; i++)
        {
            if (lights[i].Kind == LightKind.Directional)
            {
                sun = Vector3.Normalize(lights[i].Direction);
                break;
            }
        }
        var lighting = StaticLighting.From(world.Rendering.Renderers, lights, sun);
        // The detail region is what can be walked on or bumped into: the house and its garden,
        // the solid shapes; the scenery round them has no colliders and is lit plainly.
        var renderers = world.Rendering.Renderers;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStaticBatched && r.GameObject.GetComponent<BoxCollider>() is { IsTrigger: false })
            {
                var (a, b) = StaticLighting.WorldBox(r.Transform.WorldMatrix, r.Shape);
                min = Vector3.Min(min, a);
                max = Vector3.Max(max, b);
            }
        }
        if (min.X <= max.X)
        {
            lighting.Detail = (min - new Vector3(1f), max + new Vector3(1f, 6f, 1f));
            lighting.BuildProbes(min, max + new Vector3(0f, 4f, 0f));
        }
        return lighting;
    }

    /// <summary>Call after everything of the frame (the UI too) is drawn: drops pictures the new scene no longer uses.</summary>
    public void EndFrame()
    {
        if (_sweepAfterFrame)
        {
            _sweepAfterFrame = false;
            _textures.Sweep();
        }
    }

    private void ReleaseChunks()
    {
        _pending = null;
        foreach (var m in _chunkMeshes)
        {
            Raylib.UnloadMesh(m);
        }
        _chunkMeshes.Clear();
        _chunkData.Clear();
        _chunkDrawn.Clear();
        _unwarmed = 0;
    }

    public void Dispose()
    {
        ReleaseChunks();
        foreach (var m in _meshes)
        {
            Raylib.UnloadMesh(m);
        }
        var steps = PrimitiveGeometry.SegmentSteps.Length;
        for (var i = 0; i < _levels.Length; i++)
        {
            if (i % steps != steps - 1 && PrimitiveGeometry.IsRound((Primitive)(i / steps)))
            {
                Raylib.UnloadMesh(_levels[i]);
            }
        }
        foreach (var b in _rimmedMeshes.Concat(_flatMeshes).Concat(_hullMeshes))
        {
            b.Dispose();
        }
        _shader.Dispose();
        _sky.Dispose();
        Raylib.UnloadTexture(_blob);
    }
}
