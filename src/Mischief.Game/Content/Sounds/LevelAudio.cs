using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Game.Play;

namespace Mischief.Game.Content.Sounds;

/// <summary>The level's sounds: one audio source each on one object, handed to the classes that play them.</summary>
public static class LevelAudio
{
    /// <summary>Makes the sources and wires them; the typing sound is one source shared by the
    /// level controller and the instructions UI, so the one started is the one stopped. The
    /// typing, the cut-scene music and the chase alarm loop: each must last as long as what it
    /// goes with (a text, a 12 to 38 s cut-scene, a chase), not as long as its clip.</summary>
    public static GameObject Build(World world, string name, GameManager gm, DoorControl doors, Player contacts, playUI ui)
    {
        var audio = world.Create(name);
        gm.keyBoardtype = Looped(audio, GameSounds.Typing);
        gm.cutsceneMusic = Looped(audio, GameSounds.CutSceneMusic);
        doors.doorClose = Add(audio, GameSounds.Door);
        doors.itemPick = Add(audio, GameSounds.ItemPick);
        doors.mirroBreak = Add(audio, GameSounds.TelevisionBreak);
        doors.doorLockAud = Add(audio, GameSounds.Lock);
        contacts.completeSound = Add(audio, GameSounds.Complete);
        contacts.cutsceneMusic = gm.cutsceneMusic;
        contacts.detectMusic = Looped(audio, GameSounds.ChaseAlarm);
        ui.keyBoardtype = gm.keyBoardtype;
        ui.click = Add(audio, GameSounds.Click);
        return audio;
    }

    public static AudioSource Add(GameObject holder, AudioClip clip)
    {
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>A source that plays its clip over and over until it is stopped.</summary>
    public static AudioSource Looped(GameObject holder, AudioClip clip)
    {
        var source = Add(holder, clip);
        source.Loop = true;
        return source;
    }
}
