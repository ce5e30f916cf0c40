using Mischief.Engine.Animation;
using Mischief.Engine.Audio;
using Mischief.Engine.Core;

namespace Mischief.Game.Play;

/// <summary>Null-safe showing, hiding and animating of scene objects: a level's optional props may be absent.</summary>
internal static class SceneObjects
{
    public static void Show(this GameObject? go) => go?.SetActive(true);

    public static void Hide(this GameObject? go) => go?.SetActive(false);

    public static void SetShown(this GameObject? go, bool shown) => go?.SetActive(shown);

    /// <summary>Enables the object's animation controller, which plays its one-shot clip.</summary>
    public static void Animate(this GameObject? go)
    {
        var animator = go?.GetComponent<Animator>();
        if (animator != null)
        {
            animator.Enabled = true;
        }
    }

    public static void SetAnimBool(this GameObject? go, string name, bool value) => go?.GetComponent<Animator>()?.SetBool(name, value);

    public static void PlaySafe(this AudioSource? source) => source?.Play();

    public static void StopSafe(this AudioSource? source) => source?.Stop();

    public static GameObject? At(this IReadOnlyList<GameObject?>? list, int index) =>
        list != null && index >= 0 && index < list.Count ? list[index] : null;
}
