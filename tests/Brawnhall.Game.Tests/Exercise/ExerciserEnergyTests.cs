/*
 * Checks an exerciser's energy pool in its two forms. CustomerPool sets only a default amount, and
 * such a pool keeps its energy to itself. PlayerPool also wires up the game data, the energy
 * upgrade and an event, so the pool starts from the saved energy, takes its maximum from the
 * upgrade and writes changes back. Either pool goes through InitializeComponent before it is used,
 * and GameStateFixture holds the game state and counts the events.
 */
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Exercise;

public sealed class ExerciserEnergyTests : IDisposable
{
    readonly GameStateFixture _state = new();

    public void Dispose() => _state.Dispose();

    static ExerciserEnergy CustomerPool(int defaultEnergy)
    {
        var pool = new ExerciserEnergy { _defaultEnergy = defaultEnergy };
        pool.InitializeComponent();
        return pool;
    }

    ExerciserEnergy PlayerPool(int savedEnergy)
    {
        // Saved before InitializeComponent runs, because the pool picks up its starting energy
        // there.
        _state.GameData.gameData.currentCharacterEnergy = savedEnergy;
        // The default of 99 is there to be ignored: a player pool reports the upgrade's value, 4
        // at the fixture's level.
        var pool = new ExerciserEnergy
        {
            _defaultEnergy = 99,
            _maxEnergyUpgradeSO = _state.Energy,
            _energyUpdateEvent = _state.EnergyUpdated,
            _gameDataSO = _state.GameData,
        };
        pool.InitializeComponent();
        return pool;
    }

    [Fact]
    public void A_customer_pool_starts_full_and_never_touches_the_saved_energy()
    {
        _state.GameData.gameData.currentCharacterEnergy = 2;
        ExerciserEnergy pool = CustomerPool(5);
        Assert.Equal(5, pool.CurrentEnergy);

        pool.UseEnergy(1);
        pool.RestoreEnergy();

        Assert.Equal(2, _state.GameData.CurrentCharacterEnergy);
        Assert.Equal(0, _state.EnergyEvents);
    }

    [Fact]
    public void The_player_pool_starts_from_the_saved_energy_and_writes_every_change_back_with_its_event()
    {
        ExerciserEnergy pool = PlayerPool(3);
        Assert.Equal(3, pool.CurrentEnergy);
        Assert.Equal(4, pool.DefaultEnergy);
        Assert.Equal(0, _state.EnergyEvents);

        Assert.Equal(2, pool.UseEnergy(1));
        Assert.Equal(2, _state.GameData.CurrentCharacterEnergy);
        Assert.Equal(1, _state.EnergyEvents);

        pool.RestoreEnergy();
        Assert.Equal(4, _state.GameData.CurrentCharacterEnergy);
        Assert.Equal(2, _state.EnergyEvents);
    }

    [Fact]
    public void Using_more_than_is_left_stops_at_zero_but_counts_the_whole_amount_as_used()
    {
        ExerciserEnergy pool = CustomerPool(4);

        Assert.Equal(1, pool.UseEnergy(3));
        Assert.Equal(0, pool.UseEnergy(3));
        // The pool held 4, yet 3 + 3 = 6 counts as used, and the boost end below works out 4 - 6 =
        // -2.
        Assert.Equal(6, pool._usedEnergy);

        // The boost end measures from what was asked, not from what was left, so it can go below zero.
        pool.BoostEnd();
        Assert.Equal(-2, pool.CurrentEnergy);
    }

    [Theory]
    [InlineData(15, 4, 52)]
    [InlineData(1, 3, -3)]
    [InlineData(20, 0, 76)]
    public void A_boost_rewrites_the_pool_from_the_multiplier_the_default_and_what_is_left(int multiplier, int left, int expected)
    {
        ExerciserEnergy pool = CustomerPool(4);
        pool.UseEnergy(4 - left);

        // The expected values fit multiplier * default - default - left: 15 * 4 - 4 - 4 = 52, 1 *
        // 4 - 4 - 3 = -3 and 20 * 4 - 4 - 0 = 76. Energy still left therefore lowers the result,
        // and it may be negative.
        pool.BoostEnergy(multiplier);

        Assert.Equal(expected, pool.CurrentEnergy);
    }

    [Fact]
    public void Restoring_after_a_boost_lowers_the_pool_to_the_default()
    {
        ExerciserEnergy pool = CustomerPool(4);
        pool.BoostEnergy(15);

        pool.RestoreEnergy();

        Assert.Equal(4, pool.CurrentEnergy);
    }

    [Fact]
    public void Adding_energy_stops_at_the_upgrade_maximum()
    {
        ExerciserEnergy pool = PlayerPool(3);
        _state.Energy.CurrentLevel = 1;

        // 3 + 10 would be 13, but the maximum at level 1 is 6.
        pool.AddEnergy(10);

        Assert.Equal(6, pool.CurrentEnergy);
        Assert.Equal(6, _state.GameData.CurrentCharacterEnergy);
    }

    [Fact]
    public void Buying_a_larger_maximum_republishes_the_unchanged_energy()
    {
        _state.Energy.CurrentLevel = 0;
        ExerciserEnergy pool = PlayerPool(2);
        // A value the pool never held, so the write-back shows although the energy itself stays at
        // 2.
        _state.GameData.gameData.currentCharacterEnergy = -1;

        _state.Energy.Upgrade();

        Assert.Equal(2, pool.CurrentEnergy);
        Assert.Equal(6, pool.DefaultEnergy);
        Assert.Equal(2, _state.GameData.CurrentCharacterEnergy);
        Assert.Equal(1, _state.EnergyEvents);
    }

    [Fact]
    public void A_pool_let_go_at_a_character_switch_no_longer_republishes_on_an_energy_upgrade()
    {
        _state.Energy.CurrentLevel = 0;
        ExerciserEnergy old = PlayerPool(3);
        // Without this the old pool would still listen to the upgrade and write its 3 over the 1
        // saved by the new pool.
        old.DeinitializeComponent();
        ExerciserEnergy next = PlayerPool(3);
        next.UseEnergy(2);

        _state.Energy.Upgrade();

        Assert.Equal(1, _state.GameData.CurrentCharacterEnergy);
        Assert.Single(_state.Energy.onUpgraded!.GetInvocationList());
        Assert.Same(next, _state.Energy.onUpgraded.Target);
    }
}
