/*
 * Checks the second hall in two ways. The scenario starts from a save with the annex's level-0
 * fields already bought, compares the machines with the layout, probes the navigation grid at the
 * doorway, and then runs the game until a customer trains beyond it. The theory builds a hall by
 * itself in a scene of its own and checks only its geometry. AnnexMachines and TrainingCustomers
 * tell the halls' occupants apart by world X or by being mounted, reading the scene's current root
 * objects.
 */
using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Engine.Physics;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>The second hall: built from its layout beside the main one, joined to it by the doorway, trained in by customers.</summary>
public sealed class AnnexHallScenarioTests : IDisposable
{
    static bool InAnnex(PurchaseFieldTemplate.Setup field) => GymLayout.Annex.PurchaseFields.Any(a => a.Setup.GUID == field.GUID);

    /// <summary>
    /// Buys by the same RequiredLevel == 0 rule that the scenario uses for its expected places;
    /// changing one without the other makes the counts disagree.
    /// </summary>
    readonly GymFixture _gym = new(GymFixture.WithFieldsBought(f => f.RequiredLevel == 0 && InAnnex(f)));

    public void Dispose() => _gym.Dispose();

    /// <summary>
    /// The annex lies on the +X side, so whatever stands right of its left edge belongs to it: an
    /// origin at X 20 and a width of 10 would put that edge at 15.
    /// </summary>
    List<EquipmentBehaviour> AnnexMachines() => _gym.Scene.RootObjects
        .Select(r => r.GetComponent<EquipmentBehaviour>())
        .OfType<EquipmentBehaviour>()
        .Where(e => e.Transform.Position.X > GymLayout.Annex.Origin.X - GymLayout.Annex.Size.X / 2f)
        .ToList();

    [Fact]
    public void The_annex_machines_stand_where_its_layout_puts_them_and_customers_walk_through_the_doorway_to_train_on_them()
    {
        List<EquipmentBehaviour> annex = AnnexMachines();
        Vector3[] expected = [.. GymLayout.Annex.PurchaseFields.Where(f => f.Setup.RequiredLevel == 0).Select(f => GymLayout.Annex.At(f.Position))];
        Assert.Equal(expected.Length, annex.Count);
        // With the counts already equal, a machine within a centimetre of each place also means
        // that none stands elsewhere.
        Assert.All(expected, at => Assert.Contains(annex, m => Vector3.Distance(m.Transform.Position, at) < 0.01f));

        NavigationGrid grid = _gym.Scene.GetSystem<NavigationSystem>().Grid!;
        HallLayout main = GymLayout.Main;
        var doorway = new Vector3(HallRoute.RightWallX(main), 0f, main.Origin.Z + main.RightDoorway!.Value.Z);
        Assert.True(grid.IsWalkable(doorway));
        // Three metres along the same wall must be blocked, which shows that the grid has an
        // opening there and not merely a missing wall.
        Assert.False(grid.IsWalkable(doorway + new Vector3(0f, 0f, 3f)));

        // Keep the main hall's machines taken so that the customers have to go next door.
        foreach (EquipmentDataHandler record in EquipmentsData.EquipmentDataHandlers.ToArray())
        {
            // Annex machines and records with other kinds of owner keep their state. The loop
            // walks a copy of the records, so an update cannot disturb the enumeration.
            if (record.OwnerMB is EquipmentBehaviour station && !annex.Contains(station))
                record.UpdateData(EquipmentDataHandler.EEquipmentState.BeingRepairedOrTargeted);
        }
        _gym.RunUntil(() => TrainingCustomers().Any(c => c.Transform.Position.X > doorway.X), 90f, "a customer training in the annex");
    }

    IEnumerable<NPCGymCustomerBehaviour> TrainingCustomers() => _gym.Scene.RootObjects
        .Select(r => r.GetComponent<NPCGymCustomerBehaviour>())
        .OfType<NPCGymCustomerBehaviour>()
        .Where(c => c.Mounter.IsMounted);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-40f, 25f)]
    public void A_hall_builds_its_floor_and_walls_round_any_origin(float x, float z)
    {
        var origin = new Vector3(x, 0f, z);
        // The with expression copies the layout, so the shared GymLayout.Annex keeps its own
        // origin for other tests.
        GameObject hall = HallBuilder.Build(GymLayout.Annex with { Origin = origin });
        var scene = new Scene();
        scene.Add(hall);

        Transform floor = GymFixture.Child(hall, "Floor");
        Assert.Equal(origin.X, floor.Position.X, 4);
        Assert.Equal(origin.Z, floor.Position.Z, 4);
        Assert.Equal(-0.1f, floor.Position.Y, 4);
        Transform back = GymFixture.Child(hall, "Back Wall");
        // The wall's centre lies half its thickness beyond the hall's edge, leaving its inner face
        // on that edge: a depth of 12 and a thickness of 0.2 give origin Z + 6.1.
        Assert.Equal(origin.Z + GymLayout.Annex.Size.Y / 2f + HallLayout.WallThickness / 2f, back.Position.Z, 4);
        // The annex leans on the hall to its left: no wall of its own on that side.
        var colliders = new List<BoxCollider>();
        hall.GetComponentsInChildren(colliders);
        // Assert.All passes on an empty list, so this makes sure there are colliders to judge.
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.True(c.Transform.Position.X > origin.X - GymLayout.Annex.Size.X / 2f - 0.01f));
    }
}
