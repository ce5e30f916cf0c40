namespace Mischief.Game.Play;

/// <summary>What one effect of an item step does.</summary>
public enum ItemEffectKind
{
    Show,
    Hide,
    Animate,
    AttackOn,
    AttackOff,
    OpenDoor,
    Type,
    PickSound,
    BreakSound,
    LockSound,
    Picked,
    Forget,
    KeepDetected,
    PrankDone,
    Do,
    Light,
    Darken,
    ShowIfLevel1Seen,
    Later,
}
