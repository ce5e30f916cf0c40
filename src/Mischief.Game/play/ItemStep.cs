namespace Mischief.Game.Play;

/// <summary>One press of the interaction button on an item: the object looked at, the item that
/// must be in hand, what happens at once, and which callback finishes it how many seconds later.</summary>
public sealed record ItemStep
{
    public required DetectFlag Looked { get; init; }

    public PickFlag? Holding { get; init; }

    /// <summary>A further condition, for a step that may run only once.</summary>
    public Func<DoorControl, bool>? When { get; init; }

    public ItemEffect[] AtPress { get; init; } = [];

    public required Func<DoorControl, Action> Callback { get; init; }

    public required float Delay { get; init; }

    public bool Applies(DoorControl d) =>
        RDCameraRaycast.Detect[Looked] && (Holding is not { } held || DoorControl.Picks[held]) && (When?.Invoke(d) ?? true);
}
