namespace Mischief.Game.Content.Sounds;

/// <summary>The sounds the cut-scene teachers play.</summary>
public enum CutSceneSound
{
    Pick,
    Crying,
    Vomiting,
    Bang,
}
