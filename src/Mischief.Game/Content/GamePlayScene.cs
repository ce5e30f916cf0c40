using System.Numerics;
using Mischief.Engine.Control;
using Mischief.Engine.Core;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using Mischief.Game.Content.Characters;
using Mischief.Game.Content.House;
using Mischief.Game.Play;

namespace Mischief.Game.Content;

/// <summary>Builds scene "KVGamePlay": the house and garden in afternoon sun, the player on the
/// lawn inside the gate facing the house, and the camera that follows the player.</summary>
public static class GamePlayScene
{
    public const float PlayerRadius = 0.3f;
    public const float PlayerHeight = 1.5f;

    public static void Build(World world) => BuildScene(world);

    /// <summary>Builds the scene and returns its level objects (tests reach them through it).</summary>
    public static LevelScene BuildScene(World world)
    {
        var sun = world.Create("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.45f, -1f, -0.55f), Vector3.UnitY);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Color = Palette.Sun;
        sunLight.Intensity = 0.8f;
        var ambient = world.Create("Ambient").AddComponent<Light>();
        ambient.Kind = LightKind.Ambient;
        // Rooms get no sun, so the fill is warm and strong enough that the walls read cream, not grey.
        ambient.Color = Palette.RoomLight;
        ambient.Intensity = 0.68f;

        HouseBuilder.Build(world);
        world.Navigation.Mesh = HouseNavigation.Build();

        var start = HouseSpots.Get("lawn.start");
        var player = world.Create("player");
        player.Tag = Tags.Player;
        player.Transform.Position = start.Position;
        player.Transform.Rotation = MathUtil.Yaw(start.Yaw);
        var mover = player.AddComponent<CharacterMover>();
        mover.Radius = PlayerRadius;
        mover.Height = PlayerHeight;
        mover.CollisionMask = GameLayers.AllButOpenDoors;
        var controller = player.AddComponent<ThirdPersonController>();
        var model = CharacterBuilder.Player(world, world.Preferences.GetInt(SaveKeys.CurrentPlayer), "player_model");
        model.Transform.SetParent(player.Transform, false);

        var cam = world.Create("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.Transform.Position = start.Position + new Vector3(0, 2f, 3.5f);
        cam.Transform.LookAt(start.Position + new Vector3(0, 1.3f, -4f));
        var camera = cam.AddComponent<Camera>();
        camera.Background = Palette.Sky;
        var follow = cam.AddComponent<FollowCamera>();
        follow.Target = player.Transform;
        follow.Controller = controller;
        follow.CollisionMask = GameLayers.AllButPickups;

        return LevelSceneAssembly.BuildInHouse(world);
    }
}
