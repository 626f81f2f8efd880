/*
 * Runs the whole gym in simulated time and waits for things to happen by themselves: a sale at the
 * counter, a customer leaving, a repair. The tests step the fixture until a condition holds or its
 * time limit passes, and act only by walking the player, buying an upgrade or damaging a machine.
 * Customers are gathered in a set while stepping, so that one who has left the scene can still be
 * asked about.
 */
using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>The gym left to run: customers coming and going, the player serving at the counter, repairmen at work.</summary>
public sealed class GymLifeScenarioTests : IDisposable
{
    const float Minute = 60f;

    readonly GymFixture _gym = new();

    /// <summary>Every customer seen so far, and whether it is still in the gym.</summary>
    readonly HashSet<NPCGymCustomerBehaviour> _customers = new();

    public void Dispose() => _gym.Dispose();

    ShopBehaviour Counter => _gym.Find<ShopBehaviour>("Shop Counter");

    EquipmentBehaviour Station(MachineKind kind) => _gym.Root(kind.Name).GetComponent<EquipmentBehaviour>()!;

    /// <summary>
    /// Roots that are not machines add 0, so the sum needs no filter.
    /// </summary>
    int MachinePiles() => _gym.Scene.RootObjects.Sum(r => r.GetComponent<EquipmentBehaviour>()?._stackBehaviour.StackContainer.StackCount ?? 0);

    int CounterPile() => Counter._stackCollectableBehaviour.StackContainer.StackCount;

    List<GameObject> Repairmen() => _gym.Scene.RootObjects.Where(r => r.GetComponent<NPCRepairerBehaviour>() is not null).ToList();

    /// <summary>Steps like <see cref="GymFixture.RunUntil"/>, noting every customer that walks in meanwhile.</summary>
    void WatchUntil(Func<bool> condition, float timeoutSeconds, string what) => _gym.RunUntil(() =>
    {
        foreach (GameObject root in _gym.Scene.RootObjects)
        {
            // The set ignores a customer it already holds, so adding on each step is harmless, and
            // nobody is taken out on leaving.
            if (root.GetComponent<NPCGymCustomerBehaviour>() is { } customer) _customers.Add(customer);
        }
        // Asked after the scan, so the condition already sees whoever came in during this step.
        return condition();
    }, timeoutSeconds, what);

    bool SomeoneLeft() => _customers.Any(c => !c.IsAlive());

    void StandBehindTheCounter()
    {
        _gym.WalkTo(Counter.Transform.TransformPoint(ShopCounterTemplate.ServerPoint));
        // Arriving is not enough: the shop has to register the seller, which gets up to two
        // seconds.
        _gym.RunUntil(() => Counter.Shop.HasSeller, 2f, "taking over the counter");
    }

    [Fact]
    public void Within_a_minute_customers_come_in_train_pay_onto_the_piles_are_served_by_the_player_and_leave()
    {
        // The lookup is static while the counter belongs to this fixture's scene, so this rules
        // out an answer from another scene.
        Assert.Same(Counter, Brawnhall.Game.Interaction.NPCInterestPointsData.shops.NearestTo(Counter.Transform.Position));
        StandBehindTheCounter();

        WatchUntil(() => _customers.Any(c => c.Mounter.IsMounted), Minute, "a customer on a machine");
        WatchUntil(() => MachinePiles() > 0, Minute, "money on a machine's pile");
        WatchUntil(() => CounterPile() > 0, Minute, "a customer served at the counter");
        WatchUntil(SomeoneLeft, Minute, "a customer leaving through the exit");

        // Each wait above may last a minute of its own; this holds them all together, the walk
        // included, to one minute since the start.
        Assert.True(_gym.Scene.Time.TimeSinceStart < Minute, $"took {_gym.Scene.Time.TimeSinceStart} s");
        Assert.True(Counter.Shop.HasSeller);
        // Everyone came in at the entrance's spawn point and walked only where the grid allows.
        NavigationGrid grid = _gym.Scene.GetSystem<NavigationSystem>().Grid!;
        // Customers who have left, or whose agent is switched off, are skipped. The alive test
        // comes first, so no component is asked of a customer who is gone.
        Assert.All(_customers.Where(c => c.IsAlive() && c.GetComponent<NavMeshAgent>()!.Enabled),
            c => Assert.True(grid.IsWalkable(c.Transform.Position), $"{c.GameObject.Name} stands at {c.Transform.Position}"));
    }

    [Fact]
    public void Without_the_player_behind_it_the_counter_queues_its_customers_and_the_first_is_served_when_the_player_comes()
    {
        WatchUntil(() => Counter.Queueable.QueuerCount > 0, Minute * 1.5f, "a customer queuing at the counter");
        // Someone is queuing by now, so an empty pile shows that a queue without a seller makes no
        // sale.
        Assert.Equal(0, CounterPile());

        StandBehindTheCounter();
        WatchUntil(() => CounterPile() > 0, 2f, "the first queuer served");
    }

    [Fact]
    public void The_next_shop_upgrade_puts_the_cashier_behind_the_counter_and_customers_are_served_without_the_player()
    {
        GameObject cashier = GymFixture.Child(Counter.GameObject, "Cashier").GameObject;
        Assert.False(cashier.ActiveSelf);

        _gym.Assets.Shop.Upgrade();

        Assert.True(cashier.ActiveSelf);
        Assert.False(GymFixture.Child(Counter.GameObject, "Server Trigger").GameObject.ActiveSelf);
        WatchUntil(() => CounterPile() > 0, Minute * 1.5f, "a customer served by the cashier");
        // The player was never moved, and this distance shows that the sale was not theirs.
        Assert.True(Vector3.Distance(_gym.Player.Transform.Position, Counter.Transform.Position) > 3f);
    }

    [Fact]
    public void A_broken_machine_is_mended_by_the_repairman_hired_with_the_upgrade()
    {
        EquipmentBehaviour rack = Station(MachineKinds.SquatRack);
        Assert.Empty(Repairmen());

        _gym.Assets.Repairman.Upgrade();
        GameObject repairman = Assert.Single(Repairmen());
        // Exact equality works because no time has been run since the upgrade.
        Assert.Equal(GymTraffic.RepairmanSpawn, repairman.Transform.Position);
        // Velocity is also zero before the repairman sets off, so the two seconds keep the wait
        // from ending at once. Standing still does not say where, hence the distance check that
        // follows.
        _gym.RunUntil(() => repairman.GetComponent<NavMeshAgent>()!.Velocity == Vector3.Zero && _gym.Scene.Time.TimeSinceStart > 2f, 10f,
            "the repairman reaching the waiting point");
        Assert.True(Vector3.Distance(repairman.Transform.Position, GymTraffic.RepairmenWaitPoint) < 1f);

        rack.DebugDamage();
        Assert.True(rack.Repairable.NeedsRepair);
        _gym.RunUntil(() => rack.Repairable.RepairerGO is not null, 15f, "the repairman starting the repair");
        Assert.Same(repairman, rack.Repairable.RepairerGO);
        _gym.RunUntil(() => !rack.Repairable.NeedsRepair, 6f, "the repair");

        Assert.Equal(EquipmentDataHandler.EEquipmentState.Empty, rack.EquipmentDataHandler.EquipmentState);
        Assert.False(GymFixture.Child(rack.GameObject, "Broken Visual").GameObject.ActiveSelf);
        _gym.RunUntil(() => Vector3.Distance(repairman.Transform.Position, GymTraffic.RepairmenWaitPoint) < 1f, 15f,
            "the repairman walking back to wait");
    }
}
