using Mischief.Engine.Core;
using Mischief.Game;

namespace Mischief.Game.Menus;

/// <summary>
/// A plain main menu: one button per level and a way out. The full menus with level groups,
/// locks and rewards replace it; until then the pause panel's menu button leads somewhere.
/// </summary>
public sealed class LevelPicker : Behaviour
{
    protected override void Start()
    {
        World.Time.TimeScale = 1f;
        World.Input.PointerCaptured = false;
        World.Audio.ListenerVolume = 1f;
    }

    /// <summary>Starts the given level (1-12).</summary>
    public void Play(int level) => GameScenes.PlayLevel(World, level);

    public void QuitGame() => World.Quit();
}
