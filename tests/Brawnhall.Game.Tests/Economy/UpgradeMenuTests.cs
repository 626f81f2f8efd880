/*
 * Tests the upgrade station: menu rows that sell upgrade levels, the panel that opens during a
 * visit, and the hint that pulses when something is affordable. A test calls BuildStation with its
 * upgrades, sets the money and usually calls Open, then clicks buttons and reads the widgets, the
 * money, the save or the hint. BuildStation has to come before Open, Close and any use of _rows,
 * since it fills those fields. Money and saving come from the fixture, and assigning
 * GameData.Money also makes the hint check the rows again.
 */
using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Platform;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Economy;

public sealed class UpgradeMenuTests : IDisposable
{
    const float Frame = 1f / 60f;
    static readonly Vector3 InStation = Vector3.Zero;
    static readonly Vector3 Away = new(6f, 0f, 0f);
    /// <summary>
    /// Differs from the scales the pulse produces, which are 1 or more, so a bone at this scale
    /// shows that the rest pose is in place.
    /// </summary>
    static readonly Vector3 HintRest = new(0.5f, 0.5f, 0.5f);

    /// <summary>One menu row and the widgets it drives.</summary>
    sealed record Row(UpgradableUI UI, Button Buy, Text NameLevel, Text Price);

    readonly GameStateFixture _state = new();
    readonly Scene _scene = new(randomSeed: 3);
    readonly List<HapticPreset> _haptics = new();
    readonly List<Row> _rows = new();
    UpgradeMenuBehaviour _menu = null!;
    GameObject _panel = null!;
    Button _close = null!;
    Animator _hint = null!;
    Transform _hintBone = null!;

    /// <summary>
    /// Haptics.Sink is static, so it is set for each test and cleared in Dispose; otherwise a
    /// finished test's list would stay attached.
    /// </summary>
    public UpgradeMenuTests()
    {
        _state.GameData.OnEnable();
        Haptics.Sink = _haptics.Add;
    }

    /// <summary>
    /// Shuts the scene down before disposing the fixture, because the station's components hold the
    /// fixture's game data and money event.
    /// </summary>
    public void Dispose()
    {
        _scene.Shutdown();
        Haptics.Sink = null;
        _state.Dispose();
    }

    /// <summary>
    /// Uses each price as the value of the same level, so a row's text can be predicted from the
    /// prices alone. A single price makes an upgrade that one purchase maxes out.
    /// </summary>
    UpgradableDataSO Upgrade(string name, params int[] prices) => new()
    {
        Name = name,
        LevelPrices = prices,
        LevelValues = Array.ConvertAll(prices, p => (float)p),
    };

    /// <summary>A station whose closed menu holds one row per upgrade, with a hint that pulses its bone's scale.</summary>
    void BuildStation(params UpgradableDataSO?[] upgrades)
    {
        var station = new GameObject("Upgrade Station");
        _panel = new GameObject("Menu", station.Transform);
        foreach (UpgradableDataSO? upgrade in upgrades)
        {
            var rowGO = new GameObject("Row", _panel.Transform);
            Text nameLevel = new GameObject("Name", rowGO.Transform).AddComponent<Text>(t => t.Content = "unset");
            Text price = new GameObject("Price", rowGO.Transform).AddComponent<Text>(t => t.Content = "unset");
            Button buy = new GameObject("Buy", rowGO.Transform).AddComponent<Button>();
            UpgradableUI ui = rowGO.AddComponent<UpgradableUI>(u =>
            {
                // May be null, which gives a row without an upgrade.
                u._upgradeableDataSO = upgrade;
                u._upgradeButton = buy;
                u._nameLevelText = nameLevel;
                u._priceText = price;
                u._gameDataSO = _state.GameData;
            });
            _rows.Add(new Row(ui, buy, nameLevel, price));
        }
        // Closed before the station enters the scene, so a panel found active later was opened by
        // the menu.
        _panel.SetActive(false);
        _close = new GameObject("Close", station.Transform).AddComponent<Button>();

        var hintGO = new GameObject("Hint", station.Transform);
        _hintBone = new GameObject("Arrow", hintGO.Transform).Transform;
        _hintBone.LocalScale = HintRest;
        // The track name has to match the bone's object name. The scale runs from 1 towards 2 in
        // one second, so half a second of play gives about 1.5.
        var pulse = new AnimationClip("Pulse", 1f, isLooping: true).AddScaleTrack("Arrow", t => Vector3.One * (1f + t));
        var controller = new AnimatorController("Hint");
        controller.AddState("Pulse", pulse);
        _hint = hintGO.AddComponent<Animator>(a =>
        {
            // Starts disabled, so an enabled animator in a test means the hint behaviour turned it
            // on.
            a.Controller = controller;
            a.Enabled = false;
        });

        _menu = station.AddComponent<UpgradeMenuBehaviour>(m =>
        {
            m._ui = _panel;
            m._closeButton = _close;
        });
        station.AddComponent<UpgradeAvailableAnimationBehaviour>(h =>
        {
            // Has to follow the loop above, because ConvertAll copies the rows that exist at this
            // moment.
            h._upgrades = _rows.ConvertAll(r => r.UI).ToArray();
            h._animator = _hint;
            h._moneyUpdatedEvent = _state.MoneyUpdated;
        });

        // Lets a collider entering or leaving the station drive _menu, the same behaviour that
        // Open calls directly.
        TriggerVolume.Add(station, "Station Trigger", _menu);
        _scene.Add(station);
    }

    /// <summary>
    /// Rounds to whole frames, since a quotient such as 0.1 / Frame may come out just under 6 and a
    /// plain cast would then lose a frame.
    /// </summary>
    void Step(float seconds) => _scene.Step(Frame, (int)MathF.Round(seconds / Frame));

    /// <summary>
    /// Starts a visit without physics: this player is not added to the scene and has no collider,
    /// so the trigger plays no part.
    /// </summary>
    void Open() => _menu.OnInteractStart(new GameObject("player"));

    void Close() => _close.Click();

    [Fact]
    public void Three_purchases_take_each_price_raise_the_level_and_leave_the_row_maxed_out()
    {
        UpgradableDataSO energy = Upgrade("Energy", 400, 900, 2000);
        BuildStation(energy);
        _state.GameData.Money = 5000f;
        Open();
        Row row = _rows[0];
        var seen = new List<string>();
        // Records level and money inside the event, so the strings show what a listener sees at
        // that moment. The first purchase brings the level to 0, not 1.
        energy.onUpgraded += () => seen.Add($"{energy.CurrentLevel} at {_state.GameData.Money}");

        // Each level's value here is its price: the row shows what the upgrade gives now and what the next level gives.
        Assert.Equal(("Energy 0 → 400", "400", true), (row.NameLevel.Content, row.Price.Content, row.Buy.Interactable));
        row.Buy.Click();
        Assert.Equal(("Energy 400 → 900", "900", true), (row.NameLevel.Content, row.Price.Content, row.Buy.Interactable));
        row.Buy.Click();
        Assert.Equal(("Energy 900 → 2000", "2000", true), (row.NameLevel.Content, row.Price.Content, row.Buy.Interactable));
        row.Buy.Click();
        Assert.Equal(("Energy 2000", "max", false), (row.NameLevel.Content, row.Price.Content, row.Buy.Interactable));
        // With no level left the click does nothing: the money stays at 1700 and neither list gets
        // a fourth entry.
        row.Buy.Click();

        // The money is gone before the level rises, so the upgrade's users see both changes together.
        Assert.Equal(["0 at 4600", "1 at 3700", "2 at 1700"], seen);
        Assert.Equal(1700f, _state.GameData.Money);
        Assert.False(row.UI.CanBeUpgraded);
        Assert.Equal([HapticPreset.RigidImpact, HapticPreset.RigidImpact, HapticPreset.RigidImpact], _haptics);
    }

    [Fact]
    public void Every_purchase_is_saved_with_the_new_level()
    {
        BuildStation(_state.Income);
        _state.GameData.Money = 2000f;
        Open();

        // The save is loaded right after the click, with no separate save call, so the purchase
        // itself must have written it. The price of 500 leaves 1500.
        _rows[0].Buy.Click();
        Assert.Equal(0, _state.SaveManager.LoadGame().upgradesData["IncomeLevel"]);
        Assert.Equal(1500f, _state.SaveManager.LoadGame().money);

        _rows[0].Buy.Click();
        Assert.Equal(1, _state.SaveManager.LoadGame().upgradesData["IncomeLevel"]);
    }

    /// <summary>
    /// Having exactly the price is enough. The row, its button and the hint must agree on both
    /// sides of that border.
    /// </summary>
    [Theory]
    [InlineData(399f, false)]
    [InlineData(400f, true)]
    public void A_row_is_affordable_from_exactly_its_price(float money, bool affordable)
    {
        BuildStation(Upgrade("Shop", 400));
        _state.GameData.Money = money;
        Open();

        Assert.Equal(affordable, _rows[0].UI.CanBeUpgraded);
        Assert.Equal(affordable, _rows[0].Buy.Interactable);
        Assert.Equal(affordable, _hint.Enabled);
    }

    [Theory]
    [InlineData("reopen")]
    [InlineData("buy another row")]
    public void Money_received_while_the_menu_is_open_shows_only_after_a_reopen_or_another_purchase(string refresh)
    {
        BuildStation(Upgrade("Cheap", 100), Upgrade("Dear", 500));
        _state.GameData.Money = 100f;
        Open();
        Assert.False(_rows[1].Buy.Interactable);

        // CanBeUpgraded follows the current money at once, while the button keeps the state from
        // its last refresh, so the two disagree until something refreshes the row.
        _state.GameData.Money = 1100f;
        Step(0.5f);
        Assert.False(_rows[1].Buy.Interactable);
        Assert.True(_rows[1].UI.CanBeUpgraded);

        if (refresh == "reopen")
        {
            Close();
            Open();
        }
        else
        {
            // Buying Cheap leaves 1000, still above the 500 for Dear, and the purchase refreshes
            // the other row as well as its own.
            _rows[0].Buy.Click();
        }
        Assert.True(_rows[1].Buy.Interactable);
    }

    [Fact]
    public void A_purchase_turns_off_the_rows_the_rest_of_the_money_no_longer_covers()
    {
        BuildStation(Upgrade("A", 400), Upgrade("B", 300), Upgrade("C", 100));
        _state.GameData.Money = 500f;
        Open();
        Assert.All(_rows, r => Assert.True(r.Buy.Interactable));

        // Leaves 100. A has no second level, B costs 300, and C stays on because its price equals
        // what is left.
        _rows[0].Buy.Click();

        Assert.Equal([false, false, true], _rows.ConvertAll(r => r.Buy.Interactable));
    }

    [Fact]
    public void A_row_without_an_upgrade_leaves_its_widgets_alone()
    {
        BuildStation(Upgrade("A", 400), null);
        _state.GameData.Money = 500f;
        Open();

        // These are the values the widgets were built with, so opening wrote nothing to them. The
        // check on the first row shows that an empty row does not stop the others from being
        // filled.
        Assert.Equal(("unset", "unset", true), (_rows[1].NameLevel.Content, _rows[1].Price.Content, _rows[1].Buy.Interactable));
        Assert.Equal("400", _rows[0].Price.Content);
    }

    [Fact]
    public void The_menu_is_open_while_the_player_stands_in_the_station_and_the_close_button_keeps_it_shut_until_the_next_visit()
    {
        BuildStation(Upgrade("A", 400));
        var player = new GameObject("player");
        player.Transform.Position = Away;
        player.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        _scene.Add(player);
        Step(0.1f);
        Assert.False(_panel.ActiveSelf);

        player.Transform.Position = InStation;
        Step(0.1f);
        Assert.True(_panel.ActiveSelf);

        Close();
        // Staying inside for a second does not count as a new entry, so the menu remains shut;
        // leaving and coming back does.
        Step(1f);
        Assert.False(_panel.ActiveSelf);

        player.Transform.Position = Away;
        Step(0.1f);
        player.Transform.Position = InStation;
        Step(0.1f);
        Assert.True(_panel.ActiveSelf);

        player.Transform.Position = Away;
        Step(0.1f);
        Assert.False(_panel.ActiveSelf);
    }

    [Fact]
    public void The_hint_restarts_on_every_money_change_while_a_row_is_affordable_and_rests_hidden_otherwise()
    {
        _state.GameData.Money = 0f;
        BuildStation(Upgrade("A", 400), Upgrade("B", 300));
        Step(0.2f);
        Assert.False(_hint.Enabled);
        Assert.Equal(HintRest, _hintBone.LocalScale);

        // The check runs inside the assignment, so the hint is already on before any frame is
        // stepped.
        _state.GameData.Money = 300f;
        Assert.True(_hint.Enabled);
        Step(0.5f);
        Assert.True(_hintBone.LocalScale.X > 1f);
        Assert.True(_hint.GetCurrentStateInfo(0).NormalizedTime > 0.4f);

        // The row was affordable before and still is, yet the pulse starts over from 0 instead of
        // going on from about 0.5.
        _state.GameData.Money = 350f;
        Assert.Equal(0f, _hint.GetCurrentStateInfo(0).NormalizedTime);

        // One below the cheapest price, 300. The bone must also return to its rest scale rather
        // than keep the one the pulse had reached.
        _state.GameData.Money = 299f;
        Assert.False(_hint.Enabled);
        Assert.Equal(HintRest, _hintBone.LocalScale);
    }

    [Fact]
    public void The_check_at_the_purchases_money_change_sees_the_old_level_and_closing_the_menu_checks_again()
    {
        // The second level is cheaper than the first, so only the new level is affordable after the purchase.
        BuildStation(Upgrade("Odd", 100, 50));
        _state.GameData.Money = 150f;
        Open();
        Assert.True(_hint.Enabled);

        // The money drops to 50 while the row still costs 100, so the hint turns off. Then the
        // level rises and the price becomes 50, which the money covers, but no further money
        // change makes the hint look again.
        _rows[0].Buy.Click();
        Assert.False(_hint.Enabled);
        Assert.True(_rows[0].UI.CanBeUpgraded);

        // Closing changes no money, so the hint coming back on shows that it checks at this point
        // too.
        Close();
        Assert.False(_panel.ActiveSelf);
        Assert.True(_hint.Enabled);
    }
}
