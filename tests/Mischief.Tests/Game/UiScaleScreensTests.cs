/*
 * Opens each scene in a fresh world with in-memory preferences, activates everything under its
 * canvases, and lays it out at a chosen user scale. The tests then read rectangles and font sizes
 * from the elements that layout would draw. One checks a single scale per case; the other two step
 * through several scales on the same world, so that the same elements can be compared from one
 * layout to the next.
 */
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Storage;
using Mischief.Engine.UI;
using Mischief.Game;

namespace Mischief.Tests.Game;

/// <summary>
/// The game's screens as their builders make them, every panel, pop-up and label of them shown
/// at once, at each UI scale on the window sizes players use: nothing leaves the window, the play
/// overlay's text and buttons grow with every step, and no panel is drawn much smaller at a
/// larger setting than at 100 % (a window too small for more holds it at about that size).
/// </summary>
[Collection("Game")]
public sealed class UiScaleScreensTests
{
    private static readonly string[] Scenes = [GameScenes.Splash, GameScenes.MainMenu, GameScenes.GameEnd, GameScenes.GamePlay];
    private static readonly (int Width, int Height)[] Windows = [(1280, 720), (1920, 1080), (1366, 768)];
    /// <summary>
    /// Keep these ascending: the play overlay test compares each scale with the one before it and
    /// expects growth.
    /// </summary>
    private static readonly int[] UiScales = [75, 90, 100, 110, 125, 140, 150];

    // Half a pixel for rounding.
    private const float Slack = 0.5f;

    // A larger setting may hold a panel at about its size at 100 %, never draw it much smaller.
    private const float HeldAtLeast = 0.8f;

    /// <summary>
    /// Crosses 4 scenes, 3 windows and 7 scales into 84 separate cases, so a failure names its
    /// exact combination.
    /// </summary>
    public static TheoryData<string, int, int, int> Cases()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var scene in Scenes)
        {
            foreach (var (w, h) in Windows)
            {
                foreach (var scale in UiScales)
                {
                    data.Add(scene, w, h, scale);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_element_of_a_screen_lies_inside_the_window(string scene, int width, int height, int uiScale)
    {
        var world = Open(scene, width, height);
        // The window widened by the slack on every side: for a width of 1280, x may run from -0.5
        // to 1280.5.
        var screen = new UiRect(-Slack, -Slack, width + 2 * Slack, height + 2 * Slack);
        var outside = new List<string>();
        foreach (var e in LaidOut(world, uiScale))
        {
            var r = e.ScreenRect;
            if (r.X < screen.X || r.Y < screen.Y || r.Right > screen.Right || r.Bottom > screen.Bottom)
            {
                // Offenders are gathered rather than asserted one by one, so a single failure
                // lists them all.
                outside.Add($"{Path(e)} at {r}");
            }
        }
        Assert.True(outside.Count == 0, "outside the window:\n" + string.Join("\n", outside));
    }

    /// <summary>
    /// Leaves the scale out, because the test using it needs several scales on one world to compare
    /// against 100 %.
    /// </summary>
    public static TheoryData<string, int, int> SceneWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in Scenes)
        {
            foreach (var (w, h) in Windows)
            {
                data.Add(scene, w, h);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneWindows))]
    public void No_text_is_drawn_much_smaller_at_a_larger_setting(string scene, int width, int height)
    {
        var world = Open(scene, width, height);
        // The baseline is keyed by the element itself, which works because the world is not
        // reopened. A text drawn at a larger scale but not at 100 % would make the lookup below
        // throw. With a baseline of 20 px, anything from 16 px up passes.
        var atHundred = TextSizes(world, 100);
        foreach (var scale in UiScales.Where(s => s > 100))
        {
            foreach (var (text, px) in TextSizes(world, scale))
            {
                var before = atHundred[text];
                Assert.True(px >= before * HeldAtLeast, $"{Path(text)} is {px:0.#} px at {scale} % against {before:0.#} px at 100 %");
            }
        }
    }

    public static TheoryData<int, int> PlayWindows()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in Windows)
        {
            data.Add(w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PlayWindows))]
    public void The_play_overlay_grows_with_every_step_of_the_setting(int width, int height)
    {
        var world = Open(GameScenes.GamePlay, width, height);
        var controls = world.FindAnyByName("Controls")!;
        var hud = new List<UiElement>();
        controls.GetComponentsInChildren(hud);
        // Stays null for the first scale, which has nothing smaller to be compared with.
        Dictionary<UiElement, (float Px, float Height)>? last = null;
        foreach (var scale in UiScales)
        {
            LaidOut(world, scale);
            // Text is measured as font size times drawn scale; other elements get 0 there and are
            // judged by their height, if they are buttons.
            var now = hud.ToDictionary(e => e, e => (Px: e is UiText t ? t.FontSize * t.Scale : 0f, e.ScreenRect.Height));
            if (last != null)
            {
                foreach (var e in hud)
                {
                    if (e is UiText)
                    {
                        // The comparison is strict, so a text that merely keeps its size between
                        // two steps fails.
                        Assert.True(now[e].Px > last[e].Px, $"{Path(e)}'s text does not grow at {scale} %");
                    }
                    else if (e is UiButton)
                    {
                        Assert.True(now[e].Height > last[e].Height, $"{Path(e)} does not grow at {scale} %");
                    }
                }
            }
            last = now;
        }
        // Guards against an empty pass: if no elements were collected, the loops above would
        // assert nothing.
        Assert.Contains(hud, e => e.Name == "t_inst");
        Assert.Contains(hud, e => e.Name == "b_door");
    }

    /// <summary>
    /// The window size is set before the scene is loaded. Everything is shown only after the first
    /// step, so that objects hidden up to then are shown as well.
    /// </summary>
    private static World Open(string scene, int width, int height)
    {
        var world = new World(new MemoryPreferences()) { ScreenWidth = width, ScreenHeight = height };
        var host = new HeadlessHost(world);
        GameSetup.Register(world);
        world.Scenes.Load(scene);
        host.Step();
        ShowEverything(world);
        return world;
    }

    /// <summary>Shows every object under every canvas: each panel and pop-up a player may meet.</summary>
    private static void ShowEverything(World world)
    {
        var canvases = new List<Canvas>();
        foreach (var s in world.LoadedScenes())
        {
            foreach (var root in s.Roots)
            {
                root.GetComponentsInChildren(canvases);
                foreach (var c in canvases)
                {
                    Show(c.GameObject);
                }
                // The list is reused, so it is emptied before the next root.
                canvases.Clear();
            }
        }
    }

    /// <summary>
    /// Activates the object and then its whole subtree, since an active child under an inactive
    /// parent would still be hidden.
    /// </summary>
    private static void Show(GameObject go)
    {
        go.SetActive(true);
        foreach (var child in go.Transform.Children)
        {
            Show(child.GameObject);
        }
    }

    /// <summary>
    /// Turns a percentage into a factor, 125 into 1.25, and lays out afterwards, so the returned
    /// elements carry sizes for that scale.
    /// </summary>
    private static IReadOnlyList<UiElement> LaidOut(World world, int uiScale)
    {
        world.Ui.UserScale = uiScale / 100f;
        world.Ui.Layout();
        return world.Ui.DrawList;
    }

    /// <summary>
    /// Empty texts are left out, as they have no visible size to compare.
    /// </summary>
    private static Dictionary<UiText, float> TextSizes(World world, int uiScale) =>
        LaidOut(world, uiScale).OfType<UiText>().Where(t => t.Text.Length > 0).ToDictionary(t => t, t => t.FontSize * t.Scale);

    /// <summary>
    /// Collects names from the element up to its root, then reverses them, so messages read from
    /// the root down.
    /// </summary>
    private static string Path(UiElement e)
    {
        var names = new List<string>();
        for (var t = e.Transform; t != null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }
        names.Reverse();
        return string.Join("/", names);
    }
}
