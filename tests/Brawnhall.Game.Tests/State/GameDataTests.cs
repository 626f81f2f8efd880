/*
 * Checks the game state in memory: the values of a new record, how an upgrade turns its level into
 * a value, and which events and snapshots the properties of the game state work with. Tests of
 * plain records and upgrades create them directly, while those that need the connected game state
 * take a GameStateFixture, which also counts the money and energy events.
 */
using Brawnhall.Game.State;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.State;

public class GameDataTests
{
    [Fact]
    public void A_new_record_is_the_state_of_a_new_game()
    {
        var data = new GameData();
        Assert.Equal(400f, data.money);
        Assert.Equal(4, data.currentCharacterEnergy);
        Assert.Equal(0, data.currentCharacterIndex);
        Assert.Equal(0, data.characterUnlockCount);
        Assert.Equal(0, data.currentGymCustomerCount);
        Assert.Equal(0f, data.fans);
        Assert.False(data.finishedAllCharacters || data.finishedFirstPurchaseTutorial || data.finishedEnergyShopTutorial
            || data.firstEnergyPurchased || data.firstCharacterUnlocked || data.upgradeTutorialFinished);
        Assert.Empty(data.purchaseFieldDataHandlers);
        Assert.Empty(data.partsAndWeightAlphas);
        // The levels of a new record read 0, unlike a new upgrade asset, which starts at -1 for
        // not bought.
        UpgradesData levels = data.upgradesData;
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 },
            new[] { levels["EnergyLevel"], levels["MoneyStackLevel"], levels["IncomeLevel"], levels["ShopLevel"], levels["RepairmanLevel"], levels["MoraleBoostLevel"] });
    }

    /// <summary>
    /// Level -1 takes the default, 2.5 → 2; the other levels index LevelValues. The case -2.9 → -2
    /// tells truncation from rounding down, which would give -3.
    /// </summary>
    [Theory]
    [InlineData(-1, 2.5f, 2)]
    [InlineData(0, 0f, 3)]
    [InlineData(1, 0f, -2)]
    [InlineData(2, 0f, 7)]
    public void Current_value_truncates_toward_zero(int level, float defaultValue, int expected)
    {
        var upgrade = new UpgradableDataSO { LevelValues = [3.99f, -2.9f, 7f], LevelPrices = [1, 2, 3], DefaultValue = defaultValue, CurrentLevel = level };
        Assert.Equal(expected, upgrade.CurrentValue);
    }

    [Fact]
    public void Upgrade_raises_the_level_then_tells_its_listeners()
    {
        var upgrade = new UpgradableDataSO { LevelValues = [5.5f, 8f], LevelPrices = [10, 20], DefaultValue = 1f };
        // No level can be -99, so the value also shows whether the listener ran. It must read 0,
        // the level after the purchase, which fails if the event comes before the change.
        int levelSeen = -99;
        upgrade.onUpgraded += () => levelSeen = upgrade.CurrentLevel;
        Assert.Equal(1, upgrade.CurrentValue);
        Assert.Equal(0, upgrade.NextLevel);

        upgrade.Upgrade();

        Assert.Equal(0, levelSeen);
        Assert.Equal(5, upgrade.CurrentValue);
        Assert.Equal(1, upgrade.NextLevel);
    }

    [Fact]
    public void Every_write_of_money_and_energy_raises_its_event_even_without_a_change()
    {
        using var state = new GameStateFixture();
        // A new game already has 400 money and 4 energy, so these writes change nothing and still
        // count as 2 and 1 events.
        state.GameData.Money = 400f;
        state.GameData.Money = 400f;
        state.GameData.CurrentCharacterEnergy = 4;
        state.GameData.Fans = 12f;

        Assert.Equal(2, state.MoneyEvents);
        Assert.Equal(1, state.EnergyEvents);
        Assert.Equal(12f, state.GameData.gameData.fans);
    }

    [Fact]
    public void Level_properties_read_the_saved_snapshot_not_the_live_upgrade()
    {
        using var state = new GameStateFixture();
        // Changing the asset leaves EnergyLevel at 0 until SaveGame copies the asset's level into
        // the record.
        state.Energy.CurrentLevel = 2;
        Assert.Equal(0, state.GameData.EnergyLevel);

        state.GameData.SaveGame();

        Assert.Equal(2, state.GameData.EnergyLevel);
    }

    [Fact]
    public void Progress_is_the_mean_of_the_tracked_parts_and_never_one_while_none_is_tracked()
    {
        using var state = new GameStateFixture();
        // With no parts the mean is 0 / 0, which is NaN, and a comparison with NaN is false. A
        // character without tracked parts therefore never passes for finished. With two parts it
        // is (1 + 0.5) / 2 = 0.75.
        Assert.True(float.IsNaN(state.GameData.CurrentCharacterProgress));
        Assert.False(state.GameData.CurrentCharacterProgress >= 1f);

        state.GameData.CurrentCharacterPartsProgress[new BlendShapePartSO()] = 1f;
        state.GameData.CurrentCharacterPartsProgress[new BlendShapePartSO()] = 0.5f;
        Assert.Equal(0.75f, state.GameData.CurrentCharacterProgress);
    }

    [Fact]
    public void Debug_money_goes_through_the_property()
    {
        using var state = new GameStateFixture();
        // Adds 10000 to the starting 400; the single event shows that the amount is written once
        // through Money.
        state.GameData.DebugAddMoney();
        Assert.Equal(10400f, state.GameData.Money);
        Assert.Equal(1, state.MoneyEvents);
    }
}
