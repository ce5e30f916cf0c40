using Mischief.Engine.Core;
using Mischief.Game.Content;

namespace Mischief.Game;

/// <summary>Registers the game's scenes with a world; hosts call it once at start-up.</summary>
public static class GameSetup
{
    /// <summary>The scene a plain start opens.</summary>
    public const string FirstScene = GameScenes.GamePlay;

    public static void Register(World world)
    {
        world.Scenes.Register(GameScenes.GamePlay, GamePlayScene.Build);
        world.Scenes.Register(GameScenes.GameEnd, LevelEndScene.Build);
        world.Scenes.Register(GameScenes.MainMenu, MainMenuScene.Build);
    }
}
