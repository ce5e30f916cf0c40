/*
 * Builds the house's navigation grid and checks that it can be walked, first as a bare path search
 * and then by an agent moving in a running world. The first test asks the mesh for a path and
 * looks only at the floor its last point lies on. The second puts the same mesh into a scene and
 * steps a headless host until the agent arrives.
 */
using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.Navigation;
using Mischief.Game.Content.House;

namespace Mischief.Tests.Game;

public class HouseNavigationTests
{
    [Theory]
    [InlineData("patrol.top.kitchen")]
    [InlineData("patrol.top.bedroom")]
    [InlineData("patrol.ground.sports_room")]
    [InlineData("ground.table.chair")]
    public void The_house_grid_leads_from_the_gate_to_every_far_room(string spot)
    {
        var mesh = HouseNavigation.Build();
        var path = new List<System.Numerics.Vector3>();

        Assert.True(mesh.FindPath(HouseSpots.Get("gate.exit").Position, HouseSpots.Get(spot).Position, path));
        Assert.Equal(HouseSpots.Get(spot).Floor, mesh.FloorOf(path[^1]));
    }

    [Fact]
    public void An_agent_walks_from_the_lawn_up_the_stairs_into_the_kitchen()
    {
        var world = new World();
        // Assigned inside the scene's build callback, so it stays null until that has run; the
        // destination is set only after loading and a step.
        NavAgent? agent = null;
        world.Scenes.Register("house", w =>
        {
            HouseBuilder.Build(w);
            w.Navigation.Mesh = HouseNavigation.Build();
            var walker = w.Create("walker");
            walker.Transform.Position = HouseSpots.Get("lawn.start").Position;
            agent = walker.AddComponent<NavAgent>();
            agent.Speed = 4f;
        });
        world.Scenes.Load("house");
        var host = new HeadlessHost(world);
        host.Step();
        var kitchen = HouseSpots.Get("patrol.top.kitchen").Position;

        Assert.True(agent!.SetDestination(kitchen));
        host.RunUntil(() => System.Numerics.Vector3.Distance(agent.Transform.Position, kitchen) < 0.3f, 60);

        // The distance includes height, so standing under the kitchen on the ground floor does not
        // count as arriving.
        Assert.InRange(System.Numerics.Vector3.Distance(agent.Transform.Position, kitchen), 0, 0.3f);
        Assert.Equal(HousePlan.UpperFloorHeight, agent.Transform.Position.Y, 2);
    }
}
