/*
 * Checks that character growth and pile bundles go into the save file, come back from it, and are
 * corrected when the file holds unusable values. One test saves a record and loads a copy of the
 * file in a second game state; the others write hand-made JSON into an envelope and let OnEnable
 * load it. Character growth is a list indexed by character, with part names as keys, and bundles
 * are counted under a pile's id. The log and the files in the data folder show whether a load had
 * to correct something.
 */
using Brawnhall.Engine.Platform;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.State;

/// <summary>Each character's growth and the bundles on each pile, kept in the save as keys after all the others.</summary>
public class GrowthAndPileSaveTests
{
    /// <summary>
    /// Library name written into the envelope, next to the class and member names that Read asks
    /// for.
    /// </summary>
    const string Library = "Brawnhall.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    static void WriteEnvelope(string path, string json) =>
        File.WriteAllBytes(path, NrbfStringObjectEnvelope.ToBytes(Library, "SaveGameObject", "saveJsonString", json));

    /// <summary>
    /// The class and member names must match those in WriteEnvelope. The save has to be fully
    /// written first, so callers wait for the writes.
    /// </summary>
    static string SavedJson(string path)
    {
        using FileStream stream = File.OpenRead(path);
        return NrbfStringObjectEnvelope.Read(stream, "SaveGameObject", "saveJsonString");
    }

    /// <summary>
    /// Puts the JSON where the game state looks for its save, then enables it, which loads the
    /// file. The record is fetched afterwards because loading decides which one is current.
    /// </summary>
    static GameData LoadedFrom(GameStateFixture state, string json)
    {
        WriteEnvelope(state.SavePath, json);
        state.GameData.OnEnable();
        return state.GameData.gameData;
    }

    [Fact]
    public void Growth_of_every_character_and_the_bundles_of_every_pile_survive_a_save_and_a_load()
    {
        using var state = new GameStateFixture();
        state.GameData.gameData = new GameData
        {
            money = 75f,
            charactersPartsProgress = [new() { ["Chest"] = 1f, ["Arms"] = 0.375f }, new() { ["Chest"] = 0.1f }],
            pileBundles = new(StringComparer.Ordinal) { ["pile-a"] = 5, ["pile-b"] = 1 },
        };
        state.SaveManager.SaveGame();
        // SaveGame may return before the file is complete, so the test waits before reading it.
        state.SaveManager.WaitForWrites();
        string json = SavedJson(state.SavePath);
        // The two keys come last, after currentGymCustomerCount, and a whole number such as 1f is
        // written as 1.
        Assert.EndsWith(",\"currentGymCustomerCount\":0,\"charactersPartsProgress\":[{\"Chest\":1,\"Arms\":0.375},{\"Chest\":0.1}]," +
            "\"pileBundles\":{\"pile-a\":5,\"pile-b\":1}}", json);

        // A second game state shares no memory with the first, so whatever it reports must come
        // from the file. File.Copy does not overwrite, so its folder must not hold a save yet.
        using var next = new GameStateFixture();
        File.Copy(state.SavePath, next.SavePath);
        using var log = new LogCapture();
        next.GameData.OnEnable();

        Assert.Empty(log.Lines);
        Assert.Equal(2, next.GameData.gameData.charactersPartsProgress.Count);
        Assert.Equal(new Dictionary<string, float> { ["Chest"] = 1f, ["Arms"] = 0.375f }, next.GameData.SavedPartsProgress(0));
        Assert.Equal(new Dictionary<string, float> { ["Chest"] = 0.1f }, next.GameData.SavedPartsProgress(1));
        // A character past the end of the list has no growth, and an unknown pile has 0 bundles;
        // neither lookup throws.
        Assert.Empty(next.GameData.SavedPartsProgress(2));
        Assert.Equal((5, 1, 0), (next.GameData.SavedPileBundles("pile-a"), next.GameData.SavedPileBundles("pile-b"), next.GameData.SavedPileBundles("none")));
        Assert.Equal(75f, next.GameData.Money);
    }

    [Fact]
    public void A_save_from_before_growth_and_piles_were_kept_loads_as_it_did_with_nothing_grown_and_no_bundles()
    {
        using var state = new GameStateFixture();
        using var log = new LogCapture();
        GameData loaded = LoadedFrom(state, "{\"purchaseFieldDataHandlers\":[{\"GUID\":\"field-a\",\"RequiredMoney\":40}],\"currentCharacterIndex\":1," +
            "\"money\":230,\"upgradesData\":{\"EnergyLevel\":1},\"currentCharacterEnergy\":3,\"finishedFirstPurchaseTutorial\":true}");

        Assert.Empty(log.Lines);
        // The save itself is the only file: missing keys count as an older save, not as damage, so
        // no copy is set aside.
        Assert.Single(Directory.GetFiles(state.DataFolder));
        Assert.Equal((1, 230f, 3, true), (loaded.currentCharacterIndex, loaded.money, loaded.currentCharacterEnergy, loaded.finishedFirstPurchaseTutorial));
        Assert.Empty(loaded.charactersPartsProgress);
        Assert.Empty(loaded.pileBundles);
        Assert.Empty(state.GameData.SavedPartsProgress(1));
    }

    /// <summary>
    /// Growth is held to 0..1 and bundles to 0..8, so 1.7 becomes 1 and 99 becomes 8. Values of the
    /// wrong type, untracked parts, unknown piles and characters after the third are dropped. The
    /// money of 12 in every case shows that the rest of the save is kept.
    /// </summary>
    [Theory]
    [InlineData("{\"money\":12,\"charactersPartsProgress\":[{\"Chest\":1.7,\"Arms\":-0.5}]}", "Chest of character 0 1.7 → 1", "Arms of character 0 -0.5 → 0")]
    [InlineData("{\"money\":12,\"charactersPartsProgress\":[{\"Chest\":\"lots\",\"Legs\":0.5,\"Arms\":0.25}]}", "Chest of character 0 is String → dropped", "Legs of character 0 is no tracked part → dropped")]
    [InlineData("{\"money\":12,\"charactersPartsProgress\":[{},{},{},{\"Chest\":0.5}]}", "1 character(s) of growth beyond the roster dropped", null)]
    [InlineData("{\"money\":12,\"charactersPartsProgress\":[7,{\"Arms\":0.25}]}", "charactersPartsProgress[0] is Number → dropped", null)]
    [InlineData("{\"money\":12,\"charactersPartsProgress\":\"none\",\"pileBundles\":[1]}", "charactersPartsProgress is String, not a list → dropped", "pileBundles is Array, not an object → dropped")]
    [InlineData("{\"money\":12,\"pileBundles\":{\"pile-a\":99,\"pile-b\":-2}}", "pile pile-a 99 → 8", "pile pile-b -2 → 0")]
    [InlineData("{\"money\":12,\"pileBundles\":{\"pile-a\":true,\"elsewhere\":3}}", "pile pile-a is True → dropped", "pile elsewhere is no pile of this gym → dropped")]
    public void Damaged_or_out_of_range_growth_and_piles_are_corrected_in_one_line_the_original_kept_aside_and_the_rest_kept(
        string json, string change, string? otherChange)
    {
        using var state = new GameStateFixture();
        // Capturing has to begin before the load, which writes the line.
        using var log = new LogCapture();
        GameData loaded = LoadedFrom(state, json);

        Assert.Equal(12f, loaded.money);
        (LogLevel level, string line) = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(change, line, StringComparison.Ordinal);
        if (otherChange is not null) Assert.Contains(otherChange, line, StringComparison.Ordinal);
        // Exactly one copy of the uncorrected file is set aside.
        Assert.Single(Directory.GetFiles(state.DataFolder, SaveGameManagerSO.FileName + ".corrected-*"));
        // Whatever the case was, the loaded record has to keep to the limits: three characters,
        // two parts, two piles and the ranges of their values.
        Assert.True(loaded.charactersPartsProgress.Count <= 3);
        Assert.All(loaded.charactersPartsProgress, parts => Assert.All(parts, p =>
        {
            Assert.Contains(p.Key, new[] { "Chest", "Arms" });
            Assert.InRange(p.Value, 0f, 1f);
        }));
        Assert.All(loaded.pileBundles, p =>
        {
            Assert.Contains(p.Key, new[] { "pile-a", "pile-b" });
            Assert.InRange(p.Value, 0, 8);
        });
    }
}
