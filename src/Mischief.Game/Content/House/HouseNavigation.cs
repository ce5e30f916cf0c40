using Mischief.Engine.Navigation;

namespace Mischief.Game.Content.House;

/// <summary>The walkable world of the house: both storeys' plans joined by the stairs.</summary>
public static class HouseNavigation
{
    /// <summary>Radius of the walkers the grid keeps clear of walls (the teacher and the player).</summary>
    public const float AgentRadius = 0.3f;

    /// <summary>How high above the ground floor the cells under the flight are blocked.</summary>
    private const float FlightBlockHeight = 0.5f;

    /// <summary>
    /// The ground plan marks the flight's cells walkable, so a straightened walk across the stair
    /// hall would cut over the lower steps and climb them. Walks use the stairs only through
    /// their link from the foot to the top, so the cells under the flight are blocked.
    /// </summary>
    public static NavMesh Build()
    {
        var mesh = new NavMesh(HousePlan.Floors, HousePlan.Stairs, AgentRadius);
        var min = HousePlan.At(HousePlan.Ground, HousePlan.StairCol0, HousePlan.StairRow0);
        var max = HousePlan.At(HousePlan.Ground, HousePlan.StairCol1 + 1, HousePlan.StairRow1 + 1, FlightBlockHeight);
        mesh.Block(min, max);
        return mesh;
    }
}
