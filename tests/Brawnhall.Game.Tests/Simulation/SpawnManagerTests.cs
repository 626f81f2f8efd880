/*
 * Exercises a spawner that runs a timed loop on an owner component and lets customers in at a
 * spawn point. The loop needs three things: an owner, the OnEnable call and a spawn point, which
 * Start and SpawnPoint supply in the order a test wants. Scene steps then drive the waits, and
 * before a customer comes in, the state of the machine record made by Machine is consulted. Fans
 * set the wait through a curve, while the character index and the finished flag limit which
 * templates are drawn. The pooling tests bypass the loop and call SpawnCustomer directly.
 */
using System.Text.RegularExpressions;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.Tests.Fixtures;
using EEquipmentState = Brawnhall.Game.Simulation.EquipmentDataHandler.EEquipmentState;

namespace Brawnhall.Game.Tests.Simulation;

/// <summary>
/// The spawner on a container-like owner, with plain templates that only mark their arrival. Records left in the
/// registry by earlier tests are broken first, so a test's own record decides.
/// </summary>
public sealed partial class SpawnManagerTests : IDisposable
{
    const float Dt = 1f / 60f;

    sealed class Runner : Behaviour;

    sealed class Place : Behaviour;

    readonly Scene _scene = new(5);
    readonly GameStateFixture _state = new();
    readonly Runner _runner;
    readonly SpawnManagerSO _spawner;

    /// <summary>
    /// The curve falls from 0.5 s at 0 fans to 0.1 s at 10 fans, which is 30 and 6 frames at Dt.
    /// The step counts in the tests rest on these two ends.
    /// </summary>
    public SpawnManagerTests()
    {
        _runner = _scene.Add(new GameObject("Shared Assets")).AddComponent<Runner>();
        _spawner = new SpawnManagerSO
        {
            _gameDataSO = _state.GameData,
            spawnPeriodFansCurve = AnimationCurve.Linear(0f, 0.5f, 10f, 0.1f),
            npcPrefabs = [Customer("Lifter"), Customer("Runner"), Customer("Boxer")],
        };
    }

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// The template's object calls itself "unnamed", so a kind name seen on a customer was given by
    /// the spawner.
    /// </summary>
    static Template Customer(string name) => new(name, () => new GameObject("unnamed"));

    /// <summary>A machine record of this test, first in the registry.</summary>
    EquipmentDataHandler Machine(EEquipmentState state)
    {
        var record = new EquipmentDataHandler(_scene.Add(new GameObject("machine")).AddComponent<Place>(), default, 1);
        record.UpdateData(state);
        return record;
    }

    GameObject SpawnPoint()
    {
        var go = new GameObject("Spawn Point");
        go.Transform.SetPositionAndRotation(new(2f, 0f, -9f), VectorMath.Euler(0f, 180f, 0f));
        go.AddComponent<SpawnTransform>(s => s._spawnManagerSO = _spawner);
        return _scene.Add(go);
    }

    /// <summary>
    /// Spawned names are a template name plus a 36-character identifier, so they are longer than
    /// 36; "Lifter" gives 42. The fixtures' own root objects have short names and drop out.
    /// </summary>
    List<GameObject> Spawned() => _scene.RootObjects.Where(go => go.Name.Length > 36 && go.Name != "Spawn Point").ToList();

    /// <summary>
    /// Enables the spawner, with the owner set beforehand by default. Nothing spawns until a spawn
    /// point is there as well.
    /// </summary>
    void Start(bool ownerFirst = true)
    {
        if (ownerFirst) _spawner.OwnerComponent = _runner;
        _spawner.OnEnable();
    }

    /// <summary>
    /// The tail is a lowercase GUID with hyphens: 32 hex digits and 4 hyphens make the 36
    /// characters that other tests cut off.
    /// </summary>
    [GeneratedRegex("^(Lifter|Runner|Boxer)[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex SpawnedName();

    [Fact]
    public void A_customer_arrives_after_each_period_at_the_spawn_point_under_a_fresh_name()
    {
        Machine(EEquipmentState.Empty);
        Start();
        SpawnPoint();

        // 29 frames are about 0.483 s, just short of the 0.5 s wait; the thirtieth completes it.
        // The first customer therefore comes after a full period, not at the start.
        _scene.Step(Dt, 29);
        Assert.Empty(Spawned());
        _scene.Step(Dt, 1);
        GameObject first = Assert.Single(Spawned());
        _scene.Step(Dt, 30);

        List<GameObject> spawned = Spawned();
        Assert.Equal(2, spawned.Count);
        Assert.All(spawned, go => Assert.Matches(SpawnedName(), go.Name));
        Assert.NotEqual(spawned[0].Name, spawned[1].Name);
        Assert.Equal(new System.Numerics.Vector3(2f, 0f, -9f), first.Transform.Position);
        Assert.Null(first.Transform.Parent);
    }

    /// <summary>
    /// The 60 frames without an owner are not made up for: the wait begins at
    /// TryStartSpawnCoroutine, and one customer comes 30 frames later.
    /// </summary>
    [Fact]
    public void The_loop_starts_when_the_owner_arrives_after_the_spawn_point()
    {
        Machine(EEquipmentState.Empty);
        SpawnPoint();
        _spawner.OnEnable();
        _scene.Step(Dt, 60);
        Assert.Empty(Spawned());

        _spawner.OwnerComponent = _runner;
        _spawner.TryStartSpawnCoroutine();
        _scene.Step(Dt, 30);

        Assert.Single(Spawned());
    }

    /// <summary>
    /// Steps exactly one period, so the outcome is one customer or none, depending on the record's
    /// state.
    /// </summary>
    [Theory]
    [MemberData(nameof(CustomerTakingStates.All), MemberType = typeof(CustomerTakingStates))]
    public void Only_a_first_record_that_can_take_a_customer_lets_one_in(EEquipmentState state, bool spawns)
    {
        Machine(state);
        Start();
        SpawnPoint();

        _scene.Step(Dt, 30);

        Assert.Equal(spawns ? 1 : 0, Spawned().Count);
    }

    [Fact]
    public void No_machine_to_offer_keeps_the_loop_waiting_until_one_frees()
    {
        EquipmentDataHandler machine = Machine(EEquipmentState.MountedFullQueue);
        Start();
        SpawnPoint();
        // Ten periods pass without a spawn. The loop must survive them, and the freed machine then
        // gets a single customer after one more period, with no backlog.
        _scene.Step(Dt, 300);
        Assert.Empty(Spawned());

        machine.UpdateData(EEquipmentState.Empty);
        _scene.Step(Dt, 30);

        Assert.Single(Spawned());
    }

    /// <summary>
    /// At 10 fans customers come at frames 6 and 12. Fans drop to 0 after frame 6, when the second
    /// wait is already running, so the 30-frame wait first shows in the third arrival, at frame 42.
    /// </summary>
    [Fact]
    public void The_wait_is_the_curve_at_the_fans_value_read_anew_before_every_wait()
    {
        Machine(EEquipmentState.Empty);
        _state.GameData.Fans = 10f;
        Start();
        SpawnPoint();

        _scene.Step(Dt, 6);
        Assert.Single(Spawned());
        // The wait already begun keeps its length; the next one reads the new value.
        _state.GameData.Fans = 0f;
        _scene.Step(Dt, 6);
        Assert.Equal(2, Spawned().Count);
        _scene.Step(Dt, 29);
        Assert.Equal(2, Spawned().Count);
        _scene.Step(Dt, 1);

        Assert.Equal(3, Spawned().Count);
    }

    /// <summary>
    /// Even a zero wait must give up the frame; a loop that did not would never return from the
    /// step.
    /// </summary>
    [Fact]
    public void A_curve_value_of_zero_spawns_once_per_frame_without_spinning()
    {
        Machine(EEquipmentState.Empty);
        _spawner.spawnPeriodFansCurve = AnimationCurve.Constant(0f);
        Start();
        SpawnPoint();

        _scene.Step(Dt, 5);

        Assert.Equal(5, Spawned().Count);
    }

    /// <summary>
    /// Index 0 allows the first template and index 1 the first two, while the finished flag allows
    /// all three whatever the index. One spawn per frame gives 120 draws, enough for the allowed
    /// kinds to show up. Names are sorted, hence Boxer first.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Lifter")]
    [InlineData(1, false, "Lifter Runner")]
    [InlineData(0, true, "Boxer Lifter Runner")]
    // A roster longer than the templates: from the character that reaches the last template, all of them come.
    [InlineData(2, false, "Boxer Lifter Runner")]
    [InlineData(5, false, "Boxer Lifter Runner")]
    public void Templates_are_drawn_up_to_the_current_character_until_all_are_finished(int characterIndex, bool finishedAll, string expected)
    {
        Machine(EEquipmentState.Empty);
        _spawner.spawnPeriodFansCurve = AnimationCurve.Constant(0f);
        _state.GameData.CurrentCharacterIndex = characterIndex;
        _state.GameData.FinishedAllCharacters = finishedAll;
        Start();
        SpawnPoint();

        _scene.Step(Dt, 120);

        string drawn = string.Join(" ", Spawned().Select(go => go.Name[..^36]).Distinct().Order());
        Assert.Equal(expected, drawn);
    }

    /// <summary>Lets one customer in at once, outside the loop, which the long period keeps waiting.</summary>
    GameObject LetIn()
    {
        _spawner.SpawnCustomer();
        // Relies on the customer just let in being the last root object, whether newly built or
        // reused.
        return _scene.RootObjects[^1];
    }

    /// <summary>
    /// The step after destroying lets the departure take effect, so the customers are waiting for
    /// reuse before the next one is let in.
    /// </summary>
    void Leave(IEnumerable<GameObject> customers)
    {
        foreach (GameObject customer in customers) _scene.Destroy(customer);
        _scene.Step(Dt);
    }

    /// <summary>
    /// Counts customers created, not handed out. A missing pool adds zero.
    /// </summary>
    int Built => _spawner.CustomerPools.Sum(p => p?.Built ?? 0);

    [Fact]
    public void A_kind_drawn_with_nobody_waiting_lets_in_one_of_another_kind_who_waits_instead_of_building_one()
    {
        Machine(EEquipmentState.Empty);
        _spawner.spawnPeriodFansCurve = AnimationCurve.Constant(1000f);
        _state.GameData.FinishedAllCharacters = true;
        Start();
        SpawnPoint();
        Leave([LetIn()]);

        // The draw varies among three kinds, yet the one customer who left is handed out again
        // each time: 1 + 40 = 41 handed out, 1 built.
        for (int i = 0; i < 40; i++) Leave([LetIn()]);

        Assert.Equal(1, Built);
        Assert.Equal(41, _spawner.CustomerPools.Sum(p => p?.HandedOut ?? 0));
        // With two at once, the second is built: nobody is left waiting for it.
        Leave([LetIn(), LetIn()]);
        Assert.Equal(2, Built);
    }

    [Fact]
    public void A_waiting_customer_of_a_kind_the_current_character_does_not_let_in_yet_never_comes_in_instead()
    {
        Machine(EEquipmentState.Empty);
        _spawner.spawnPeriodFansCurve = AnimationCurve.Constant(1000f);
        _state.GameData.FinishedAllCharacters = true;
        Start();
        SpawnPoint();
        var inTheGym = new List<GameObject>();
        while (inTheGym.Count < 30 && inTheGym.All(c => c.Name.StartsWith("Lifter", StringComparison.Ordinal))) inTheGym.Add(LetIn());
        // Guards the setup: without a customer of another kind left waiting, the check on names
        // below would prove nothing.
        Assert.Contains(inTheGym, c => !c.Name.StartsWith("Lifter", StringComparison.Ordinal));
        Leave(inTheGym);

        _state.GameData.FinishedAllCharacters = false;
        _state.GameData.CurrentCharacterIndex = 0;
        var names = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            GameObject customer = LetIn();
            names.Add(customer.Name);
            Leave([customer]);
        }

        Assert.All(names, name => Assert.StartsWith("Lifter", name, StringComparison.Ordinal));
    }

    /// <summary>
    /// The inactive point is assigned to the spawner directly. Zero routines shows that the loop
    /// has ended and is not just waiting for the point to become active.
    /// </summary>
    [Fact]
    public void An_inactive_spawn_point_ends_the_loop_at_once()
    {
        Machine(EEquipmentState.Empty);
        Start();
        var point = new GameObject("Spawn Point");
        point.SetActive(false);
        _spawner.SpawnTransform = _scene.Add(point).Transform;

        _scene.Step(Dt, 120);

        Assert.Empty(Spawned());
        Assert.Equal(0, _scene.Routines.Count);
    }

    /// <summary>
    /// The point goes inactive 10 frames into the 30-frame wait, so the pending spawn is dropped.
    /// Activating it again does not restart the loop.
    /// </summary>
    [Fact]
    public void Deactivating_the_spawn_point_skips_the_waiting_spawn_and_ends_the_loop()
    {
        Machine(EEquipmentState.Empty);
        Start();
        GameObject point = SpawnPoint();
        _scene.Step(Dt, 10);

        point.SetActive(false);
        _scene.Step(Dt, 60);
        Assert.Empty(Spawned());
        point.SetActive(true);
        _scene.Step(Dt, 60);

        Assert.Empty(Spawned());
        Assert.Equal(0, _scene.Routines.Count);
    }

    /// <summary>
    /// The owner and the spawn point stay active here, so OnDisable alone has to end the routine,
    /// 10 frames into its first wait.
    /// </summary>
    [Fact]
    public void Disabling_the_shared_assets_stops_the_loop()
    {
        Machine(EEquipmentState.Empty);
        Start();
        SpawnPoint();
        _scene.Step(Dt, 10);

        _spawner.OnDisable();
        _scene.Step(Dt, 120);

        Assert.Empty(Spawned());
        Assert.Equal(0, _scene.Routines.Count);
    }
}
