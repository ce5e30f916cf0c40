/*
 * Checks in a played level 1 that the outline marks the current objective's object: the mouse trap
 * first, then the newspaper on the table, then nothing. Outlined takes the expected material from
 * the blink component on the scene's first root. The test makes both presses through the fixture
 * and waits for each new objective before it looks at the outline again.
 */
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Game.Teacher;
using Mischief.Tests.Game.Fixtures;

namespace Mischief.Tests.Game;

[Collection("Game")]
public sealed class ObjectiveOutlineTests
{
    private static bool Outlined(PlayLevel fx, string name)
    {
        var blink = fx.Scene.Roots[0].GetComponent<KVChangeMaterialColor>()!;
        var renderers = new List<MeshRenderer>();
        fx.Prop(name).GetComponentsInChildren(renderers);
        // The count comes first because TrueForAll is true for an empty list, so a prop without
        // renderers would pass as outlined.
        return renderers.Count > 0 && renderers.TrueForAll(r => ReferenceEquals(r.Outline, blink.mat));
    }

    [Fact]
    public void The_outline_follows_the_objective_from_the_trap_to_the_table_and_leaves_when_the_prank_is_done()
    {
        var fx = PlayLevel.Open(1);
        fx.StartPlaying();
        fx.Frames();
        Assert.True(Outlined(fx, "mouse_trap"), "the first objective's object is not outlined");
        Assert.False(Outlined(fx, "news_paper"));

        foreach (var prop in new[] { "mouse_trap", "news_paper" })
        {
            fx.FinishTyping();
            var before = fx.Objective;
            fx.LookAt(prop);
            fx.Press();
            fx.AwaitNewObjective(before, "pressing at " + prop);
            fx.Frames();
            if (prop == "mouse_trap")
            {
                Assert.True(Outlined(fx, "news_paper"), "the outline did not move on to the table");
            }
        }

        Assert.False(Outlined(fx, "news_paper"), "the outline stayed once the prank was done");
    }
}
