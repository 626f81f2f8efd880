using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.State;

namespace Brawnhall.Content.Tests.Economy;

/// <summary>The gym's upgrades as its one table drives them: the save's keys and order, the assets and the desk's rows.</summary>
public sealed class UpgradeTableTests : IDisposable
{
    const string Library = "Brawnhall.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    static readonly string BoughtField = GymLayout.PurchaseFields[0].Setup.GUID;
    static readonly string HalfPaidField = GymLayout.PurchaseFields[1].Setup.GUID;

    /// <summary>A save as the game has always written it, byte for byte, for a player part way in.</summary>
    static readonly string ExistingRecord =
        "{\"purchaseFieldDataHandlers\":[{\"GUID\":\"" + BoughtField + "\",\"RequiredMoney\":0},{\"GUID\":\"" + HalfPaidField + "\",\"RequiredMoney\":120.5}]," +
        "\"currentCharacterIndex\":1,\"fans\":0,\"money\":1234.5,\"finishedAllCharacters\":false," +
        "\"upgradesData\":{\"EnergyLevel\":2,\"MoneyStackLevel\":-1,\"IncomeLevel\":0,\"ShopLevel\":0,\"RepairmanLevel\":1,\"MoraleBoostLevel\":-1}," +
        "\"currentCharacterEnergy\":7,\"finishedFirstPurchaseTutorial\":true,\"finishedEnergyShopTutorial\":true,\"firstEnergyPurchased\":true," +
        "\"firstCharacterUnlocked\":true,\"upgradeTutorialFinished\":true,\"characterUnlockCount\":1,\"currentGymCustomerCount\":0}";

    readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("brawnhall-upgrades-");

    public void Dispose() => _folder.Delete(recursive: true);

    string SavePath => Path.Combine(_folder.FullName, SaveGameManagerSO.FileName);

    static byte[] Envelope(string json) => NrbfStringObjectEnvelope.ToBytes(Library, "SaveGameObject", "saveJsonString", json);

    [Fact]
    public void The_game_writes_an_existing_record_byte_for_byte_as_it_always_has()
    {
        GameAssets assets = GameAssets.Create(new Scene(), _folder.FullName);
        GameDataSO data = assets.GameData;
        data.PurchaseFieldDataHandlers.Add(new PurchaseFieldDataHandler { GUID = BoughtField, RequiredMoney = 0f });
        data.PurchaseFieldDataHandlers.Add(new PurchaseFieldDataHandler { GUID = HalfPaidField, RequiredMoney = 120.5f });
        data.CurrentCharacterIndex = 1;
        data.Money = 1234.5f;
        data.CurrentCharacterEnergy = 7;
        data.FinishedFirstPurchaseTutorial = data.FinishedEnergyShopTutorial = data.FirstEnergyPurchased = true;
        data.FirstCharacterUnlocked = data.UpgradeTutorialFinished = true;
        data.CharacterUnlockCount = 1;
        (assets.Energy.CurrentLevel, assets.MoneyStack.CurrentLevel, assets.Income.CurrentLevel) = (2, -1, 0);
        (assets.Shop.CurrentLevel, assets.Repairman.CurrentLevel, assets.MoraleBoostUpgrade.CurrentLevel) = (0, 1, -1);

        data.SaveGame();
        assets.SaveGameManager.WaitForWrites();

        Assert.Equal(Envelope(ExistingRecord), File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void An_existing_save_loads_into_the_upgrades_and_is_written_back_unchanged()
    {
        byte[] existing = Envelope(ExistingRecord);
        File.WriteAllBytes(SavePath, existing);
        GameAssets assets = GameAssets.Create(new Scene(), _folder.FullName);

        assets.GameData.OnEnable();

        Assert.Equal([2, -1, 0, 0, 1, -1], new[] { assets.Energy, assets.MoneyStack, assets.Income, assets.Shop, assets.Repairman, assets.MoraleBoostUpgrade }.Select(u => u.CurrentLevel));
        assets.GameData.SaveGame();
        assets.SaveGameManager.WaitForWrites();
        Assert.Equal(existing, File.ReadAllBytes(SavePath));
        Assert.Single(Directory.GetFiles(_folder.FullName));
    }
}
