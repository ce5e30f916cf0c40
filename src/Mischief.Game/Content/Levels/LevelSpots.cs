using Mischief.Game.Content.House;

namespace Mischief.Game.Content.Levels;

/// <summary>The house's named spots as the level tables use them.</summary>
public static class LevelSpots
{
    public static readonly LevelSpot[] House = Array.ConvertAll(HouseSpots.All, s => new LevelSpot(s.Name, s.Position, s.Yaw));
}
