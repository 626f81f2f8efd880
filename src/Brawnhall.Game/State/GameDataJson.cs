using System.Buffers;
using System.Text;
using System.Text.Json;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Game.State;

/// <summary>
/// The JSON text of <see cref="GameData"/> inside the save file: compact, keys in the record's field order,
/// integers without a fraction, floats in shortest round-trip form (what the JSON writer emits), numbers in the
/// invariant culture.
/// </summary>
public static class GameDataJson
{
    static readonly JsonWriterOptions WriterOptions = new() { Indented = false };

    // The record nests three deep; anything much deeper is not a save, and is refused before it costs anything.
    static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 16 };

    /// <summary>The record's text; the upgrade levels are written under their keys in the order of <paramref name="upgrades"/>.</summary>
    public static string Write(GameData data, IReadOnlyList<SavedUpgrade> upgrades)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (Utf8JsonWriter w = CreateWriter(buffer)) Write(w, data, upgrades);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A writer for <see cref="Write(Utf8JsonWriter, GameData, IReadOnlyList{SavedUpgrade})"/>, to be kept and reset for each save.</summary>
    public static Utf8JsonWriter CreateWriter(IBufferWriter<byte> output) => new(output, WriterOptions);

    /// <summary>
    /// Writes the record's text, as UTF-8, through <paramref name="w"/> (made by <see cref="CreateWriter"/>, reset to
    /// an empty output) and flushes it; nothing is allocated once the output has grown to a save's size.
    /// </summary>
    public static void Write(Utf8JsonWriter w, GameData data, IReadOnlyList<SavedUpgrade> upgrades)
    {
        w.WriteStartObject();
        w.WriteStartArray("purchaseFieldDataHandlers");
        foreach (PurchaseFieldDataHandler handler in data.purchaseFieldDataHandlers)
        {
            w.WriteStartObject();
            w.WriteString("GUID", handler.GUID);
            WriteFloat(w, "RequiredMoney", handler.RequiredMoney);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteNumber("currentCharacterIndex", data.currentCharacterIndex);
        WriteFloat(w, "fans", data.fans);
        WriteFloat(w, "money", data.money);
        w.WriteBoolean("finishedAllCharacters", data.finishedAllCharacters);
        w.WriteStartObject("upgradesData");
        // By index: a foreach over the list's interface would allocate its enumerator at every save.
        for (int i = 0; i < upgrades.Count; i++) w.WriteNumber(upgrades[i].SaveKey, data.upgradesData[upgrades[i].SaveKey]);
        w.WriteEndObject();
        w.WriteNumber("currentCharacterEnergy", data.currentCharacterEnergy);
        w.WriteBoolean("finishedFirstPurchaseTutorial", data.finishedFirstPurchaseTutorial);
        w.WriteBoolean("finishedEnergyShopTutorial", data.finishedEnergyShopTutorial);
        w.WriteBoolean("firstEnergyPurchased", data.firstEnergyPurchased);
        w.WriteBoolean("firstCharacterUnlocked", data.firstCharacterUnlocked);
        w.WriteBoolean("upgradeTutorialFinished", data.upgradeTutorialFinished);
        w.WriteNumber("characterUnlockCount", data.characterUnlockCount);
        w.WriteNumber("currentGymCustomerCount", data.currentGymCustomerCount);
        // Written only when they hold something, so a record without growth or money on the piles is the text it always was.
        if (data.charactersPartsProgress.Exists(parts => parts.Count > 0))
        {
            w.WriteStartArray("charactersPartsProgress");
            foreach (Dictionary<string, float> parts in data.charactersPartsProgress)
            {
                w.WriteStartObject();
                foreach ((string part, float progress) in parts) WriteFloat(w, part, progress);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        if (data.pileBundles.Count > 0)
        {
            w.WriteStartObject("pileBundles");
            foreach ((string pile, int bundles) in data.pileBundles) w.WriteNumber(pile, bundles);
            w.WriteEndObject();
        }
        // The away clock and the statistics follow, likewise only once they hold something.
        if (data.lastSaveUnixMilliseconds != 0) w.WriteNumber("lastSaveUnixMilliseconds", data.lastSaveUnixMilliseconds);
        if (data.bundlesPerMinute != 0f) WriteFloat(w, "bundlesPerMinute", data.bundlesPerMinute);
        if (data.secondsPlayed != 0d) WriteDouble(w, "secondsPlayed", data.secondsPlayed);
        if (data.lifts != 0) w.WriteNumber("lifts", data.lifts);
        if (data.moneyEarned != 0d) WriteDouble(w, "moneyEarned", data.moneyEarned);
        if (data.customersServed != 0) w.WriteNumber("customersServed", data.customersServed);
        if (data.machinesMended != 0) w.WriteNumber("machinesMended", data.machinesMended);
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>
    /// Fills a newly constructed record: present keys overwrite, missing keys keep the constructor's values,
    /// unknown keys are ignored; under "upgradesData" the keys of <paramref name="upgrades"/> are read, and one the
    /// file lacks reads -1, not bought. Throws <see cref="JsonException"/> or <see cref="SaveFormatException"/> for text that is not such a record.
    /// </summary>
    public static GameData Read(string json, IReadOnlyList<SavedUpgrade> upgrades)
    {
        using JsonDocument document = JsonDocument.Parse(json, ReaderOptions);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("The saved record is not a JSON object.");
        var data = new GameData();
        foreach (JsonProperty p in root.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "purchaseFieldDataHandlers": data.purchaseFieldDataHandlers = ReadPurchaseFields(v); break;
                case "currentCharacterIndex": data.currentCharacterIndex = ReadInt(p); break;
                case "fans": data.fans = ReadFloat(p); break;
                case "money": data.money = ReadFloat(p); break;
                case "finishedAllCharacters": data.finishedAllCharacters = ReadBool(p); break;
                case "upgradesData": data.upgradesData = ReadUpgrades(v, upgrades); break;
                case "currentCharacterEnergy": data.currentCharacterEnergy = ReadInt(p); break;
                case "finishedFirstPurchaseTutorial": data.finishedFirstPurchaseTutorial = ReadBool(p); break;
                case "finishedEnergyShopTutorial": data.finishedEnergyShopTutorial = ReadBool(p); break;
                case "firstEnergyPurchased": data.firstEnergyPurchased = ReadBool(p); break;
                case "firstCharacterUnlocked": data.firstCharacterUnlocked = ReadBool(p); break;
                case "upgradeTutorialFinished": data.upgradeTutorialFinished = ReadBool(p); break;
                case "characterUnlockCount": data.characterUnlockCount = ReadInt(p); break;
                case "currentGymCustomerCount": data.currentGymCustomerCount = ReadInt(p); break;
                case "charactersPartsProgress": data.charactersPartsProgress = ReadPartsProgress(v, data.unreadable); break;
                case "pileBundles": data.pileBundles = ReadPileBundles(v, data.unreadable); break;
                case "lastSaveUnixMilliseconds": data.lastSaveUnixMilliseconds = ReadLaterNumber(p, data.unreadable) is { } at ? (long)Math.Clamp(at, long.MinValue / 2d, long.MaxValue / 2d) : 0; break;
                case "bundlesPerMinute": data.bundlesPerMinute = (float)(ReadLaterNumber(p, data.unreadable) ?? 0d); break;
                case "secondsPlayed": data.secondsPlayed = ReadLaterNumber(p, data.unreadable) ?? 0d; break;
                case "lifts": data.lifts = ReadLaterCount(p, data.unreadable); break;
                case "moneyEarned": data.moneyEarned = ReadLaterNumber(p, data.unreadable) ?? 0d; break;
                case "customersServed": data.customersServed = ReadLaterCount(p, data.unreadable); break;
                case "machinesMended": data.machinesMended = ReadLaterCount(p, data.unreadable); break;
            }
        }
        // An upgrade the file does not name was never bought: a save from before it existed must not hand out its
        // first level, which the new record's 0 would.
        foreach (SavedUpgrade upgrade in upgrades)
        {
            if (!data.upgradesData.Has(upgrade.SaveKey)) data.upgradesData[upgrade.SaveKey] = -1;
        }
        return data;
    }

    static List<PurchaseFieldDataHandler> ReadPurchaseFields(JsonElement array)
    {
        if (array.ValueKind != JsonValueKind.Array) throw new JsonException("\"purchaseFieldDataHandlers\" is not an array.");
        var list = new List<PurchaseFieldDataHandler>();
        foreach (JsonElement item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) throw new JsonException("A purchase field entry is not an object.");
            var handler = new PurchaseFieldDataHandler();
            foreach (JsonProperty p in item.EnumerateObject())
            {
                if (p.Name == "GUID") handler.GUID = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Wrong(p, "a string");
                else if (p.Name == "RequiredMoney") handler.RequiredMoney = ReadFloat(p);
            }
            list.Add(handler);
        }
        return list;
    }

    // Growth and piles came to the save later: what of them cannot be read is noted and left out, never the whole save.
    static List<Dictionary<string, float>> ReadPartsProgress(JsonElement array, List<string> unreadable)
    {
        var characters = new List<Dictionary<string, float>>();
        if (array.ValueKind != JsonValueKind.Array)
        {
            unreadable.Add($"charactersPartsProgress is {array.ValueKind}, not a list");
            return characters;
        }
        foreach (JsonElement item in array.EnumerateArray())
        {
            var parts = new Dictionary<string, float>(StringComparer.Ordinal);
            characters.Add(parts);
            if (item.ValueKind != JsonValueKind.Object)
            {
                unreadable.Add($"charactersPartsProgress[{characters.Count - 1}] is {item.ValueKind}");
                continue;
            }
            foreach (JsonProperty p in item.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number) parts[p.Name] = JsonNumbers.ReadSingle(p.Value);
                else unreadable.Add($"{p.Name} of character {characters.Count - 1} is {p.Value.ValueKind}");
            }
        }
        return characters;
    }

    static Dictionary<string, int> ReadPileBundles(JsonElement element, List<string> unreadable)
    {
        var piles = new Dictionary<string, int>(StringComparer.Ordinal);
        if (element.ValueKind != JsonValueKind.Object)
        {
            unreadable.Add($"pileBundles is {element.ValueKind}, not an object");
            return piles;
        }
        foreach (JsonProperty p in element.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Number) piles[p.Name] = JsonNumbers.ReadInt32(p.Value);
            else unreadable.Add($"pile {p.Name} is {p.Value.ValueKind}");
        }
        return piles;
    }

    // The away clock and the statistics came later still: a value that is no number is noted and starts again at nothing.
    static double? ReadLaterNumber(JsonProperty p, List<string> unreadable)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double value) && double.IsFinite(value)) return value;
        unreadable.Add($"{p.Name} is {p.Value.ValueKind}, not a number");
        return null;
    }

    static int ReadLaterCount(JsonProperty p, List<string> unreadable) =>
        ReadLaterNumber(p, unreadable) is { } count ? (int)Math.Clamp(Math.Truncate(count), int.MinValue, int.MaxValue) : 0;

    static UpgradesData ReadUpgrades(JsonElement element, IReadOnlyList<SavedUpgrade> upgrades)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new JsonException("\"upgradesData\" is not an object.");
        var levels = new UpgradesData();
        foreach (JsonProperty p in element.EnumerateObject())
        {
            if (IsUpgradeKey(p.Name, upgrades)) levels[p.Name] = ReadInt(p);
        }
        return levels;
    }

    static bool IsUpgradeKey(string key, IReadOnlyList<SavedUpgrade> upgrades)
    {
        foreach (SavedUpgrade upgrade in upgrades)
        {
            if (string.Equals(upgrade.SaveKey, key, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    static void WriteFloat(Utf8JsonWriter w, string name, float value)
    {
        if (!float.IsFinite(value)) throw new InvalidOperationException($"\"{name}\" is {value}, which a save cannot hold.");
        w.WriteNumber(name, value);
    }

    static void WriteDouble(Utf8JsonWriter w, string name, double value)
    {
        if (!double.IsFinite(value)) throw new InvalidOperationException($"\"{name}\" is {value}, which a save cannot hold.");
        w.WriteNumber(name, value);
    }

    // Any JSON number is accepted: an integer field takes a decimal or exponent form truncated toward zero.
    static int ReadInt(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number ? JsonNumbers.ReadInt32(p.Value) : throw Wrong(p, "a number");

    static float ReadFloat(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number ? JsonNumbers.ReadSingle(p.Value) : throw Wrong(p, "a number");

    static bool ReadBool(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(p, "true or false"),
    };

    static JsonException Wrong(JsonProperty p, string expected) => new($"\"{p.Name}\" should be {expected}, not {p.Value.ValueKind}.");
}
