/*
 * Puts repairmen through breakdowns, refusals and waiting in a stepped scene, and checks how the
 * spawner hires them. Machine.Break marks the machine as broken and updates its record; an idle
 * repairman claims it within that same call, while one added later finds it on its first frame.
 * When the repairman arrives, the machine's OnInteractStart tries the repair, and the Repairable's
 * callbacks move the record on and write the log. After a repair or a refusal the repairman looks
 * for other work or goes back to its waiting point.
 */
using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Player;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;
using EEquipmentState = Brawnhall.Game.Simulation.EquipmentDataHandler.EEquipmentState;

namespace Brawnhall.Game.Tests.Simulation;

/// <summary>
/// Repairmen built like the gym's on a 20 × 20 floor with a waiting point and machines that break on demand.
/// The registry and its breakdown notification outlive a test, so records left by earlier tests are parked in the
/// rank just above broken (no customer takes them and no repairman looks at them) and the notification and the
/// waiting point are emptied around each test.
/// </summary>
public sealed class RepairmanTests : IDisposable
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// At 60 frames a second this clip runs for 30 frames, which keeps a repair short next to the
    /// walk.
    /// </summary>
    const float RepairClipLength = 0.5f;
    static readonly Vector3 WaitPoint = new(-6f, 0f, -6f);

    static readonly AnimatorController OneOff = OneOffAnimation.Template();

    /// <summary>
    /// The fixed seed makes random choices drawn from the scene repeat from run to run.
    /// </summary>
    readonly Scene _scene = new(13);
    readonly AnimatorController _locomotion = WalkingCharacter.Locomotion();
    readonly List<string> _log = new();

    /// <summary>
    /// Reset has to come first: it empties the waiting point, so running it after the point is
    /// added would leave the repairmen nowhere to go. The floor is baked before any test adds a
    /// walking character that needs it.
    /// </summary>
    public RepairmanTests()
    {
        ProgramWideHolders.Reset();
        _scene.GetSystem<NavigationSystem>().Bake(new NavigationGridSettings { FloorCentre = Vector3.Zero, FloorSize = new Vector2(20f, 20f) });
        var wait = new GameObject("Wait Point");
        wait.Transform.Position = WaitPoint;
        wait.AddComponent<RepairmenWaitPointBehaviour>();
        _scene.Add(wait);
    }

    /// <summary>
    /// The holders outlive the test, so they are emptied again here; subscribers from this scene
    /// would otherwise hear the next test's breakdowns.
    /// </summary>
    public void Dispose() => ProgramWideHolders.Reset();

    /// <summary>A machine's repair side: it offers the repair to whoever arrives and keeps its record up to date.</summary>
    sealed class Machine : Behaviour, IInteractable
    {
        public List<string> Log { get; set; } = null!;
        public Repairable Repairable { get; } = new();
        public EquipmentDataHandler Record { get; private set; } = null!;

        /// <summary>
        /// The record takes its position from the transform at this moment, one unit towards
        /// negative z with one queue place, so the object must be placed before the component
        /// wakes. AddMachine sets the position first for that reason.
        /// </summary>
        protected override void Awake()
        {
            Record = new EquipmentDataHandler(this, Transform.Position + new Vector3(0f, 0f, -1f), 1);
            Repairable.onBeingRepaired += () =>
            {
                Log.Add($"{Repairable.RepairerGO!.Name} repairs {GameObject.Name}");
                Record.UpdateData(EEquipmentState.BeingRepairedOrTargeted);
            };
            // Empty opens the machine to customers again and takes it off the repairmen's list.
            Repairable.onRepaired += () => Record.UpdateData(EEquipmentState.Empty);
        }

        /// <summary>
        /// The order matters. Updating the record lets an idle repairman react within this call, so
        /// the Repairable must already be marked as broken by then.
        /// </summary>
        public void Break()
        {
            Repairable.GotBroken();
            Record.UpdateData(EEquipmentState.Broken);
        }

        /// <summary>
        /// The result tells the caller whether the repair began; on false a repairman drops the
        /// machine and returns to wait. A refusal is logged here because the Repairable's callbacks
        /// stay silent about it.
        /// </summary>
        public bool OnInteractStart(GameObject interactorGO)
        {
            bool repairs = Repairable.TryRepair(interactorGO);
            if (!repairs) Log.Add($"{GameObject.Name} refuses {interactorGO.Name}");
            return repairs;
        }

        /// <summary>
        /// Nothing needs undoing, since the record follows the repair's own callbacks.
        /// </summary>
        public void OnInteractEnd(GameObject interactorGO) { }
    }

    /// <summary>Someone who repairs on the spot, as the player does.</summary>
    sealed class Mechanic : Behaviour, IRepairer
    {
        /// <summary>
        /// Must be supplied in the AddComponent callback, because Awake uses it straight away.
        /// </summary>
        public Repairer Repairer { get; set; } = null!;

        protected override void Awake() => Repairer.InitializeComponent(this);
    }

    /// <summary>
    /// The machines share z = 4, so x alone decides which corner is nearer. The log is handed over
    /// in the callback so that it is in place before a repair can write to it.
    /// </summary>
    Machine AddMachine(string name, float x)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0f, 4f);
        Machine machine = go.AddComponent<Machine>(m => m.Log = _log);
        _scene.Add(go);
        return machine;
    }

    /// <summary>
    /// The callback that builds the character runs when the template is instantiated. The same
    /// animator goes to the walk blend and to the repair animation, so both act on one character.
    /// </summary>
    Template RepairmanTemplate(string name) => new(name, () =>
    {
        var go = new GameObject(name);
        Animator animator = WalkingCharacter.AddWalkingParts(go, _locomotion);
        go.AddComponent<NPCRepairerBehaviour>(r =>
        {
            r._navBrain.checkReachedPeriod = 0.1f;
            r._moveAnimationBlend.animator = animator;
            r._repairer._repairAnimation = new AnimationClip("Repair", RepairClipLength);
            r._repairer._animationController = new AnimationController { _animator = animator, _templateAnimatorRuntimeController = OneOff };
        });
        return go;
    });

    /// <summary>
    /// Without a position the repairman starts at the waiting point, already where an idle one
    /// belongs. The listener adds a "done" entry, which tests use as the signal that a repair is
    /// over.
    /// </summary>
    NPCRepairerBehaviour AddRepairman(string name, Vector3? at = null)
    {
        GameObject go = _scene.Instantiate(RepairmanTemplate(name), at ?? WaitPoint, Quaternion.Identity);
        NPCRepairerBehaviour repairman = go.GetComponent<NPCRepairerBehaviour>()!;
        repairman.Repairer.onRepaired += () => _log.Add($"{name} done");
        return repairman;
    }

    /// <summary>
    /// The condition is tried before stepping, so one that already holds costs no frame. The
    /// default limit of 1200 frames is 20 simulated seconds.
    /// </summary>
    void FramesUntil(Func<bool> done, int limit = 1200)
    {
        if (!done()) _scene.StepUntil(Dt, done, limit, _log);
    }

    static bool AtRest(NPCRepairerBehaviour repairman) => repairman.GetComponent<NavMeshAgent>()!.Velocity == Vector3.Zero;

    /// <summary>
    /// Height is left out, so a difference in y between a character and its goal does not count as
    /// distance.
    /// </summary>
    static float FlatDistance(Component a, Vector3 b) => Vector2.Distance(new(a.Transform.Position.X, a.Transform.Position.Z), new(b.X, b.Z));

    /// <summary>
    /// The waiting point is a position without an owner: TargetPosition is set while TargetOwnerMB
    /// stays null, and later tests read that null as idle. Five simulated seconds with a single
    /// report show that the search is not announced again while the repairman waits.
    /// </summary>
    [Fact]
    public void With_nothing_broken_a_new_repairman_walks_to_the_waiting_point_and_reports_no_target_once()
    {
        AddMachine("bench", 0f);
        NPCRepairerBehaviour repairman = AddRepairman("Rex", at: new Vector3(4f, 0f, 0f));
        int noTarget = 0;
        repairman.DecisionMaker.onNoAvailableTarget += () => noTarget++;

        _scene.Step(Dt);
        Assert.Null(repairman.NavBrain.TargetOwnerMB);
        Assert.Equal(WaitPoint, repairman.DecisionMaker.TargetPosition);
        _scene.Step(Dt, 300);

        Assert.Equal(1, noTarget);
        Assert.True(FlatDistance(repairman, WaitPoint) < 0.2f);
        Assert.Empty(_log);
    }

    /// <summary>
    /// The bench breaks before the repairman exists, so no notification can reach him and he has to
    /// find the machine on his first frame. The claim shows at once as BeingRepairedOrTargeted,
    /// which keeps others off while he is still walking.
    /// </summary>
    [Fact]
    public void A_repairman_walks_to_a_machine_broken_before_its_first_frame_mends_it_and_goes_back_to_wait()
    {
        Machine bench = AddMachine("bench", 0f);
        bench.Break();
        NPCRepairerBehaviour repairman = AddRepairman("Rex");

        _scene.Step(Dt);
        Assert.Same(bench, repairman.NavBrain.TargetOwnerMB);
        Assert.Equal(bench.Transform.Position, repairman.DecisionMaker.TargetPosition);
        Assert.Equal(EEquipmentState.BeingRepairedOrTargeted, bench.Record.EquipmentState);
        FramesUntil(() => !bench.Repairable.NeedsRepair);

        Assert.Equal(["Rex repairs bench", "Rex done"], _log);
        Assert.Equal(EEquipmentState.Empty, bench.Record.EquipmentState);
        Assert.Null(repairman.DecisionMaker.DecidedEquipmentDataHandler);
        Assert.Null(repairman.NavBrain.TargetOwnerMB);
        FramesUntil(() => FlatDistance(repairman, WaitPoint) < 0.2f && AtRest(repairman));
    }

    /// <summary>
    /// Covers a breakdown that falls between hiring and the first frame. By the time that frame
    /// runs, the bench is already claimed and no longer counts as Broken, so a fresh search would
    /// miss it; the repairman has to keep the claim he holds.
    /// </summary>
    [Fact]
    public void A_repairman_hired_in_the_frame_of_a_breakdown_mends_the_machine_and_works_on()
    {
        Machine bench = AddMachine("bench", 0f);
        Machine rack = AddMachine("rack", 4f);
        _scene.Step(Dt);
        // Hired, then the bench breaks before the repairman's first frame: its breakdown handler takes the bench.
        NPCRepairerBehaviour rex = AddRepairman("Rex");
        bench.Break();
        Assert.Same(bench, rex.NavBrain.TargetOwnerMB);

        _scene.Step(Dt);
        Assert.Same(bench, rex.NavBrain.TargetOwnerMB);
        Assert.Same(bench.Record, rex.DecisionMaker.DecidedEquipmentDataHandler);
        FramesUntil(() => _log.Contains("Rex done"));
        Assert.Null(rex.DecisionMaker.DecidedEquipmentDataHandler);

        // A second job shows that the early claim left nothing behind: the decision is cleared and
        // the next breakdown is answered within the call.
        rack.Break();
        Assert.Same(rack, rex.NavBrain.TargetOwnerMB);
        FramesUntil(() => !rack.Repairable.NeedsRepair);
        Assert.Equal(["Rex repairs bench", "Rex done", "Rex repairs rack", "Rex done"], _log);
        Assert.Equal((EEquipmentState.Empty, EEquipmentState.Empty), (bench.Record.EquipmentState, rack.Record.EquipmentState));
    }

    /// <summary>
    /// Both are idle after one second. Rex was added first and hears the breakdown first; his claim
    /// changes the record from Broken, so there is nothing left for Max to answer and he stays in
    /// place.
    /// </summary>
    [Fact]
    public void Of_two_idle_repairmen_exactly_one_answers_a_breakdown()
    {
        Machine bench = AddMachine("bench", 0f);
        NPCRepairerBehaviour rex = AddRepairman("Rex");
        NPCRepairerBehaviour max = AddRepairman("Max", at: WaitPoint + new Vector3(1f, 0f, 0f));
        _scene.Step(Dt, 60);

        bench.Break();

        Assert.Same(bench, rex.NavBrain.TargetOwnerMB);
        Assert.Null(max.NavBrain.TargetOwnerMB);
        FramesUntil(() => _log.Contains("Rex done"));
        Assert.Equal(["Rex repairs bench", "Rex done"], _log);
        Assert.True(FlatDistance(max, WaitPoint) < 0.2f);
    }

    /// <summary>
    /// The corners lie at x = -6 and x = 6. The east bench at 5 is 1 away from the east corner
    /// along x and 11 from the west one, the rack at 8 is 2 against 14, and the west bench at -6 is
    /// 0 against 12. Two breakdowns therefore belong to Max and one to Rex, whoever happens to be
    /// free.
    /// </summary>
    [Fact]
    public void With_a_corner_on_each_side_a_breakdown_is_answered_from_the_corner_nearest_it_and_each_keeps_to_its_own()
    {
        var eastCorner = new Vector3(6f, 0f, -6f);
        var east = new GameObject("East Corner");
        east.Transform.Position = eastCorner;
        east.AddComponent<RepairmenWaitPointBehaviour>();
        _scene.Add(east);
        Machine westBench = AddMachine("west bench", -6f);
        Machine eastBench = AddMachine("east bench", 5f);
        Machine eastRack = AddMachine("east rack", 8f);
        // Rex hears breakdowns first, so only the corners' split can send Max instead.
        NPCRepairerBehaviour rex = AddRepairman("Rex");
        NPCRepairerBehaviour max = AddRepairman("Max", at: eastCorner);
        _scene.Step(Dt, 60);

        eastBench.Break();
        Assert.Same(eastBench, max.NavBrain.TargetOwnerMB);
        Assert.Null(rex.NavBrain.TargetOwnerMB);

        // Max is busy, and idle Rex still leaves the east side to him.
        eastRack.Break();
        Assert.Null(rex.NavBrain.TargetOwnerMB);
        Assert.Equal(EEquipmentState.Broken, eastRack.Record.EquipmentState);
        westBench.Break();
        Assert.Same(westBench, rex.NavBrain.TargetOwnerMB);

        // Max has two repairs to do one after the other, so the limit is raised to 3000 frames, or
        // 50 seconds.
        FramesUntil(() => !eastBench.Repairable.NeedsRepair && !eastRack.Repairable.NeedsRepair && !westBench.Repairable.NeedsRepair, 3000);
        // The rack's repair starts only after "Max done", although Rex was finished by then too,
        // so he does not take over the other side's backlog.
        Assert.Equal(["Max repairs east bench", "Rex repairs west bench", "Max done", "Rex done", "Max repairs east rack", "Max done"],
            _log);
        FramesUntil(() => FlatDistance(rex, WaitPoint) < 0.2f && FlatDistance(max, eastCorner) < 0.2f && AtRest(rex) && AtRest(max));
    }

    /// <summary>
    /// The rack breaks while Rex is on his way, and the notification is not repeated for him later.
    /// He finds the rack by searching again when the bench is done, and has claimed it by the time
    /// the wait for "Rex done" returns.
    /// </summary>
    [Fact]
    public void A_busy_repairman_ignores_the_second_breakdown_and_takes_it_once_the_first_is_mended()
    {
        Machine bench = AddMachine("bench", 0f);
        Machine rack = AddMachine("rack", 4f);
        NPCRepairerBehaviour rex = AddRepairman("Rex");
        _scene.Step(Dt, 10);

        bench.Break();
        _scene.Step(Dt, 10);
        rack.Break();

        Assert.Same(bench, rex.NavBrain.TargetOwnerMB);
        Assert.Equal(EEquipmentState.Broken, rack.Record.EquipmentState);
        FramesUntil(() => _log.Contains("Rex done"));
        Assert.Same(rack, rex.NavBrain.TargetOwnerMB);
        Assert.Equal(EEquipmentState.BeingRepairedOrTargeted, rack.Record.EquipmentState);
        FramesUntil(() => !rack.Repairable.NeedsRepair);
        Assert.Equal(["Rex repairs bench", "Rex done", "Rex repairs rack", "Rex done"], _log);
    }

    /// <summary>
    /// Five frames are far too few to cross from (6, 6) to (-6, -6), so Rex is still on the move.
    /// Walking to the waiting point counts as idle, and the breakdown replaces that goal within the
    /// call.
    /// </summary>
    [Fact]
    public void A_repairman_still_walking_to_the_waiting_point_answers_a_breakdown_at_once()
    {
        Machine bench = AddMachine("bench", 0f);
        NPCRepairerBehaviour rex = AddRepairman("Rex", at: new Vector3(6f, 0f, 6f));
        _scene.Step(Dt, 5);
        Assert.Null(rex.NavBrain.TargetOwnerMB);

        bench.Break();

        Assert.Same(bench, rex.NavBrain.TargetOwnerMB);
        FramesUntil(() => _log.Contains("Rex done"));
    }

    /// <summary>
    /// A claim sends a repairman to a machine but does not reserve it, so the player can start the
    /// repair first. Rex arrives to a refusal, and his decision and target owner must both be
    /// cleared, or he would stay tied to a machine that no longer needs him.
    /// </summary>
    [Fact]
    public void When_someone_else_mends_the_machine_first_the_arriving_repairman_is_refused_and_goes_back_to_wait()
    {
        Machine bench = AddMachine("bench", 0f);
        NPCRepairerBehaviour rex = AddRepairman("Rex");
        var playerGo = new GameObject("Player");
        Animator playerAnimator = playerGo.AddComponent<Animator>(a => a.Controller = _locomotion);
        playerGo.AddComponent<Mechanic>(m => m.Repairer = new Repairer
        {
            _repairAnimation = new AnimationClip("Repair", RepairClipLength),
            _animationController = new AnimationController { _animator = playerAnimator, _templateAnimatorRuntimeController = OneOff },
        });
        _scene.Add(playerGo);
        _scene.Step(Dt);
        bench.Break();
        Assert.Same(bench, rex.NavBrain.TargetOwnerMB);

        // The direct call starts the player's repair at once while Rex is still walking. No
        // "Player done" entry follows, because only AddRepairman attaches that listener.
        Assert.True(bench.OnInteractStart(playerGo));
        FramesUntil(() => _log.Contains("bench refuses Rex"));

        Assert.Equal(["Player repairs bench", "bench refuses Rex"], _log);
        Assert.Null(rex.NavBrain.TargetOwnerMB);
        Assert.Null(rex.DecisionMaker.DecidedEquipmentDataHandler);
        Assert.Equal(WaitPoint, rex.DecisionMaker.TargetPosition);
    }

    /// <summary>
    /// The speed is measured one frame before the blend is read and may still be changing, hence
    /// the tolerance of 0.05. Requiring more than 1 stops a repairman standing still from passing
    /// with zero on both sides.
    /// </summary>
    [Fact]
    public void The_walk_blend_follows_the_agent_speed_over_six()
    {
        Machine bench = AddMachine("bench", 0f);
        bench.Break();
        NPCRepairerBehaviour rex = AddRepairman("Rex");
        Animator animator = rex.GetComponent<Animator>()!;

        _scene.Step(Dt, 30);
        float speed = rex.GetComponent<NavMeshAgent>()!.Velocity.Length();
        _scene.Step(Dt);

        Assert.True(speed > 1f);
        Assert.Equal(speed / 6f, animator.GetFloat("Speed_Blend"), 0.05f);
    }

    /// <summary>
    /// The default value of 2 hires two as soon as the object joins the scene, with no frame
    /// stepped. Two purchases add one each, making four, and the third is ignored because a
    /// disabled spawner no longer reacts to the upgrade.
    /// </summary>
    [Fact]
    public void The_spawner_hires_as_many_as_the_upgrade_value_at_the_start_and_one_per_later_purchase()
    {
        var upgrade = new UpgradableDataSO { Name = "Repairman", LevelValues = [1f, 2f, 5f], LevelPrices = [1, 2, 3], DefaultValue = 2f };
        var place = new GameObject("Repairman Spawn");
        place.Transform.SetPositionAndRotation(new Vector3(3f, 0f, -5f), VectorMath.Euler(0f, 90f, 0f));
        RepairmanSpawnUpgradeBehaviour spawner = place.AddComponent<RepairmanSpawnUpgradeBehaviour>(s =>
        {
            s._repairmanNPC = RepairmanTemplate("Repairman");
            s._repairmanUpgradeDataSO = upgrade;
        });
        _scene.Add(place);

        List<NPCRepairerBehaviour> hired = Repairmen();
        Assert.Equal(2, hired.Count);
        Assert.All(hired, r =>
        {
            Assert.Equal(place.Transform.Position, r.Transform.Position);
            Assert.Equal(place.Transform.Rotation, r.Transform.Rotation);
            // Hired repairmen stand at the top level of the scene, which is also what lets the
            // Repairmen search find them.
            Assert.Null(r.Transform.Parent);
        });

        // The new level's value is 5, yet one purchase hires exactly one.
        upgrade.Upgrade();
        upgrade.Upgrade();
        Assert.Equal(4, Repairmen().Count);

        spawner.Enabled = false;
        upgrade.Upgrade();
        Assert.Equal(4, Repairmen().Count);
    }

    /// <summary>
    /// The upgrade has no levels here, so the default value alone sets the number. Hiring happens
    /// while the object is being added, so an empty result needs no frame to settle, and -1 must
    /// count as none.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void No_repairman_is_hired_for_a_value_of_zero_or_less(float value)
    {
        var upgrade = new UpgradableDataSO { Name = "Repairman", DefaultValue = value };
        var place = new GameObject("Repairman Spawn");
        place.AddComponent<RepairmanSpawnUpgradeBehaviour>(s =>
        {
            s._repairmanNPC = RepairmanTemplate("Repairman");
            s._repairmanUpgradeDataSO = upgrade;
        });
        _scene.Add(place);

        Assert.Empty(Repairmen());
    }

    /// <summary>
    /// Destroying a repairman must release the listeners on its decision maker and its navigation.
    /// onDecidedTarget is checked as well, although this test attaches nothing to it. The step
    /// gives the scene a frame to finish the removal first.
    /// </summary>
    [Fact]
    public void A_destroyed_repairman_drops_its_subscribers()
    {
        NPCRepairerBehaviour rex = AddRepairman("Rex");
        rex.DecisionMaker.onNoAvailableTarget += () => { };
        rex.NavBrain.onReachedDestination += () => { };

        _scene.Destroy(rex.GameObject);
        _scene.Step(Dt);

        Assert.Null(rex.DecisionMaker.onNoAvailableTarget);
        Assert.Null(rex.DecisionMaker.onDecidedTarget);
        Assert.Null(rex.NavBrain.onReachedDestination);
    }

    /// <summary>
    /// Looks at root objects and not at their children, so a repairman parented under something
    /// else would not be counted.
    /// </summary>
    List<NPCRepairerBehaviour> Repairmen()
    {
        var found = new List<NPCRepairerBehaviour>();
        foreach (GameObject root in _scene.RootObjects)
        {
            if (root.GetComponent<NPCRepairerBehaviour>() is { } repairman) found.Add(repairman);
        }
        return found;
    }
}
