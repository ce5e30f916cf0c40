namespace Mischief.Game.Play;

/// <summary>One interactable tag of the look-at ray: the detect flag it sets (an index into
/// <see cref="RDCameraRaycast"/>'s flags), how close the player must be, and the one level the
/// tag counts on (0 for every level).</summary>
internal readonly record struct LookAtRow(string Tag, int Flag, float MaxDistance = 2f, int OnlyLevel = 0);
