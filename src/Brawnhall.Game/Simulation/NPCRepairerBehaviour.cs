using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Player;

namespace Brawnhall.Game.Simulation;

/// <summary>A hired repairman: waits at its corner, walks to each broken machine the corner serves and mends it.</summary>
public sealed class NPCRepairerBehaviour : Behaviour, IRepairer
{
    internal Repairer _repairer = new();
    internal NavBrain _navBrain = new();
    internal MoveAnimationBlend _moveAnimationBlend = new();

    NavMeshAgent? _navMeshAgent;
    RepairerDecisionMaker _repairerDecisionMaker = null!;
    InteractWithIInteractable _interactWithIInteractable = null!;

    public Repairer Repairer => _repairer;

    internal RepairerDecisionMaker DecisionMaker => _repairerDecisionMaker;

    internal NavBrain NavBrain => _navBrain;

    protected override void Awake()
    {
        _navMeshAgent = GetComponent<NavMeshAgent>();
        _navBrain.InitializeComponent(this, _navMeshAgent!);
        _repairer.InitializeComponent(this);
        _repairerDecisionMaker = new RepairerDecisionMaker(Transform.Position);
        _interactWithIInteractable = new InteractWithIInteractable(GameObject);

        _repairerDecisionMaker.onDecidedTarget += OnDecidedTarget;
        _navBrain.onReachedDestination += OnReachedDestination;
        _repairer.onRepaired += OnRepaired;
    }

    // A machine that broke between the hiring and this first frame has already been taken on by the breakdown
    // handler; deciding again would find nothing broken and send the repairman to wait still holding it.
    protected override void Start()
    {
        if (_repairerDecisionMaker.DecidedEquipmentDataHandler is null) _repairerDecisionMaker.DecideTarget();
    }

    protected override void Update()
    {
        if (_navMeshAgent.IsAlive()) _moveAnimationBlend.UpdateAnimBlend(_navMeshAgent!.Velocity.Length() / MoveAnimationBlend.FullBlendSpeed);
    }

    protected override void OnDestroy()
    {
        _repairerDecisionMaker.Cleanup();
        _navBrain.Cleanup();
    }

    void OnDecidedTarget() =>
        _navBrain.SetDestination(_repairerDecisionMaker.TargetOwnerMB, _repairerDecisionMaker.TargetPosition);

    // Someone else mended the machine first: look for the next one.
    void OnReachedDestination()
    {
        // No component means the waiting point was reached; deciding again here would send an idle
        // repairman back to it over and over.
        if (_navBrain.TargetOwnerMB is null) return;
        if (_interactWithIInteractable.TryInteract(_navBrain.TargetOwnerMB)) return;
        // Falling back to the waiting point does not clear the old record, and a repairman still
        // holding one ignores breakdowns.
        _repairerDecisionMaker.ClearDecision();
        _repairerDecisionMaker.DecideTarget();
    }

    /// <summary>
    /// Comes after the machine's own Repaired, so its NeedsRepair is already false when the next
    /// search starts.
    /// </summary>
    void OnRepaired()
    {
        _repairerDecisionMaker.ClearDecision();
        _repairerDecisionMaker.DecideTarget();
    }
}
