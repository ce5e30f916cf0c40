namespace Mischief.Game.Play;

/// <summary>What one effect of an item step does.</summary>
internal enum ItemEffectKind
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
    Set,
    Do,
    Light,
    Darken,
    ShowIfLevel1Seen,
    Later,
}
