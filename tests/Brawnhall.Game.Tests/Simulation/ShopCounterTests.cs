/*
 * Exercises a shop counter through its public calls: visitors arrive with OnInteractStart, the
 * seller leaves with OnInteractEnd, and scene steps let serving time pass. Counter builds the
 * whole object tree at a chosen upgrade value, Buyer and QueuedBuyers supply customers, and the
 * tests then compare queue, pile and log. The value decides the mode: 0 is closed, 1 needs the
 * seller to stand there, 2 and above runs with a cashier. Buyers and counter write to one shared
 * log, so its order shows who was served when. The upgrade asset must get its starting value
 * before the counter is built, and later upgrades reach the counter through the asset's event.
 */
using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Player;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Simulation;

/// <summary>
/// One shop counter with its visuals, trigger, cashier and pile, a seller standing in for the player and buyers
/// that queue and get served. What the buyers hear is logged in order. The counter registers itself in the
/// program-wide interest points, which are emptied at the end.
/// </summary>
public sealed class ShopCounterTests : IDisposable
{
    const float Dt = 1f / 60f;
    const float ServingSeconds = 1.5f;
    /// <summary>
    /// ServingSeconds divided by Dt, 1.5 × 60 = 90. Change the three constants together, or the
    /// step counts in the tests no longer end on a finished serving.
    /// </summary>
    const int ServingFrames = 90;
    const int QueuePlaces = 3;

    static readonly AnimatorController OneOff = OneOffAnimation.Template();

    readonly Scene _scene = new(11);
    readonly List<string> _log = new();
    /// <summary>
    /// Starting from 0, one upgrade opens the counter, the second brings the cashier, and the third
    /// repeats the automation on a counter that already has one.
    /// </summary>
    readonly UpgradableDataSO _shopUpgrade = new() { Name = "Shop", LevelValues = [1f, 2f, 3f], LevelPrices = [1, 2, 3] };
    /// <summary>
    /// A limit of 50 stays far above the four servings that the longest test pays for, so the pile
    /// count is not capped here.
    /// </summary>
    readonly UpgradableDataSO _pileLimit = new() { Name = "Money Stack", LevelValues = [50f], LevelPrices = [1], DefaultValue = 50f };
    readonly GameObject _seller;

    sealed class Seller : Behaviour, IShopServer;

    sealed class Patron : Behaviour, IShopCustomer, IQueuer
    {
        public List<string> Log { get; set; } = null!;
        public Queuer Queuer { get; } = new() { _queueAnimation = new AnimationClip("Waiting", 1f) };
        public ShopCustomer ShopCustomer { get; private set; } = null!;

        /// <summary>
        /// Needs the Animator to be on the object already, because GetComponent is asked for it
        /// here and the result is taken as not null.
        /// </summary>
        protected override void Awake()
        {
            Queuer.InitializeComponent(GameObject);
            Queuer._animationController = new AnimationController
            {
                _animator = GetComponent<Animator>()!,
                _templateAnimatorRuntimeController = OneOff,
            };
            ShopCustomer = new ShopCustomer(this, ServingSeconds);
            // The handler reads Log when the serving ends, not when it is attached, and writes to
            // the same list as the counter.
            ShopCustomer.onGotServed += () => Log.Add($"{GameObject.Name} served");
        }
    }

    public ShopCounterTests()
    {
        // The test framework builds a new instance for every test, so clearing here and again in
        // Dispose keeps a counter from one test out of the next one's nearest-shop lookup.
        ProgramWideHolders.Reset();
        _seller = _scene.Add(new GameObject("Player"));
        _seller.AddComponent<Seller>();
    }

    public void Dispose() => ProgramWideHolders.Reset();

    /// <summary>
    /// Builds a counter at the given upgrade value with its parts wired up, and adds it to the
    /// scene last, once the tree is complete and the log handler is attached.
    /// </summary>
    ShopBehaviour Counter(int upgradeValue)
    {
        _shopUpgrade.DefaultValue = upgradeValue;
        var root = new GameObject("Counter");
        var standing = new GameObject("Standing Point", root.Transform);
        // Set off from the counter's own position, so a test can tell the standing point from the
        // root when it compares the interaction point.
        standing.Transform.LocalPosition = new Vector3(0f, 0f, -1.2f);
        GameObject visual = Inactive(root, "Visual");
        GameObject trigger = Inactive(root, "Trigger");
        GameObject cashier = Inactive(root, "Cashier");
        var pileObject = new GameObject("Pile", root.Transform);
        pileObject.AddComponent<Brawnhall.Engine.Audio.AudioSource>();
        StackCollectableBehaviour pile = pileObject.AddComponent<StackCollectableBehaviour>(p =>
        {
            // One unit per payment makes the stack count equal the number of servings paid.
            p._amount = 1;
            p._stackElementPrefab = new Template("Bundle", () => new GameObject("Bundle"));
            p._stackContainer = new StackContainer { _maxStackAmount = _pileLimit, _elementHeight = 0.1f };
            p._elementSource = root.Transform;
            p._collectPoint = pileObject.Transform;
        });
        ShopBehaviour counter = root.AddComponent<ShopBehaviour>(s =>
        {
            s._npcInteractionPoint = standing.Transform;
            s._queueable = new Queueable { maxQueuers = QueuePlaces };
            s._visual = visual;
            s._triggerObject = trigger;
            s._buyShopUpgradeSO = _shopUpgrade;
            s._cashierCharacter = cashier;
            s._stackCollectableBehaviour = pile;
        });
        counter.Shop.onServedCustomer += () => _log.Add("counter done");
        _scene.Add(root);
        return counter;
    }

    /// <summary>
    /// Children start switched off, so one found active later was switched on by the counter.
    /// </summary>
    static GameObject Inactive(GameObject parent, string name)
    {
        var child = new GameObject(name, parent.Transform);
        child.SetActive(false);
        return child;
    }

    /// <summary>
    /// The Animator goes on before the Patron, whose Awake looks it up.
    /// </summary>
    GameObject Buyer(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<Animator>(a => a.Controller = OneOff);
        go.AddComponent<Patron>(b => b.Log = _log);
        return _scene.Add(go);
    }

    /// <summary>Buyers that arrive at a counter without a seller and queue there.</summary>
    GameObject[] QueuedBuyers(ShopBehaviour counter, params string[] names)
    {
        GameObject[] buyers = Array.ConvertAll(names, Buyer);
        // Arrival order is the order of the names. The check fails in this helper if a buyer is
        // turned away, for instance with more names than QueuePlaces.
        foreach (GameObject buyer in buyers) Assert.True(counter.OnInteractStart(buyer));
        return buyers;
    }

    /// <summary>
    /// Asks the buyer's own side of the queue. The counter's side is QueuerCount, and tests check
    /// both where they could disagree.
    /// </summary>
    static bool Queued(GameObject buyer) => buyer.GetComponent<Patron>()!.Queuer.IsActive;

    int Piled(ShopBehaviour counter) => counter._stackCollectableBehaviour.StackContainer.StackCount;

    /// <summary>
    /// The seller's arrival releases Ann at once, taking the queue from 3 to 2 before any frame
    /// passes. Servings then end at frames 90, 180 and 270, which holds only if the next one begins
    /// without a lost frame.
    /// </summary>
    [Fact]
    public void A_seller_arriving_while_three_queue_serves_them_one_every_serving_time_and_piles_money_for_each()
    {
        ShopBehaviour counter = Counter(1);
        GameObject[] buyers = QueuedBuyers(counter, "Ann", "Bob", "Cat");
        Assert.All(buyers, b => Assert.True(Queued(b)));

        Assert.True(counter.OnInteractStart(_seller));

        Assert.True(counter.Shop.IsServing);
        Assert.False(Queued(buyers[0]));
        Assert.Equal(2, counter.Queueable.QueuerCount);
        _scene.Step(Dt, ServingFrames);
        Assert.Equal(["Ann served", "counter done"], _log);
        Assert.Equal(1, Piled(counter));
        _scene.Step(Dt, ServingFrames);
        Assert.Equal(["Ann served", "counter done", "Bob served", "counter done"], _log);
        _scene.Step(Dt, ServingFrames);
        Assert.Equal(["Ann served", "counter done", "Bob served", "counter done", "Cat served", "counter done"], _log);
        Assert.Equal(3, Piled(counter));
        // With the queue empty the serving stops, yet the seller stays registered and the counter
        // is ready for the next arrival.
        Assert.False(counter.Shop.IsServing);
        Assert.True(counter.Shop.HasSeller);
    }

    /// <summary>
    /// Dan is the fourth for three places: the call returns false and his own queuer stays
    /// inactive. Two serving times then pass with an empty log, since nobody is there to serve.
    /// </summary>
    [Fact]
    public void Without_a_seller_arrivals_queue_until_the_places_are_taken_then_are_refused()
    {
        ShopBehaviour counter = Counter(1);
        QueuedBuyers(counter, "Ann", "Bob", "Cat");

        GameObject dan = Buyer("Dan");

        Assert.False(counter.OnInteractStart(dan));
        Assert.False(Queued(dan));
        Assert.Equal(QueuePlaces, counter.Queueable.QueuerCount);
        _scene.Step(Dt, ServingFrames * 2);
        Assert.Empty(_log);
    }

    /// <summary>
    /// Both calls return true, so the result alone does not tell serving from queueing; the
    /// queuer's state does. Bob arrives in the same frame as Ann, while her serving runs, and
    /// finishes at frame 180.
    /// </summary>
    [Fact]
    public void With_a_seller_an_arrival_is_served_at_once_and_one_arriving_meanwhile_queues_for_its_turn()
    {
        ShopBehaviour counter = Counter(1);
        counter.OnInteractStart(_seller);
        GameObject ann = Buyer("Ann");
        GameObject bob = Buyer("Bob");

        Assert.True(counter.OnInteractStart(ann));
        Assert.False(Queued(ann));
        Assert.True(counter.OnInteractStart(bob));
        Assert.True(Queued(bob));

        _scene.Step(Dt, ServingFrames * 2);
        Assert.Equal(["Ann served", "counter done", "Bob served", "counter done"], _log);
    }

    [Fact]
    public void A_second_visit_of_the_seller_succeeds_and_changes_nothing_but_during_a_serving_it_is_refused()
    {
        ShopBehaviour counter = Counter(1);
        GameObject[] buyers = QueuedBuyers(counter, "Ann", "Bob");
        counter.OnInteractStart(_seller);
        Assert.True(counter.Shop.IsServing);

        // Has to come before any step, while Ann is still being served; the same call returns true
        // once the counter is idle.
        Assert.False(counter.OnInteractStart(_seller));

        _scene.Step(Dt, ServingFrames);
        // Bob is being served now; once he is done the counter is idle with its seller.
        _scene.Step(Dt, ServingFrames);
        Assert.False(counter.Shop.IsServing);
        Assert.True(counter.OnInteractStart(_seller));
        Assert.False(counter.Shop.IsServing);
        Assert.Equal(0, counter.Queueable.QueuerCount);
        Assert.False(Queued(buyers[1]));
        Assert.Equal(2, Piled(counter));
    }

    /// <summary>
    /// The seller leaves 30 frames into Ann's 90. Her place in the queue is already free, so Dan
    /// fits in: Bob, Cat and Dan make 3. The following 90 frames pass the end of her serving, which
    /// is still paid.
    /// </summary>
    [Fact]
    public void A_seller_leaving_mid_serving_still_gets_it_paid_and_the_next_released_goes_to_the_back()
    {
        ShopBehaviour counter = Counter(1);
        GameObject[] buyers = QueuedBuyers(counter, "Ann", "Bob", "Cat");
        counter.OnInteractStart(_seller);
        _scene.Step(Dt, 30);

        counter.OnInteractEnd(_seller);
        GameObject dan = Buyer("Dan");
        Assert.True(counter.OnInteractStart(dan));
        Assert.Equal(3, counter.Queueable.QueuerCount);
        _scene.Step(Dt, ServingFrames);

        Assert.Equal(["Ann served", "counter done"], _log);
        Assert.Equal(1, Piled(counter));
        Assert.False(counter.Shop.HasSeller);
        // Bob was let through, found nobody to serve him and queued again behind Cat and Dan.
        Assert.True(Queued(buyers[1]));
        // The returning seller releases Cat, now at the front, and three full servings empty the
        // queue in the order Cat, Dan, Bob.
        counter.OnInteractStart(_seller);
        _scene.Step(Dt, ServingFrames * 3);
        Assert.Equal(["Ann served", "counter done", "Cat served", "counter done", "Dan served", "counter done", "Bob served", "counter done"], _log);
    }

    /// <summary>
    /// A closed counter stays out of the shop list and keeps its visual and trigger hidden, but
    /// already answers for its interaction point and owner. Going from 0 to 1 registers and shows
    /// it, while cashier and seller are still absent.
    /// </summary>
    [Fact]
    public void Only_an_open_counter_is_the_customers_shop_and_it_shows_its_visual_and_trigger()
    {
        ShopBehaviour counter = Counter(0);

        Assert.False(counter._isActive);
        Assert.Equal(0, NPCInterestPointsData.shops.Count);
        Assert.False(counter._visual.ActiveSelf);
        Assert.False(counter._triggerObject.ActiveSelf);
        Assert.Equal(counter._npcInteractionPoint.Position, counter.EquipmentInteractionPoint);
        Assert.Same(counter, counter.OwnerMB);
        Assert.Throws<NotSupportedException>(() => counter.Targeted(INPCTarget.NPCType.gymCustomer));

        _shopUpgrade.Upgrade();

        Assert.True(counter._isActive);
        Assert.Same(counter, NPCInterestPointsData.shops.NearestTo(Vector3.Zero));
        Assert.True(counter._visual.ActiveSelf);
        Assert.True(counter._triggerObject.ActiveSelf);
        Assert.False(counter._cashierCharacter.ActiveSelf);
        Assert.False(counter.Shop.HasSeller);
    }

    /// <summary>
    /// Going from 1 to 2 swaps the player's trigger for the cashier, who counts as a seller. The
    /// upgrade itself starts Ann's serving, with no further arrival needed, and Bob follows at
    /// frame 90.
    /// </summary>
    [Fact]
    public void The_next_upgrade_automates_the_counter_and_lets_the_first_queuer_through()
    {
        ShopBehaviour counter = Counter(1);
        QueuedBuyers(counter, "Ann", "Bob");

        _shopUpgrade.Upgrade();

        Assert.False(counter._triggerObject.ActiveSelf);
        Assert.True(counter._cashierCharacter.ActiveSelf);
        Assert.True(counter.Shop.HasSeller);
        Assert.True(counter.Shop.IsServing);
        _scene.Step(Dt, ServingFrames * 2);
        Assert.Equal(["Ann served", "counter done", "Bob served", "counter done"], _log);
    }

    /// <summary>
    /// Ann is in service when the value goes from 2 to 3. Automating again releases Bob, who finds
    /// the counter busy and rejoins behind Cat. He is queued before and after, so the final log
    /// order is what proves the move.
    /// </summary>
    [Fact]
    public void A_later_upgrade_automates_again_sending_the_first_queuer_to_the_back_while_the_counter_is_busy()
    {
        ShopBehaviour counter = Counter(2);
        GameObject[] buyers = Array.ConvertAll(["Ann", "Bob", "Cat"], Buyer);
        foreach (GameObject buyer in buyers) counter.OnInteractStart(buyer);
        Assert.True(counter.Shop.IsServing);

        _shopUpgrade.Upgrade();

        Assert.True(counter.Shop.HasSeller);
        Assert.True(counter._cashierCharacter.ActiveSelf);
        Assert.True(Queued(buyers[1]));
        _scene.Step(Dt, ServingFrames * 3);
        Assert.Equal(["Ann served", "counter done", "Cat served", "counter done", "Bob served", "counter done"], _log);
    }

    /// <summary>
    /// The automated state is applied from the starting value alone: no upgrade is raised and the
    /// seller never visits.
    /// </summary>
    [Fact]
    public void A_counter_opened_automated_serves_from_the_start_without_a_player()
    {
        ShopBehaviour counter = Counter(2);

        Assert.Same(counter, NPCInterestPointsData.shops.NearestTo(Vector3.Zero));
        Assert.False(counter._triggerObject.ActiveSelf);
        Assert.True(counter._visual.ActiveSelf);
        Assert.True(counter._cashierCharacter.ActiveSelf);
        GameObject ann = Buyer("Ann");
        Assert.True(counter.OnInteractStart(ann));
        _scene.Step(Dt, ServingFrames);
        Assert.Equal(["Ann served", "counter done"], _log);
        Assert.Equal(1, Piled(counter));
    }

    [Fact]
    public void A_disabled_counter_no_longer_hears_the_upgrade()
    {
        ShopBehaviour counter = Counter(0);
        counter.Enabled = false;

        _shopUpgrade.Upgrade();

        Assert.False(counter._isActive);
        // An event without handlers is null, so this shows that the counter unsubscribed and did
        // not merely ignore the call.
        Assert.Null(_shopUpgrade.onUpgraded);
    }
}
