using Mischief.Engine.Navigation;

namespace Mischief.Game.Content.House;

/// <summary>The walkable world of the house: both storeys' plans joined by the stairs.</summary>
public static class HouseNavigation
{
    /// <summary>Radius of the walkers the grid keeps clear of walls (the teacher and the player).</summary>
    public const float AgentRadius = 0.3f;

    public static NavMesh Build() => new(HousePlan.Floors, HousePlan.Stairs, AgentRadius);
}
