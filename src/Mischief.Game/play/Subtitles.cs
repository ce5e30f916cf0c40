using Mischief.Engine.Audio;
using Mischief.Engine.Core;
using Mischief.Engine.UI;

namespace Mischief.Game.Play;

/// <summary>
/// A short caption at the foot of the screen for each sound that tells the player something (the
/// chase's alarm, the teacher's yawn, her crying...), shown when one starts and for a few seconds,
/// or for as long as a looping one plays. On unless the player turned subtitles off.
/// </summary>
public sealed class Subtitles : Behaviour
{
    /// <summary>How long a caption stays after its sound starts, in real seconds.</summary>
    public const double ShowSeconds = 3.5;

    /// <summary>The sounds with a caption, by clip name, and the caption.</summary>
    public static readonly (string Clip, string Caption)[] Captions =
    [
        ("chase_alarm", "[Alarm: the teacher has seen you!]"),
        ("chase_sting", "[The teacher shouts]"),
        ("yawn", "[The teacher yawns]"),
        ("crying", "[The teacher is crying]"),
        ("vomiting", "[The teacher is being sick]"),
        ("bang", "[Bang!]"),
        ("tv_break", "[The TV smashes]"),
        ("lock", "[The lock breaks]"),
    ];

    public UiText? Text;
    public GameObject? Strip;
    private readonly Dictionary<AudioSource, int> _seen = new(ReferenceEqualityComparer.Instance);
    private AudioSource? _showing;
    private double _until = -1;

    protected override void LateUpdate()
    {
        var sources = World.Audio.Sources;
        var now = World.Time.RealTime;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            var version = source.PlayVersion;
            if (_seen.TryGetValue(source, out var last) && last == version)
            {
                continue;
            }
            _seen[source] = version;
            if (source.IsPlaying && CaptionOf(source.Clip) is { } caption && Text != null)
            {
                Text.Text = caption;
                _showing = source;
                _until = now + ShowSeconds;
            }
        }
        var looping = _showing is { IsPlaying: true, Loop: true, IsActiveAndEnabled: true };
        var show = World.Settings.Subtitles && _showing != null && (now < _until || looping);
        Strip?.SetActive(show);
        if (!show && now >= _until && !looping)
        {
            _showing = null;
        }
    }

    private static string? CaptionOf(AudioClip? clip)
    {
        if (clip == null)
        {
            return null;
        }
        foreach (var (name, caption) in Captions)
        {
            if (clip.Name == name)
            {
                return caption;
            }
        }
        return null;
    }
}
