namespace Mischief.Game.Play;

/// <summary>Each level's prank-done flag, which opens the way out; each names the
/// <see cref="Player"/> flag of the same meaning.</summary>
public enum PrankFlag
{
    RatTrapPlaced,
    SaltMixed,
    TvBreak,
    DressPicked,
    ChilliMixed,
    OilDroped,
    PilloPlaced,
    CatPicked,
    SparklePlaced,
    BookPlaced,
    MobilePicked,
    ChalkPlace,
}
