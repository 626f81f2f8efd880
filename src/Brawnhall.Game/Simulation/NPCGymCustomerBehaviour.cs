using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Player;

namespace Brawnhall.Game.Simulation;

/// <summary>
/// A gym customer: walks to the best machine, queues or exercises there, is served at the shop counter and leaves
/// through the exit, wiring its decisions to its walking, seat, exercise, queue and serving parts.
/// </summary>
public sealed class NPCGymCustomerBehaviour : Behaviour, IQueuer, IMounter, IGymExerciseCustomer, IShopCustomer, IReusable
{
    internal NavBrain _navBrain = new();
    internal MoveAnimationBlend _moveAnimationBlend = new();
    internal Mounter _mounter = new();
    internal ExerciserBrain _exerciserBrain = new();
    internal Queuer _queuer = new();
    internal float _servingSeconds;

    NavMeshAgent? _navMeshAgent;
    GymCustomerDecisionMaker _gymCustomerDecisionMaker = null!;
    InteractWithIInteractable _interactWithIInteractable = null!;
    ShopCustomer _shopCustomer = null!;

    // The handlers are made once, so a customer handed out again subscribes the same ones afresh.
    readonly Action _onDecidedTarget, _onReachedDestination, _onStartMount, _onMounted, _onDismounted, _onForceDismount, _onGotServed;

    public NPCGymCustomerBehaviour()
    {
        _onDecidedTarget = OnDecidedTarget;
        _onReachedDestination = OnReachedDestination;
        _onStartMount = OnStartMount;
        _onMounted = OnMounted;
        _onDismounted = OnDismounted;
        _onForceDismount = OnForceDismount;
        _onGotServed = OnGotServed;
    }

    public Queuer Queuer => _queuer;

    public Mounter Mounter => _mounter;

    public ShopCustomer ShopCustomer => _shopCustomer;

    internal GymCustomerDecisionMaker DecisionMaker => _gymCustomerDecisionMaker;

    internal NavBrain NavBrain => _navBrain;

    /// <summary>Fills the exerciser's body-part table from this character's meshes; an authoring step.</summary>
    public void BlendSetup() => _exerciserBrain.Exerciser.BlendShapeSetWeightScript.PopulateBlendShapePartProperties(this);

    protected override void Awake()
    {
        _navMeshAgent = GetComponent<NavMeshAgent>();
        _navBrain.InitializeComponent(this, _navMeshAgent!);
        _queuer.InitializeComponent(GameObject);
        _mounter.InitializeComponent(Transform);
        _exerciserBrain.InitializeComponent(this);
        _gymCustomerDecisionMaker = new GymCustomerDecisionMaker();
        _interactWithIInteractable = new InteractWithIInteractable(GameObject);
        _shopCustomer = new ShopCustomer(this, _servingSeconds);
        Subscribe();
    }

    /// <summary>
    /// A customer handed out again by its pool starts its visit as a new one: every part back to its start, nobody
    /// else hearing its lists, its own handlers subscribed as at creation.
    /// </summary>
    public void OnReuse()
    {
        _navBrain.StartOver();
        _moveAnimationBlend.StartOver();
        _mounter.StartOver();
        _exerciserBrain.StartOver();
        _queuer.StartOver();
        _gymCustomerDecisionMaker.StartOver();
        _shopCustomer.StartOver();
        Subscribe();
    }

    void Subscribe()
    {
        _gymCustomerDecisionMaker.onDecidedTarget += _onDecidedTarget;
        _navBrain.onReachedDestination += _onReachedDestination;
        _mounter.onStartMount += _onStartMount;
        _mounter.onMounted += _onMounted;
        _mounter.onDismounted += _onDismounted;
        _mounter.onForceDismount += _onForceDismount;
        _shopCustomer.onGotServed += _onGotServed;
    }

    protected override void Start() => _gymCustomerDecisionMaker.DecideTarget();

    protected override void Update()
    {
        // While mounted the agent is disabled, so the blend stays at the zero OnStartMount gave
        // it.
        if (_navMeshAgent.IsAlive() && _navMeshAgent!.Enabled)
            _moveAnimationBlend.UpdateAnimBlend(_navMeshAgent.Velocity.Length() / MoveAnimationBlend.FullBlendSpeed);
        // Called in each frame, because the queuer itself ignores the call unless it is queuing
        // and has stopped walking; without an agent the turning speed is 0.
        _queuer.TurnOnPlace(Time.DeltaTime, _navMeshAgent?.AngularSpeed ?? 0f);
    }

    protected override void OnDestroy()
    {
        _gymCustomerDecisionMaker.Cleanup();
        _navBrain.Cleanup();
        _mounter.Cleanup();
        _queuer.Cleanup();
    }

    void OnDecidedTarget() =>
        _navBrain.SetDestination(_gymCustomerDecisionMaker.TargetOwnerMB, _gymCustomerDecisionMaker.TargetPosition);

    // A refused interaction is no error: it moves the customer on to its next phase.
    void OnReachedDestination()
    {
        // Cleared before the interaction, so that a decision taken in the course of it is not
        // wiped afterwards.
        _gymCustomerDecisionMaker.ClearDecision();
        if (!_interactWithIInteractable.TryInteract(_navBrain.TargetOwnerMB!)) _gymCustomerDecisionMaker.DecideTarget();
    }

    void OnStartMount()
    {
        // Nothing here switches the agent on again: NavBrain.SetDestination does so when the next
        // decision sends the customer off.
        _navMeshAgent!.Enabled = false;
        _moveAnimationBlend.UpdateAnimBlend(0f);
    }

    void OnMounted() => _exerciserBrain.TryStartBrain((Behaviour)_navBrain.TargetOwnerMB!);

    void OnDismounted() => _gymCustomerDecisionMaker.DecideTarget();

    void OnForceDismount() => _exerciserBrain.ForceFinishExercise();

    /// <summary>
    /// Subscribed in Awake, ahead of the shop's own handler, so the customer has chosen its next
    /// target before the counter is free for the next in the queue.
    /// </summary>
    void OnGotServed() => _gymCustomerDecisionMaker.DecideTarget();
}
