/*
 * Checks the blinking outline: its timing, the renderers that show it and how it restarts after
 * being hidden. Each test builds a bare world with a prop of child renderers, attaches
 * KVChangeMaterialColor to a separate holder with the prop as its target, and steps a headless
 * host. The colour is read from the component's one material, which the outlined renderers refer
 * to through OutlineSource.
 */
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Rendering;
using Mischief.Game.Teacher;

namespace Mischief.Tests.Game;

public class TeacherOutlineBlinkTests
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Green = new(0, 1, 0, 1);

    /// <summary>
    /// Gives each part a white material of its own, so a part that was missed or repainted can be
    /// told from the rest.
    /// </summary>
    private static GameObject Prop(World world, string name, int parts)
    {
        var prop = world.Create(name);
        for (var i = 0; i < parts; i++)
        {
            prop.AddChild(name + "_" + i).AddComponent<MeshRenderer>().Material = new Material(Color.White);
        }
        return prop;
    }

    [Fact]
    public void The_outline_blinks_red_and_green_each_half_second_of_real_time_while_the_game_is_paused()
    {
        var world = new World();
        // Stops game time while real time runs on; a blink timed by game time would never change
        // colour here.
        world.Time.TimeScale = 0f;
        var blink = KVChangeMaterialColor.Attach(world.Create("objective"), Prop(world, "mouse_trap", 2));
        var host = new HeadlessHost(world);
        host.Step();

        var seen = new List<(double At, Color Colour)>();
        var last = blink.mat!.GetColor("_OutlineColor");
        seen.Add((0, last));
        // Changes are due at 0.5, 1, 1.5, 2 and 2.5 s, so 2.6 s yields five of them and six
        // colours with the first.
        while (world.Time.RealTime < 2.6)
        {
            host.Step();
            var now = blink.mat.GetColor("_OutlineColor");
            if (now != last)
            {
                seen.Add((world.Time.RealTime, now));
                last = now;
            }
        }

        Assert.Equal(0.0, world.Time.GameTime);
        Assert.Equal([Red, Green, Red, Green, Red, Green], seen.Select(s => s.Colour));
        for (var i = 1; i < seen.Count; i++)
        {
            // A change may come up to 1.5 / 60 = 0.025 s late but not early: the third must fall
            // between 1.5 and 1.525 s.
            Assert.InRange(seen[i].At, i * 0.5, i * 0.5 + 1.5 / 60);
        }
    }

    [Fact]
    public void Every_part_of_the_outlined_object_borrows_the_one_blinking_material_and_a_new_object_takes_it_over()
    {
        var world = new World();
        var trap = Prop(world, "mouse_trap", 3);
        var paper = Prop(world, "news_paper", 2);
        var blink = KVChangeMaterialColor.Attach(world.Create("objective"), trap);
        new HeadlessHost(world).Step();

        static IEnumerable<MeshRenderer> Parts(GameObject o)
        {
            var list = new List<MeshRenderer>();
            o.GetComponentsInChildren(list);
            return list;
        }
        Assert.All(Parts(trap), r => Assert.Same(blink.mat, r.OutlineSource));
        // The outline is borrowed beside the part's own material, whose colour must stay as it
        // was.
        Assert.All(Parts(trap), r => Assert.Equal(Color.White, r.Material.Color));
        Assert.All(Parts(paper), r => Assert.Null(r.OutlineSource));

        blink.OutlineObject(paper);
        Assert.All(Parts(trap), r => Assert.Null(r.OutlineSource));
        Assert.All(Parts(paper), r => Assert.Same(blink.mat, r.OutlineSource));

        // No step follows, so destroying the component must release the borrowed material at once.
        world.Destroy(blink.GameObject);
        Assert.All(Parts(paper), r => Assert.Null(r.OutlineSource));
    }

    [Fact]
    public void Hidden_and_shown_again_it_blinks_again()
    {
        var world = new World();
        var holder = world.Create("objective");
        var blink = KVChangeMaterialColor.Attach(holder, Prop(world, "cake", 1));
        var host = new HeadlessHost(world);
        host.Step();
        holder.SetActive(false);
        host.RunFor(2);
        holder.SetActive(true);
        host.Step();
        var shownWith = blink.mat!.GetColor("_OutlineColor");

        // 0.55 s is just past one change, so green shows that the blinking runs again and did not
        // merely reappear.
        host.RunFor(0.55);

        Assert.Equal(Red, shownWith);
        Assert.Equal(Green, blink.mat.GetColor("_OutlineColor"));
    }
}
