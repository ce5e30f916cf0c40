using System.Reflection;
using Mischief.Engine.Core;
using Mischief.Game.Content;

namespace Mischief.Game;

/// <summary>Registers the game's scenes with a world; hosts call it once at start-up.</summary>
public static class GameSetup
{
    /// <summary>The scene a plain start opens.</summary>
    public const string FirstScene = GameScenes.Splash;

    /// <summary>
    /// This build: the version and, when built from a git checkout, the commit. Input recordings
    /// name it, and replay only on the build that made them, since another build may step the
    /// same input differently.
    /// </summary>
    public static string Version { get; } =
        typeof(GameSetup).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public static void Register(World world)
    {
        world.Scenes.Register(GameScenes.GamePlay, WithServices(GamePlayScene.Build));
        world.Scenes.Register(GameScenes.GameEnd, WithServices(LevelEndScene.Build));
        world.Scenes.Register(GameScenes.MainMenu, WithServices(MainMenuScene.Build));
        world.Scenes.Register(GameScenes.Splash, WithServices(SplashScene.Build));
        world.Scenes.Register(HouseAdPreviewScene.Name, WithServices(HouseAdPreviewScene.Build));
    }

    // The long-lived ad manager and analytics sender come with whichever scene opens first.
    private static Action<World> WithServices(Action<World> build) => world =>
    {
        Ads.AdsSetup.Bring(world);
        build(world);
    };
}
