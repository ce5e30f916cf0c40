using Mischief.Engine.Audio;

namespace Mischief.Game.Content.Sounds;

/// <summary>The clip of each cut-scene sound.</summary>
public static class CutSceneSounds
{
    // Crying, vomiting and the bang stand in with the nearest clips until their own are made.
    public static AudioClip Clip(CutSceneSound sound) => sound switch
    {
        CutSceneSound.Pick => GameSounds.ItemPick,
        CutSceneSound.Crying => GameSounds.ChaseAlarm,
        CutSceneSound.Vomiting => GameSounds.Door,
        CutSceneSound.Bang => GameSounds.TelevisionBreak,
        _ => throw new ArgumentOutOfRangeException(nameof(sound)),
    };
}
