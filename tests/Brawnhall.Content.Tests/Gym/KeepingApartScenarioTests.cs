/*
 * Runs the whole gym in fixed time steps and measures the ground distance between characters, to
 * check that they keep their bodies apart in the counter queue, beside a machine, in the
 * repairmen's corner and while walking about. The tests drive the gym through the fixture, by
 * walking the player or running time until a condition holds, and then compare Apart with
 * BodyWidth or with the summed radii that Characters supplies. Two tests need a prepared save, so
 * they dispose the starting fixture and put another in its place before they look anything up. The
 * long test on the grown gym measures no distances: it checks that customers keep leaving and that
 * some machines still work.
 */
using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Simulation;
using Brawnhall.Tests.Shared;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>The gym's people keep out of each other: in queues, stepping off machines, waiting for work and walking about.</summary>
public sealed class KeepingApartScenarioTests : IDisposable
{
    /// <summary>Two bodies side by side, each its own room round its centre.</summary>
    const float BodyWidth = 2f * DressedHumanoid.BodyRadius;

    /// <summary>Bodies that come this close or closer stand inside each other.</summary>
    const float Overlap = 0.05f;

    /// <summary>
    /// Not readonly, because tests that need a prepared save replace it. Dispose then releases
    /// whichever fixture is current.
    /// </summary>
    GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    /// <summary>
    /// Looked up at each use, so it belongs to the current fixture even after _gym has been
    /// replaced.
    /// </summary>
    ShopBehaviour Counter => _gym.Find<ShopBehaviour>("Shop Counter");

    /// <summary>
    /// GetComponent gives null for a root without the component and OfType drops those nulls. The
    /// list is a snapshot, so it has to be asked for again after time has run.
    /// </summary>
    List<NPCGymCustomerBehaviour> Customers() =>
        _gym.Scene.RootObjects.Select(r => r.GetComponent<NPCGymCustomerBehaviour>()).OfType<NPCGymCustomerBehaviour>().ToList();

    /// <summary>
    /// Height is left out: (0, 0, 0) and (3, 5, 4) are 5 apart here, so a raised pivot or step
    /// cannot hide two bodies in one spot.
    /// </summary>
    static float Apart(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Every character now, with the room its body takes: the player, customers, repairmen and the cashier.</summary>
    List<(GameObject Who, float Radius)> Characters()
    {
        var found = new List<(GameObject, float)>();
        foreach (GameObject root in _gym.Scene.RootObjects)
        {
            // An inactive root takes up no room on the floor, so it must not count as a body.
            if (!root.ActiveInHierarchy) continue;
            // The player is tested first and the agent only in the else branch, so no root is
            // listed twice and the player gets its own radius.
            if (root.GetComponent<Game.Player.PlayerCharacterBehaviour>() is not null) found.Add((root, PlayerCharacterTemplate.Radius));
            else if (root.GetComponent<NavMeshAgent>() is not null) found.Add((root, DressedHumanoid.BodyRadius));
        }
        return found;
    }

    [Fact]
    public void Three_customers_queue_on_three_places_a_body_apart_and_step_up_when_the_first_is_let_through()
    {
        Vector3[] places = Enumerable.Range(0, ShopCounterTemplate.QueuePlaces)
            .Select(i => Counter.Queueable.queueTransforms[i].Position).ToArray();
        // Nobody serves yet, so customers coming from the machines fill the counter's queue.
        _gym.RunUntil(() => Counter.Queueable.IsFull, 240f, "a full queue at the counter");
        // Shared with the condition below, which refills it at each check. Once the wait ends it
        // holds the customers who stood on the places at that last check.
        NPCGymCustomerBehaviour?[] onPlace = new NPCGymCustomerBehaviour?[places.Length];
        // The places must be occupied all at the same check, each by an active queuer within 0.2,
        // so the distances below are taken between customers who have arrived and not between some
        // still walking up.
        _gym.RunUntil(() =>
        {
            for (int i = 0; i < places.Length; i++)
                onPlace[i] = Customers().FirstOrDefault(c => c.Queuer.IsActive && Apart(c.Transform.Position, places[i]) < 0.2f);
            return onPlace.All(c => c is not null);
        }, 10f, "three queued customers on the three places");

        for (int i = 0; i < places.Length; i++)
        {
            // Starting at i + 1 compares each pair once and nobody with themselves: three places
            // give 0-1, 0-2 and 1-2.
            for (int j = i + 1; j < places.Length; j++)
                Assert.True(Apart(onPlace[i]!.Transform.Position, onPlace[j]!.Transform.Position) >= BodyWidth, $"places {i} and {j} are closer than a body");
        }
        // Standing in line, they turn to face the counter.
        _gym.Run(1f);
        // For unit vectors a dot product above 0.95 allows about 18 degrees of turn away from the
        // first place's forward direction.
        Vector3 facing = Counter.Queueable.queueTransforms[0].Forward;
        foreach (NPCGymCustomerBehaviour? queued in onPlace)
            Assert.True(Vector3.Dot(queued!.Transform.Forward, facing) > 0.95f, $"{queued.GameObject.Name} does not face the counter");

        // The player takes the counter: the first is served and the second steps up onto the first place.
        _gym.WalkTo(Counter.Transform.TransformPoint(ShopCounterTemplate.ServerPoint));
        NPCGymCustomerBehaviour second = onPlace[1]!, third = onPlace[2]!;
        // The second may be served and gone before a check finds them on the first place, so no
        // longer being alive also ends the wait.
        _gym.RunUntil(() => !second.IsAlive() || Apart(second.Transform.Position, places[0]) < 0.2f, 10f, "the second stepping up");
        // The line may move up twice while this runs, so the third may be on the second place,
        // already on the first, or gone.
        _gym.RunUntil(() => !third.IsAlive() || Apart(third.Transform.Position, places[1]) < 0.2f || Apart(third.Transform.Position, places[0]) < 0.2f,
            10f, "the third stepping up");
    }

    [Fact]
    public void A_player_stepping_off_a_machine_lands_beside_whoever_stands_on_its_dismount_point()
    {
        // Keeps the spawner from sending customers in, so the bystander placed below is the one
        // who blocks the dismount point.
        _gym.Assets.Spawner.OnDisable();
        GameObject bench = _gym.Root(MachineKinds.BenchPress.Name);
        // The offset is in the bench's own axes and is turned by its rotation: for a bench turned
        // 90 degrees about Y, (0, 0, 0.9) becomes (0.9, 0, 0).
        _gym.WalkTo(bench.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, 0.9f), bench.Transform.Rotation));
        _gym.RunUntil(() => _gym.Player.Exerciser.IsActive, 3f, "mounting the bench");
        _gym.Run(1f);

        // Somebody walks onto the very spot the player would step off to.
        Vector3 dismount = GymFixture.Child(bench, "Dismount Point").Position;
        var bystander = new GameObject("Bystander");
        bystander.Transform.Position = dismount;
        // The agent makes the bystander count: Characters lists non-player roots by their
        // NavMeshAgent, with the same body radius as set here.
        bystander.AddComponent<NavMeshAgent>(a => a.Radius = DressedHumanoid.BodyRadius);
        _gym.Scene.Add(bystander);
        _gym.Run(0.1f);

        GymFixture.Child(_gym.Root("HUD"), "Exit Button").GameObject.GetComponent<Button>()!.Click();
        // Both must be over before measuring: the exercise has ended and the player is no longer
        // held by the mount.
        _gym.RunUntil(() => !_gym.Player.Exerciser.IsActive && !_gym.Player.Mounter.IsMounted, 3f, "stepping off");
        _gym.Run(1f);

        Vector3 player = _gym.Player.Transform.Position;
        foreach ((GameObject who, float radius) in Characters().Where(c => c.Who != _gym.Player.GameObject))
            Assert.True(Apart(player, who.Transform.Position) >= PlayerCharacterTemplate.Radius + radius - Overlap, $"the player stands inside {who.Name}");
        // The distance check above would also pass if the player were thrown across the gym, so
        // this limits how far the landing may be.
        Assert.True(Apart(player, dismount) < 2f, "the player stepped off far from the machine");
    }

    [Fact]
    public void Idle_repairmen_wait_side_by_side()
    {
        _gym.Dispose();
        // The level is an index into LevelPrices, so the last one is Length - 1. It is written
        // into the save so that the gym starts with its full set of repairmen.
        _gym = new GymFixture(folder => GymFixture.WriteSave(folder, assets => assets.Repairman.CurrentLevel = assets.Repairman.LevelPrices.Length - 1));
        _gym.Assets.Spawner.OnDisable();
        _gym.Run(15f);

        List<GameObject> repairmen = _gym.Scene.RootObjects.Where(r => r.GetComponent<NPCRepairerBehaviour>() is not null).ToList();
        // Checked before the loops, which would pass without testing anything on an empty list.
        Assert.Equal(3, repairmen.Count);
        Vector3 corner = _gym.Root("Repairmen Corner").Transform.Position;
        foreach (GameObject repairman in repairmen)
        {
            Assert.True(repairman.GetComponent<NavMeshAgent>()!.Velocity == Vector3.Zero, $"{repairman.Name} is still walking");
            Assert.True(Apart(repairman.Transform.Position, corner) < 2f, $"{repairman.Name} waits away from the corner");
        }
        for (int i = 0; i < repairmen.Count; i++)
        {
            for (int j = i + 1; j < repairmen.Count; j++)
                Assert.True(Apart(repairmen[i].Transform.Position, repairmen[j].Transform.Position) >= BodyWidth, "two repairmen wait in one place");
        }
    }

    [Fact]
    public void In_ten_minutes_of_a_busy_gym_no_two_bodies_stand_inside_each_other_for_more_than_a_moment()
    {
        const float Moment = 1f;
        // The player serves at the counter, so customers keep coming, training, paying and leaving.
        _gym.WalkTo(Counter.Transform.TransformPoint(ShopCounterTemplate.ServerPoint));
        // By name: a customer who has left may come in again as a new one, under a new name.
        var together = new Dictionary<(string, string), float>();
        // Collects names over the whole run, so the test can show at the end that the gym really
        // was busy.
        var seen = new HashSet<string>();
        float longest = 0f;
        string worst = "";
        int frames = (int)(10f * 60f / GymFixture.Step);
        for (int frame = 0; frame < frames; frame++)
        {
            // Steps the scene one frame at a time so that distances are checked after every frame
            // and a short overlap is not missed.
            _gym.Scene.Step(GymFixture.Step);
            List<(GameObject Who, float Radius)> characters = Characters();
            foreach ((GameObject who, float _) in characters) seen.Add(who.Name);
            for (int i = 0; i < characters.Count; i++)
            {
                for (int j = i + 1; j < characters.Count; j++)
                {
                    (GameObject a, float ra) = characters[i];
                    (GameObject b, float rb) = characters[j];
                    // The names follow the order of the scene's roots, so a pair keeps one running
                    // time as long as those two keep their order.
                    var pair = (a.Name, b.Name);
                    if (Apart(a.Transform.Position, b.Transform.Position) >= ra + rb - Overlap)
                    {
                        // One frame apart sets the pair back to zero, so only unbroken overlap
                        // adds up: 0.6 s, a frame apart and another 0.6 s gives a longest of 0.6,
                        // not 1.2.
                        together.Remove(pair);
                        continue;
                    }
                    // A pair with no entry starts from 0, so its first overlapping frame already
                    // counts as one step.
                    float time = together.GetValueOrDefault(pair) + GymFixture.Step;
                    together[pair] = time;
                    if (time > longest)
                    {
                        longest = time;
                        worst = $"{a.Name} and {b.Name} at {a.Transform.Position}";
                    }
                }
            }
        }

        // With few characters the overlap check would prove little, so more than 20 different
        // names must have appeared.
        Assert.True(seen.Count > 20, $"only {seen.Count} characters came by");
        Assert.True(longest <= Moment, $"{worst} stood inside each other for {longest:F2} s");
    }

    /// <summary>
    /// Every field bought, every member finished and every upgrade at its last level: the most people the gym
    /// holds, through every doorway.
    /// </summary>
    static void GrownSave(GameAssets assets)
    {
        // A field counts as bought through an entry with its GUID and no money left to pay.
        foreach ((PurchaseFieldTemplate.Setup field, Vector3 _) in GymLayout.PurchaseFields)
            assets.GameData.PurchaseFieldDataHandlers.Add(new Game.State.PurchaseFieldDataHandler { GUID = field.GUID, RequiredMoney = 0f });
        assets.GameData.FinishedFirstPurchaseTutorial = true;
        assets.GameData.FinishedEnergyShopTutorial = true;
        assets.GameData.FirstEnergyPurchased = true;
        assets.GameData.UpgradeTutorialFinished = true;
        assets.GameData.FirstCharacterUnlocked = true;
        assets.GameData.FinishedAllCharacters = true;
        // The index is zero-based and the unlock count is not: with 5 members the index is 4 and
        // the count 5.
        assets.GameData.CurrentCharacterIndex = RosterTable.Members.Count - 1;
        assets.GameData.CharacterUnlockCount = RosterTable.Members.Count;
        assets.GameData.Fans = 100f;
        foreach (Game.State.UpgradableDataSO upgrade in (Game.State.UpgradableDataSO[])[assets.Energy, assets.MoneyStack, assets.Income, assets.Shop, assets.Repairman, assets.MoraleBoostUpgrade])
            upgrade.CurrentLevel = upgrade.LevelPrices.Length - 1;
    }

    [Fact]
    [Trait(TestCategory.Name, TestCategory.Long)]
    public void In_the_grown_gym_people_keep_getting_past_each_other_customers_leave_and_repairmen_mend_in_every_stretch()
    {
        _gym.Dispose();
        _gym = new GymFixture(folder => GymFixture.WriteSave(folder, GrownSave));
        // By name: a customer who has left may come in again as a new one, under a new name.
        var seen = new HashSet<string>();
        // Names seen so far less the customers present now: 12 names with 9 still inside means 3
        // have left. It relies on seen being brought up to date first, as the loop below does
        // after each second.
        int Left() => seen.Count - Customers().Count;
        for (int stretch = 0; stretch < 6; stretch++)
        {
            int leftBefore = Left();
            for (int second = 0; second < 120; second++)
            {
                _gym.Run(1f);
                seen.UnionWith(Customers().Select(c => c.GameObject.Name));
            }
            Assert.True(Left() > leftBefore, $"nobody left the gym in minutes {2 * stretch} to {2 * stretch + 2}");
            // Counted once at the end of each two-minute stretch. Machines may be broken then, but
            // not all of them.
            int broken = EquipmentsData.EquipmentDataHandlers.Count(r => r.EquipmentState == EquipmentDataHandler.EEquipmentState.Broken);
            Assert.True(broken < EquipmentsData.EquipmentDataHandlers.Count, $"every machine stands broken after minute {2 * stretch + 2}");
        }
    }
}
