using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>The grown gym with two halls added behind it, as the benchmarks measure a gym three times its size.</summary>
public sealed class MeasuringHallsTests : IDisposable
{
    const int AddedHalls = 2;

    readonly GymFixture _gym = new(folder => GrownGymSave.Write(folder, everyCharacterFinished: true));
    readonly List<EquipmentDataHandler> _realMachines;

    public MeasuringHallsTests()
    {
        // The bought machines stand in their places after the first frame.
        _gym.Run(GymFixture.Step);
        _realMachines = [.. EquipmentsData.EquipmentDataHandlers];
        MeasuringHalls.Add(_gym.Scene, _gym.Assets, AddedHalls);
        _gym.Run(GymFixture.Step);
    }

    public void Dispose() => _gym.Dispose();

    List<T> Roots<T>() where T : class
    {
        var found = new List<T>();
        foreach (GameObject root in _gym.Scene.RootObjects)
        {
            if (root.GetComponent<T>() is { } component) found.Add(component);
        }
        return found;
    }

    [Fact]
    public void Each_hall_has_the_real_gyms_machines_an_open_manned_counter_and_a_corner_with_its_own_repairmen()
    {
        List<ShopBehaviour> counters = Roots<ShopBehaviour>();
        List<RepairmenWaitPointBehaviour> corners = Roots<RepairmenWaitPointBehaviour>();

        Assert.Equal(AddedHalls + 1, counters.Count);
        Assert.All(counters, counter => Assert.True(counter._isActive && counter.Shop.HasSeller));
        Assert.Equal(AddedHalls + 1, corners.Count);
        Assert.Equal((AddedHalls + 1) * _realMachines.Count, EquipmentsData.EquipmentDataHandlers.Count);
        Assert.Equal((AddedHalls + 1) * _gym.Assets.Repairman.CurrentValue, Roots<NPCRepairerBehaviour>().Count);
        // Every corner is the nearest one to exactly one hiring point, so each hires its own repairmen.
        List<RepairmanSpawnUpgradeBehaviour> hiring = Roots<RepairmanSpawnUpgradeBehaviour>();
        Assert.Equal(corners.Count, hiring.Select(h => NPCInterestPointsData.repairmenCorners.NearestTo(h.Transform.Position)).Distinct().Count());
    }

    [Fact]
    public void Every_machine_is_served_by_the_counter_and_the_corner_of_its_own_hall()
    {
        // A hall is the machines one corner serves: each holds as many as the real gym, all paying at one counter,
        // and the real gym's are served from its own counter and corner.
        var halls = EquipmentsData.EquipmentDataHandlers
            .GroupBy(machine => NPCInterestPointsData.repairmenCorners.NearestTo(machine.OwnerMB.Transform.Position))
            .ToList();
        Assert.Equal(AddedHalls + 1, halls.Count);
        Assert.All(halls, hall => Assert.Equal(_realMachines.Count, hall.Count()));
        Assert.All(halls, hall => Assert.Single(hall.Select(machine => NPCInterestPointsData.shops.NearestTo(machine.EquipmentInteractionPoint)).Distinct()));
        Assert.Equal(AddedHalls + 1, halls.Select(hall => NPCInterestPointsData.shops.NearestTo(hall.First().EquipmentInteractionPoint)).Distinct().Count());
        IGrouping<Component?, EquipmentDataHandler> realHall = Assert.Single(halls, hall => hall.Contains(_realMachines[0]));
        Assert.True(realHall.ToHashSet().SetEquals(_realMachines));
        Assert.Same(_gym.Find<ShopBehaviour>("Shop Counter"), NPCInterestPointsData.shops.NearestTo(_realMachines[0].EquipmentInteractionPoint));
    }

    [Fact]
    public void Customers_pay_at_every_halls_counter()
    {
        List<ShopBehaviour> counters = Roots<ShopBehaviour>();
        var served = new int[counters.Count];
        for (int i = 0; i < counters.Count; i++)
        {
            int counter = i;
            counters[i]._shop.onServedCustomer += () => served[counter]++;
        }

        _gym.RunUntil(() => served.All(count => count > 0), 240f, "a customer served at every counter");
    }
}
