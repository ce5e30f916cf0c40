using Mischief.Engine.Core;
using Mischief.Engine.Rendering;
using Mischief.Engine.UI;

namespace Mischief.Game.Content.Ui;

/// <summary>The start of a menu scene: a camera that only clears to the menu colour, and the canvas.</summary>
public static class MenuCanvas
{
    private static readonly Color Background = new(0.12f, 0.14f, 0.24f);

    public static GameObject Create(World world, string name) => Create(world, name, out _);

    /// <summary>As <see cref="Create(World, string)"/>, handing back the camera for scenes that show 3D beside their panels.</summary>
    public static GameObject Create(World world, string name, out Camera camera)
    {
        camera = world.Create("Main Camera").AddComponent<Camera>();
        camera.Background = Background;
        var root = world.Create(name);
        root.Layer = Layers.Ui;
        root.AddComponent<Canvas>();
        return root;
    }
}
