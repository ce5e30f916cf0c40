namespace Mischief.Game.Play;

/// <summary>The look-at ray's detect flags, one per interactable object; each names the
/// <see cref="RDCameraRaycast"/> flag of the same meaning.</summary>
public enum DetectFlag
{
    RightCupboardDoor,
    LeftCupboardDoor,
    MouseTrap,
    Newspaper,
    SaltShaker,
    Bowl,
    Hammer,
    Tele,
    M2Hammer,
    M2Dress,
    M2Chilli,
    M2Pizza,
    M2OilBottle,
    M2OilPlace,
    M3Pin,
    M3PinPlaced,
    M3Pillow,
    M3PillowPlaced,
    M3Hammer,
    M3l2Lock,
    M3l2Cat,
    M3Spark,
    M3Cake,
    M3Gloves,
    M3Spider,
    M3BookPlace,
    M3Book,
    L11Mobile,
    L12Chalk,
    L12ChalkPlacement,
}
