using Mischief.Engine.Core;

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

    internal static void Tick(World world)
    {
        var self = world.Animation;
        var dt = world.Time.DeltaTime;
        for (var i = 0; i < self._animators.Count; i++)
        {
            self._animators[i].Tick(dt);
        }
        for (var i = 0; i < self._ticked.Count; i++)
        {
            self._ticked[i].Tick(dt);
        }
    }
}

/// <summary>Something advanced once per frame after behaviours update, with game seconds.</summary>
public interface IFrameTicked
{
    void Tick(float deltaTime);
}
