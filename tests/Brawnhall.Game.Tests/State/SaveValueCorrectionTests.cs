/*
 * Writes hand-edited saves to disk, has the game data load them through OnEnable, and checks the
 * values in play, the log lines, the notices and the files left in the data folder. The edits
 * start from one JSON text, Played: Replace or a string insert changes it, and Envelope wraps the
 * result in the bytes of a save file. AssertTheRestAsPlayed then proves the untouched values came
 * through. Fixtures, log captures and notices rest on program-wide state, so a capture is made
 * after the fixture it listens to, and pending writes are awaited before a save just written is
 * copied or read back.
 */
using Brawnhall.Engine.Platform;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.State;

/// <summary>
/// A save that decodes is never thrown away for one value: a number past its type's range, a value of the wrong
/// kind or a string that is no text is corrected on its own, told in one warning, the original kept aside once,
/// and the second start is clean.
/// </summary>
public sealed class SaveValueCorrectionTests
{
    const string Library = "Brawnhall.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    // A played save: every value below is what a hostile edit replaces, and what must survive every other edit.
    const string Played =
        "{\"purchaseFieldDataHandlers\":[{\"GUID\":\"field-a\",\"RequiredMoney\":40}],\"currentCharacterIndex\":1,\"fans\":2.5," +
        "\"money\":75,\"finishedAllCharacters\":false,\"upgradesData\":{\"EnergyLevel\":1,\"MoneyStackLevel\":2,\"IncomeLevel\":0," +
        "\"ShopLevel\":-1,\"RepairmanLevel\":0,\"MoraleBoostLevel\":1},\"currentCharacterEnergy\":5,\"finishedFirstPurchaseTutorial\":true," +
        "\"finishedEnergyShopTutorial\":true,\"firstEnergyPurchased\":false,\"firstCharacterUnlocked\":false,\"upgradeTutorialFinished\":true," +
        "\"characterUnlockCount\":1,\"currentGymCustomerCount\":3,\"charactersPartsProgress\":[{},{\"Chest\":0.5,\"Arms\":0.25}]," +
        "\"pileBundles\":{\"pile-a\":5,\"pile-b\":2}}";

    /// <summary>
    /// Writes the JSON under the same class and member names that SavedJson asks for when reading
    /// back; change the two together.
    /// </summary>
    static byte[] Envelope(string json) => NrbfStringObjectEnvelope.ToBytes(Library, "SaveGameObject", "saveJsonString", json);

    /// <summary>
    /// Runs while Values builds its rows, so the check stops a row whose search text no longer
    /// occurs in Played. Without it, string.Replace would hand back the save unedited and the row
    /// would test nothing.
    /// </summary>
    static string Replace(string what, string with)
    {
        Assert.Contains(what, Played, StringComparison.Ordinal);
        return Played.Replace(what, with, StringComparison.Ordinal);
    }

    /// <summary>
    /// One hostile value: the text it replaces in the played save, what the game plays with instead, and the words
    /// of its warning. The rest of the save is checked to be as it was.
    /// </summary>
    public static TheoryData<string, string, string, Func<GameDataSO, object>, object> Values() => new()
    {
        { "money 1e39", Replace("\"money\":75", "\"money\":1e39"), "money Infinity → 1E+15", d => d.Money, 1e15f },
        { "money -1e400", Replace("\"money\":75", "\"money\":-1e400"), "money -Infinity → 0", d => d.Money, 0f },
        { "money of the wrong kind", Replace("\"money\":75", "\"money\":\"lots\""), "money is String → 400", d => d.Money, 400f },
        { "energy 2147483648", Replace("\"currentCharacterEnergy\":5", "\"currentCharacterEnergy\":2147483648"), "currentCharacterEnergy 2147483647 → 10", d => d.CurrentCharacterEnergy, 6 },
        { "energy 2147483647", Replace("\"currentCharacterEnergy\":5", "\"currentCharacterEnergy\":2147483647"), "currentCharacterEnergy 2147483647 → 10", d => d.CurrentCharacterEnergy, 6 },
        { "energy -1e10", Replace("\"currentCharacterEnergy\":5", "\"currentCharacterEnergy\":-1e10"), "currentCharacterEnergy -2147483648 → 0", d => d.CurrentCharacterEnergy, 0 },
        { "fans 3e38", Replace("\"fans\":2.5", "\"fans\":3e38"), "fans 3E+38 → 1000000", d => d.Fans, 1e6f },
        { "fans -5", Replace("\"fans\":2.5", "\"fans\":-5"), "fans -5 → 0", d => d.Fans, 0f },
        { "growth 1e39", Replace("\"Chest\":0.5", "\"Chest\":1e39"), "Chest of character 1 Infinity → 1", d => d.SavedPartsProgress(1)["Chest"], 1f },
        { "pile 1e10", Replace("\"pile-a\":5", "\"pile-a\":1e10"), "pile pile-a 2147483647 → 8", d => d.SavedPileBundles("pile-a"), 8 },
        { "unlock count 1e10", Replace("\"characterUnlockCount\":1", "\"characterUnlockCount\":1e10"), "characterUnlockCount 2147483647 → 2147483646", d => d.CharacterUnlockCount, GameDataLimits.MaxCount },
        { "level of the wrong kind", Replace("\"MoneyStackLevel\":2", "\"MoneyStackLevel\":[2]"), "MoneyStackLevel is Array → -1", d => d.gameData.upgradesData["MoneyStackLevel"], -1 },
        { "flag of the wrong kind", Replace("\"upgradeTutorialFinished\":true", "\"upgradeTutorialFinished\":1"), "upgradeTutorialFinished is Number → false", d => d.UpgradeTutorialFinished, false },
        { "field price past the float range", Replace("\"RequiredMoney\":40", "\"RequiredMoney\":1e39"), "RequiredMoney of field-a Infinity → 100", d => d.PurchaseFieldDataHandlers[0].RequiredMoney, 100f },
        { "field price of the wrong kind", Replace("\"RequiredMoney\":40", "\"RequiredMoney\":null"), "RequiredMoney of field-a NaN → 100", d => d.PurchaseFieldDataHandlers[0].RequiredMoney, 100f },
        { "lone surrogate in a GUID", Replace("\"GUID\":\"field-a\"", "\"GUID\":\"field-\\ud800\""), "purchase record 0 has a GUID that is no readable text → dropped", d => d.PurchaseFieldDataHandlers.Count, 0 },
        { "lone surrogate in a part's name", Replace("\"Chest\":0.5", "\"Chest\\udc00\":0.5"), "a part of character 1 named with no readable text → dropped", d => d.SavedPartsProgress(1).ContainsKey("Chest"), false },
        { "lone surrogate in a pile's name", Replace("\"pile-a\":5", "\"\\ud800pile-a\":5"), "a pile named with no readable text → dropped", d => d.SavedPileBundles("pile-a"), 0 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void One_hostile_value_is_corrected_alone_told_once_kept_aside_once_and_the_next_start_is_clean(
        string what, string json, string warning, Func<GameDataSO, object> read, object expected)
    {
        using var state = new GameStateFixture();
        using var log = new LogCapture();
        // Emptied first, so that the notice taken further down can only come from this load.
        Notices.Clear();
        byte[] original = Envelope(json);
        File.WriteAllBytes(state.SavePath, original);

        state.GameData.OnEnable();

        // Both sides are compared as boxed objects, so a row gives its expected value in the type
        // its reader returns, such as 0f for money and 0 for energy. The value in play may also
        // differ from the one in the warning: energy 2147483648 is told as corrected to 10, yet
        // reads as 6, which is why both are checked.
        Assert.Equal(expected, read(state.GameData));
        AssertTheRestAsPlayed(state.GameData, what);
        (LogLevel level, string line) = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(warning, line, StringComparison.Ordinal);
        // The copy must hold the hostile bytes exactly as they were written, not the corrected
        // save.
        string kept = Assert.Single(Directory.GetFiles(state.DataFolder, SaveGameManagerSO.FileName + ".corrected-*"));
        Assert.Equal(original, File.ReadAllBytes(kept));
        // A save with one bad value must not be set aside as damaged, since it still decodes.
        Assert.Empty(Directory.GetFiles(state.DataFolder, "*.damaged-*"));
        Assert.True(Notices.TryTake(out _));
        // The save is written on another thread. Copying it before the writer is done could carry
        // the hostile text, or half a file, into the second start.
        state.SaveManager.WaitForWrites();

        // A fixture starts from a fresh process's holders, the log's sink among them: the capture comes after it.
        using var next = new GameStateFixture();
        File.Copy(state.SavePath, next.SavePath);
        using var nextLog = new LogCapture();
        next.GameData.OnEnable();
        // Silence here shows that the correction reached the disk: had only the values in memory
        // been changed, the copied save would be corrected and told again.
        Assert.Empty(nextLog.Lines);
        Assert.Equal(expected, read(next.GameData));
        // The one file is the copied save itself; a second correction would have put a kept
        // original beside it.
        Assert.Single(Directory.GetFiles(next.DataFolder));
        Notices.Clear();
    }

    // Every value of the played save that the edit of <paramref name="what"/> did not touch.
    static void AssertTheRestAsPlayed(GameDataSO d, string what)
    {
        // The row's name decides which check is skipped, by its first word here and by a word
        // anywhere in it for GUIDs, parts and piles. "money 1e39" skips the money check alone. A
        // new or renamed row has to keep to these words, or the value it edits is held to the
        // played one.
        if (!what.StartsWith("money", StringComparison.Ordinal)) Assert.Equal(75f, d.Money);
        if (!what.StartsWith("fans", StringComparison.Ordinal)) Assert.Equal(2.5f, d.Fans);
        if (!what.StartsWith("energy", StringComparison.Ordinal)) Assert.Equal(5, d.CurrentCharacterEnergy);
        if (!what.StartsWith("level", StringComparison.Ordinal)) Assert.Equal(2, d.gameData.upgradesData["MoneyStackLevel"]);
        if (!what.StartsWith("flag", StringComparison.Ordinal)) Assert.True(d.UpgradeTutorialFinished);
        if (!what.StartsWith("unlock", StringComparison.Ordinal)) Assert.Equal(1, d.CharacterUnlockCount);
        // Skipped for GUID rows as well as price rows: a record with an unreadable GUID is
        // dropped, which leaves the list empty and index 0 out of range.
        if (!what.Contains("GUID", StringComparison.Ordinal) && !what.StartsWith("field", StringComparison.Ordinal))
            Assert.Equal(("field-a", 40f), (d.PurchaseFieldDataHandlers[0].GUID, d.PurchaseFieldDataHandlers[0].RequiredMoney));
        if (!what.Contains("part", StringComparison.Ordinal) && !what.StartsWith("growth", StringComparison.Ordinal)) Assert.Equal(0.5f, d.SavedPartsProgress(1)["Chest"]);
        if (!what.Contains("pile", StringComparison.Ordinal)) Assert.Equal(5, d.SavedPileBundles("pile-a"));
        // No row edits these values or the two below, so they are checked without a condition.
        // Arms and pile-b matter most: they sit beside an edited or dropped neighbour and must
        // outlive it.
        Assert.Equal((1, 3, 1, true), (d.CurrentCharacterIndex, d.gameData.currentGymCustomerCount, d.EnergyLevel, d.FinishedFirstPurchaseTutorial));
        Assert.Equal(0.25f, d.SavedPartsProgress(1)["Arms"]);
        Assert.Equal(2, d.SavedPileBundles("pile-b"));
    }

    /// <summary>
    /// The doubled backslashes leave the escape in the JSON text, so it is the JSON reader that
    /// meets the surrogate, not the encoding of the envelope.
    /// </summary>
    [Theory]
    [InlineData("a lone surrogate in an unknown key", "\"\\ud800\":1,")]
    [InlineData("a surrogate pair in an unknown key", "\"\\ud83d\\ude00\":\"\\ud83d\\ude00\",")]
    public void Keys_the_record_does_not_have_are_passed_over_whatever_text_they_hold(string what, string key)
    {
        using var state = new GameStateFixture();
        using var log = new LogCapture();
        File.WriteAllBytes(state.SavePath, Envelope(Played.Insert(1, key)));

        state.GameData.OnEnable();

        AssertTheRestAsPlayed(state.GameData, what);
        Assert.Empty(log.Lines);
        Assert.Single(Directory.GetFiles(state.DataFolder));
    }

    [Fact]
    public void A_record_behind_a_byte_order_mark_is_read_as_it_is()
    {
        using var state = new GameStateFixture();
        using var log = new LogCapture();
        // The mark is the first character of the JSON string inside the envelope, not the first
        // bytes of the file.
        File.WriteAllBytes(state.SavePath, Envelope("\uFEFF" + Played));

        state.GameData.OnEnable();

        AssertTheRestAsPlayed(state.GameData, "");
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Records_of_fields_this_gym_lacks_are_written_back_unchanged_and_bounded_in_number()
    {
        using var state = new GameStateFixture();
        using var log = new LogCapture();
        // Set to exactly the number of unknown records below, so this half tests the bound when it
        // is full but not passed.
        state.Limits._maxUnknownPurchaseRecords = 3;
        // The price of 0 is deliberate: it is kept, where the -1 further down is not.
        string later = "{\"GUID\":\"later-1\",\"RequiredMoney\":250},{\"GUID\":\"later-2\",\"RequiredMoney\":0},{\"GUID\":\"renamed\",\"RequiredMoney\":12.5}";
        // The closing brace in the search text puts the new records after field-a, inside the same
        // array.
        File.WriteAllBytes(state.SavePath, Envelope(Played.Replace("\"RequiredMoney\":40}", "\"RequiredMoney\":40}," + later, StringComparison.Ordinal)));

        state.GameData.OnEnable();
        // Loading alone logs nothing and sets nothing aside, so the save is asked for explicitly,
        // then awaited, before the file is read.
        state.GameData.SaveGame();
        state.SaveManager.WaitForWrites();

        Assert.Empty(log.Lines);
        Assert.Single(Directory.GetFiles(state.DataFolder));
        string written = SavedJson(state.SavePath);
        // Compared as text, so the order of the records and the way their prices are written count
        // too. The closing bracket shows that nothing was added after them.
        Assert.StartsWith("{\"purchaseFieldDataHandlers\":[{\"GUID\":\"field-a\",\"RequiredMoney\":40}," + later + "],", written);

        // Past the bound, and with prices no save could hold, they are dropped and told.
        using var crowded = new GameStateFixture();
        crowded.Limits._maxUnknownPurchaseRecords = 3;
        string more = later + ",{\"GUID\":\"fourth\",\"RequiredMoney\":1},{\"GUID\":\"negative\",\"RequiredMoney\":-1}";
        File.WriteAllBytes(crowded.SavePath, Envelope(Played.Replace("\"RequiredMoney\":40}", "\"RequiredMoney\":40}," + more, StringComparison.Ordinal)));
        using var crowdedLog = new LogCapture();
        crowded.GameData.OnEnable();
        // field-a belongs to this gym and does not count towards the bound of 3, so four records
        // remain, in the order of the save.
        Assert.Equal(["field-a", "later-1", "later-2", "renamed"], crowded.GameData.PurchaseFieldDataHandlers.Select(r => r.GUID));
        // One line covers both reasons: "fourth" is past the bound and "negative" has a price
        // below zero, which makes 2.
        Assert.Contains("2 purchase record(s) for no field of this gym dropped", Assert.Single(crowdedLog.Lines).Message, StringComparison.Ordinal);
        Notices.Clear();
    }

    /// <summary>
    /// Unwraps the JSON from a save on disk. Call it only after WaitForWrites, or it may read the
    /// file from before the save.
    /// </summary>
    static string SavedJson(string path)
    {
        using FileStream stream = File.OpenRead(path);
        return NrbfStringObjectEnvelope.Read(stream, "SaveGameObject", "saveJsonString");
    }
}
