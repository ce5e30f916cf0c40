using Mischief.Engine.Core;
using Mischief.Engine.UI;
using Mischief.Game;
using Mischief.Game.Play;

namespace Mischief.Game.Menus;

/// <summary>
/// A plain end-of-level screen: it says whether the level was won, then plays the next level or
/// the same one again. The full reward screen replaces it; until then a finished level still
/// leads somewhere.
/// </summary>
public sealed class LevelEndScreen : Behaviour
{
    public UiText? Title;
    public UiText? Detail;
    public UiButton? NextButton;
    public UiButton? RetryButton;

    /// <summary>Shown only after a won level (the teacher to poke beside the panel).</summary>
    public GameObject?[] WinOnly = [];

    protected override void Start()
    {
        World.Time.TimeScale = 1f;
        World.Input.PointerCaptured = false;
        var won = GameManager.is_complete;
        var level = CurrentLevel;
        if (Title != null)
        {
            Title.Text = won ? "Level " + level + " complete!" : "Caught!";
        }
        if (Detail != null)
        {
            Detail.Text = won
                ? "The prank worked and you got away. Stars collected: " + RDCameraRaycast.i_stars
                : "The teacher caught you this time.";
        }
        foreach (var o in WinOnly)
        {
            o?.SetActive(won);
        }
        var hasNext = won && level < SaveKeys.LevelCount;
        NextButton?.GameObject.SetActive(hasNext);
        if (!hasNext && RetryButton != null)
        {
            RetryButton.Position = RetryButton.Position with { X = 0 };
        }
    }

    private int CurrentLevel => GameScenes.SelectedLevel(World.Preferences);

    /// <summary>Plays the level after the one just finished.</summary>
    public void Next() => GameScenes.PlayLevel(World, CurrentLevel + 1);

    /// <summary>Plays the same level again.</summary>
    public void Retry() => World.Scenes.Load(GameScenes.GamePlay);
}
