using Mischief.Engine.Audio;
using static Mischief.Engine.Audio.ClipSynth;

namespace Mischief.Game.Content.Sounds;

/// <summary>The menus' sounds, made from tones. Each clip is built once, on first use.</summary>
public static class MenuSounds
{
    private const float C4 = 261.63f, D4 = 293.66f, E4 = 329.63f, F4 = 349.23f, G4 = 392.00f, A4 = 440.00f, B4 = 493.88f, C5 = 523.25f;

    // A light tiptoeing tune: plucked steps up and down, a sly turn, and a rest before it loops.
    private static readonly Lazy<AudioClip> MusicClip = new(() => Tune("menu_music",
        new Note(C4, 0.16f, Wave.Triangle, 0.32f), new Note(0, 0.08f),
        new Note(E4, 0.16f, Wave.Triangle, 0.32f), new Note(0, 0.08f),
        new Note(G4, 0.16f, Wave.Triangle, 0.32f), new Note(0, 0.08f),
        new Note(A4, 0.32f, Wave.Triangle, 0.34f), new Note(0, 0.16f),
        new Note(G4, 0.16f, Wave.Triangle, 0.3f), new Note(0, 0.08f),
        new Note(E4, 0.16f, Wave.Triangle, 0.3f), new Note(0, 0.08f),
        new Note(F4, 0.16f, Wave.Triangle, 0.3f), new Note(0, 0.08f),
        new Note(D4, 0.4f, Wave.Triangle, 0.32f), new Note(0, 0.2f),
        new Note(E4, 0.12f, Wave.Square, 0.12f), new Note(F4, 0.12f, Wave.Square, 0.12f),
        new Note(G4, 0.12f, Wave.Square, 0.12f), new Note(B4, 0.12f, Wave.Square, 0.12f),
        new Note(C5, 0.45f, Wave.Triangle, 0.34f), new Note(0, 0.45f)));

    /// <summary>The menu music; loop it.</summary>
    public static AudioClip Music => MusicClip.Value;

    public static AudioClip Click => GameSounds.Click;
}
