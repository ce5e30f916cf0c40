using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Rendering;

namespace Mischief.Game.Content;

/// <summary>Builds scene "KVGamePlay": the house, the player, and every level's content.</summary>
public static class GamePlayScene
{
    public static void Build(World world)
    {
        var sun = world.Create("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.4f, -1f, 0.6f), Vector3.UnitY);
        sun.AddComponent<Light>();
        var ambient = world.Create("Ambient").AddComponent<Light>();
        ambient.Kind = LightKind.Ambient;
        ambient.Intensity = 0.35f;

        var ground = world.Create("Ground");
        ground.IsStatic = true;
        ground.Transform.LocalScale = new Vector3(40, 0.2f, 40);
        ground.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        ground.AddComponent<MeshRenderer>().Material = new Material(new Color(0.35f, 0.6f, 0.3f));

        var cube = world.Create("Cube");
        cube.Transform.LocalPosition = new Vector3(0, 0.5f, 4);
        cube.AddComponent<MeshRenderer>().Material = new Material(new Color(0.8f, 0.4f, 0.3f));

        var cam = world.Create("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.Transform.LocalPosition = new Vector3(0, 2, -4);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 4));
        cam.AddComponent<Camera>();
    }
}
