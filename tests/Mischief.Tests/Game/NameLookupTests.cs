using Mischief.Engine.Core;
using Mischief.Engine.Scenes;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

/// <summary>
/// The world's lookups by name (kept in an index, as route steps and the autoplay ask every
/// frame) against a walk over the scenes' objects, on the level scene as the game builds it and
/// after objects are renamed, destroyed, hidden, kept alive and the scene is loaded again.
/// </summary>
[Collection("Game")]
public class NameLookupTests
{
    /// <summary>What a walk over the active scene's objects, then the kept-alive scene's, meets first.</summary>
    private static GameObject? Walk(World world, string name, bool activeOnly)
    {
        foreach (var scene in new[] { world.Scenes.Active, world.Scenes.Persistent })
        {
            foreach (var o in scene.Objects)
            {
                if (o.Name == name && !o.IsDestroyed && (!activeOnly || o.ActiveInHierarchy))
                {
                    return o;
                }
            }
        }
        return null;
    }

    private static void AssertLookupsAgree(World world, IEnumerable<string> extraNames)
    {
        var names = world.Scenes.Active.Objects.Concat(world.Scenes.Persistent.Objects).Select(o => o.Name).Concat(extraNames).Distinct().ToList();
        Assert.True(names.Count > 200, $"only {names.Count} names");
        foreach (var name in names)
        {
            Assert.Same(Walk(world, name, activeOnly: false), world.FindAnyByName(name));
            Assert.Same(Walk(world, name, activeOnly: true), world.Find(name));
        }
    }

    [Fact]
    public void Lookups_by_name_find_what_a_walk_over_the_scene_finds()
    {
        var fx = PlayLevel.Open(3);
        fx.Frames(5);
        var world = fx.World;
        AssertLookupsAgree(world, ["no such object"]);

        // Names shared by many objects, where which one comes first matters.
        var shared = world.Scenes.Active.Objects.GroupBy(o => o.Name).Where(g => g.Count() > 3).Select(g => g.ToList()).Take(6).ToList();
        Assert.NotEmpty(shared);
        var rng = new Random(9);
        var renamed = new List<string>();
        foreach (var group in shared)
        {
            // The first of the name hidden, a later one destroyed, one renamed to a name that comes earlier.
            group[0].SetActive(false);
            world.Destroy(group[^1]);
            var other = shared[rng.Next(shared.Count)][1];
            renamed.Add(other.Name);
            other.Name = group[0].Name;
        }
        // Objects made now, one of them kept alive, come after the scene's own in the walk.
        var late = world.Create(shared[0][0].Name);
        world.KeepAlive(world.Create(shared[1][0].Name));
        // A whole tree moved to the kept-alive scene: its names now come after the active scene's.
        world.KeepAlive(shared[2][1]);
        AssertLookupsAgree(world, renamed);

        fx.Frames(2);
        world.Destroy(late);
        AssertLookupsAgree(world, renamed);

        // A new load drops the old scene's objects from the lookups.
        fx.Reload();
        fx.Frames(2);
        AssertLookupsAgree(world, renamed);
    }
}
