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
        // By index: a foreach over the table's interface would allocate its enumerator at every save.
        for (int i = 0; i < Keys.Length; i++) Keys[i].Write(w, data, upgrades);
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
            foreach (Key key in Keys)
            {
                if (!p.NameEquals(key.Name)) continue;
                key.Read(data, p, upgrades);
                break;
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

    /// <summary>One key of the record: its name, how its value is written (or left out) and how it is read back.</summary>
    sealed record Key(string Name, Action<Utf8JsonWriter, GameData, IReadOnlyList<SavedUpgrade>> Write,
        Action<GameData, JsonProperty, IReadOnlyList<SavedUpgrade>> Read);

    static Key Int(string name, Func<GameData, int> get, Action<GameData, int> set) =>
        new(name, (w, d, _) => w.WriteNumber(name, get(d)), (d, p, _) => set(d, ReadInt(p)));

    static Key Float(string name, Func<GameData, float> get, Action<GameData, float> set) =>
        new(name, (w, d, _) => WriteFloat(w, name, get(d)), (d, p, _) => set(d, ReadFloat(p)));

    static Key Bool(string name, Func<GameData, bool> get, Action<GameData, bool> set) =>
        new(name, (w, d, _) => w.WriteBoolean(name, get(d)), (d, p, _) => set(d, ReadBool(p)));

    /// <summary>
    /// Every key the save holds, in the order it is written: the record's one list of them, so a new key is one row
    /// here (after all the others, which keeps older saves written byte for byte as they were) and its field.
    /// </summary>
    static readonly Key[] Keys =
    [
        new("purchaseFieldDataHandlers", static (w, d, _) => WritePurchaseFields(w, d), static (d, p, _) => d.purchaseFieldDataHandlers = ReadPurchaseFields(p.Value)),
        Int("currentCharacterIndex", static d => d.currentCharacterIndex, static (d, v) => d.currentCharacterIndex = v),
        Float("fans", static d => d.fans, static (d, v) => d.fans = v),
        Float("money", static d => d.money, static (d, v) => d.money = v),
        Bool("finishedAllCharacters", static d => d.finishedAllCharacters, static (d, v) => d.finishedAllCharacters = v),
        new("upgradesData", WriteUpgrades, static (d, p, upgrades) => d.upgradesData = ReadUpgrades(p.Value, upgrades)),
        Int("currentCharacterEnergy", static d => d.currentCharacterEnergy, static (d, v) => d.currentCharacterEnergy = v),
        Bool("finishedFirstPurchaseTutorial", static d => d.finishedFirstPurchaseTutorial, static (d, v) => d.finishedFirstPurchaseTutorial = v),
        Bool("finishedEnergyShopTutorial", static d => d.finishedEnergyShopTutorial, static (d, v) => d.finishedEnergyShopTutorial = v),
        Bool("firstEnergyPurchased", static d => d.firstEnergyPurchased, static (d, v) => d.firstEnergyPurchased = v),
        Bool("firstCharacterUnlocked", static d => d.firstCharacterUnlocked, static (d, v) => d.firstCharacterUnlocked = v),
        Bool("upgradeTutorialFinished", static d => d.upgradeTutorialFinished, static (d, v) => d.upgradeTutorialFinished = v),
        Int("characterUnlockCount", static d => d.characterUnlockCount, static (d, v) => d.characterUnlockCount = v),
        Int("currentGymCustomerCount", static d => d.currentGymCustomerCount, static (d, v) => d.currentGymCustomerCount = v),
        new("charactersPartsProgress", static (w, d, _) => WritePartsProgress(w, d), static (d, p, _) => d.charactersPartsProgress = ReadPartsProgress(p.Value, d.unreadable)),
        new("pileBundles", static (w, d, _) => WritePileBundles(w, d), static (d, p, _) => d.pileBundles = ReadPileBundles(p.Value, d.unreadable)),
    ];

    static void WritePurchaseFields(Utf8JsonWriter w, GameData data)
    {
        w.WriteStartArray("purchaseFieldDataHandlers");
        foreach (PurchaseFieldDataHandler handler in data.purchaseFieldDataHandlers)
        {
            w.WriteStartObject();
            w.WriteString("GUID", handler.GUID);
            WriteFloat(w, "RequiredMoney", handler.RequiredMoney);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    static void WriteUpgrades(Utf8JsonWriter w, GameData data, IReadOnlyList<SavedUpgrade> upgrades)
    {
        w.WriteStartObject("upgradesData");
        // By index: a foreach over the list's interface would allocate its enumerator at every save.
        for (int i = 0; i < upgrades.Count; i++) w.WriteNumber(upgrades[i].SaveKey, data.upgradesData[upgrades[i].SaveKey]);
        w.WriteEndObject();
    }

    // Growth and piles are written only when they hold something, so a record without them is the text it always was.
    static void WritePartsProgress(Utf8JsonWriter w, GameData data)
    {
        if (!data.charactersPartsProgress.Exists(parts => parts.Count > 0)) return;
        w.WriteStartArray("charactersPartsProgress");
        foreach (Dictionary<string, float> parts in data.charactersPartsProgress)
        {
            w.WriteStartObject();
            foreach ((string part, float progress) in parts) WriteFloat(w, part, progress);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    static void WritePileBundles(Utf8JsonWriter w, GameData data)
    {
        if (data.pileBundles.Count == 0) return;
        w.WriteStartObject("pileBundles");
        foreach ((string pile, int bundles) in data.pileBundles) w.WriteNumber(pile, bundles);
        w.WriteEndObject();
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
