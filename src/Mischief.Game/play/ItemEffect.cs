using Mischief.Engine.Core;

namespace Mischief.Game.Play;

/// <summary>One effect of an item step: a prop shown, hidden or animated, a flag raised or
/// lowered, an objective typed, a sound, or a later callback.</summary>
public readonly record struct ItemEffect(
    ItemEffectKind Kind,
    Func<DoorControl, GameObject?>? Target = null,
    string? Text = null,
    Func<DoorControl, Action>? Callback = null,
    float Delay = 0f,
    Action<DoorControl>? Act = null,
    DetectFlag Detect = default,
    PickFlag Pick = default,
    PrankFlag Prank = default)
{
    public static ItemEffect Show(Func<DoorControl, GameObject?> target) => new(ItemEffectKind.Show, target);

    public static ItemEffect Hide(Func<DoorControl, GameObject?> target) => new(ItemEffectKind.Hide, target);

    public static ItemEffect Animate(Func<DoorControl, GameObject?> target) => new(ItemEffectKind.Animate, target);

    public static ItemEffect OpenDoor(Func<DoorControl, GameObject?> target) => new(ItemEffectKind.OpenDoor, target);

    public static ItemEffect ShowIfLevel1Seen(Func<DoorControl, GameObject?> target) => new(ItemEffectKind.ShowIfLevel1Seen, target);

    public static ItemEffect Type(string text) => new(ItemEffectKind.Type, Text: text);

    /// <summary>Raises a pick flag: the item is in hand, or the step is done.</summary>
    public static ItemEffect Picked(PickFlag flag) => new(ItemEffectKind.Picked, Pick: flag);

    /// <summary>Lowers a detect flag, so the object no longer counts as looked at.</summary>
    public static ItemEffect Forget(DetectFlag flag) => new(ItemEffectKind.Forget, Detect: flag);

    /// <summary>Raises a detect flag, so the object still counts as looked at.</summary>
    public static ItemEffect KeepDetected(DetectFlag flag) => new(ItemEffectKind.KeepDetected, Detect: flag);

    /// <summary>Raises the level's prank-done flag, which opens the way out.</summary>
    public static ItemEffect PrankDone(PrankFlag flag) => new(ItemEffectKind.PrankDone, Prank: flag);

    public static ItemEffect Do(Action<DoorControl> act) => new(ItemEffectKind.Do, Act: act);

    public static ItemEffect Later(Func<DoorControl, Action> callback, float delay) => new(ItemEffectKind.Later, Callback: callback, Delay: delay);

    public static readonly ItemEffect AttackOn = new(ItemEffectKind.AttackOn);
    public static readonly ItemEffect AttackOff = new(ItemEffectKind.AttackOff);
    public static readonly ItemEffect PickSound = new(ItemEffectKind.PickSound);
    public static readonly ItemEffect BreakSound = new(ItemEffectKind.BreakSound);
    public static readonly ItemEffect LockSound = new(ItemEffectKind.LockSound);
    public static readonly ItemEffect Light = new(ItemEffectKind.Light);
    public static readonly ItemEffect Darken = new(ItemEffectKind.Darken);
}
