using System.Numerics;
using Brawnhall.Content.Economy;
using Brawnhall.Content.Gym;
using Brawnhall.Content.Tests.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.State;

namespace Brawnhall.Content.Tests.Economy;

/// <summary>
/// The gym's upgrades as one table drives them: the save's keys and order, the assets and the desk's rows. The saves
/// are held against the six rows the first saves were written with, so the live table may grow without breaking them.
/// </summary>
public sealed class UpgradeTableTests : IDisposable
{
    /// <summary>
    /// Goes into the envelope's bytes, so a change here breaks the byte comparison even when the
    /// JSON is the same.
    /// </summary>
    const string Library = "Brawnhall.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Both identities come from the layout by position, and the record and the test's data use the
    /// same two, so the comparison does not depend on which GUIDs the layout holds.
    /// </summary>
    static readonly string BoughtField = GymLayout.PurchaseFields[0].Setup.GUID;
    static readonly string HalfPaidField = GymLayout.PurchaseFields[1].Setup.GUID;

    /// <summary>A save as the game has always written it, byte for byte, for a player part way in.</summary>
    static readonly string ExistingRecord =
        "{\"purchaseFieldDataHandlers\":[{\"GUID\":\"" + BoughtField + "\",\"RequiredMoney\":0},{\"GUID\":\"" + HalfPaidField + "\",\"RequiredMoney\":120.5}]," +
        "\"currentCharacterIndex\":1,\"fans\":0,\"money\":1234.5,\"finishedAllCharacters\":false," +
        "\"upgradesData\":{\"EnergyLevel\":2,\"MoneyStackLevel\":-1,\"IncomeLevel\":0,\"ShopLevel\":0,\"RepairmanLevel\":1,\"MoraleBoostLevel\":-1}," +
        "\"currentCharacterEnergy\":7,\"finishedFirstPurchaseTutorial\":true,\"finishedEnergyShopTutorial\":true,\"firstEnergyPurchased\":true," +
        "\"firstCharacterUnlocked\":true,\"upgradeTutorialFinished\":true,\"characterUnlockCount\":1,\"currentGymCustomerCount\":0}";

    /// <summary>The wall-clock moment the game saves at here, and how the record tells it, after every key it had before.</summary>
    static readonly DateTime SavedAt = new(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);

    static readonly string RecordAsSavedAt = ExistingRecord[..^1] + ",\"lastSaveUnixMilliseconds\":" + new DateTimeOffset(SavedAt).ToUnixTimeMilliseconds() + "}";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test finds another's save here.
    /// </summary>
    readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("brawnhall-upgrades-");

    public void Dispose() => _folder.Delete(recursive: true);

    string SavePath => Path.Combine(_folder.FullName, SaveGameManagerSO.FileName);

    /// <summary>
    /// Wraps the JSON as the single string member of a serialized object; SavedJson below does the
    /// reverse with the same two names.
    /// </summary>
    static byte[] Envelope(string json) => NrbfStringObjectEnvelope.ToBytes(Library, "SaveGameObject", "saveJsonString", json);

    GameAssets SixUpgradeAssets() => GameAssets.Create(new Scene(), _folder.FullName, SixUpgradeRows.Rows, utcNow: () => SavedAt);

    /// <summary>
    /// Holds the written save to <paramref name="json"/>: the text first, so a difference reads as JSON, and then
    /// every byte of the envelope around it.
    /// </summary>
    void AssertSavedAs(string json)
    {
        Assert.Equal(json, SavedJson(SavePath));
        Assert.Equal(Envelope(json), File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void The_game_writes_an_existing_record_byte_for_byte_as_it_always_has()
    {
        GameAssets assets = SixUpgradeAssets();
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

        AssertSavedAs(RecordAsSavedAt);
    }

    [Fact]
    public void An_existing_save_loads_into_the_upgrades_and_is_written_back_unchanged()
    {
        File.WriteAllBytes(SavePath, Envelope(ExistingRecord));
        GameAssets assets = SixUpgradeAssets();

        assets.GameData.OnEnable();

        Assert.Equal([2, -1, 0, 0, 1, -1], new[] { assets.Energy, assets.MoneyStack, assets.Income, assets.Shop, assets.Repairman, assets.MoraleBoostUpgrade }.Select(u => u.CurrentLevel));
        assets.GameData.SaveGame();
        assets.SaveGameManager.WaitForWrites();
        AssertSavedAs(RecordAsSavedAt);
        Assert.Single(Directory.GetFiles(_folder.FullName));
    }

    [Fact]
    public void The_live_table_begins_with_the_six_keys_older_saves_hold_in_their_order()
    {
        Assert.Equal(SixUpgradeRows.Rows.Select(r => r.SaveKey), UpgradeTable.Rows.Take(SixUpgradeRows.Rows.Count).Select(r => r.SaveKey));
    }

    /// <summary>Stands in for what a new upgrade is for: it reads the upgrade's value when asked.</summary>
    sealed class TreadmillSpeed : Behaviour
    {
        internal UpgradableDataSO _upgrade = null!;

        /// <summary>
        /// Reads through to the upgrade on each call and keeps no copy, so a purchase shows without
        /// any notification.
        /// </summary>
        public int Speed => _upgrade.CurrentValue;
    }

    /// <summary>
    /// At level -1 the upgrade's value is the closing 1; the first purchase takes it to level 0 and
    /// so to 3, the first entry of the second list.
    /// </summary>
    static readonly UpgradeTable.Row Treadmill = new("TreadmillLevel", "Treadmill", [250, 700], [3, 5], 1);

    static string SavedJson(string path)
    {
        using FileStream stream = File.OpenRead(path);
        return NrbfStringObjectEnvelope.Read(stream, "SaveGameObject", "saveJsonString");
    }

    [Fact]
    public void A_new_upgrade_is_a_row_of_the_table_and_the_behaviour_that_reads_it_and_older_saves_load_it_unbought()
    {
        File.WriteAllBytes(SavePath, Envelope(ExistingRecord));
        IReadOnlyList<UpgradeTable.Row> table = [.. SixUpgradeRows.Rows, Treadmill];
        var scene = new Scene();
        GameAssets assets = GameAssets.Create(scene, _folder.FullName, table);
        UpgradableDataSO treadmill = assets.Upgrade("TreadmillLevel");
        var speed = new GameObject("Treadmill").AddComponent<TreadmillSpeed>(t => t._upgrade = treadmill);

        assets.GameData.OnEnable();

        // A save from before the upgrade existed: every old level as it was, the new one not bought.
        Assert.Equal(-1, treadmill.CurrentLevel);
        Assert.Equal(2, assets.Energy.CurrentLevel);
        Assert.Equal(1, speed.Speed);
        Assert.Contains(treadmill, assets.All);
        GymLayers.Define();
        GameObject desk = scene.Instantiate(UpgradeStationTemplate.Create(assets), Vector3.Zero, Quaternion.Identity);
        Assert.Equal("Treadmill", GymFixture.Child(GymFixture.Child(desk, "Treadmill Row").GameObject, "Name Level").GameObject
            .GetComponent<Engine.UI.Text>()!.Content);

        treadmill.Upgrade();
        assets.GameData.SaveGame();
        assets.SaveGameManager.WaitForWrites();

        // Saved after the six, whose keys and order stay as they were.
        Assert.Contains("\"upgradesData\":{\"EnergyLevel\":2,\"MoneyStackLevel\":-1,\"IncomeLevel\":0,\"ShopLevel\":0,\"RepairmanLevel\":1," +
            "\"MoraleBoostLevel\":-1,\"TreadmillLevel\":0},", SavedJson(SavePath), StringComparison.Ordinal);
        GameAssets again = GameAssets.Create(new Scene(), _folder.FullName, table);
        again.GameData.OnEnable();
        Assert.Equal(0, again.Upgrade("TreadmillLevel").CurrentLevel);
        Assert.Equal(3, again.Upgrade("TreadmillLevel").CurrentValue);
    }
}
