namespace Mischief.Game.Play;

/// <summary>One press of the interaction button on an item: when it applies, what happens at
/// once, and which callback finishes it how many seconds later.</summary>
internal sealed record ItemStep(int Level, Func<DoorControl, bool> Condition, ItemEffect[] AtPress, Func<DoorControl, Action> Callback, float Delay);
