/*
 * Exercises the save from end to end: the JSON text, the binary envelope around it, the file on
 * disk and the start-up load that copies the record into the game state. Tests build a
 * GameStateFixture, put values into its record or a prepared file into its data folder, then drive
 * SaveGame, LoadGame, OnEnable or OnDisable and compare memory with disk. OnEnable stands for a
 * start of the game and OnDisable for quitting. Tests that open the file directly or count failed
 * writes call WaitForWrites first. Notices are program-wide, so tests that count them clear them
 * beforehand.
 */
using System.Formats.Nrbf;
using System.Globalization;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.State;

public class SaveFileTests
{
    /// <summary>
    /// The assembly name stored in hand-made envelopes; the envelope test below checks that a real
    /// save names the same assembly and version.
    /// </summary>
    const string Library = "Brawnhall.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Writes straight to disk without the save manager, so a test can plant text that the game
    /// itself would not produce.
    /// </summary>
    static void WriteEnvelope(string path, string json) =>
        File.WriteAllBytes(path, NrbfStringObjectEnvelope.ToBytes(Library, "SaveGameObject", "saveJsonString", json));

    /// <summary>
    /// Most values differ from those of a new record, so a field lost on the way shows up: the
    /// flags are true instead of false, and energy is 7 instead of 4.
    /// </summary>
    static GameData FilledRecord() => new()
    {
        purchaseFieldDataHandlers = [new() { GUID = "0f8e3c2a-1b4d-4e5f-9a6b-7c8d9e0f1a2b", RequiredMoney = 120.5f }, new() { GUID = "b", RequiredMoney = 0f }],
        currentCharacterIndex = 2,
        fans = 3.25f,
        money = 1234.567f,
        finishedAllCharacters = true,
        upgradesData = Levels(("EnergyLevel", 1), ("MoneyStackLevel", 2), ("IncomeLevel", -1), ("ShopLevel", 0), ("RepairmanLevel", 3), ("MoraleBoostLevel", 1)),
        currentCharacterEnergy = 7,
        finishedFirstPurchaseTutorial = true,
        finishedEnergyShopTutorial = true,
        firstEnergyPurchased = true,
        firstCharacterUnlocked = true,
        upgradeTutorialFinished = true,
        characterUnlockCount = 5,
        currentGymCustomerCount = 9,
    };

    /// <summary>
    /// Sets levels through the string indexer, the same keys the JSON uses; a key left out keeps
    /// the level a new UpgradesData gives it.
    /// </summary>
    static UpgradesData Levels(params (string Key, int Level)[] levels)
    {
        var data = new UpgradesData();
        foreach ((string key, int level) in levels) data[key] = level;
        return data;
    }

    /// <summary>
    /// Compares the two records by their JSON text, which covers the persisted fields in one
    /// assert; the asserts after it pin a few values directly. LoadGame follows SaveGame with no
    /// wait between them, so it has to return the save just requested. Energy 7 comes back as 7
    /// because LoadGame returns the record as stored; limits are applied in OnEnable.
    /// </summary>
    [Fact]
    public void Every_persisted_field_survives_a_save_and_a_load()
    {
        using var state = new GameStateFixture();
        GameData written = FilledRecord();
        state.GameData.gameData = written;

        state.SaveManager.SaveGame();
        GameData read = state.SaveManager.LoadGame();

        Assert.NotSame(written, read);
        Assert.Same(read, state.SaveManager.GetSaveFile());
        Assert.Equal(GameDataJson.Write(written, state.GameData.Upgrades), GameDataJson.Write(read, state.GameData.Upgrades));
        Assert.Equal(1234.567f, read.money);
        Assert.Equal("0f8e3c2a-1b4d-4e5f-9a6b-7c8d9e0f1a2b", read.purchaseFieldDataHandlers[0].GUID);
        Assert.Equal(-1, read.upgradesData["IncomeLevel"]);
    }

    [Fact]
    public void The_file_is_the_binary_envelope_around_compact_ordered_json()
    {
        using var state = new GameStateFixture();
        state.GameData.gameData = new GameData { money = 0.1f, fans = 1e-7f, purchaseFieldDataHandlers = [new() { GUID = "g", RequiredMoney = 50f }] };
        // German formatting uses a decimal comma, so a number written with the current culture
        // would give 0,1 and break the JSON. The finally block restores the culture for whatever
        // runs next on this thread.
        CultureInfo previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try { state.SaveManager.SaveGame(); }
        finally { CultureInfo.CurrentCulture = previous; }
        // The file is opened directly below, so the pending write has to be finished first.
        state.SaveManager.WaitForWrites();

        using FileStream stream = File.OpenRead(state.SavePath);
        // Decodes with the platform's own NRBF reader, so the check does not depend on the
        // project's envelope code agreeing with itself.
        var root = (ClassRecord)NrbfDecoder.Decode(stream);
        Assert.Equal("SaveGameObject", root.TypeName.FullName);
        Assert.StartsWith("Brawnhall.Game, Version=0.0.0.0", root.TypeName.AssemblyName!.FullName);
        Assert.Equal(
            "{\"purchaseFieldDataHandlers\":[{\"GUID\":\"g\",\"RequiredMoney\":50}],\"currentCharacterIndex\":0,\"fans\":1E-07,\"money\":0.1," +
            "\"finishedAllCharacters\":false,\"upgradesData\":{\"EnergyLevel\":0,\"MoneyStackLevel\":0,\"IncomeLevel\":0,\"ShopLevel\":0," +
            "\"RepairmanLevel\":0,\"MoraleBoostLevel\":0},\"currentCharacterEnergy\":4,\"finishedFirstPurchaseTutorial\":false," +
            "\"finishedEnergyShopTutorial\":false,\"firstEnergyPurchased\":false,\"firstCharacterUnlocked\":false," +
            "\"upgradeTutorialFinished\":false,\"characterUnlockCount\":0,\"currentGymCustomerCount\":0}",
            root.GetString("saveJsonString"));
    }

    /// <summary>
    /// Covers number forms and missing keys. An integer field accepts 2.0 as 2 and cuts 3.9 down to
    /// 3, 1.5e3 is read as 1500, a nested value under an unknown key is skipped whole, and an
    /// absent key leaves the new record's default of 400 money or 4 energy.
    /// </summary>
    [Theory]
    [InlineData("{\"money\":12}", 12f, 4)]
    [InlineData("{\"money\":1.5e3,\"currentCharacterEnergy\":2.0}", 1500f, 2)]
    [InlineData("{\"currentCharacterEnergy\":3.9,\"unknownKey\":[1,{\"x\":2}]}", 400f, 3)]
    [InlineData("{}", 400f, 4)]
    public void Reading_fills_a_new_record_from_any_json_number_and_ignores_unknown_keys(string json, float money, int energy)
    {
        GameData data = GameDataJson.Read(json, []);
        Assert.Equal(money, data.money);
        Assert.Equal(energy, data.currentCharacterEnergy);
        Assert.Equal(0, data.currentGymCustomerCount);
    }

    /// <summary>
    /// With no file present, OnEnable saves first and then loads. The energy level 2 set on the
    /// asset therefore goes into the file and comes back, instead of being overwritten by the level
    /// in the stored record.
    /// </summary>
    [Fact]
    public void A_first_start_writes_the_stored_record_then_reads_it_back_and_reports_the_character()
    {
        using var state = new GameStateFixture();
        state.GameData.gameData = new GameData { currentCharacterIndex = 1, characterUnlockCount = 3, money = 50f };
        state.Energy.CurrentLevel = 2;

        state.GameData.OnEnable();

        Assert.True(File.Exists(state.SavePath));
        Assert.Equal(50f, state.GameData.Money);
        Assert.Equal(2, state.GameData.EnergyLevel);
        Assert.Equal(2, state.Energy.CurrentLevel);
        // The order matters in this comparison: the character index 1 is reported first, then the
        // unlock count 3.
        Assert.Equal(
            [AnalyticsEvent.Started("character_index_1"), AnalyticsEvent.Started("character_number_3")],
            state.Analytics.Events);
    }

    /// <summary>
    /// Runs with and without a save because the start-up load takes a different path in each case,
    /// and the gate has to open on both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enabling_the_game_state_reopens_the_input_gate_a_guidance_step_left_closed(bool saveExists)
    {
        using var state = new GameStateFixture();
        if (saveExists) state.GameData.SaveGame();
        state.GameData.CanUseInput = false;

        state.GameData.OnEnable();

        Assert.True(state.GameData.CanUseInput);
    }

    /// <summary>
    /// One upgrade is at 1 and the other five at -1, so a level read from the wrong asset or stored
    /// under the wrong key lands in the wrong place. For case 3 the expected levels are -1, -1, -1,
    /// 1, -1, -1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Saving_writes_each_of_the_six_upgrade_levels_from_its_own_asset(int bought)
    {
        using var state = new GameStateFixture();
        // This order must match the order of the keys in the final assert, because the case number
        // indexes both.
        UpgradableDataSO[] upgrades = [state.Energy, state.MoneyStack, state.Income, state.Shop, state.Repairman, state.MoraleBoost];
        foreach (UpgradableDataSO upgrade in upgrades) upgrade.CurrentLevel = -1;
        upgrades[bought].CurrentLevel = 1;

        state.GameData.SaveGame();

        UpgradesData saved = state.SaveManager.LoadGame().upgradesData;
        int[] expected = [-1, -1, -1, -1, -1, -1];
        expected[bought] = 1;
        Assert.Equal(expected, new[] { saved["EnergyLevel"], saved["MoneyStackLevel"], saved["IncomeLevel"], saved["ShopLevel"], saved["RepairmanLevel"], saved["MoraleBoostLevel"] });
    }

    /// <summary>
    /// The saved energy 9 exceeds what energy level 1 allows and becomes 6, with one energy event.
    /// Copying the saved levels into the assets must not look like a purchase, so onUpgraded stays
    /// silent.
    /// </summary>
    [Fact]
    public void Loading_copies_levels_into_the_upgrades_and_clamps_energy_with_one_event()
    {
        using var state = new GameStateFixture();
        WriteEnvelope(state.SavePath, "{\"currentCharacterEnergy\":9,\"upgradesData\":{\"EnergyLevel\":1,\"MoneyStackLevel\":2,\"IncomeLevel\":-1,\"ShopLevel\":1,\"RepairmanLevel\":0,\"MoraleBoostLevel\":1}}");
        int upgradeCallbacks = 0;
        state.Energy.onUpgraded += () => upgradeCallbacks++;

        state.GameData.OnEnable();

        Assert.Equal(6, state.GameData.CurrentCharacterEnergy);
        Assert.Equal(1, state.EnergyEvents);
        Assert.Equal([1, 2, -1, 1, 0, 1],
            new[] { state.Energy.CurrentLevel, state.MoneyStack.CurrentLevel, state.Income.CurrentLevel, state.Shop.CurrentLevel, state.Repairman.CurrentLevel, state.MoraleBoost.CurrentLevel });
        Assert.Equal(0, upgradeCallbacks);
        Assert.True(state.GameData.CanUseInput);
    }

    /// <summary>
    /// The save has to be taken before the reset: the file keeps index 2, the finished flag and the
    /// one purchase, while memory goes back to 0, false and an empty list.
    /// </summary>
    [Fact]
    public void Quitting_saves_then_resets_index_flag_and_purchases_in_memory_only()
    {
        using var state = new GameStateFixture();
        state.GameData.OnEnable();
        // Holds on to the list itself, so the later assert shows that quitting empties this same
        // list and does not merely swap in a new one.
        List<PurchaseFieldDataHandler> purchases = state.GameData.PurchaseFieldDataHandlers;
        purchases.Add(new PurchaseFieldDataHandler { GUID = "x", RequiredMoney = 5f });
        state.GameData.CurrentCharacterIndex = 2;
        state.GameData.FinishedAllCharacters = true;

        state.GameData.OnDisable();

        Assert.Equal(0, state.GameData.CurrentCharacterIndex);
        Assert.False(state.GameData.FinishedAllCharacters);
        Assert.Empty(purchases);
        GameData onDisk = state.SaveManager.LoadGame();
        Assert.Equal(2, onDisk.currentCharacterIndex);
        Assert.True(onDisk.finishedAllCharacters);
        Assert.Single(onDisk.purchaseFieldDataHandlers);
    }

    /// <summary>
    /// Upgrade levels live in their assets, not in the record, so deleting the save leaves them
    /// alone. The next SaveGame reads the assets again and puts income level 2 back into the file.
    /// </summary>
    [Fact]
    public void Deleting_the_save_gives_a_fresh_record_while_upgrades_keep_their_levels()
    {
        using var state = new GameStateFixture();
        state.GameData.OnEnable();
        state.GameData.Money = 999f;
        state.Income.CurrentLevel = 2;

        state.SaveManager.DeleteSaveData();

        Assert.False(File.Exists(state.SavePath));
        Assert.Null(state.SaveManager.GetSaveFile());
        Assert.Equal(400f, state.GameData.Money);
        Assert.Equal(4, state.GameData.CurrentCharacterEnergy);
        Assert.Equal(2, state.Income.CurrentLevel);
        state.GameData.SaveGame();
        Assert.Equal(2, state.SaveManager.LoadGame().upgradesData["IncomeLevel"]);
    }

    /// <summary>
    /// Each row pairs a label with a function that builds the bytes when its test runs. The rows
    /// break a different layer each: the file as a whole, the envelope's class and member, the JSON
    /// inside it, and single records of the binary format.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> DamagedFiles()
    {
        byte[] good = NrbfStringObjectEnvelope.ToBytes(Library, "SaveGameObject", "saveJsonString", "{\"money\":5}");
        var data = new TheoryData<string, Func<byte[]>>
        {
            { "empty", () => [] },
            { "truncated", () => good[..(good.Length / 2)] },
            { "not an envelope", () => "{\"money\":5}"u8.ToArray() },
            { "another root class", () => NrbfStringObjectEnvelope.ToBytes(Library, "SomethingElse", "saveJsonString", "{}") },
            { "another member", () => NrbfStringObjectEnvelope.ToBytes(Library, "SaveGameObject", "other", "{}") },
            { "damaged json", () => NrbfStringObjectEnvelope.ToBytes(Library, "SaveGameObject", "saveJsonString", "{\"money\":") },
            { "json of the wrong shape", () => NrbfStringObjectEnvelope.ToBytes(Library, "SaveGameObject", "saveJsonString", "{\"money\":\"lots\"}") },
            { "json array", () => NrbfStringObjectEnvelope.ToBytes(Library, "SaveGameObject", "saveJsonString", "[1,2]") },
            { "length prefix beyond the file", () => LengthBeyondFile(good) },
            { "member that is not a string", MemberNotAString },
            { "member that refers to a missing object", MemberReferenceToNothing },
        };
        return data;
    }

    // The string record's length prefix is the byte just after record type 6 and object id 3.
    static byte[] LengthBeyondFile(byte[] good)
    {
        // Works on a copy because the good bytes are shared with the truncated row.
        byte[] copy = (byte[])good.Clone();
        // The pattern is the record type byte followed by object id 3 as a little-endian Int32,
        // five bytes in all, so adding 5 lands on the length prefix.
        int at = IndexOf(copy, [6, 3, 0, 0, 0]) + 5;
        // 0x7F has its high bit clear, so it is a complete one-byte prefix claiming 127 bytes. The
        // cut on the next line leaves only three bytes of text after it.
        copy[at] = 0x7F;
        return copy[..(at + 4)];
    }

    // A class record whose one member is a primitive Int32 (binary type 0, primitive type 8).
    static byte[] MemberNotAString()
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        // BinaryWriter writes little-endian integers and strings with a 7-bit encoded length, as
        // the NRBF format does. This line is the stream header, which names object 1 as the root;
        // the next defines library 2, to which the class record refers.
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(2); w.Write(Library);
        w.Write((byte)5); w.Write(1); w.Write("SaveGameObject"); w.Write(1); w.Write("saveJsonString");
        w.Write((byte)0); w.Write((byte)8); w.Write(2);
        w.Write(42);
        // The end record closes the stream properly, so the member's type is the only thing wrong
        // with it.
        w.Write((byte)11);
        return stream.ToArray();
    }

    // The string member is a member reference (record 9) to object 99, which the stream never defines.
    static byte[] MemberReferenceToNothing()
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(2); w.Write(Library);
        w.Write((byte)5); w.Write(1); w.Write("SaveGameObject"); w.Write(1); w.Write("saveJsonString");
        // The member is declared as a string of a class from library 2, so the declaration is
        // valid and only the reference that follows leads nowhere.
        w.Write((byte)1); w.Write(2);
        w.Write((byte)9); w.Write(99);
        w.Write((byte)11);
        return stream.ToArray();
    }

    /// <summary>
    /// Returns the first match and throws when there is none, so a change in the envelope's layout
    /// stops the test instead of patching the wrong byte.
    /// </summary>
    static int IndexOf(byte[] haystack, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
        {
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        }
        throw new InvalidOperationException("pattern not found");
    }

    /// <summary>
    /// Whatever the damage, the start must go on from the stored record, keep the bad file byte for
    /// byte, and report it in one error line and one notice that both name the kept copy. The save
    /// at the end shows that normal saving works again afterwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_save_is_kept_aside_and_the_game_starts_from_the_stored_record(string what, Func<byte[]> bytes)
    {
        using var state = new GameStateFixture();
        using var log = new LogCapture();
        byte[] damaged = bytes();
        File.WriteAllBytes(state.SavePath, damaged);
        // 77 differs from the default 400, which tells the stored record apart from a newly made
        // one.
        state.GameData.gameData = new GameData { money = 77f };
        Notices.Clear();

        state.GameData.OnEnable();

        // Exactly what a first start would play with: not one upgrade bought, the stored energy and flags.
        Assert.Equal(77f, state.GameData.Money);
        Assert.All(state.GameData.Upgrades, u => Assert.Equal(-1, u.Upgrade.CurrentLevel));
        Assert.Equal(-1, state.GameData.EnergyLevel);
        Assert.Equal(4, state.GameData.CurrentCharacterEnergy);
        Assert.False(state.GameData.UpgradeTutorialFinished || state.GameData.FinishedFirstPurchaseTutorial
            || state.GameData.FirstEnergyPurchased || state.GameData.FinishedAllCharacters);
        string kept = Assert.Single(Directory.GetFiles(state.DataFolder, SaveGameManagerSO.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(kept, StringComparison.Ordinal));
        Assert.True(Notices.TryTake(out string notice));
        Assert.Contains(kept, notice, StringComparison.Ordinal);
        Assert.False(Notices.TryTake(out _));
        state.GameData.SaveGame();
        Assert.Equal(77f, state.SaveManager.LoadGame().money);
        // The label only identifies the row in the test results; this is its one use in the body.
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void A_file_far_larger_than_any_save_is_kept_aside_unread()
    {
        using var state = new GameStateFixture();
        using var log = new LogCapture();
        // One byte over the limit is the smallest size past it, and SetLength reaches it without
        // writing any content. The using block closes the handle before OnEnable looks at the
        // file.
        using (FileStream huge = File.Create(state.SavePath)) huge.SetLength(NrbfStringObjectEnvelope.MaxEnvelopeBytes + 1L);

        state.GameData.OnEnable();

        Assert.Equal(400f, state.GameData.Money);
        Assert.Single(Directory.GetFiles(state.DataFolder, SaveGameManagerSO.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_game_going_and_is_reported_once()
    {
        using var state = new GameStateFixture();
        using var log = new LogCapture();
        // An ordinary file stands where the data folder should be, so no save file can be created
        // beneath it.
        string blocker = Path.Combine(state.DataFolder, "not-a-folder");
        File.WriteAllText(blocker, "");
        state.SaveManager._persistentDataPath = blocker;

        Notices.Clear();

        state.GameData.Money = 10f;
        state.GameData.SaveGame();
        // Waiting after each save lets both attempts fail on their own, so a single error and a
        // single notice mean that the repeat was held back.
        state.SaveManager.WaitForWrites();
        state.GameData.SaveGame();
        state.SaveManager.WaitForWrites();

        Assert.Equal(10f, state.GameData.Money);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(Notices.TryTake(out string notice));
        Assert.Contains("could not be saved", notice, StringComparison.Ordinal);
        Assert.False(Notices.TryTake(out _));
    }

    /// <summary>
    /// Each bad value moves to the nearest allowed one: index 7 to 2, money -3 to 0, energy level
    /// -3 to -1 and the huge shop level to 1. Of three purchase records only the first field-a with
    /// 40 remains; the second repeats its GUID and the third belongs to no field.
    /// </summary>
    [Fact]
    public void A_save_with_values_out_of_range_is_corrected_in_one_line_kept_aside_and_rewritten_for_a_clean_next_start()
    {
        using var state = new GameStateFixture();
        using var log = new LogCapture();
        Notices.Clear();
        WriteEnvelope(state.SavePath, "{\"currentCharacterIndex\":7,\"money\":-3,\"upgradesData\":{\"EnergyLevel\":-3,\"ShopLevel\":2147483647}," +
            "\"purchaseFieldDataHandlers\":[{\"GUID\":\"field-a\",\"RequiredMoney\":40},{\"GUID\":\"field-a\",\"RequiredMoney\":0},{\"GUID\":\"gone\",\"RequiredMoney\":1}]}");
        // Read before the start, because OnEnable replaces this file with the corrected record.
        byte[] original = File.ReadAllBytes(state.SavePath);

        state.GameData.OnEnable();

        Assert.Equal((2, 0f, -1, 1), (state.GameData.CurrentCharacterIndex, state.GameData.Money, state.Energy.CurrentLevel, state.Shop.CurrentLevel));
        PurchaseFieldDataHandler record = Assert.Single(state.GameData.PurchaseFieldDataHandlers);
        Assert.Equal(("field-a", 40f), (record.GUID, record.RequiredMoney));
        string kept = Assert.Single(Directory.GetFiles(state.DataFolder, SaveGameManagerSO.FileName + ".corrected-*"));
        Assert.Equal(original, File.ReadAllBytes(kept));
        (LogLevel level, string line) = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, level);
        foreach (string change in new[] { "EnergyLevel -3 → -1", "ShopLevel 2147483647 → 1", "currentCharacterIndex 7 → 2", "money -3 → 0", "1 purchase record(s) for no field", "1 repeated purchase record(s)" })
            Assert.Contains(change, line, StringComparison.Ordinal);
        Assert.True(Notices.TryTake(out string notice));
        Assert.Contains(kept, notice, StringComparison.Ordinal);

        // The file now holds the corrected record, which the next start takes as it is.
        GameData onDisk = state.SaveManager.LoadGame();
        Assert.Equal((2, 0f, 1), (onDisk.currentCharacterIndex, onDisk.money, onDisk.upgradesData["ShopLevel"]));
        // A second fixture has its own folder and receives only the corrected file, so any kept
        // copy found there would come from the second start.
        using var next = new GameStateFixture();
        File.Copy(state.SavePath, next.SavePath);
        // Takes out the first start's warning, so the empty check below concerns the second start
        // alone.
        log.Take();
        next.GameData.OnEnable();
        Assert.Empty(log.Lines);
        // The single file is the save itself: nothing needed correcting, so no copy was set aside.
        Assert.Single(Directory.GetFiles(next.DataFolder));
    }
}
