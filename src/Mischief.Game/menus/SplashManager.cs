using Mischief.Engine.Core;
using Mischief.Engine.Time;

namespace Mischief.Game.Menus;

/// <summary>The splash: the game's name and picture for a few seconds, then the main menu.</summary>
public sealed class SplashManager : Behaviour
{
    public const float Seconds = 5f;

    protected override void Start()
    {
        World.Time.TimeScale = 1f;
        StartRoutine(LoadMainMenu());
    }

    private IEnumerator<Wait> LoadMainMenu()
    {
        yield return Wait.GameSeconds(Seconds);
        World.Scenes.Load(GameScenes.MainMenu);
    }
}
