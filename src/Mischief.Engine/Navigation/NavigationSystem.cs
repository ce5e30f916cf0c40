namespace Mischief.Engine.Navigation;

/// <summary>
/// The world's walkable mesh and its live agents. The scene builder sets <see cref="Mesh"/>;
/// the world moves every agent once per frame, after behaviours have updated, so a destination
/// set in an update is walked towards in the same frame.
/// </summary>
public sealed class NavigationSystem
{
    private readonly List<NavAgent> _agents = [];

    /// <summary>The walkable world agents search; null until a scene provides one.</summary>
    public NavMesh? Mesh { get; set; }

    public IReadOnlyList<NavAgent> Agents => _agents;

    internal void Add(NavAgent agent) => _agents.Add(agent);

    internal void Remove(NavAgent agent) => _agents.Remove(agent);

    /// <summary>Moves each live agent by <paramref name="deltaTime"/> game seconds along its path.</summary>
    public void Tick(float deltaTime)
    {
        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].Tick(deltaTime);
        }
    }
}
