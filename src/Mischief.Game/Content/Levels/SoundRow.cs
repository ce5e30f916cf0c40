using Mischief.Game.Content.Sounds;

namespace Mischief.Game.Content.Levels;

/// <summary>A sound of a cut-scene: an audio source on an object named after the script field it fills.</summary>
public sealed record SoundRow(string Name, CutSceneSound Sound);
