namespace Mischief.Game.Play;

/// <summary>The interaction button's pick flags: an item in hand or a step done; each names the
/// <see cref="DoorControl"/> flag of the same meaning.</summary>
public enum PickFlag
{
    MouseTrap,
    SaltTrash,
    Hammer,
    M2Hammer,
    LockBreak,
    M2Chilli,
    M2OilBottle,
    M3l3Sparkle,
    M3l4Gloves,
    M3l4Spider,
    M3l4SpiderPlace,
    L12Chalk,
}
