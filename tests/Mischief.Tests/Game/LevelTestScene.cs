using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Storage;
using Mischief.Game;
using Mischief.Game.Content;
using Mischief.Game.Play;

namespace Mischief.Tests.Game;

/// <summary>Scene "KVGamePlay" as the game builds it: the house with the player and camera, then the levels.</summary>
public sealed class LevelTestScene
{
    public LevelTestScene(IPreferences? prefs = null)
    {
        World = new World(prefs ?? new MemoryPreferences());
        Host = new HeadlessHost(World, 1f / 60f);
        World.Scenes.Register(GameScenes.GamePlay, Build);
        World.Scenes.Register(GameScenes.GameEnd, static _ => { });
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public LevelScene Scene { get; private set; } = null!;

    /// <summary>Opens a level and runs its first frame.</summary>
    public static LevelTestScene Open(int level)
    {
        var fx = new LevelTestScene();
        fx.World.Preferences.SetInt(SaveKeys.SelectLevel, level);
        fx.World.Scenes.Load(GameScenes.GamePlay);
        fx.Host.Step();
        return fx;
    }

    private void Build(World w) => Scene = GamePlayScene.BuildScene(w);
}
