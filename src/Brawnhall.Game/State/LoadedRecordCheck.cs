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
