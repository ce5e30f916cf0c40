namespace Mischief.Engine.Animation;

/// <summary>Advances the live animators once per frame in game time.</summary>
public sealed class AnimationSystem
{
    private readonly List<Animator> _animators = [];
    private readonly List<IFrameTicked> _ticked = [];

    internal void Add(Animator a) => _animators.Add(a);

    internal void Remove(Animator a) => _animators.Remove(a);

    /// <summary>Engine-side components that advance after the update step (rigs, particles).</summary>
    public void AddTicked(IFrameTicked t) => _ticked.Add(t);

    public void RemoveTicked(IFrameTicked t) => _ticked.Remove(t);

    public IReadOnlyList<Animator> Animators => _animators;

    /// <summary>Advances every live animator, then the other ticked components, by <paramref name="deltaTime"/> game seconds.</summary>
    internal void Tick(float deltaTime)
    {
        for (var i = 0; i < _animators.Count; i++)
        {
            _animators[i].Tick(deltaTime);
        }
        for (var i = 0; i < _ticked.Count; i++)
        {
            _ticked[i].Tick(deltaTime);
        }
    }
}

/// <summary>Something advanced once per frame after behaviours update, with game seconds.</summary>
public interface IFrameTicked
{
    void Tick(float deltaTime);
}
