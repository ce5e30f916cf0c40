namespace Mischief.Engine.Rendering;

/// <summary>What the renderer draws: the live renderers, cameras, lights and particle effects.</summary>
public sealed class RenderScene
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<ParticleEffect> _particles = [];
    private readonly List<ContactShadow> _shadows = [];

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<ParticleEffect> Particles => _particles;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<ContactShadow> Shadows => _shadows;

    /// <summary>What the scene knows of where the camera cannot see (null: everything may be seen).</summary>
    public IViewBlocker? ViewBlocker { get; set; }

    /// <summary>Bumped when a static renderer comes or goes, so the baked meshes are rebuilt.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>The camera that draws the world: the live one with the highest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (best == null || c.Depth >= best.Depth)
                {
                    best = c;
                }
            }
            return best;
        }
    }

    internal void Add(MeshRenderer r)
    {
        _renderers.Add(r);
        if (r.IsStaticBatched)
        {
            StaticVersion++;
        }
    }

    internal void Remove(MeshRenderer r)
    {
        _renderers.Remove(r);
        if (r.IsStaticBatched)
        {
            StaticVersion++;
        }
    }

    internal void AddCamera(Camera c) => _cameras.Add(c);

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void AddLight(Light l) => _lights.Add(l);

    internal void RemoveLight(Light l) => _lights.Remove(l);

    internal void AddParticles(ParticleEffect p) => _particles.Add(p);

    internal void RemoveParticles(ParticleEffect p) => _particles.Remove(p);

    internal void AddShadow(ContactShadow s) => _shadows.Add(s);

    internal void RemoveShadow(ContactShadow s) => _shadows.Remove(s);
}
