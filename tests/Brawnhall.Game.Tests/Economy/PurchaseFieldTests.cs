/*
 * Tests the field on which a player pays off a machine, and the save record behind it. Field
 * builds a configured field in the room, one step of the rig lets it read or create its record and
 * lock or unlock itself, and OnInteractStart makes a payer begin to pay. Payments lower the amount
 * in the record, and at zero the machine is created and the field goes. Restart saves, reloads and
 * empties the scene, after which a test must build its fields again. SavedRecords shows what has
 * reached the save file.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;
using static Brawnhall.Game.Tests.Economy.MoneyBundleRig;

namespace Brawnhall.Game.Tests.Economy;

public sealed class PurchaseFieldTests : IDisposable
{
    const float Period = 0.5f;
    static readonly Vector3 FieldPosition = new(2f, 0f, 1f);
    static readonly Vector3 SpawnOffset = new(0.5f, 0f, 0.25f);
    static readonly Quaternion SpawnTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    readonly GameStateFixture _state = new();
    readonly GameEvent _characterUnlocked = new();
    readonly List<string> _made = new();
    readonly Template _treadmill;
    MoneyBundleRig _rig = new();
    GameObject _room = null!;

    /// <summary>Stands in for the machine a field sells; logs where and under what it appears.</summary>
    sealed class SoldThing : Behaviour
    {
        public Action<string>? onMade;
        /// <summary>
        /// The text is built during Awake, so it shows that the machine already has its place and
        /// parent when it wakes, not after a later move.
        /// </summary>
        protected override void Awake() =>
            onMade?.Invoke($"{GameObject.Name} at {Transform.Position} under {Transform.Parent?.GameObject.Name ?? "nothing"}");
    }

    public PurchaseFieldTests()
    {
        _treadmill = new Template("Treadmill", () =>
        {
            var go = new GameObject("Treadmill");
            // Binds to this list object, which is why Restart clears the list instead of replacing
            // it.
            go.AddComponent<SoldThing>(s => s.onMade = _made.Add);
            return go;
        });
        _state.GameData.OnEnable();
        AddRoom();
    }

    public void Dispose()
    {
        _rig.Dispose();
        _state.Dispose();
    }

    GameDataSO Data => _state.GameData;

    void AddRoom()
    {
        _room = new GameObject("Room");
        _rig.Scene.Add(_room);
    }

    /// <summary>Quits the game (the last save included) and starts it again on the same save file.</summary>
    void Restart()
    {
        // The old scene is torn down first, then the state is saved and loaded. Clearing the log
        // means that _made afterwards holds just what the new start creates.
        _rig.Dispose();
        Data.OnDisable();
        Data.OnEnable();
        _made.Clear();
        _rig = new MoneyBundleRig();
        AddRoom();
    }

    /// <summary>
    /// The guid is the key of the saved record: building a field again with the same guid after
    /// Restart continues the old one. Nothing is read or saved until the next step.
    /// </summary>
    PurchaseFieldBehaviour Field(string guid, float price, int requiredLevel = 0, bool sells = true)
    {
        // The fixture's price table and the field's consumer get the same price, so the two cannot
        // disagree in a test.
        _state.FieldPrices[guid] = price;
        var go = new GameObject("Field " + guid, _room.Transform);
        go.Transform.Position = FieldPosition;
        var spawn = new GameObject("Spawn", go.Transform);
        spawn.Transform.LocalPosition = SpawnOffset;
        spawn.Transform.LocalRotation = SpawnTurn;
        var locked = new GameObject("Locked", go.Transform);
        var unlocked = new GameObject("Unlocked", go.Transform);
        var trigger = new GameObject("Trigger", go.Transform);
        WorldText priceLabel = new GameObject("Price", unlocked.Transform).AddComponent<WorldText>();
        WorldText lockLabel = new GameObject("Lock Label", locked.Transform).AddComponent<WorldText>();
        return go.AddComponent<PurchaseFieldBehaviour>(f =>
        {
            f.GUID = guid;
            // Without a template the field has nothing to create, which the error test needs.
            f._prefabToPurchase = sells ? _treadmill : null;
            f._requiredLevel = requiredLevel;
            f._spawnTransform = spawn.Transform;
            f._priceLabelText = priceLabel;
            f._lockedVisual = locked;
            f._unlockedVisual = unlocked;
            f._unlockLevelText = lockLabel;
            f._triggerObject = trigger;
            f._gameDataSO = Data;
            f._characterUnlockedEvent = _characterUnlocked;
            f._moneyConsumer = new MoneyConsumer
            {
                requiredAmount = price,
                consumeAmount = 100f,
                consumeTimePeriod = Period,
                _moneyPrefab = _rig.BundleTemplate(10, 2),
                _consumeAudioClip = new("pay", new float[30], 100),
                _consumeAudioClipCut = new("pay cut", new float[30], 100),
            };
        });
    }

    static bool IsUnlocked(PurchaseFieldBehaviour field) =>
        field._unlockedVisual.ActiveSelf && field._triggerObject.ActiveSelf && !field._lockedVisual.ActiveSelf;

    /// <summary>
    /// Reads the save file through a fresh manager, so the result shows what was written and not
    /// what Data holds in memory.
    /// </summary>
    List<PurchaseFieldDataHandler> SavedRecords() => new SaveGameManagerSO
    {
        _gameDataSO = Data,
        _persistentDataPath = _state.DataFolder,
    }.LoadGame().purchaseFieldDataHandlers;

    Payer PayerWith(float money) => _rig.AddPayer(FieldPosition, money);

    [Fact]
    public void A_new_field_saves_its_record_with_the_configured_price_on_its_first_frame()
    {
        PurchaseFieldBehaviour field = Field("a", 1500f, requiredLevel: -1);
        // Building the field does not save anything yet; the record appears with its first frame.
        Assert.Empty(SavedRecords());

        // Fixes the culture so that the decimal separator in "$1.50K" is a point on any machine.
        using (new CultureScope("en-GB")) _rig.Step(Frame);

        PurchaseFieldDataHandler saved = Assert.Single(SavedRecords());
        Assert.Equal(("a", 1500f), (saved.GUID, saved.RequiredMoney));
        Assert.Single(Data.PurchaseFieldDataHandlers);
        Assert.Equal("$1.50K", field._priceLabelText.Content);
    }

    /// <summary>
    /// Level -1 is open from the start. Level 0 or higher needs the tutorial done and the character
    /// index reached: level 2 stays shut at index 1 and opens at 2. Having finished every character
    /// opens the field whatever the other two say. The label shows the level plus one, so level 2
    /// reads "member 3".
    /// </summary>
    [Theory]
    [InlineData(-1, false, 0, false, true, "member 0")]
    [InlineData(0, false, 0, false, false, "member 1")]
    [InlineData(0, true, 0, false, true, "member 1")]
    [InlineData(2, true, 1, false, false, "member 3")]
    [InlineData(2, true, 2, false, true, "member 3")]
    [InlineData(2, false, 0, true, true, "member 3")]
    public void A_field_unlocks_from_its_character_once_the_tutorial_is_done_or_when_every_character_is(int requiredLevel,
        bool tutorialDone, int characterIndex, bool allCharactersDone, bool unlocked, string lockLabel)
    {
        Data.FinishedFirstPurchaseTutorial = tutorialDone;
        Data.CurrentCharacterIndex = characterIndex;
        Data.FinishedAllCharacters = allCharactersDone;
        PurchaseFieldBehaviour field = Field("a", 300f, requiredLevel);

        _rig.Step(Frame);

        Assert.Equal(unlocked, IsUnlocked(field));
        Assert.Equal(!unlocked, field._lockedVisual.ActiveSelf);
        Assert.Equal(lockLabel, field._unlockLevelText.Content);
        // A locked field leaves its price label empty.
        Assert.Equal(unlocked ? "$300" : "", field._priceLabelText.Content);
    }

    [Fact]
    public void Reaching_the_character_unlocks_the_field_and_a_disabled_field_stops_listening()
    {
        Data.FinishedFirstPurchaseTutorial = true;
        PurchaseFieldBehaviour field = Field("a", 300f, requiredLevel: 1);
        PurchaseFieldBehaviour other = Field("b", 300f, requiredLevel: 1);
        _rig.Step(Frame);
        // Disabled after its first frame, so it had the chance to subscribe and must have let go
        // of the event again.
        other.Enabled = false;

        Data.CurrentCharacterIndex = 1;
        _characterUnlocked.RaiseEvent();

        Assert.True(IsUnlocked(field));
        Assert.False(IsUnlocked(other));
    }

    [Fact]
    public void Buying_the_tutorial_field_creates_its_machine_in_its_place_and_unlocks_the_first_characters_fields()
    {
        var haptics = new List<HapticPreset>();
        Haptics.Sink = haptics.Add;
        PurchaseFieldBehaviour tutorial = Field("tutorial", 200f, requiredLevel: -1);
        PurchaseFieldBehaviour first = Field("first", 300f, requiredLevel: 0);
        _rig.Step(Frame);
        Assert.False(IsUnlocked(first));
        // Drops what was played during the setup, so that the single success below belongs to the
        // purchase.
        haptics.Clear();

        Payer payer = PayerWith(1000f);
        tutorial.OnInteractStart(payer.GameObject);
        // The price of 200 is paid by 100 at once and 100 after one period; the machine comes one
        // period after that.
        _rig.Step(Period * 2f + Frame);

        Assert.True(Data.FinishedFirstPurchaseTutorial);
        Assert.True(IsUnlocked(first));
        // The machine appears at (2, 0, 1) + (0.5, 0, 0.25) = (2.5, 0, 1.25), under the room and
        // not under the field, which is about to go.
        Assert.Equal([$"Treadmill at {FieldPosition + Vector3.Transform(SpawnOffset, Quaternion.Identity)} under Room"], _made);
        // The machine was added last, so it is the last child of the room; it must have the
        // quarter turn of the spawn point.
        Assert.True(Quaternion.Dot(SpawnTurn, _room.Transform.GetChild(_room.Transform.ChildCount - 1).Rotation) > 0.9999f);
        Assert.False(tutorial.IsAlive());
        Assert.Single(haptics, HapticPreset.Success);
        Assert.Equal(800f, payer.MoneyHandler.CurrentMoney);
        // The record of a bought field stays in the save with nothing due, which later tells a new
        // start that the machine is owned.
        Assert.Equal(0f, Assert.Single(SavedRecords(), r => r.GUID == "tutorial").RequiredMoney);
        Assert.True(new SaveGameManagerSO { _gameDataSO = Data, _persistentDataPath = _state.DataFolder }
            .LoadGame().finishedFirstPurchaseTutorial);
    }

    [Fact]
    public void Every_payment_shows_the_whole_remainder_and_is_saved_and_a_half_paid_field_asks_for_the_rest_after_a_restart()
    {
        Data.FinishedFirstPurchaseTutorial = true;
        PurchaseFieldBehaviour field = Field("a", 1000f);
        _rig.Step(Frame);
        var labels = new List<string>();
        var saved = new List<float>();
        // Reads label and file from inside the payment event, so both must be up to date by the
        // time this handler runs, not merely at the end.
        field._moneyConsumer.onPaidSome += _ =>
        {
            labels.Add(field._priceLabelText.Content);
            saved.Add(SavedRecords()[0].RequiredMoney);
        };

        Payer payer = PayerWith(1000f);
        field.OnInteractStart(payer.GameObject);
        // Four periods hold five payments, as the first comes at once: 1000 - 5 * 100 = 500.
        _rig.Step(Period * 4f + Frame);
        field.OnInteractEnd(payer.GameObject);
        // Two more periods without the payer standing there must not bring another payment.
        _rig.Step(Period * 2f);

        Assert.Equal(["$900", "$800", "$700", "$600", "$500"], labels);
        Assert.Equal([900f, 800f, 700f, 600f, 500f], saved);
        Assert.Equal(500f, payer.MoneyHandler.CurrentMoney);

        Restart();
        field = Field("a", 1000f);
        _rig.Step(Frame);

        Assert.Equal("$500", field._priceLabelText.Content);
        Assert.Equal(500f, field._moneyConsumer.RequiredAmount);
        payer = PayerWith(1000f);
        field.OnInteractStart(payer.GameObject);
        // The 500 left takes five payments, the last after four periods, and one more period
        // passes before the machine appears.
        _rig.Step(Period * 5f + Frame);
        Assert.Equal(500f, payer.MoneyHandler.CurrentMoney);
        Assert.Single(_made);
    }

    [Fact]
    public void A_remainder_of_a_thousand_or_more_shows_as_the_whole_number_while_the_price_before_paying_is_short()
    {
        Data.FinishedFirstPurchaseTutorial = true;
        using var culture = new CultureScope("en-US");
        PurchaseFieldBehaviour field = Field("a", 1590f);
        _rig.Step(Frame);
        Assert.Equal("$1.59K", field._priceLabelText.Content);

        Payer payer = PayerWith(1000f);
        field.OnInteractStart(payer.GameObject);
        // One frame is enough for the first payment: 1590 - 100 = 1490, now written out in full.
        _rig.Step(Frame);

        Assert.Equal("$1490", field._priceLabelText.Content);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walking_off_after_the_last_payment_leaves_the_field_at_nothing_due_until_the_next_visit_or_start(bool restart)
    {
        var haptics = new List<HapticPreset>();
        Haptics.Sink = haptics.Add;
        Data.FinishedFirstPurchaseTutorial = true;
        PurchaseFieldBehaviour field = Field("a", 100f);
        _rig.Step(Frame);
        Payer payer = PayerWith(1000f);

        field.OnInteractStart(payer.GameObject);
        // The single payment of 100 clears the price at once, but the payer leaves before the
        // period that follows it has ended, so the purchase is paid and not completed.
        _rig.Step(Period / 2f);
        field.OnInteractEnd(payer.GameObject);
        _rig.Step(Period * 2f);

        Assert.Empty(_made);
        Assert.True(field.IsAlive());
        Assert.Equal(0f, SavedRecords()[0].RequiredMoney);

        if (restart)
        {
            Restart();
            // Restart has brought a new rig, so the sink is set again to collect the haptics of
            // the second start in the same list.
            Haptics.Sink = haptics.Add;
            field = Field("a", 100f);
            _rig.Step(Frame);
        }
        else
        {
            field.OnInteractStart(payer.GameObject);
            // With nothing due the purchase completes within a frame, and the wallet stays at 1000
            // - 100 = 900.
            _rig.Step(Frame);
            Assert.Equal(900f, payer.MoneyHandler.CurrentMoney);
        }

        Assert.Single(_made);
        Assert.False(field.IsAlive());
        Assert.Single(haptics, HapticPreset.Success);
    }

    [Fact]
    public void A_bought_field_re_creates_its_machine_on_every_start_without_asking_again()
    {
        Data.FinishedFirstPurchaseTutorial = true;
        PurchaseFieldBehaviour field = Field("a", 100f);
        _rig.Step(Frame);
        field.OnInteractStart(PayerWith(1000f).GameObject);
        _rig.Step(Period + Frame);
        Assert.Single(_made);

        // Two starts show that creating the machine again does not use up the record.
        for (int start = 0; start < 2; start++)
        {
            Restart();
            field = Field("a", 100f);
            _rig.Step(Frame);

            Assert.Single(_made);
            Assert.False(field.IsAlive());
            // The record says 0, yet the consumer keeps its configured price: a bought field does
            // not take over the saved amount but creates its machine and goes.
            Assert.Equal(100f, field._moneyConsumer.RequiredAmount);
        }
        Assert.Single(SavedRecords());
    }

    [Fact]
    public void Two_fields_with_one_GUID_share_one_record()
    {
        Data.FinishedFirstPurchaseTutorial = true;
        PurchaseFieldBehaviour first = Field("same", 1000f);
        _rig.Step(Frame);
        // The wallet runs dry after three payments, which leaves 1000 - 300 = 700 in the shared
        // record.
        first.OnInteractStart(PayerWith(300f).GameObject);
        _rig.Step(Period * 3f);

        PurchaseFieldBehaviour second = Field("same", 1000f);
        _rig.Step(Frame);

        Assert.Single(Data.PurchaseFieldDataHandlers);
        Assert.Equal(700f, second._moneyConsumer.RequiredAmount);

        // The second field's payments go to the shared record.
        second.OnInteractStart(PayerWith(100f).GameObject);
        // No step is needed before this check: the first payment is made and saved inside
        // OnInteractStart, 700 - 100 = 600.
        Assert.Equal(600f, Assert.Single(SavedRecords()).RequiredMoney);
    }

    [Fact]
    public void A_field_without_a_template_logs_the_error_and_stays_and_does_so_again_on_every_start()
    {
        using var log = new LogCapture();
        Data.FinishedFirstPurchaseTutorial = true;
        PurchaseFieldBehaviour field = Field("a", 100f, sells: false);
        _rig.Step(Frame);
        field.OnInteractStart(PayerWith(1000f).GameObject);
        _rig.Step(Period + Frame);

        // Compares the whole log, so a second message would fail the test too.
        Assert.Equal([(LogLevel.Error, "variable prefabToPurchase is null!")], log.Lines);
        Assert.True(field.IsAlive());
        // The payment stands although no machine was made, and this zero is what makes the next
        // start try again.
        Assert.Equal(0f, SavedRecords()[0].RequiredMoney);

        Restart();
        field = Field("a", 100f, sells: false);
        _rig.Step(Frame);

        // The capture spans the restart, so the count is the error of the purchase plus the one of
        // the new start.
        Assert.Equal(2, log.Lines.Count);
        Assert.True(field.IsAlive());
    }
}
