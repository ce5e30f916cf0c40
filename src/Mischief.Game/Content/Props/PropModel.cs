namespace Mischief.Game.Content.Props;

/// <summary>The small models the levels are dressed with, each built from primitives.</summary>
public enum PropModel
{
    /// <summary>No parts: an invisible holder or look-at volume.</summary>
    Empty,
    MouseTrap,
    Newspaper,
    SaltShaker,
    SaltPour,
    Bowl,
    Hammer,
    Television,
    TelevisionBroken,
    Padlock,
    Dress,
    ChilliBottle,
    ChilliPour,
    Pizza,
    OilBottle,
    OilPour,
    OilMark,
    Pin,
    PinTarget,
    Pillow,
    PillowTarget,
    Cat,
    CupboardDoor,
    Sparkler,
    Cake,
    Gloves,
    Spider,
    Book,
    BookTarget,
    Phone,
    Chalk,
    ChalkTarget,
    Star,
    GuideMarker,
    Arrow,
    Flag,
    Sparkles,

    /// <summary>A plain chair facing +Z, its seat 0.45 up.</summary>
    Chair,

    /// <summary>A plank on two brackets, its back on the wall behind (−Z), its top at the origin.</summary>
    WallShelf,

    /// <summary>A folded cloth.</summary>
    Cloth,
}
