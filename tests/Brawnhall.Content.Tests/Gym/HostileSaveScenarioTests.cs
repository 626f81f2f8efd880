/*
 * Damages the JSON of a real save, starts a game on it and checks three things: the values in
 * play, the untouched copy kept aside, and the save left at shutdown. Each case pairs an edit of
 * the JSON with an expectation on the loaded assets, and one last case applies the edits together.
 * The theory then plays through collecting, training and buying, closes the game, and feeds the
 * resulting bytes to a second gym, which must start without a warning, a notice or another file.
 */
using Brawnhall.Content.Characters;
using System.Numerics;
using System.Text.Json.Nodes;
using Brawnhall.Content.Economy;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Progression;
using Brawnhall.Game.State;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>
/// Saves that decode but hold values the gym's tables cannot take: each starts a game that plays for minutes on
/// corrected values, keeps the original beside the save, and leaves a save that the next start reads untouched.
/// </summary>
public sealed class HostileSaveScenarioTests
{
    const string Library = "Brawnhall.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// The most money the game may hold: an edit to 1e39, which is beyond a float, must come out as
    /// exactly this.
    /// </summary>
    const float Money = 1e15f;

    /// <summary>
    /// The first purchase field of the layout serves as the known record in the field cases, and
    /// the player later walks to it to buy.
    /// </summary>
    static readonly string TutorialField = GymLayout.PurchaseFields[0].Setup.GUID;
    static readonly float TutorialPrice = GymLayout.PurchaseFields[0].Setup.Price;
    static readonly int LastCharacter = RosterTable.Members.Count - 1;

    /// <summary>Stands in an edit for half a surrogate pair, which the JSON writer will not write: it is put in the text after.</summary>
    const string LoneSurrogate = "lone-surrogate";

    /// <summary>The level after the income's last one.</summary>
    static readonly int PastLastIncomeLevel = UpgradeTable.Rows.Single(r => r.SaveKey == UpgradeTable.Income).LevelPrices.Length;

    /// <summary>One hostile edit of a real save, and what the game must play with instead.</summary>
    public sealed record Case(string Name, Action<JsonObject> Edit, Action<GameAssets> Expect)
    {
        /// <summary>
        /// Gives the case a readable name in test results in place of a record's listing of its
        /// delegates.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Returns the live node inside the save, so setting a key on it edits the save itself.
    /// </summary>
    static JsonObject Levels(JsonObject save) => save["upgradesData"]!.AsObject();

    /// <summary>
    /// Takes a long so that values at and beyond the ends of int can be written unchanged.
    /// </summary>
    static Action<JsonObject> Level(string key, long value) => save => Levels(save)[key] = value;

    /// <summary>
    /// The upgrade is picked by a function because the assets do not exist yet when the cases are
    /// built.
    /// </summary>
    static Action<GameAssets> LevelIs(Func<GameAssets, UpgradableDataSO> upgrade, int level) => a => Assert.Equal(level, upgrade(a).CurrentLevel);

    static JsonObject FieldRecord(string guid, double requiredMoney) => new() { ["GUID"] = guid, ["RequiredMoney"] = requiredMoney };

    /// <summary>
    /// Replaces the whole list of records, so of several such edits the last one wins. The records
    /// are cloned because a JSON node can have only one parent, and the combined case runs the same
    /// edits again on another save.
    /// </summary>
    static Action<JsonObject> Fields(params JsonObject[] records) =>
        save => save["purchaseFieldDataHandlers"] = new JsonArray(records.Select(r => r.DeepClone()).ToArray());

    static void OnlyTutorialRecordAt(GameAssets a, float requiredMoney)
    {
        // Exactly one record of the tutorial field may remain, even when the save held 400 of
        // them.
        PurchaseFieldDataHandler record = Assert.Single(a.GameData.PurchaseFieldDataHandlers, r => r.GUID == TutorialField);
        Assert.True(record.RequiredMoney <= requiredMoney, $"{record.RequiredMoney} is due, more than {requiredMoney}");
        // Equal counts before and after removing duplicates mean that no other identity is
        // repeated either.
        Assert.Equal(a.GameData.PurchaseFieldDataHandlers.Count, a.GameData.PurchaseFieldDataHandlers.Select(r => r.GUID).Distinct().Count());
    }

    public static TheoryData<Case> Cases()
    {
        // Levels below the range must become -1 and levels above it the upgrade's last one: -3
        // gives -1, and 99 for the shop gives its last level. Several values sit on the edge of a
        // number type. 2147483647 is the largest int and 2147483648 the first that does not fit;
        // 3e38 still fits a float while 1e39 does not. 1e999 is too large even for a double, so it
        // is parsed from text to keep it as written.
        Case[] each =
        [
            new("energy level -3", Level("EnergyLevel", -3), LevelIs(a => a.Energy, -1)),
            new("energy level 2^31-1", Level("EnergyLevel", int.MaxValue), a => Assert.Equal(a.Energy.LastLevel, a.Energy.CurrentLevel)),
            new("money stack level -2^31", Level("MoneyStackLevel", int.MinValue), LevelIs(a => a.MoneyStack, -1)),
            new($"income level {PastLastIncomeLevel}", Level("IncomeLevel", PastLastIncomeLevel), a => Assert.Equal(a.Income.LastLevel, a.Income.CurrentLevel)),
            new("shop level 99", Level("ShopLevel", 99), a => Assert.Equal(a.Shop.LastLevel, a.Shop.CurrentLevel)),
            new("repairman level 2^31-1", Level("RepairmanLevel", int.MaxValue), a => Assert.Equal(a.Repairman.LastLevel, a.Repairman.CurrentLevel)),
            new("morale boost level -9", Level("MoraleBoostLevel", -9), LevelIs(a => a.MoraleBoostUpgrade, -1)),
            new("character -1", s => s["currentCharacterIndex"] = -1, a => Assert.Equal(0, a.GameData.CurrentCharacterIndex)),
            new("character past the roster", s => s["currentCharacterIndex"] = RosterTable.Members.Count, a => Assert.Equal(LastCharacter, a.GameData.CurrentCharacterIndex)),
            new("character 1e9", s => s["currentCharacterIndex"] = 1e9, a => Assert.Equal(LastCharacter, a.GameData.CurrentCharacterIndex)),
            new("energy -5", s => s["currentCharacterEnergy"] = -5, a => Assert.Equal(0, a.GameData.CurrentCharacterEnergy)),
            new("money 3e38", s => s["money"] = 3e38, a => Assert.InRange(a.GameData.Money, 0f, Money)),
            new("money -8e28", s => s["money"] = -8e28, a => Assert.InRange(a.GameData.Money, 0f, Money)),
            new("field price 8e28", Fields(FieldRecord(TutorialField, 8e28)), a => OnlyTutorialRecordAt(a, TutorialPrice)),
            new("field price -10", Fields(FieldRecord(TutorialField, -10)), a => OnlyTutorialRecordAt(a, TutorialPrice)),
            new("unknown and repeated fields",
                Fields([FieldRecord("no-such-field", 5), .. Enumerable.Repeat(0, 400).Select(_ => FieldRecord(TutorialField, TutorialPrice))]),
                a => OnlyTutorialRecordAt(a, TutorialPrice)),
            new("unlock count -3", s => s["characterUnlockCount"] = -3, a => Assert.Equal(0, a.GameData.CharacterUnlockCount)),
            new("money 1e39", s => s["money"] = 1e39, a => Assert.Equal(Money, a.GameData.Money)),
            new("energy 2147483648", s => s["currentCharacterEnergy"] = 2147483648L, a => Assert.Equal(a.Energy.CurrentValue, a.GameData.CurrentCharacterEnergy)),
            new("energy 2147483647", s => s["currentCharacterEnergy"] = int.MaxValue, a => Assert.Equal(a.Energy.CurrentValue, a.GameData.CurrentCharacterEnergy)),
            new("fans 3e38", s => s["fans"] = 3e38, a => Assert.InRange(a.GameData.Fans, 0f, 1e6f)),
            new("chest grown 1e39", s => s["charactersPartsProgress"] = new JsonArray(new JsonObject { ["Chest"] = 1e39 }),
                a => Assert.Equal(1f, a.GameData.CurrentCharacterPartsProgress[a.BodyParts.Chest])),
            new("pile of 1e10 bundles", s => s["pileBundles"] = new JsonObject { [GymLayout.PileKeys[0]] = 1e10 },
                a => Assert.InRange(a.GameData.SavedPileBundles(GymLayout.PileKeys[0]), 1, a.MoneyStack.LevelValues.Max())),
            new("lone surrogate in a field's identity", Fields(FieldRecord(TutorialField, 1), FieldRecord(LoneSurrogate, 0)), a => OnlyTutorialRecordAt(a, 1)),
            new("last save before 1970", s => s["lastSaveUnixMilliseconds"] = -5, a => Assert.Equal(TimeSpan.Zero, a.GameData.TimeAway)),
            new("earning rate 1e30", s => s["bundlesPerMinute"] = 1e30, a => Assert.Equal(0f, a.GameData.gameData.bundlesPerMinute)),
            new("lifts -7", s => s["lifts"] = -7, a => Assert.Equal(0, a.GameData.gameData.lifts)),
            new("seconds played as text", s => s["secondsPlayed"] = "long", a => Assert.InRange(a.GameData.gameData.secondsPlayed, 0d, 0.05d)),
            new("money earned -1e9", s => s["moneyEarned"] = -1e9, a => Assert.Equal(0d, a.GameData.gameData.moneyEarned)),
            new("customers served -1", s => s["customersServed"] = -1, a => Assert.Equal(0, a.GameData.gameData.customersServed)),
            new("machines mended false", s => s["machinesMended"] = false, a => Assert.Equal(0, a.GameData.gameData.machinesMended)),
            new("last save 1e30", s => s["lastSaveUnixMilliseconds"] = 1e30, a => Assert.Equal(TimeSpan.Zero, a.GameData.TimeAway)),
            new("seconds played past any number", s => s["secondsPlayed"] = JsonNode.Parse("1e999"),
                a => Assert.Equal(("Time played", "8760000 h 00 min"), GoalsReport.Of(a.GameData, a.Roster, GameAssets.CustomersToServe).Statistics[0])),
            new("money earned 1e300", s => s["moneyEarned"] = 1e300, a => Assert.Equal(float.MaxValue, a.GameData.gameData.moneyEarned)),
        ];
        var cases = new TheoryData<Case>(each);
        cases.Add(new Case("all together",
            save =>
            {
                // Edits run in list order on one save, so where several touch the same key the
                // last one stands. Adding a case to the list therefore also changes what this
                // combined save holds.
                foreach (Case c in each) c.Edit(save);
                // Overwrites the records left by the loop with an unknown field and the tutorial
                // field twice, at 8e28 and at 1, which must end as a single record at no more than
                // its price.
                Fields([FieldRecord("no-such-field", 5), FieldRecord(TutorialField, 8e28), FieldRecord(TutorialField, 1)])(save);
                save["currentCharacterIndex"] = 99;
                // The loop leaves this level at the largest int; setting it back to -3 is what
                // makes the -1 expected below hold.
                Levels(save)["EnergyLevel"] = -3;
            },
            a =>
            {
                Assert.Equal(LastCharacter, a.GameData.CurrentCharacterIndex);
                Assert.Equal(-1, a.Energy.CurrentLevel);
                Assert.Equal(-1, a.MoneyStack.CurrentLevel);
                Assert.Equal(a.Shop.LastLevel, a.Shop.CurrentLevel);
                Assert.InRange(a.GameData.CurrentCharacterEnergy, 0, a.Energy.CurrentValue);
                OnlyTutorialRecordAt(a, TutorialPrice);
            }));
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_save_with_values_out_of_range_plays_on_corrected_values_and_is_kept_aside(Case hostile)
    {
        // Filled in by the callback while the fixture is being constructed, so it holds the
        // written bytes once the constructor returns.
        byte[] original = [];
        byte[] closedWith;
        using (var gym = new GymFixture(folder => original = WriteHostileSave(folder, hostile.Edit)))
        {
            hostile.Expect(gym.Assets);
            Assert.InRange(gym.Assets.GameData.CurrentCharacterEnergy, 0, gym.Assets.Energy.CurrentValue);
            string kept = Assert.Single(Directory.GetFiles(gym.DataFolder, SaveGameManagerSO.FileName + ".corrected-*"));
            // Compared byte for byte: the copy must be the save as it was found, not a rewritten
            // or corrected form.
            Assert.Equal(original, File.ReadAllBytes(kept));
            (LogLevel level, string line) = Assert.Single(gym.TakeLogged());
            Assert.Equal(LogLevel.Warning, level);
            Assert.Contains(kept, line, StringComparison.Ordinal);
            // Notices are static and shared by both gyms, so this one has to be taken here for the
            // later check to speak of the second start alone.
            Assert.True(Notices.TryTake(out string notice));
            Assert.Contains(kept, notice, StringComparison.Ordinal);

            PlayForMinutes(gym);
            AssertHoldable(gym.Assets);
            Assert.DoesNotContain(gym.Logged, l => l.Level == LogLevel.Error);

            // The game is shut down before the file is read, so the bytes are those that a closed
            // game leaves behind.
            gym.Scene.Shutdown();
            closedWith = File.ReadAllBytes(Path.Combine(gym.DataFolder, SaveGameManagerSO.FileName));
        }

        // Starts in a folder of its own holding nothing but the save, so whatever else turns up
        // there was written by this second start.
        using var again = new GymFixture(folder => File.WriteAllBytes(Path.Combine(folder, SaveGameManagerSO.FileName), closedWith));
        Assert.Empty(again.Logged);
        Assert.False(Notices.TryTake(out _));
        // Writes may still be under way; without waiting, a copy set aside late would escape the
        // count of files.
        again.Assets.SaveGameManager.WaitForWrites();
        Assert.Single(Directory.GetFiles(again.DataFolder));
        AssertHoldable(again.Assets);
    }

    /// <summary>Every saved value within what the gym's tables hold.</summary>
    static void AssertHoldable(GameAssets a)
    {
        // -1 is a valid level here, the lowest an upgrade can have, and not a sign of a missing
        // value.
        foreach (SavedUpgrade row in a.GameData.Upgrades)
            Assert.InRange(row.Upgrade.CurrentLevel, -1, row.Upgrade.LastLevel);
        Assert.InRange(a.GameData.CurrentCharacterIndex, 0, LastCharacter);
        Assert.InRange(a.GameData.Money, 0f, Money);
        Assert.InRange(a.GameData.CurrentCharacterEnergy, 0, a.Energy.CurrentValue);
        // The top stops one short of the largest int, so adding one more unlock cannot overflow.
        Assert.InRange(a.GameData.CharacterUnlockCount, 0, int.MaxValue - 1);
        Assert.All(a.GameData.PurchaseFieldDataHandlers.GroupBy(r => r.GUID), g => Assert.Single(g));
        // A record of no field of this gym is kept for the version it came from, and opens nothing here.
        Assert.All(a.GameData.PurchaseFieldDataHandlers, r => Assert.True(
            GymLayout.PurchaseFields.All(f => f.Setup.GUID != r.GUID) || GymLayout.PurchaseFields.Any(f => f.Setup.GUID == r.GUID && r.RequiredMoney <= f.Setup.Price)));
    }

    /// <summary>A real save written by the game, its JSON edited, in the envelope the game writes.</summary>
    static byte[] WriteHostileSave(string folder, Action<JsonObject> edit)
    {
        // Lets the game write a complete save first, so that a case differs from a genuine one
        // only in what it edits.
        GymFixture.WriteSave(folder, assets =>
        {
            assets.GameData.UpgradeTutorialFinished = true;
            assets.GameData.FinishedFirstPurchaseTutorial = true;
            assets.GameData.Money = 800f;
        });
        string path = Path.Combine(folder, SaveGameManagerSO.FileName);
        using FileStream stream = File.OpenRead(path);
        JsonObject save = JsonNode.Parse(NrbfStringObjectEnvelope.Read(stream, "SaveGameObject", "saveJsonString"))!.AsObject();
        // Closed early because the same path is written again below, and the open reader could
        // block that. The using statement disposes it once more at the end, which does no harm.
        stream.Dispose();
        edit(save);
        // The doubled backslash puts the six characters of a JSON escape into the text, not a
        // character of its own. Saves without the placeholder pass through unchanged.
        string json = save.ToJsonString().Replace(LoneSurrogate, "\\ud800", StringComparison.Ordinal);
        byte[] bytes = NrbfStringObjectEnvelope.ToBytes(Library, "SaveGameObject", "saveJsonString", json);
        File.WriteAllBytes(path, bytes);
        // Handed back so that the test can compare the copy kept aside with exactly what was
        // written.
        return bytes;
    }

    /// <summary>Minutes of play: customers pay, the player collects a pile, trains, buys at the shop and a field.</summary>
    static void PlayForMinutes(GymFixture gym)
    {
        // Gives customers time to come in and pay before the player goes for the pile.
        gym.Run(30f);
        EquipmentBehaviour bench = gym.Root(MachineKinds.BenchPress.Name).GetComponent<EquipmentBehaviour>()!;
        Vector3 pile = bench._stackBehaviour.Transform.Position;
        // Up the open floor in front of the machines, then onto the pile.
        gym.WalkTo(pile with { Z = pile.Z - 1.5f }, within: 0.3f);
        gym.WalkTo(pile, within: 0.3f);
        gym.Run(4f);

        Train(gym, MachineKinds.CurlStation);

        Engine.Core.GameObject desk = gym.Root("Upgrade Station");
        gym.WalkAcrossTo(desk.Transform.TransformPoint(UpgradeStationTemplate.StandingSpot), within: 0.3f);
        Engine.Core.GameObject panel = GymFixture.Child(desk, "Upgrade Panel").GameObject;
        // The panel opens only some time after the player arrives, and its buttons must be on
        // screen before they can be pressed.
        gym.RunUntil(() => panel.ActiveSelf, 3f, "the upgrade menu opening");
        // The button is looked up below its row, so the press goes to the energy upgrade.
        Click(gym, GymFixture.Child(GymFixture.Child(panel, "Energy Row").GameObject, "Buy Button").GameObject);
        Click(gym, GymFixture.Child(desk, "Close Button").GameObject);
        gym.WalkAcrossTo(gym.Root("Protein Shop").Transform.TransformPoint(ProteinShopTemplate.StandingSpot), within: 0.3f);
        gym.Run(3f);
        gym.WalkTo(GymLayout.PurchaseFields[0].Position, within: 0.3f);
        // Stays on the field long enough for payment to run. Whether it is bought depends on the
        // money the case leaves, so nothing is asserted here.
        gym.Run(6f);
        // A bought field puts its machine where the player stands, who may well take a seat on it.
        LeaveAnyMachine(gym);
        gym.WalkTo(new Vector3(-4f, 0f, -2f), within: 0.3f);
        gym.Run(30f);
    }

    static void Click(GymFixture gym, Engine.Core.GameObject button)
    {
        // Presses the button's place on the screen, so the click passes through the gym's input
        // instead of calling the button directly.
        gym.Press(button.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center);
        gym.Release();
    }

    static void Train(GymFixture gym, MachineKind kind)
    {
        Engine.Core.GameObject machine = gym.Root(kind.Name);
        // A spot on the floor, centred across the trigger and 0.2 inside its far edge along z.
        // With a centre at z 1 and a depth of 2 the trigger ends at 2, and the player stops at
        // 1.8.
        Vector3 local = kind.TriggerCentre with { Y = 0f, Z = kind.TriggerCentre.Z + kind.TriggerSize.Z / 2f - 0.2f };
        // Turned by the machine's rotation before its position is added, so the spot stays on the
        // same side of a machine that faces another way.
        gym.WalkTo(machine.Transform.Position + Vector3.Transform(local, machine.Transform.Rotation));
        gym.Run(3f);
        // Four rounds of holding for 1.5 s and letting go for 0.5 s, 8 s in all.
        for (int rep = 0; rep < 4; rep++)
        {
            gym.Hold(1.5f);
            gym.Run(0.5f);
        }
        LeaveAnyMachine(gym);
    }

    static void LeaveAnyMachine(GymFixture gym)
    {
        Engine.UI.Button exit = GymFixture.Child(gym.Root("HUD"), "Exit Button").GameObject.GetComponent<Engine.UI.Button>()!;
        // May be called when the player is on no machine: a hidden button is then left alone and
        // the wait below still applies.
        if (exit.GameObject.ActiveInHierarchy) exit.Click();
        // Both conditions are needed: the player must be off the machine and input must be
        // accepted again, or the next walk could not start.
        gym.RunUntil(() => gym.Assets.GameData.CanUseInput && !gym.Player.Mounter.IsMounted, 8f, "being free to walk");
        gym.Run(MachineStationTemplate.MountSeconds + 0.5f);
    }
}
