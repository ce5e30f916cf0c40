using Mischief.Engine.Core;
using Mischief.Engine.Time;
using Mischief.Game;

namespace Mischief.Game.Play;

/// <summary>
/// The capture view: shown where the player was caught, it shows the chosen character and, 2
/// seconds later, the continue panel (a video to play on, or give up and lose the level).
/// </summary>
public sealed class KVCharCaught : Behaviour
{
    private const float ContinueAfterSeconds = 2f;

    /// <summary>One figure per character, indexed like the saved "CurrentPlayer".</summary>
    public GameObject?[] KVPlayers = [];

    protected override void OnEnable() => StartRoutine(KVShowContinuePopUp());

    private IEnumerator<Wait> KVShowContinuePopUp()
    {
        var chosen = World.Preferences.GetInt(SaveKeys.CurrentPlayer);
        // A number without a figure (a damaged save) shows the first one: the continue panel
        // must still come, or the player would stay hidden with the teacher gone for good.
        if (KVPlayers.At(chosen) == null)
        {
            chosen = 0;
        }
        for (var i = 0; i < KVPlayers.Length; i++)
        {
            KVPlayers[i].SetShown(i == chosen);
        }
        yield return Wait.GameSeconds(ContinueAfterSeconds);
        GameManager.Instance?.ContinuePanel.Show();
    }

    public void RDLoadNextScene() => World.Scenes.Load(GameScenes.GameEnd);

    /// <summary>The give-up button of the continue panel.</summary>
    public void HideContinuePannel()
    {
        GameManager.Instance?.ContinuePanel.Hide();
        RDLoadNextScene();
    }
}
