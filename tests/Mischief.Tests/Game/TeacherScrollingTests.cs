/*
 * Checks that AnimatedUVs moves a material's texture sideways by its scroll speed times game time,
 * first on a bare object in an empty world, then on the scrolling props of the real house. The
 * house test flattens the scene with All, notes every offset, runs one second and compares. Time
 * advances only through the headless host, so offsets are read before and after a run.
 */
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Rendering;
using Mischief.Game.Teacher;

using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

[Collection("Game")]
public class TeacherScrollingTests
{
    [Fact]
    public void The_main_texture_scrolls_sideways_with_game_time_and_stands_still_when_paused()
    {
        var world = new World();
        var screen = world.Create("screen");
        var material = screen.AddComponent<MeshRenderer>().Material;
        screen.AddComponent<AnimatedUVs>().scrollSpeed = 0.25f;
        var host = new HeadlessHost(world);

        host.RunFor(2);
        var moved = material.GetTextureOffset("_MainTex");
        // The game time actually reached gives the expected offset; the range below, around 2 s ×
        // 0.25 = 0.5, shows that the clock really moved.
        Assert.Equal((float)world.Time.GameTime * 0.25f, moved.X, 4);
        Assert.Equal(0f, moved.Y);
        Assert.Equal(moved, material.TextureOffset);
        Assert.InRange(moved.X, 0.49f, 0.51f);

        // The host keeps stepping while game time stands still, so an offset driven by frames or
        // real time would differ from the saved one.
        world.Time.TimeScale = 0f;
        host.RunFor(1);
        Assert.Equal(moved, material.TextureOffset);
    }

    /// <summary>
    /// Yields the object before its descendants, depth first, and does not filter on active state,
    /// so hidden props are found too.
    /// </summary>
    private static IEnumerable<GameObject> All(GameObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children)
        {
            foreach (var o in All(child.GameObject))
            {
                yield return o;
            }
        }
    }

    [Fact]
    public void The_house_televisions_and_the_bath_water_show_scrolling_pictures_drawn_each_frame()
    {
        var fx = PlayLevel.Open(3);
        var objects = fx.World.Scenes.Active.Roots.SelectMany(All).ToList();
        var scrolling = objects.Where(o => o.GetComponent<AnimatedUVs>() != null).ToList();

        Assert.Contains(scrolling, o => o.Name == "water");
        Assert.Contains(scrolling, o => o.Name == "tv_screen" && o.Parent?.Parent?.Name == "simple_screen");
        Assert.True(scrolling.Count(o => o.Name == "tv_screen") >= 2, "the television on its stand and level 3's");
        // Taken before the run, keyed by object, as the baseline for the movement check.
        var starts = scrolling.ToDictionary(o => o, o => o.GetComponent<MeshRenderer>()!.Material.TextureOffset);
        fx.Host.RunFor(1);
        Assert.All(scrolling, o =>
        {
            var r = o.GetComponent<MeshRenderer>()!;
            // Baked geometry would keep its first offset for good.
            Assert.False(r.IsStaticBatched, o.Name);
            Assert.NotNull(r.Material.MainTexture);
            Assert.Equal(0f, r.Material.TextureOffset.Y);
        });
        // The level's own props wait hidden for the mission text; the house's scroll from the start.
        Assert.All(scrolling.Where(o => o.ActiveInHierarchy), o =>
            Assert.True(o.GetComponent<MeshRenderer>()!.Material.TextureOffset.X > starts[o].X, o.Name));
        Assert.Contains(scrolling, o => o.ActiveInHierarchy && o.Name == "water");
        // Each has its own material, so nothing else in the house scrolls with it.
        Assert.Equal(scrolling.Count, scrolling.Select(o => o.GetComponent<MeshRenderer>()!.Material).Distinct().Count());
    }
}
