namespace Brawnhall.Game.State;

/// <summary>
/// The check every record read from a save goes through before the game uses it: each saved value is brought into
/// what the gym's tables can hold. A new saved value adds its line here, through the clamp, so its change is told.
/// </summary>
public static class LoadedRecordCheck
{
    /// <summary>Corrects <paramref name="data"/> in place; <paramref name="maxEnergy"/> is the most any level of the energy upgrade gives.</summary>
    public static void Apply(GameData data, GameDataLimits limits, IReadOnlyList<SavedUpgrade> upgrades, int maxEnergy, RecordClamp clamp)
    {
        foreach (string change in data.readCorrections) clamp.Note(change);
        data.readCorrections.Clear();
        UpgradesData levels = data.upgradesData;
        foreach (SavedUpgrade upgrade in upgrades)
            levels[upgrade.SaveKey] = clamp.Int(upgrade.SaveKey, levels[upgrade.SaveKey], -1, upgrade.Upgrade.LastLevel);

        data.currentCharacterIndex = clamp.Int("currentCharacterIndex", data.currentCharacterIndex, 0, limits._characterCount - 1);
        data.money = clamp.Float("money", data.money, 0f, limits._maxMoney);
        data.fans = clamp.Float("fans", data.fans, 0f, limits._maxFans);
        // Energy above the current level's value is brought down quietly by the load, as a save from before a
        // cheaper tuning may hold; only more than any level gives is a value the game could never have written.
        data.currentCharacterEnergy = clamp.Int("currentCharacterEnergy", data.currentCharacterEnergy, 0, maxEnergy);
        data.characterUnlockCount = clamp.Int("characterUnlockCount", data.characterUnlockCount, 0, GameDataLimits.MaxCount);
        data.currentGymCustomerCount = clamp.Int("currentGymCustomerCount", data.currentGymCustomerCount, 0, GameDataLimits.MaxCount);
        data.purchaseFieldDataHandlers = PurchaseRecords(data.purchaseFieldDataHandlers, limits, clamp);
        PartsProgress(data.charactersPartsProgress, limits, clamp);
        PileBundles(data.pileBundles, limits, clamp);
        AwayClockAndStatistics(data, limits, clamp);
    }

    // A count below nothing starts again at nothing; a rate past what every pile could take at once is no rate the
    // gym earned, and would fill every pile after a minute away: it is measured afresh instead.
    static void AwayClockAndStatistics(GameData data, GameDataLimits limits, RecordClamp clamp)
    {
        // A moment past the last any clock can tell is no save's either.
        if (data.lastSaveUnixMilliseconds < 0 || data.lastSaveUnixMilliseconds > DateTimeOffset.MaxValue.ToUnixTimeMilliseconds())
        {
            clamp.Note($"lastSaveUnixMilliseconds {data.lastSaveUnixMilliseconds} → 0");
            data.lastSaveUnixMilliseconds = 0;
        }
        float mostPerMinute = limits._pileKeys.Count * (float)limits._maxPileBundles;
        data.bundlesPerMinute = clamp.FloatOr("bundlesPerMinute", data.bundlesPerMinute, 0f, mostPerMinute, 0f);
        data.secondsPlayed = Between(clamp, "secondsPlayed", data.secondsPlayed, MostSecondsPlayed);
        data.moneyEarned = Between(clamp, "moneyEarned", data.moneyEarned, MostMoneyEarned);
        data.lifts = clamp.Int("lifts", data.lifts, 0, int.MaxValue);
        data.customersServed = clamp.Int("customersServed", data.customersServed, 0, int.MaxValue);
        data.machinesMended = clamp.Int("machinesMended", data.machinesMended, 0, int.MaxValue);
    }

    /// <summary>The most money earned the statistics keep: what the money counter can still show.</summary>
    public const double MostMoneyEarned = float.MaxValue;

    /// <summary>A thousand years: far past any play, and still a time the goals page can show.</summary>
    public const double MostSecondsPlayed = 1000d * 365d * 24d * 60d * 60d;

    // Below nothing starts again at nothing; past the top (a number beyond the double range read as an infinity)
    // saturates there, so the page that shows it and the next save can still take it.
    static double Between(RecordClamp clamp, string name, double value, double most)
    {
        double corrected = value >= 0d ? Math.Min(value, most) : 0d;
        if (corrected != value) clamp.Note(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name} {value} → {corrected}"));
        return corrected;
    }

    // Growth beyond the roster or of parts nobody tracks is dropped; each part's growth lies between none and full.
    static void PartsProgress(List<Dictionary<string, float>> characters, GameDataLimits limits, RecordClamp clamp)
    {
        if (characters.Count > limits._characterCount)
        {
            clamp.Note($"{characters.Count - limits._characterCount} character(s) of growth beyond the roster dropped");
            characters.RemoveRange(limits._characterCount, characters.Count - limits._characterCount);
        }
        for (int i = 0; i < characters.Count; i++)
        {
            Dictionary<string, float> parts = characters[i];
            foreach (string part in parts.Keys.ToArray())
            {
                if (!limits._trackedParts.Contains(part))
                {
                    parts.Remove(part);
                    clamp.Note($"{part} of character {i} is no tracked part → dropped");
                    continue;
                }
                parts[part] = clamp.FloatOr($"{part} of character {i}", parts[part], 0f, 1f, float.IsNaN(parts[part]) ? 0f : Math.Clamp(parts[part], 0f, 1f));
            }
        }
    }

    static void PileBundles(Dictionary<string, int> piles, GameDataLimits limits, RecordClamp clamp)
    {
        foreach (string pile in piles.Keys.ToArray())
        {
            if (!limits._pileKeys.Contains(pile))
            {
                piles.Remove(pile);
                clamp.Note($"pile {pile} is no pile of this gym → dropped");
                continue;
            }
            piles[pile] = clamp.Int($"pile {pile}", piles[pile], 0, limits._maxPileBundles);
        }
    }

    // One record per field, the first one found. A remaining price outside nothing..the full price asks for the
    // full price again: nothing due would hand the field over for free. A record of a field this gym does not have
    // (a later version's, or a renamed one's) is kept as it is and written back, so playing an older build loses
    // nothing; only as many as the limit, and none whose price no save could hold.
    static List<PurchaseFieldDataHandler> PurchaseRecords(List<PurchaseFieldDataHandler> records, GameDataLimits limits, RecordClamp clamp)
    {
        IReadOnlyDictionary<string, float> prices = limits._purchaseFieldPrices;
        var kept = new List<PurchaseFieldDataHandler>(Math.Min(records.Count, prices.Count + limits._maxUnknownPurchaseRecords));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int unknownKept = 0, unknownDropped = 0, repeated = 0;
        foreach (PurchaseFieldDataHandler record in records)
        {
            if (!seen.Add(record.GUID))
            {
                repeated++;
                continue;
            }
            if (prices.TryGetValue(record.GUID, out float price))
            {
                record.RequiredMoney = clamp.FloatOr($"RequiredMoney of {record.GUID}", record.RequiredMoney, 0f, price, price);
                kept.Add(record);
            }
            else if (unknownKept < limits._maxUnknownPurchaseRecords && float.IsFinite(record.RequiredMoney) && record.RequiredMoney >= 0f)
            {
                unknownKept++;
                kept.Add(record);
            }
            else
            {
                unknownDropped++;
            }
        }
        if (unknownDropped > 0) clamp.Note($"{unknownDropped} purchase record(s) for no field of this gym dropped");
        if (repeated > 0) clamp.Note($"{repeated} repeated purchase record(s) dropped");
        return kept;
    }
}
