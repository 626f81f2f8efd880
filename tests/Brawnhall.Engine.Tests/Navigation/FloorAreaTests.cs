using System.Numerics;
using Brawnhall.Engine.Navigation;
using Brawnhall.Engine.Tests.Core;

namespace Brawnhall.Engine.Tests.Navigation;

/// <summary>
/// Two 12 × 12 halls side by side, 1 apart: the first is the fixture's floor, the second joins it through a
/// 2-wide strip across the gap, where a wall with a doorway stands.
/// </summary>
public class FloorAreaTests
{
    readonly NavigationFloor _floor = new();

    static readonly FloorArea SecondHall = new(new Vector2(13f, 0f), new Vector2(12f, 12f));
    static readonly FloorArea Doorway = new(new Vector2(6.5f, 3f), new Vector2(2f, 2f));

    NavigationGrid Bake(params FloorArea[] joined) => _floor.Navigation.Bake(new NavigationGridSettings
    {
        FloorCentre = NavigationFloor.Settings.FloorCentre,
        FloorSize = NavigationFloor.Settings.FloorSize,
        CellSize = NavigationFloor.CellSize,
        AgentRadius = NavigationFloor.AgentRadius,
        JoinedAreas = joined,
    });

    [Theory]
    [InlineData(6.5f, 3f, true)]   // in the doorway, between the halls
    [InlineData(6.5f, 0f, false)]  // in the gap beside the doorway
    [InlineData(5.9f, 3f, true)]   // the first hall's edge is no edge where the doorway meets it
    [InlineData(5.9f, 0f, false)]  // but keeps its radius clear elsewhere
    [InlineData(6.5f, 3.9f, false)] // the doorway's own side edges keep the radius clear
    [InlineData(18.9f, 0f, false)] // the second hall's far edge
    [InlineData(13f, -5f, true)]
    public void Joined_areas_are_walkable_where_an_agent_fits_and_the_gap_between_them_is_not(float x, float z, bool walkable)
    {
        NavigationGrid grid = Bake(SecondHall, Doorway);

        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void An_agent_crosses_from_one_hall_to_the_other_through_the_doorway_in_the_wall()
    {
        // The wall along the gap, open where the doorway strip crosses it.
        _floor.Wall(6.5f, -3.5f, 0.3f, 9f);
        _floor.Wall(6.5f, 5f, 0.3f, 2f);
        Bake(SecondHall, Doorway);
        NavMeshAgent agent = _floor.Agent(new Vector3(-3f, 0f, -4f));
        var destination = new Vector3(15f, 0f, -4f);

        agent.SetDestination(destination);
        float nearestDoorway = float.PositiveInfinity;
        _floor.WalkUntilArrived(agent, limit: 3000, eachFrame: () =>
            nearestDoorway = MathF.Min(nearestDoorway, Vector2.Distance(new Vector2(agent.Transform.Position.X, agent.Transform.Position.Z), Doorway.Centre)));

        NumericAssert.Near(destination, agent.Transform.Position, 1e-3f);
        Assert.True(nearestDoorway < 1f, $"passed the doorway {nearestDoorway} away from its middle");
    }

    [Fact]
    public void Without_a_doorway_the_second_hall_cannot_be_reached()
    {
        Bake(SecondHall);
        NavMeshAgent agent = _floor.Agent(new Vector3(-3f, 0f, 0f));

        agent.SetDestination(new Vector3(15f, 0f, 0f));
        _floor.WalkUntilArrived(agent, limit: 3000);

        Assert.InRange(agent.Transform.Position.X, 5f, 6f);
    }

    [Fact]
    public void A_floor_area_without_an_area_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Bake(new FloorArea(new Vector2(13f, 0f), new Vector2(0f, 4f))));
    }
}
