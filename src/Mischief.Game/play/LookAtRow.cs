namespace Mischief.Game.Play;

/// <summary>One interactable tag of the look-at ray: the detect flag it raises, how close the
/// player must be, and a flag it lowers at the same time.</summary>
public sealed record LookAtRow
{
    public required string Tag { get; init; }

    public required DetectFlag Flag { get; init; }

    public float MaxDistance { get; init; } = 2f;

    public DetectFlag? Clears { get; init; }
}
