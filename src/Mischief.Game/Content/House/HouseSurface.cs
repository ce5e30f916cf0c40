namespace Mischief.Game.Content.House;

/// <summary>What a room's floor is covered with.</summary>
public enum HouseSurface
{
    Grass,
    Wood,
    Tiles,
    Carpet,
    Rubber,
}
