using Mischief.Engine.Audio;
using static Mischief.Engine.Audio.ClipSynth;

namespace Mischief.Game.Content.Sounds;

/// <summary>The level's sounds, made from tones and noise. Each clip is built once, on first use.</summary>
public static class GameSounds
{
    private const float C4 = 261.63f, D4 = 293.66f, E4 = 329.63f, F4 = 349.23f, G4 = 392.00f, A4 = 440.00f, B4 = 493.88f;
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, C6 = 1046.5f;
    private const float A2 = 110.00f, Db3 = 138.59f, D3 = 146.83f;

    // Three soft key taps and a pause; it loops under a text for as long as the text types.
    private static readonly Lazy<AudioClip> TypingClip = new(() => Burst("typing",
        new Hit(0f, 0.04f, 0.8f, 0.008f) { Tone = 1500, EndTone = 1100, Noise = 0.4f, Cutoff = 1500 },
        new Hit(0.09f, 0.04f, 0.65f, 0.007f) { Tone = 1350, EndTone = 1000, Noise = 0.4f, Cutoff = 1500 },
        new Hit(0.2f, 0.04f, 0.75f, 0.008f) { Tone = 1600, EndTone = 1200, Noise = 0.4f, Cutoff = 1500 },
        // Silent: it only holds the pause before the next round.
        new Hit(0.3f, 0.02f, 0f, 1f)));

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

    // The screen smashing: a crash, a falling electric fizz, a thump and tinkling glass.
    private static readonly Lazy<AudioClip> TvBreakClip = new(() => Burst("tv_break",
        new Hit(0f, 0.2f, 1f, 0.04f) { Noise = 1f, Cutoff = 2500 },
        new Hit(0f, 0.4f, 0.35f, 0.15f) { Tone = 900, EndTone = 80 },
        new Hit(0f, 0.3f, 0.6f, 0.08f) { Tone = 120, EndTone = 60 },
        new Hit(0.03f, 0.6f, 0.35f, 0.2f) { Crackle = 70, Noise = 0.1f, Cutoff = 3000 }));

    // A padlock: the clack of the shackle, then the heavier click of it dropping.
    private static readonly Lazy<AudioClip> LockClip = new(() => Burst("lock",
        new Hit(0f, 0.07f, 0.8f, 0.015f) { Tone = 620, EndTone = 420, Noise = 0.5f, Cutoff = 2500 },
        new Hit(0.12f, 0.14f, 0.7f, 0.03f) { Tone = 300, EndTone = 200, Noise = 0.5f, Cutoff = 2000 }));

    private static readonly Lazy<AudioClip> CompleteClip = new(() => Tune("complete",
        new Note(C5, 0.12f, Wave.Square, 0.25f), new Note(E5, 0.12f, Wave.Square, 0.25f), new Note(G5, 0.12f, Wave.Square, 0.25f),
        new Note(C6, 0.3f, Wave.Triangle, 0.4f), new Note(0, 0.06f), new Note(G5, 0.1f, Wave.Triangle, 0.3f), new Note(C6, 0.5f, Wave.Triangle, 0.45f)));

    private static readonly Lazy<AudioClip> ClickClip = new(() => Tune("click",
        new Note(1400, 0.025f, Wave.Square, 0.25f, 900), new Note(0, 0.02f)));

    // A two-tone "nee-naw" in soft triangle waves; loop it for as long as the chase lasts.
    private static readonly Lazy<AudioClip> ChaseClip = new(() => Tune("chase_alarm",
        new Note(880, 0.34f, Wave.Triangle, 0.32f), new Note(0, 0.03f),
        new Note(660, 0.34f, Wave.Triangle, 0.32f), new Note(0, 0.03f)));

    // The sting under the start of a chase: three low steps down, the last held.
    private static readonly Lazy<AudioClip> ChaseStingClip = new(() => Tune("chase_sting",
        new Note(D3, 0.16f, Wave.Triangle, 0.5f), new Note(0, 0.06f),
        new Note(Db3, 0.16f, Wave.Triangle, 0.5f), new Note(0, 0.06f),
        new Note(A2, 0.75f, Wave.Triangle, 0.55f, A2 * 0.94f), new Note(0, 0.05f)));

    // A woman's yawn: the mouth opens on a breathy "o", the pitch climbs on a wide "a" and sinks
    // back through "o" and "u" into a sigh.
    private static readonly Lazy<AudioClip> YawnClip = new(() => Voice("yawn",
        new VoiceKey(0f, 240, 0f, Vowel.O) { Breath = 0.7f },
        new VoiceKey(0.12f, 260, 0.35f, Vowel.O) { Breath = 0.4f },
        new VoiceKey(0.45f, 380, 0.8f, Vowel.A) { Breath = 0.25f, Vibrato = 0.01f },
        new VoiceKey(0.85f, 430, 0.9f, Vowel.A) { Breath = 0.2f, Vibrato = 0.015f },
        new VoiceKey(1.3f, 330, 0.6f, Vowel.O) { Breath = 0.3f },
        new VoiceKey(1.65f, 230, 0.3f, Vowel.U) { Breath = 0.5f },
        new VoiceKey(1.9f, 200, 0f, Vowel.U) { Breath = 0.8f }));

    // Sobbing: a quavering wail, three caught breaths ("hu hu hu") and a shorter wail.
    private static readonly Lazy<AudioClip> CryingClip = new(() => Voice("crying",
        new VoiceKey(0f, 420, 0f, Vowel.E) { Breath = 0.4f },
        new VoiceKey(0.08f, 480, 0.8f, Vowel.A) { Vibrato = 0.03f, Tremolo = 0.35f, TremoloRate = 7 },
        new VoiceKey(0.6f, 520, 0.9f, Vowel.A) { Vibrato = 0.03f, Tremolo = 0.35f, TremoloRate = 7 },
        new VoiceKey(0.95f, 380, 0.6f, Vowel.O) { Vibrato = 0.02f, Tremolo = 0.3f, TremoloRate = 7 },
        new VoiceKey(1.05f, 360, 0f, Vowel.U) { Breath = 0.5f },
        new VoiceKey(1.15f, 450, 0f, Vowel.U) { Breath = 0.5f },
        new VoiceKey(1.18f, 470, 0.7f, Vowel.U) { Breath = 0.45f },
        new VoiceKey(1.28f, 440, 0.6f, Vowel.U) { Breath = 0.45f },
        new VoiceKey(1.31f, 430, 0f, Vowel.U) { Breath = 0.5f },
        new VoiceKey(1.37f, 460, 0f, Vowel.U) { Breath = 0.5f },
        new VoiceKey(1.4f, 480, 0.7f, Vowel.U) { Breath = 0.45f },
        new VoiceKey(1.5f, 450, 0.6f, Vowel.U) { Breath = 0.45f },
        new VoiceKey(1.53f, 440, 0f, Vowel.U) { Breath = 0.5f },
        new VoiceKey(1.59f, 470, 0f, Vowel.U) { Breath = 0.5f },
        new VoiceKey(1.62f, 490, 0.7f, Vowel.U) { Breath = 0.45f },
        new VoiceKey(1.72f, 460, 0.6f, Vowel.U) { Breath = 0.45f },
        new VoiceKey(1.75f, 450, 0f, Vowel.E) { Breath = 0.5f },
        new VoiceKey(1.9f, 440, 0f, Vowel.E) { Breath = 0.4f },
        new VoiceKey(1.98f, 500, 0.75f, Vowel.A) { Vibrato = 0.03f, Tremolo = 0.35f, TremoloRate = 7 },
        new VoiceKey(2.35f, 400, 0.5f, Vowel.O) { Vibrato = 0.02f, Tremolo = 0.3f, TremoloRate = 7 },
        new VoiceKey(2.6f, 340, 0f, Vowel.U) { Breath = 0.6f }));

    // Being sick: a retch ("hurk"), a gargling heave that opens from "e" to "a" and closes to
    // "u", and the splash as a falling hiss.
    private static readonly Lazy<AudioClip> VomitingClip = new(() => Voice("vomiting",
        new VoiceKey(0f, 150, 0f, Vowel.U) { Breath = 0.6f },
        new VoiceKey(0.04f, 160, 0.7f, Vowel.U) { Breath = 0.5f },
        new VoiceKey(0.2f, 140, 0.6f, Vowel.A) { Breath = 0.5f },
        new VoiceKey(0.26f, 130, 0f, Vowel.A) { Breath = 0.6f },
        new VoiceKey(0.4f, 120, 0f, Vowel.E) { Breath = 0.6f },
        new VoiceKey(0.48f, 125, 0.85f, Vowel.E) { Breath = 0.55f, Tremolo = 0.7f, TremoloRate = 24 },
        new VoiceKey(0.9f, 110, 1f, Vowel.A) { Breath = 0.6f, Tremolo = 0.8f, TremoloRate = 26 },
        new VoiceKey(1.3f, 95, 0.8f, Vowel.U) { Breath = 0.7f, Tremolo = 0.8f, TremoloRate = 22 },
        new VoiceKey(1.42f, 90, 0.5f, Vowel.O) { Breath = 1f },
        new VoiceKey(1.9f, 90, 0f, Vowel.U) { Breath = 1f }));

    // The cake going off: a low thump, the crack of the blast and the crackle of the sparks.
    private static readonly Lazy<AudioClip> BangClip = new(() => Burst("bang",
        new Hit(0f, 0.6f, 1f, 0.12f) { Tone = 110, EndTone = 40, Noise = 0.2f, Cutoff = 800 },
        new Hit(0f, 0.3f, 0.8f, 0.05f) { Noise = 1f, Cutoff = 2500 },
        new Hit(0.05f, 1f, 0.35f, 0.35f) { Crackle = 60, Noise = 0.3f, Cutoff = 3000 }));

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

    /// <summary>The second sound of a chase, started with the alarm and left to finish.</summary>
    public static AudioClip ChaseSting => ChaseStingClip.Value;

    /// <summary>The level-1 teacher waking up.</summary>
    public static AudioClip Yawn => YawnClip.Value;

    public static AudioClip Crying => CryingClip.Value;

    public static AudioClip Vomiting => VomitingClip.Value;

    /// <summary>The birthday cake bursting.</summary>
    public static AudioClip Bang => BangClip.Value;

    internal static AudioClip[] All =>
        [Typing, CutSceneMusic, Door, ItemPick, TelevisionBreak, Lock, Complete, Click, ChaseAlarm, ChaseSting, Yawn, Crying, Vomiting, Bang];

    /// <summary>The clips made to be looped: each plays until it is stopped.</summary>
    internal static AudioClip[] Looped => [Typing, CutSceneMusic, ChaseAlarm];
}
