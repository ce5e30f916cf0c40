using Mischief.Engine.Audio;
using static Mischief.Engine.Audio.ClipSynth;

namespace Mischief.Game.Content.Sounds;

/// <summary>The level's sounds, made from tones and noise. Each clip is built once, on first use.</summary>
public static class GameSounds
{
    private const float C4 = 261.63f, D4 = 293.66f, E4 = 329.63f, F4 = 349.23f, G4 = 392.00f, A4 = 440.00f, B4 = 493.88f;
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, C6 = 1046.5f;

    private static readonly Lazy<AudioClip> TypingClip = new(() => Tune("typing",
        new Note(0, 0.03f, Wave.Noise, 0.35f), new Note(0, 0.06f),
        new Note(0, 0.025f, Wave.Noise, 0.3f), new Note(0, 0.08f),
        new Note(0, 0.03f, Wave.Noise, 0.32f), new Note(0, 0.05f)));

    // A sneaky staccato walk in a minor-ish mode, looped under the opening cut-scene.
    private static readonly Lazy<AudioClip> CutSceneClip = new(() => Tune("cutscene_music",
        new Note(A4 / 2, 0.18f, Wave.Triangle, 0.4f), new Note(0, 0.07f),
        new Note(C4, 0.18f, Wave.Triangle, 0.4f), new Note(0, 0.07f),
        new Note(E4, 0.18f, Wave.Triangle, 0.4f), new Note(0, 0.07f),
        new Note(D4, 0.36f, Wave.Triangle, 0.4f), new Note(0, 0.14f),
        new Note(C4, 0.18f, Wave.Triangle, 0.4f), new Note(0, 0.07f),
        new Note(E4, 0.18f, Wave.Triangle, 0.4f), new Note(0, 0.07f),
        new Note(G4, 0.18f, Wave.Triangle, 0.4f), new Note(0, 0.07f),
        new Note(F4, 0.5f, Wave.Triangle, 0.4f), new Note(0, 0.25f),
        new Note(E4, 0.18f, Wave.Square, 0.15f), new Note(D4, 0.18f, Wave.Square, 0.15f),
        new Note(C4, 0.18f, Wave.Square, 0.15f), new Note(B4 / 2, 0.18f, Wave.Square, 0.15f),
        new Note(A4 / 2, 0.6f, Wave.Triangle, 0.45f), new Note(0, 0.3f)));

    private static readonly Lazy<AudioClip> DoorClip = new(() => Tune("door",
        new Note(180, 0.35f, Wave.Saw, 0.22f, 120), new Note(140, 0.2f, Wave.Saw, 0.18f, 210),
        new Note(0, 0.08f, Wave.Noise, 0.4f)));

    private static readonly Lazy<AudioClip> ItemPickClip = new(() => Tune("item_pick",
        new Note(E5, 0.07f, Wave.Square, 0.25f), new Note(G5, 0.07f, Wave.Square, 0.25f), new Note(C6, 0.14f, Wave.Sine, 0.35f)));

    private static readonly Lazy<AudioClip> TvBreakClip = new(() => Tune("tv_break",
        new Note(0, 0.12f, Wave.Noise, 0.8f), new Note(900, 0.3f, Wave.Saw, 0.3f, 80),
        new Note(0, 0.35f, Wave.Noise, 0.35f)));

    private static readonly Lazy<AudioClip> LockClip = new(() => Tune("lock",
        new Note(0, 0.04f, Wave.Noise, 0.7f), new Note(620, 0.08f, Wave.Square, 0.3f, 420),
        new Note(0, 0.05f), new Note(0, 0.04f, Wave.Noise, 0.6f), new Note(300, 0.12f, Wave.Square, 0.25f, 200)));

    private static readonly Lazy<AudioClip> CompleteClip = new(() => Tune("complete",
        new Note(C5, 0.12f, Wave.Square, 0.25f), new Note(E5, 0.12f, Wave.Square, 0.25f), new Note(G5, 0.12f, Wave.Square, 0.25f),
        new Note(C6, 0.3f, Wave.Triangle, 0.4f), new Note(0, 0.06f), new Note(G5, 0.1f, Wave.Triangle, 0.3f), new Note(C6, 0.5f, Wave.Triangle, 0.45f)));

    private static readonly Lazy<AudioClip> ClickClip = new(() => Tune("click",
        new Note(1400, 0.025f, Wave.Square, 0.25f, 900), new Note(0, 0.02f)));

    private static readonly Lazy<AudioClip> ChaseClip = new(() => Tune("chase_alarm",
        new Note(880, 0.22f, Wave.Square, 0.22f), new Note(660, 0.22f, Wave.Square, 0.22f),
        new Note(880, 0.22f, Wave.Square, 0.22f), new Note(660, 0.22f, Wave.Square, 0.22f)));

    /// <summary>Key clicks under the typed texts; loop it.</summary>
    public static AudioClip Typing => TypingClip.Value;

    /// <summary>The opening cut-scene's tune; loop it.</summary>
    public static AudioClip CutSceneMusic => CutSceneClip.Value;

    public static AudioClip Door => DoorClip.Value;

    public static AudioClip ItemPick => ItemPickClip.Value;

    public static AudioClip TelevisionBreak => TvBreakClip.Value;

    public static AudioClip Lock => LockClip.Value;

    public static AudioClip Complete => CompleteClip.Value;

    public static AudioClip Click => ClickClip.Value;

    /// <summary>The chase alarm; loop it.</summary>
    public static AudioClip ChaseAlarm => ChaseClip.Value;

    internal static AudioClip[] All => [Typing, CutSceneMusic, Door, ItemPick, TelevisionBreak, Lock, Complete, Click, ChaseAlarm];

}
