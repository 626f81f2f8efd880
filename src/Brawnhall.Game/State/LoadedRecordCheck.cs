namespace Brawnhall.Game.State;

/// <summary>
/// The check every record read from a save goes through before the game uses it: each saved value is brought into
/// what the gym's tables can hold. A new saved value adds its line here, through the clamp, so its change is told.
/// </summary>
public static class LoadedRecordCheck
{
    public static void Apply(GameData data, GameDataLimits limits, IReadOnlyList<SavedUpgrade> upgrades, RecordClamp clamp)
    {
        UpgradesData levels = data.upgradesData;
        foreach (SavedUpgrade upgrade in upgrades)
            levels[upgrade.SaveKey] = clamp.Int(upgrade.SaveKey, levels[upgrade.SaveKey], -1, upgrade.Upgrade.LastLevel);

        data.currentCharacterIndex = clamp.Int("currentCharacterIndex", data.currentCharacterIndex, 0, limits._characterCount - 1);
        data.money = clamp.Float("money", data.money, 0f, limits._maxMoney);
        // The upper bound of energy is the energy upgrade's value, applied by the load as for any save.
        data.currentCharacterEnergy = clamp.Int("currentCharacterEnergy", data.currentCharacterEnergy, 0, int.MaxValue);
        // One below the largest int, so the next unlock still counts up.
        data.characterUnlockCount = clamp.Int("characterUnlockCount", data.characterUnlockCount, 0, int.MaxValue - 1);
        data.currentGymCustomerCount = clamp.Int("currentGymCustomerCount", data.currentGymCustomerCount, 0, int.MaxValue);
        data.purchaseFieldDataHandlers = PurchaseRecords(data.purchaseFieldDataHandlers, limits._purchaseFieldPrices, clamp);
        foreach (string what in data.unreadable) clamp.Note(what + " → dropped");
        data.unreadable.Clear();
        PartsProgress(data.charactersPartsProgress, limits, clamp);
        PileBundles(data.pileBundles, limits, clamp);
        AwayClockAndStatistics(data, limits, clamp);
    }

    // A count below nothing starts again at nothing; a rate past what every pile could take at once is no rate the
    // gym earned, and would fill every pile after a minute away: it is measured afresh instead.
    static void AwayClockAndStatistics(GameData data, GameDataLimits limits, RecordClamp clamp)
    {
        if (data.lastSaveUnixMilliseconds < 0)
        {
            clamp.Note($"lastSaveUnixMilliseconds {data.lastSaveUnixMilliseconds} → 0");
            data.lastSaveUnixMilliseconds = 0;
        }
        float mostPerMinute = limits._pileKeys.Count * (float)limits._maxPileBundles;
        data.bundlesPerMinute = clamp.FloatOr("bundlesPerMinute", data.bundlesPerMinute, 0f, mostPerMinute, 0f);
        data.secondsPlayed = NotBelowNothing(clamp, "secondsPlayed", data.secondsPlayed);
        data.moneyEarned = NotBelowNothing(clamp, "moneyEarned", data.moneyEarned);
        data.lifts = clamp.Int("lifts", data.lifts, 0, int.MaxValue);
        data.customersServed = clamp.Int("customersServed", data.customersServed, 0, int.MaxValue);
        data.machinesMended = clamp.Int("machinesMended", data.machinesMended, 0, int.MaxValue);
    }

    static double NotBelowNothing(RecordClamp clamp, string name, double value)
    {
        if (value >= 0d) return value;
        clamp.Note(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name} {value} → 0"));
        return 0d;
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

    // One record per field of this gym, the first one found. A remaining price outside nothing..the full price asks
    // for the full price again: nothing due would hand the field over for free.
    static List<PurchaseFieldDataHandler> PurchaseRecords(List<PurchaseFieldDataHandler> records, IReadOnlyDictionary<string, float> prices, RecordClamp clamp)
    {
        var kept = new List<PurchaseFieldDataHandler>(Math.Min(records.Count, prices.Count));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int unknown = 0, repeated = 0;
        foreach (PurchaseFieldDataHandler record in records)
        {
            if (!prices.TryGetValue(record.GUID, out float price))
            {
                unknown++;
                continue;
            }
            if (!seen.Add(record.GUID))
            {
                repeated++;
                continue;
            }
            record.RequiredMoney = clamp.FloatOr($"RequiredMoney of {record.GUID}", record.RequiredMoney, 0f, price, price);
            kept.Add(record);
        }
        if (unknown > 0) clamp.Note($"{unknown} purchase record(s) for no field of this gym dropped");
        if (repeated > 0) clamp.Note($"{repeated} repeated purchase record(s) dropped");
        return kept;
    }
}
