using System.Numerics;
using Mischief.Engine.Control;
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Navigation;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using Mischief.Engine.Storage;
using Mischief.Game.Content;
using Mischief.Game.Play;

namespace Mischief.Tests.Game;

/// <summary>
/// Scene "KVGamePlay" with the level content on open ground: a floor for each storey, the player
/// with the real controller and follow camera, and the level assembly. The house is left out,
/// so these tests see the levels as their own tables lay them out.
/// </summary>
public sealed class LevelTestScene
{
    public LevelTestScene(IPreferences? prefs = null)
    {
        World = new World(prefs ?? new MemoryPreferences());
        Host = new HeadlessHost(World, 1f / 60f);
        World.Scenes.Register(GameManager.GamePlayScene, Build);
        World.Scenes.Register(GameManager.GameEndScene, static _ => { });
    }

    /// <summary>The ramp up to the upper floor, as stairs for the autoplay's planner.</summary>
    public static readonly StairLink[] Stairs = [new(0, new Vector3(-11, 0, 1.5f), 1, new Vector3(-11, 3.2f, -11))];

    public World World { get; }
    public HeadlessHost Host { get; }
    public LevelScene Scene { get; private set; } = null!;

    /// <summary>Opens a level and runs its first frame.</summary>
    public static LevelTestScene Open(int level)
    {
        var fx = new LevelTestScene();
        fx.World.Preferences.SetInt(SaveKeys.SelectLevel, level);
        fx.World.Scenes.Load(GameManager.GamePlayScene);
        fx.Host.Step();
        return fx;
    }

    private void Build(World w)
    {
        // Two storeys of open floor; the upper one is reached by a ramp of gentle slope.
        Slab(w, "GroundFloor", new Vector3(0, -0.1f, -2), new Vector3(40, 0.2f, 40));
        Slab(w, "UpperFloor", new Vector3(0, 3.1f, -7), new Vector3(20, 0.2f, 12));
        var ramp = Slab(w, "Ramp", Vector3.Zero, new Vector3(2, 0.2f, 9));
        ramp.Transform.Position = new Vector3(-11, 1.5f, -5.5f);
        ramp.Transform.Rotation = MathUtil.Euler(21f, 0, 0);
        Slab(w, "Landing", new Vector3(-11, 3.1f, -11), new Vector3(2, 0.2f, 2));

        var player = w.Create("Player");
        player.AddComponent<ThirdPersonController>();
        var camera = w.Create("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent<Camera>();
        var follow = camera.AddComponent<FollowCamera>();
        follow.Target = player.Transform;
        Scene = LevelSceneAssembly.Build(w, player, new LevelSceneOptions
        {
            EyePosition = () => follow.EyePosition,
            LookDirection = () => follow.LookDirection,
        });
    }

    private static GameObject Slab(World w, string name, Vector3 center, Vector3 size)
    {
        var slab = w.Create(name);
        slab.IsStatic = true;
        slab.Transform.Position = center;
        slab.Transform.LocalScale = size;
        slab.AddComponent<BoxCollider>();
        slab.AddComponent<MeshRenderer>();
        return slab;
    }
}
