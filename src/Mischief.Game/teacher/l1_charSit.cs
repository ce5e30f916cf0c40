using Mischief.Engine.Animation;
using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.Time;
using Mischief.Game;
using Mischief.Game.Play;

namespace Mischief.Game.Teacher;

/// <summary>
/// The seated teacher of level 1's closing cut-scene: she finds the mouse trap, it snaps on her
/// hand, she cries, and the level ends as won, 8 s after she appears.
/// </summary>
public sealed class l1_charSit : Behaviour
{
    public GameObject? KVMouseTrapinHand;
    public AudioSource? cry_sound;

    protected override void Start() => StartRoutine(MousetRap());

    private IEnumerator<Wait> MousetRap()
    {
        yield return Wait.GameSeconds(2f);
        KVMouseTrapinHand.Show();
        yield return Wait.GameSeconds(1f);
        GetComponent<Animator>()?.SetBool("is_trap", true);
        cry_sound.PlaySafe();
        yield return Wait.GameSeconds(5f);
        GameManager.is_complete = true;
        World.Scenes.Load(GameScenes.GameEnd);
    }
}
