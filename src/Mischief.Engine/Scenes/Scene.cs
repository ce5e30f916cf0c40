using Mischief.Engine.Core;

namespace Mischief.Engine.Scenes;

/// <summary>A loaded scene: its name and the objects that die with it.</summary>
public sealed class Scene
{
    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    internal List<GameObject> Objects { get; } = [];

    /// <summary>Objects without a parent, in creation order.</summary>
    public IEnumerable<GameObject> Roots
    {
        get
        {
            foreach (var o in Objects)
            {
                if (o.Parent == null && !o.IsDestroyed)
                {
                    yield return o;
                }
            }
        }
    }

    public override string ToString() => Name;
}
