/*
 * Tests the shop that sells a full refill of energy for money paid in instalments. BuildShop makes
 * the shop with its trigger, AddBuyer sets the saved energy and money and puts a buyer outside,
 * and Visit and Leave move the buyer so that the trigger reports it. Call them in that order,
 * since the buyer reads the saved energy when it is created. Shop, wallet and energy pool share
 * one game state, so the tests read the results from there. Time passes only through the rig's
 * Step.
 */
using System.Numerics;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Economy;

public sealed class ProteinShopTests : IDisposable
{
    /// <summary>
    /// The price is paid in three instalments of 10. The first is taken on entry and the next after
    /// 0.5 s and 1 s; the refill follows at 1.5 s.
    /// </summary>
    const float Price = 30f;
    const float Payment = 10f;
    const float Period = 0.5f;

    // The energy upgrade of the fixture gives a capacity of 4 before its first level.
    const int FullEnergy = 4;

    static readonly Vector3 InShop = new(0f, 0f, 0f);
    static readonly Vector3 Away = new(6f, 0f, 0f);

    /// <summary>The player's roles the shop meets: an exerciser whose pool is the saved energy, and a wallet over the game state.</summary>
    sealed class Buyer : Behaviour, IExerciser, IMoneyHandler
    {
        public Exerciser Exerciser { get; } = new();
        public MoneyHandler MoneyHandler { get; private set; } = null!;
        public GameStateFixture State { get; set; } = null!;

        protected override void Awake()
        {
            MoneyHandler = new MoneyHandler(this, State.GameData);
            // The pool needs its upgrade and its game data before InitializeComponent, which ties
            // it to the saved energy. State must be set by then, so AddBuyer passes it in the
            // configuring callback.
            ExerciserEnergy energy = Exerciser.ExerciserEnergy;
            energy._maxEnergyUpgradeSO = State.Energy;
            energy._gameDataSO = State.GameData;
            energy.InitializeComponent();
        }
    }

    /// <summary>A wallet without a body to refill.</summary>
    sealed class WalletOnly : Behaviour, IMoneyHandler
    {
        public MoneyHandler MoneyHandler { get; private set; } = null!;
        public GameStateFixture State { get; set; } = null!;
        protected override void Awake() => MoneyHandler = new MoneyHandler(this, State.GameData);
    }

    readonly GameStateFixture _state = new();
    /// <summary>
    /// Not readonly, because the restart test disposes the rig and puts a new one in its place.
    /// </summary>
    MoneyBundleRig _rig = new();
    ProteinShopBehaviour _shop = null!;
    int _tutorialsShown;

    /// <summary>
    /// Loads the saved state before a test changes it, in the same way as a start of the game.
    /// </summary>
    public ProteinShopTests() => _state.GameData.OnEnable();

    public void Dispose()
    {
        _rig.Dispose();
        _state.Dispose();
    }

    Scene Scene => _rig.Scene;

    void BuildShop(bool canRepurchase = true)
    {
        var root = new GameObject("Protein Shop");
        var label = new GameObject("Price Label", root.Transform);
        WorldText text = label.AddComponent<WorldText>();
        var clip = new AudioClip("pay", new float[10], 100);
        var tutorial = new Game.State.GameEvent();
        // Every shop gets an event of its own but adds to the same counter, so the count carries
        // on when a shop is rebuilt.
        tutorial.onEventRaised += () => _tutorialsShown++;
        _shop = root.AddComponent<ProteinShopBehaviour>(s =>
        {
            s._moneyConsumer = new MoneyConsumer
            {
                requiredAmount = Price,
                consumeAmount = Payment,
                consumeTimePeriod = Period,
                _canRepurchase = canRepurchase,
                _moneyPrefab = _rig.BundleTemplate(10, 2),
                _consumeAudioClip = clip,
                _consumeAudioClipCut = clip,
            };
            s._gameDataSO = _state.GameData;
            s._upgradableDataSO = _state.Energy;
            s._textMesh = text;
            s._showcaseHallTutorialEvent = tutorial;
        });
        TriggerVolume.Add(root, "Shop Trigger", _shop);
        Scene.Add(root);
    }

    Buyer AddBuyer(int energy, float money)
    {
        // These values must be in place before the buyer is added, because its energy pool is set
        // up from them in Awake.
        _state.GameData.gameData.currentCharacterEnergy = energy;
        _state.GameData.gameData.money = money;
        var go = new GameObject("buyer");
        // Starting outside matters: the shop reacts to entering, so the later move into it must be
        // a real entry.
        go.Transform.Position = Away;
        go.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        Buyer buyer = go.AddComponent<Buyer>(b => b.State = _state);
        Scene.Add(go);
        _rig.Step(0.1f);
        return buyer;
    }

    void Visit(Buyer buyer, float seconds)
    {
        // Moves the buyer at once; the trigger notices it during the step that follows.
        buyer.Transform.Position = InShop;
        _rig.Step(seconds);
    }

    void Leave(Buyer buyer)
    {
        buyer.Transform.Position = Away;
        _rig.Step(0.1f);
    }

    /// <summary>
    /// Each refusal misses by a single condition: 29 is one short of the price, and a buyer with
    /// full energy has no need however rich it is. Energy 3 of 4 is already enough to start.
    /// </summary>
    [Theory]
    [InlineData(1, 29f, false)]
    [InlineData(1, 30f, true)]
    [InlineData(FullEnergy - 1, 30f, true)]
    [InlineData(FullEnergy, 10000f, false)]
    public void The_shop_starts_only_for_a_buyer_short_of_energy_who_holds_the_whole_price(int energy, float money, bool starts)
    {
        BuildShop();
        Buyer buyer = AddBuyer(energy, money);

        // Twice the 1.5 s a purchase takes, so a second, unwanted payment would show in the money.
        Visit(buyer, 3f);

        Assert.Equal(starts ? money - Price : money, _state.GameData.Money);
        Assert.Equal(starts ? FullEnergy : energy, _state.GameData.CurrentCharacterEnergy);
        Assert.Equal(starts ? FullEnergy : energy, buyer.Exerciser.ExerciserEnergy.CurrentEnergy);
    }

    [Fact]
    public void A_refused_buyer_is_ignored_until_it_enters_the_shop_again()
    {
        BuildShop();
        Buyer buyer = AddBuyer(1, 29f);
        Visit(buyer, 1f);

        // The buyer could now afford the price but is still standing inside. The shop decides on
        // entry, so the money must stay untouched.
        _state.GameData.Money = 100f;
        _rig.Step(3f);
        Assert.Equal(100f, _state.GameData.Money);

        Leave(buyer);
        Visit(buyer, 3f);
        Assert.Equal(70f, _state.GameData.Money);
        Assert.Equal(FullEnergy, _state.GameData.CurrentCharacterEnergy);
    }

    [Fact]
    public void The_energy_comes_back_one_period_after_the_last_payment_and_the_next_purchase_costs_the_full_price()
    {
        BuildShop();
        Buyer buyer = AddBuyer(1, 100f);

        // After 1.1 s the three payments are made, 100 - 30 = 70, but the period after the last
        // one is still running.
        Visit(buyer, 2f * Period + 0.1f);
        Assert.Equal(70f, _state.GameData.Money);
        Assert.Equal(1, _state.GameData.CurrentCharacterEnergy);

        _rig.Step(Period);
        Assert.Equal(FullEnergy, _state.GameData.CurrentCharacterEnergy);
        // The amount due is back at 30, ready for another purchase.
        Assert.Equal(Price, _shop._moneyConsumer.RequiredAmount);

        Leave(buyer);
        // Lowers the energy from 4 to 2; with a full pool the shop would refuse the next visit.
        buyer.Exerciser.ExerciserEnergy.UseEnergy(2);
        Visit(buyer, 3f);
        Assert.Equal(40f, _state.GameData.Money);
        Assert.Equal(FullEnergy, _state.GameData.CurrentCharacterEnergy);
    }

    [Fact]
    public void A_half_paid_purchase_needs_only_the_rest_to_start_while_the_label_keeps_the_full_price()
    {
        BuildShop();
        Buyer buyer = AddBuyer(1, 100f);
        Assert.Equal("$30", _shop._textMesh.Content);

        // 0.6 s is enough for two payments, on entry and after 0.5 s, which leaves 10 of the 30 to
        // pay.
        Visit(buyer, Period + 0.1f);
        Leave(buyer);
        Assert.Equal(10f, _shop._moneyConsumer.RequiredAmount);
        Assert.Equal(80f, _state.GameData.Money);
        Assert.Equal("$30", _shop._textMesh.Content);

        // Availability is measured against the 10 still due, not the 30 on the label: 9 is too
        // little and 10 is just enough.
        _state.GameData.Money = 9f;
        Assert.False(_shop.IsAvailable);
        _state.GameData.Money = 10f;
        Assert.True(_shop.IsAvailable);

        Visit(buyer, 2f);
        Assert.Equal(0f, _state.GameData.Money);
        Assert.Equal(FullEnergy, _state.GameData.CurrentCharacterEnergy);
    }

    [Fact]
    public void Without_repurchase_every_later_stay_short_of_energy_refills_it_for_nothing()
    {
        BuildShop(canRepurchase: false);
        Buyer buyer = AddBuyer(1, 30f);
        Visit(buyer, 3f);
        Leave(buyer);
        // Nothing is reset here, so the amount due stays at 0 and even an empty wallet can meet
        // it.
        Assert.Equal(0f, _shop._moneyConsumer.RequiredAmount);

        buyer.Exerciser.ExerciserEnergy.UseEnergy(3);
        // With nothing left to pay there is no period to wait for, so 0.1 s is enough for the
        // refill.
        Visit(buyer, 0.1f);

        Assert.Equal(0f, _state.GameData.Money);
        Assert.Equal(FullEnergy, _state.GameData.CurrentCharacterEnergy);
    }

    [Fact]
    public void The_showcase_tutorial_follows_the_first_purchase_of_the_game_only_also_after_a_restart()
    {
        BuildShop();
        Buyer buyer = AddBuyer(1, 1000f);
        Visit(buyer, 3f);
        Assert.Equal(1, _tutorialsShown);
        Assert.True(_state.GameData.FirstEnergyPurchased);

        Leave(buyer);
        buyer.Exerciser.ExerciserEnergy.UseEnergy(1);
        Visit(buyer, 3f);
        Assert.Equal(1, _tutorialsShown);

        // A new start of the game: the state is saved on the way out and read back, then the gym is built anew.
        _rig.Dispose();
        // OnDisable must come before OnEnable: the first writes the state that the second reads
        // back.
        _state.GameData.OnDisable();
        _state.GameData.OnEnable();
        _rig = new MoneyBundleRig();
        BuildShop();
        // Resets energy and money but not the mark of the first purchase, so that mark can only
        // come from the loaded save.
        buyer = AddBuyer(1, 1000f);
        Visit(buyer, 3f);

        Assert.Equal(FullEnergy, _state.GameData.CurrentCharacterEnergy);
        Assert.Equal(1, _tutorialsShown);
    }

    [Fact]
    public void A_visitor_that_is_no_exerciser_is_refused_and_pays_nothing()
    {
        BuildShop();
        // Low energy and enough money meet the other conditions, so the missing exerciser is the
        // sole ground for refusal.
        _state.GameData.gameData.currentCharacterEnergy = 1;
        _state.GameData.gameData.money = 100f;
        var go = new GameObject("wallet");
        go.AddComponent<WalletOnly>(w => w.State = _state);
        Scene.Add(go);

        Assert.False(_shop.OnInteractStart(go));
        _rig.Step(2f);

        Assert.Equal(100f, _state.GameData.Money);
    }

    [Fact]
    public void A_purchase_started_from_a_control_before_any_visit_is_paid_and_counts_without_refilling_anyone()
    {
        BuildShop();
        Buyer buyer = AddBuyer(1, 100f);

        // The buyer stands outside and has not entered, so the shop knows of no exerciser to
        // refill. The wallet still pays 30, and the purchase still marks the first one and shows
        // the tutorial.
        _shop.PurchaseProtein(buyer.GameObject);
        _rig.Step(3f);

        Assert.Equal(70f, _state.GameData.Money);
        Assert.Equal(1, _state.GameData.CurrentCharacterEnergy);
        Assert.True(_state.GameData.FirstEnergyPurchased);
        Assert.Equal(1, _tutorialsShown);
    }
}
