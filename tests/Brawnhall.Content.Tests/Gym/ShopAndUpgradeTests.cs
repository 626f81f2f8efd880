/*
 * Walks the player to the protein bar and the upgrade desk and checks that money, energy, the HUD
 * counter and the row texts agree after a purchase. The bar sells to a player who stands on its
 * spot, while the desk only opens its panel that way and sells through mouse clicks. Click turns a
 * button's place on the screen into a press and release, so the panel has to be open before it is
 * used. Each test has its own gym, started from a freshly written save.
 */
using System.Globalization;
using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Hud;
using Brawnhall.Game.State;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>A player who has already been shown the upgrade desk, so it stands in the gym from the start.</summary>
public sealed class ShopAndUpgradeTests : IDisposable
{
    readonly GymFixture _gym = new(folder => GymFixture.WriteSave(folder, assets => assets.GameData.UpgradeTutorialFinished = true));

    public void Dispose() => _gym.Dispose();

    GameDataSO GameData => _gym.Assets.GameData;

    string EnergyCounter => _gym.Find<EnergyTextUI>("HUD").GetComponent<Text>()!.Content;

    /// <summary>Presses and releases the mouse over a button, as a person clicks it.</summary>
    void Click(GameObject station, string buttonName, string? under = null)
    {
        // Rows share button names such as "Buy Button", so under picks the row to search in; with
        // null the whole station is searched.
        GameObject parent = under is null ? station : GymFixture.Child(station, under).GameObject;
        Vector2 centre = GymFixture.Child(parent, buttonName).GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        _gym.Press(centre);
        _gym.Release();
    }

    [Fact]
    public void A_tired_player_walks_to_the_protein_bar_pays_its_price_and_is_fully_rested()
    {
        ExerciserEnergy energy = _gym.Player.Exerciser.ExerciserEnergy;
        // Leaves exactly one unit: from 5 it uses 4, and the counter reads "1/5".
        energy.UseEnergy(energy.CurrentEnergy - 1);
        Assert.Equal("1/5", EnergyCounter);
        float money = GameData.Money;
        GameObject shop = _gym.Root("Protein Shop");
        Assert.Equal("$50", GymFixture.Child(shop, "Price Label").GameObject.GetComponent<WorldText>()!.Content);

        _gym.WalkAcrossTo(shop.Transform.TransformPoint(ProteinShopTemplate.StandingSpot));
        // Waits on the energy in the game data rather than on the money, so the exact price can be
        // asserted afterwards.
        _gym.RunUntil(() => GameData.CurrentCharacterEnergy == 5, 4f, "paying at the protein bar");

        Assert.Equal(money - ProteinShopTemplate.Price, GameData.Money);
        Assert.Equal(5, energy.CurrentEnergy);
        Assert.Equal("5/5", EnergyCounter);
        Assert.True(GameData.FirstEnergyPurchased);

        // Standing on with full energy buys nothing more.
        _gym.Run(2f);
        Assert.Equal(money - ProteinShopTemplate.Price, GameData.Money);
    }

    [Fact]
    public void The_player_opens_the_upgrade_menu_buys_more_energy_and_closes_the_menu()
    {
        GameObject station = _gym.Root("Upgrade Station");
        GameObject panel = GymFixture.Child(station, "Upgrade Panel").GameObject;
        // The hint's animator runs while some upgrade is affordable, so its Enabled flag is what
        // the test reads here and again after the menu closes.
        Animator hint = station.GetComponentInChildren<Animator>()!;
        Assert.True(hint.Enabled, "the new game's money already covers an upgrade");

        _gym.WalkAcrossTo(station.Transform.TransformPoint(UpgradeStationTemplate.StandingSpot));
        _gym.RunUntil(() => panel.ActiveSelf, 3f, "the upgrade menu opening");
        Transform energyRow = GymFixture.Child(panel, "Energy Row");
        UpgradableDataSO energy = _gym.Assets.Energy;
        float money = GameData.Money;
        int energyLeft = GameData.CurrentCharacterEnergy;
        Assert.Equal($"{energyLeft}/{energy.CurrentValue}", EnergyCounter);
        // Nothing is bought yet, so the next level is index 0 and its price is the one on show.
        Assert.Equal(energy.LevelPrices[0].ToString(CultureInfo.InvariantCulture), GymFixture.Child(energyRow.GameObject, "Price").GameObject.GetComponent<Text>()!.Content);

        Click(station, "Buy Button", under: "Energy Row");

        // The first purchase gives level 0, so LevelValues[0] is now the maximum in force and
        // LevelValues[1] the one offered next, as the row's text shows.
        Assert.Equal(0, energy.CurrentLevel);
        Assert.Equal(money - energy.LevelPrices[0], GameData.Money);
        Assert.Equal($"Energy {energy.LevelValues[0]} → {energy.LevelValues[1]}", GymFixture.Child(energyRow.GameObject, "Name Level").GameObject.GetComponent<Text>()!.Content);
        // A larger maximum leaves the energy as it was: the counter's first number does not move.
        Assert.Equal($"{energyLeft}/{energy.LevelValues[0]}", EnergyCounter);
        // Every row is refreshed: what the rest of the wallet no longer pays for cannot be bought.
        var rows = new List<UpgradableUI>();
        panel.GetComponentsInChildren(rows);
        // The same button took a click a moment ago; the money left no longer reaches the second
        // level's price.
        Assert.False(rows.Single(r => r._upgradeableDataSO == energy)._upgradeButton.Interactable);
        // A price equal to the money left still counts as affordable. Indexing by NextLevel relies
        // on each row having a level left to buy, which holds after a single purchase.
        Assert.All(rows, r => Assert.Equal(r._upgradeableDataSO!.LevelPrices[r._upgradeableDataSO.NextLevel] <= GameData.Money, r._upgradeButton.Interactable));
        Assert.True(panel.ActiveSelf, "a click on the menu does not walk the player away");

        Click(station, "Close Button");

        Assert.False(panel.ActiveSelf);
        // The hint must follow the rows: it stays on only if the remaining money still buys
        // something.
        Assert.Equal(rows.Any(r => r._upgradeButton.Interactable), hint.Enabled);
        // Loads the save again instead of reading the live asset, which shows that the purchase
        // was written. The stored 0 is the level's index, so it means one level bought.
        Assert.Equal(0, _gym.Assets.SaveGameManager.LoadGame().upgradesData["EnergyLevel"]);
    }
}
