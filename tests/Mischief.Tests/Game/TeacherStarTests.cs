/*
 * Checks how Star picks which of its entries stay active: two different ones when there are
 * enough, the first from the leading five. Show builds a seeded world with one small scene and
 * runs its first step; Shown turns the active flags back into indexes, which the tests compare
 * with what Star reports in Chosen.
 */
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Game.Teacher;

namespace Mischief.Tests.Game;

public class TeacherStarTests
{
    private static (Star Star, GameObject[] Entries) Show(int count, int seed)
    {
        var world = new World();
        // Set before the scene is built, so a draw made while attaching or in the first step
        // depends on it.
        world.Services.Seed = seed;
        Star? star = null;
        var entries = new GameObject[count];
        world.Scenes.Register("Stars", w =>
        {
            var holder = w.Create("stars");
            for (var i = 0; i < count; i++)
            {
                entries[i] = holder.AddChild("star" + i);
            }
            // The builder fills these captured variables when the scene loads, so they hold
            // nothing useful before that.
            star = Star.Attach(holder, entries);
        });
        var host = new HeadlessHost(world);
        host.Load("Stars");
        host.Step();
        return (star!, entries);
    }

    private static int[] Shown(GameObject[] entries) => [.. Enumerable.Range(0, entries.Length).Where(i => entries[i].ActiveSelf)];

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(9)]
    public void Exactly_two_different_entries_show_the_first_among_the_first_five(int count)
    {
        var firsts = new HashSet<int>();
        var seconds = new HashSet<int>();
        for (var seed = 0; seed < 300; seed++)
        {
            var (star, entries) = Show(count, seed);
            var shown = Shown(entries);

            Assert.Equal(2, shown.Length);
            var (first, second) = star.Chosen;
            Assert.NotEqual(first, second);
            // Shown lists indexes in ascending order, so the chosen pair is sorted first: (4, 1)
            // has to match [1, 4].
            Assert.Equal(shown, new[] { first, second }.Order());
            Assert.InRange(first, 0, Math.Min(5, count) - 1);
            firsts.Add(first);
            seconds.Add(second);
        }
        // Every allowed index is drawn, and entries past the fifth only ever as the second star.
        Assert.Equal(Math.Min(5, count), firsts.Count);
        Assert.Equal(count, seconds.Count);
    }

    [Fact]
    public void A_single_entry_shows_alone_and_none_shows_nothing()
    {
        var (one, entries) = Show(1, seed: 3);
        Assert.Equal([0], Shown(entries));
        // An index of -1 stands for a star that could not be drawn.
        Assert.Equal((0, -1), one.Chosen);
        Assert.Equal(-1, one.Ran2());

        var (none, _) = Show(0, seed: 3);
        Assert.Equal((-1, -1), none.Chosen);
    }

    [Fact]
    public void The_same_seed_shows_the_same_pair()
    {
        for (var seed = 0; seed < 20; seed++)
        {
            Assert.Equal(Show(8, seed).Star.Chosen, Show(8, seed).Star.Chosen);
        }
    }
}
