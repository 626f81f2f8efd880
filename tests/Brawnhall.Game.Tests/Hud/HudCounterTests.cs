/*
 * Checks the money and energy counters against a real game-state asset from GameStateFixture.
 * Counter builds an object with a Text and the counter under test, then adds it to the scene,
 * which enables it and fills the text without a step. From there, setting a property on GameData
 * raises the matching update event, and an enabled counter rewrites its text within that same
 * call. The culture is fixed so that decimal points match the expected strings.
 */
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Hud;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Economy;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Hud;

public sealed class HudCounterTests : IDisposable
{
    readonly GameStateFixture _state = new();
    readonly Scene _scene = new();
    readonly CultureScope _culture = new("en-US");

    public void Dispose()
    {
        _culture.Dispose();
        _state.Dispose();
    }

    (GameObject Go, Text Text) Counter<T>(Action<T> configure) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        // The Text goes on before the counter, so it is already there when the counter is
        // configured and enabled.
        Text text = go.AddComponent<Text>();
        go.AddComponent(configure);
        _scene.Add(go);
        return (go, text);
    }

    (GameObject Go, Text Text) MoneyCounter() => Counter<MoneyTextUI>(c =>
    {
        c._gameDataSO = _state.GameData;
        c._moneyUpdatedEvent = _state.MoneyUpdated;
    });

    (GameObject Go, Text Text) EnergyCounter(UpgradableDataSO maximum) => Counter<EnergyTextUI>(c =>
    {
        c._gameDataSO = _state.GameData;
        c._energyUpdated = _state.EnergyUpdated;
        c._energyUpgradeSO = maximum;
    });

    [Fact]
    public void The_money_counter_shows_the_short_money_text_from_its_first_enable_and_after_every_change()
    {
        // Written to the record beneath the Money property, before any counter exists, so the
        // first text has to come from enabling and not from an event.
        _state.GameData.gameData.money = 1500f;
        Text text = MoneyCounter().Text;
        Assert.Equal(MoneyHelper.FormatMoney(1500f), text.Content);

        _state.GameData.Money = 12.5f;
        Assert.Equal("12.5", text.Content);

        new MoneyHandler(text, _state.GameData).ReceiveMoney(2_500_000f);
        Assert.Equal("2.50M", text.Content);
    }

    [Theory]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(1e30f, "1000000000000000000.00T")]
    [InlineData(-1e30f, "-1E+30")]
    public void Any_amount_the_record_can_hold_is_stored_and_shown_without_a_throw(float amount, string expected)
    {
        Text text = MoneyCounter().Text;

        _state.GameData.Money = amount;

        // Assert.Equal compares with Equals, under which NaN equals NaN; the == operator would
        // fail that row.
        Assert.Equal(amount, _state.GameData.Money);
        Assert.Equal(expected, text.Content);
    }

    [Fact]
    public void A_disabled_counter_misses_changes_and_catches_up_when_enabled_again()
    {
        (GameObject go, Text text) = MoneyCounter();
        go.SetActive(false);

        _state.GameData.Money = 2000f;
        // Still the starting amount, written at the first enable; the change to 2000 went unheard.
        Assert.Equal("400", text.Content);

        go.SetActive(true);
        Assert.Equal("2.00K", text.Content);
        // Shows that enabling again also restored the subscription, beyond the single refresh.
        _state.GameData.Money = 3000f;
        Assert.Equal("3.00K", text.Content);
    }

    [Theory]
    [InlineData(3, 4, "3/4")]
    [InlineData(0, 4, "0/4")]
    [InlineData(6, 4, "6/4")]
    [InlineData(4, 4, "4/4")]
    [InlineData(1200, 1500, "1200/1500")]
    public void Energy_shows_as_what_is_left_of_the_upgraded_maximum(int energy, int maximum, string expected)
    {
        // Energy is printed as it stands: 6 of 4 is not clamped, and 1200 is not shortened as
        // money would be.
        _state.GameData.gameData.currentCharacterEnergy = energy;

        Text text = EnergyCounter(new UpgradableDataSO { DefaultValue = maximum }).Text;

        Assert.Equal(expected, text.Content);
    }

    [Fact]
    public void The_energy_counter_follows_the_energy_event_and_stops_listening_when_disabled()
    {
        (GameObject go, Text text) = EnergyCounter(_state.Energy);
        Assert.Equal("4/4", text.Content);

        _state.GameData.CurrentCharacterEnergy = 1;
        Assert.Equal("1/4", text.Content);

        // Disables the component alone and leaves its object active, unlike the money test, which
        // switches off the whole object.
        go.GetComponent<EnergyTextUI>()!.Enabled = false;
        _state.GameData.CurrentCharacterEnergy = 3;
        Assert.Equal("1/4", text.Content);
        // The text alone could hide a handler that ignores the event, so the event's own list is
        // searched. The list is not null here because the fixture's counting handler stays
        // subscribed.
        Assert.Null(_state.EnergyUpdated.onEventRaised!.GetInvocationList().FirstOrDefault(d => d.Target is EnergyTextUI));
    }
}
