/*
 * Looks up cut-scene sounds among the GameSounds clips, so repeated requests share one lazily
 * built clip.
 */
using Mischief.Engine.Audio;

namespace Mischief.Game.Content.Sounds;

/// <summary>The clip of each cut-scene sound.</summary>
public static class CutSceneSounds
{
    /// <summary>
    /// A value without an arm throws when requested, so extend this switch along with the enum.
    /// </summary>
    public static AudioClip Clip(CutSceneSound sound) => sound switch
    {
        CutSceneSound.Pick => GameSounds.ItemPick,
        CutSceneSound.Crying => GameSounds.Crying,
        CutSceneSound.Vomiting => GameSounds.Vomiting,
        CutSceneSound.Bang => GameSounds.Bang,
        _ => throw new ArgumentOutOfRangeException(nameof(sound)),
    };
}
