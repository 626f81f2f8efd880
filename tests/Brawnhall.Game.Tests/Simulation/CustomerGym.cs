using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Player;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.Tests.Fixtures;
using EEquipmentState = Brawnhall.Game.Simulation.EquipmentDataHandler.EEquipmentState;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Tests.Simulation;

/// <summary>
/// A 20 × 20 floor with an exit, machines that seat or queue customers, optional shop counters and customers
/// built like the gym's, stepped at 1/60 s. What the places hear is logged in order. The registry and the interest
/// points outlive a test, so records left by earlier tests are broken first (they rank last and take no customer)
/// and the interest points are emptied at the end.
/// </summary>
sealed class CustomerGym : IDisposable
{
    public const float Dt = 1f / 60f;

    static readonly AnimatorController Template = OneOffAnimation.Template();

    readonly AnimatorController _locomotion = WalkingCharacter.Locomotion();

    public CustomerGym()
    {
        ProgramWideHolders.Reset();
        Scene.GetSystem<NavigationSystem>().Bake(new NavigationGridSettings { FloorCentre = Vector3.Zero, FloorSize = new Vector2(20f, 20f) });
        var exit = new GameObject("Exit");
        exit.Transform.Position = new Vector3(0f, 0f, -8f);
        Exit = exit.AddComponent<ExitPointBehaviour>();
        Scene.Add(exit);
    }

    public Scene Scene { get; } = new(7);
    public List<string> Log { get; } = new();
    public ExitPointBehaviour Exit { get; }

    public void Dispose()
    {
        ProgramWideHolders.Reset();
    }

    /// <summary>A machine whose customers stand at (x, 0, 2) and sit at (x, 0.5, 3); its record enters the registry first.</summary>
    public Machine AddMachine(string name, float x, int queuePlaces)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0f, 3f);
        var standing = new GameObject("Standing Point", go.Transform);
        standing.Transform.Position = new Vector3(x, 0f, 2f);
        var seat = new GameObject("Seat", go.Transform);
        seat.Transform.Position = new Vector3(x, 0.5f, 3f);
        Machine machine = go.AddComponent<Machine>(m =>
        {
            m.Log = Log;
            m.StandingPoint = standing.Transform;
            m.Queueable.maxQueuers = queuePlaces;
            m.Mountable._mountTransform = seat.Transform;
            m.Mountable._dismountTransform = standing.Transform;
            m.Mountable._mountAnimDuration = 0.25f;
        });
        Scene.Add(go);
        return machine;
    }

    /// <summary>A counter registered as a shop, standing point (<paramref name="x"/>, 0, -3); it serves while open.</summary>
    public Counter AddCounter(bool open, float x = 6f, string name = "counter")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0f, -4f);
        Counter counter = go.AddComponent<Counter>(c =>
        {
            c.Log = Log;
            c.Open = open;
        });
        Scene.Add(go);
        return counter;
    }

    public NPCGymCustomerBehaviour AddCustomer(string name, Vector3? at = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at ?? new Vector3(0f, 0f, -6f);
        Animator animator = WalkingCharacter.AddWalkingParts(go, _locomotion);
        NPCGymCustomerBehaviour customer = go.AddComponent<NPCGymCustomerBehaviour>(c =>
        {
            var controller = new AnimationController { _animator = animator, _templateAnimatorRuntimeController = Template };
            c._navBrain.checkReachedPeriod = 0.1f;
            c._servingSeconds = 1.5f;
            c._moveAnimationBlend.animator = animator;
            c._queuer._queueAnimation = new AnimationClip("Waiting", 2f, isLooping: true);
            c._queuer._animationController = controller;
            c._exerciserBrain._exerciser._animationController = controller;
        });
        Scene.Add(go);
        return customer;
    }

    public void Frames(int count) => Scene.Step(Dt, count);

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="limit"/> frames.</summary>
    public void FramesUntil(Func<bool> done, int limit = 1200)
    {
        if (!done()) Scene.StepUntil(Dt, done, limit, Log);
    }

    /// <summary>A machine's customer side: seat if free, else a queue place; freed seats let the first queuer in.</summary>
    public sealed class Machine : Behaviour, IInteractable
    {
        public List<string> Log { get; set; } = null!;
        public Transform StandingPoint { get; set; } = null!;
        public Mountable Mountable { get; } = new();
        public Queueable Queueable { get; } = new();
        public EquipmentDataHandler Record { get; private set; } = null!;

        protected override void Awake()
        {
            Mountable.InitializeComponent(this);
            Record = new EquipmentDataHandler(this, StandingPoint.Position, Queueable.AvailableQueueSpace);
            Mountable.onMounted += () =>
            {
                Log.Add($"{GameObject.Name} seats {Mountable.MounterGO!.Name}");
                Record.UpdateData(Queueable.AvailableQueueSpace);
            };
            Mountable.onDismounted += () =>
            {
                Log.Add($"{GameObject.Name} frees {Mountable.MounterGO!.Name}");
                Record.UpdateData(EEquipmentState.Empty);
                Queueable.AllowQueuer();
            };
            Queueable.onAllowQueuer += go =>
            {
                OnInteractStart(go);
                Record.UpdateData(Queueable.AvailableQueueSpace);
            };
            Queueable.onQueueUpdate += () => Record.UpdateData(Queueable.AvailableQueueSpace);
        }

        public bool OnInteractStart(GameObject interactorGO)
        {
            if (Mountable.TryMount(interactorGO)) return true;
            bool queued = Queueable.TryAddToQueue(interactorGO);
            Log.Add($"{GameObject.Name} {(queued ? "queues" : "refuses")} {interactorGO.Name}");
            return queued;
        }

        public void OnInteractEnd(GameObject interactorGO) { }
    }

    /// <summary>The shop counter from the customers' side: serves whoever arrives while open, refuses otherwise.</summary>
    public sealed class Counter : Behaviour, IInteractable, INPCTarget
    {
        public List<string> Log { get; set; } = null!;
        public bool Open { get; set; }

        public Vector3 EquipmentInteractionPoint => Transform.Position + new Vector3(0f, 0f, 1f);

        public Component OwnerMB => this;

        protected override void Awake() => NPCInterestPointsData.shops.Add(this);

        public bool OnInteractStart(GameObject interactorGO)
        {
            if (!Open)
            {
                Log.Add($"{GameObject.Name} refuses {interactorGO.Name}");
                return false;
            }
            ShopCustomer customer = interactorGO.GetComponent<IShopCustomer>()!.ShopCustomer;
            Log.Add($"{GameObject.Name} serves {interactorGO.Name}");
            customer.onGotServed += () => Log.Add($"{GameObject.Name} served {interactorGO.Name}");
            customer.Serve();
            return true;
        }

        public void OnInteractEnd(GameObject interactorGO) { }

        public void Targeted(INPCTarget.NPCType npcType) => throw new NotSupportedException();
    }
}
