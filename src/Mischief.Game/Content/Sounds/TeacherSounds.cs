using Mischief.Engine.Audio;

namespace Mischief.Game.Content.Sounds;

/// <summary>The sources of a patrolling teacher: <see cref="Yawn"/> when she wakes (level 1),
/// <see cref="Alarm"/> for as long as she chases (it loops), <see cref="Sting"/> as a chase starts.</summary>
public sealed record TeacherSounds(AudioSource Yawn, AudioSource Alarm, AudioSource Sting);
