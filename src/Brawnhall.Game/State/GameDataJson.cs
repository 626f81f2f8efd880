using System.Buffers;
using System.Globalization;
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
    /// file lacks reads -1, not bought. A value of the wrong kind keeps the constructor's value, an entry that cannot
    /// be read is left out of its list, and a number beyond its type's range reads as the nearest end of it (a float
    /// as an infinity): each such change is noted in <see cref="GameData.readCorrections"/> or left for the load's
    /// range check to bring in, never the whole save. Throws <see cref="JsonException"/> or
    /// <see cref="SaveFormatException"/> only for text that is not a JSON object at all.
    /// </summary>
    public static GameData Read(string json, IReadOnlyList<SavedUpgrade> upgrades)
    {
        using JsonDocument document = Parse(json);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("The saved record is not a JSON object.");
        var data = new GameData();
        foreach (JsonProperty p in root.EnumerateObject())
        {
            // A key that is not valid text names nothing the record has, like any other unknown key.
            if (NameOf(p) is not { } name) continue;
            foreach (Key key in Keys)
            {
                if (key.Name != name) continue;
                key.Read(data, p.Value, upgrades);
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

    // A byte-order mark ahead of the text is how some editors save; it says nothing about the record.
    static JsonDocument Parse(string json)
    {
        ReadOnlyMemory<char> text = json.AsMemory();
        if (text.Span.StartsWith(ByteOrderMark)) text = text[1..];
        try
        {
            return JsonDocument.Parse(text, ReaderOptions);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Text that is not even valid UTF-16 (a lone surrogate in the string itself, not escaped) cannot be parsed.
            throw new SaveFormatException($"The saved record is not valid text: {e.Message}", e);
        }
    }

    const char ByteOrderMark = '\uFEFF';

    // A key or string escaping half of a surrogate pair ("\ud800") is valid JSON but no text: it reads as null.
    static string? NameOf(JsonProperty p)
    {
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    static string? StringOf(JsonElement element)
    {
        try
        {
            return element.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>One key of the record: its name, how its value is written (or left out) and how it is read back.</summary>
    sealed record Key(string Name, Action<Utf8JsonWriter, GameData, IReadOnlyList<SavedUpgrade>> Write,
        Action<GameData, JsonElement, IReadOnlyList<SavedUpgrade>> Read);

    static Key Int(string name, Func<GameData, int> get, Action<GameData, int> set) =>
        new(name, (w, d, _) => w.WriteNumber(name, get(d)), (d, v, _) => set(d, ReadInt(name, v, get(d), d.readCorrections)));

    static Key Float(string name, Func<GameData, float> get, Action<GameData, float> set) =>
        new(name, (w, d, _) => WriteFloat(w, name, get(d)), (d, v, _) => set(d, ReadFloat(name, v, get(d), d.readCorrections)));

    static Key Long(string name, Func<GameData, long> get, Action<GameData, long> set) =>
        new(name, (w, d, _) => w.WriteNumber(name, get(d)), (d, v, _) => set(d, ReadLong(name, v, get(d), d.readCorrections)));

    static Key Double(string name, Func<GameData, double> get, Action<GameData, double> set) =>
        new(name, (w, d, _) => WriteDouble(w, name, get(d)), (d, v, _) => set(d, ReadDouble(name, v, get(d), d.readCorrections)));

    // The away clock and the statistics came to the save later: written only once they hold something, so a record
    // without them is the text it always was.
    static Key Later(Key key, Func<GameData, bool> held) =>
        key with { Write = (w, d, upgrades) => { if (held(d)) key.Write(w, d, upgrades); } };

    static Key Bool(string name, Func<GameData, bool> get, Action<GameData, bool> set) =>
        new(name, (w, d, _) => w.WriteBoolean(name, get(d)), (d, v, _) => set(d, ReadBool(name, v, get(d), d.readCorrections)));

    /// <summary>
    /// Every key the save holds, in the order it is written: the record's one list of them, so a new key is one row
    /// here (after all the others, which keeps older saves written byte for byte as they were) and its field.
    /// </summary>
    static readonly Key[] Keys =
    [
        new("purchaseFieldDataHandlers", static (w, d, _) => WritePurchaseFields(w, d), static (d, v, _) => d.purchaseFieldDataHandlers = ReadPurchaseFields(v, d.readCorrections)),
        Int("currentCharacterIndex", static d => d.currentCharacterIndex, static (d, v) => d.currentCharacterIndex = v),
        Float("fans", static d => d.fans, static (d, v) => d.fans = v),
        Float("money", static d => d.money, static (d, v) => d.money = v),
        Bool("finishedAllCharacters", static d => d.finishedAllCharacters, static (d, v) => d.finishedAllCharacters = v),
        new("upgradesData", WriteUpgrades, static (d, v, upgrades) => ReadUpgrades(v, upgrades, d.upgradesData, d.readCorrections)),
        Int("currentCharacterEnergy", static d => d.currentCharacterEnergy, static (d, v) => d.currentCharacterEnergy = v),
        Bool("finishedFirstPurchaseTutorial", static d => d.finishedFirstPurchaseTutorial, static (d, v) => d.finishedFirstPurchaseTutorial = v),
        Bool("finishedEnergyShopTutorial", static d => d.finishedEnergyShopTutorial, static (d, v) => d.finishedEnergyShopTutorial = v),
        Bool("firstEnergyPurchased", static d => d.firstEnergyPurchased, static (d, v) => d.firstEnergyPurchased = v),
        Bool("firstCharacterUnlocked", static d => d.firstCharacterUnlocked, static (d, v) => d.firstCharacterUnlocked = v),
        Bool("upgradeTutorialFinished", static d => d.upgradeTutorialFinished, static (d, v) => d.upgradeTutorialFinished = v),
        Int("characterUnlockCount", static d => d.characterUnlockCount, static (d, v) => d.characterUnlockCount = v),
        Int("currentGymCustomerCount", static d => d.currentGymCustomerCount, static (d, v) => d.currentGymCustomerCount = v),
        new("charactersPartsProgress", static (w, d, _) => WritePartsProgress(w, d), static (d, v, _) => d.charactersPartsProgress = ReadPartsProgress(v, d.readCorrections)),
        new("pileBundles", static (w, d, _) => WritePileBundles(w, d), static (d, v, _) => d.pileBundles = ReadPileBundles(v, d.readCorrections)),
        Later(Long("lastSaveUnixMilliseconds", static d => d.lastSaveUnixMilliseconds, static (d, v) => d.lastSaveUnixMilliseconds = v), static d => d.lastSaveUnixMilliseconds != 0),
        Later(Float("bundlesPerMinute", static d => d.bundlesPerMinute, static (d, v) => d.bundlesPerMinute = v), static d => d.bundlesPerMinute != 0f),
        Later(Double("secondsPlayed", static d => d.secondsPlayed, static (d, v) => d.secondsPlayed = v), static d => d.secondsPlayed != 0d),
        Later(Int("lifts", static d => d.lifts, static (d, v) => d.lifts = v), static d => d.lifts != 0),
        Later(Double("moneyEarned", static d => d.moneyEarned, static (d, v) => d.moneyEarned = v), static d => d.moneyEarned != 0d),
        Later(Int("customersServed", static d => d.customersServed, static (d, v) => d.customersServed = v), static d => d.customersServed != 0),
        Later(Int("machinesMended", static d => d.machinesMended, static (d, v) => d.machinesMended = v), static d => d.machinesMended != 0),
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

    static List<PurchaseFieldDataHandler> ReadPurchaseFields(JsonElement array, List<string> notes)
    {
        var list = new List<PurchaseFieldDataHandler>();
        if (array.ValueKind != JsonValueKind.Array)
        {
            notes.Add($"purchaseFieldDataHandlers is {array.ValueKind}, not a list → dropped");
            return list;
        }
        int index = 0;
        foreach (JsonElement item in array.EnumerateArray())
        {
            if (ReadPurchaseField(item, index++, notes) is { } handler) list.Add(handler);
        }
        return list;
    }

    // A record without a readable identity names no field, and is left out; one whose price cannot be read asks
    // for the field's full price again (NaN, which the range check replaces), never for nothing.
    static PurchaseFieldDataHandler? ReadPurchaseField(JsonElement item, int index, List<string> notes)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            notes.Add($"purchase record {index} is {item.ValueKind} → dropped");
            return null;
        }
        var handler = new PurchaseFieldDataHandler();
        bool named = false;
        foreach (JsonProperty p in item.EnumerateObject())
        {
            string? name = NameOf(p);
            if (name == "GUID")
            {
                string? guid = p.Value.ValueKind == JsonValueKind.String ? StringOf(p.Value) : null;
                if (guid is null)
                {
                    notes.Add($"purchase record {index} has a GUID that is no readable text → dropped");
                    return null;
                }
                handler.GUID = guid;
                named = true;
            }
            else if (name == "RequiredMoney")
            {
                handler.RequiredMoney = p.Value.ValueKind == JsonValueKind.Number ? JsonNumbers.ReadSingleOrInfinity(p.Value) : float.NaN;
            }
        }
        if (!named)
        {
            notes.Add($"purchase record {index} has no GUID → dropped");
            return null;
        }
        return handler;
    }

    // Growth and piles came to the save later: what of them cannot be read is noted and left out, never the whole save.
    static List<Dictionary<string, float>> ReadPartsProgress(JsonElement array, List<string> notes)
    {
        var characters = new List<Dictionary<string, float>>();
        if (array.ValueKind != JsonValueKind.Array)
        {
            notes.Add($"charactersPartsProgress is {array.ValueKind}, not a list → dropped");
            return characters;
        }
        foreach (JsonElement item in array.EnumerateArray())
        {
            var parts = new Dictionary<string, float>(StringComparer.Ordinal);
            characters.Add(parts);
            if (item.ValueKind != JsonValueKind.Object)
            {
                notes.Add($"charactersPartsProgress[{characters.Count - 1}] is {item.ValueKind} → dropped");
                continue;
            }
            foreach (JsonProperty p in item.EnumerateObject())
            {
                if (NameOf(p) is not { } part) notes.Add($"a part of character {characters.Count - 1} named with no readable text → dropped");
                else if (p.Value.ValueKind == JsonValueKind.Number) parts[part] = JsonNumbers.ReadSingleOrInfinity(p.Value);
                else notes.Add($"{part} of character {characters.Count - 1} is {p.Value.ValueKind} → dropped");
            }
        }
        return characters;
    }

    static Dictionary<string, int> ReadPileBundles(JsonElement element, List<string> notes)
    {
        var piles = new Dictionary<string, int>(StringComparer.Ordinal);
        if (element.ValueKind != JsonValueKind.Object)
        {
            notes.Add($"pileBundles is {element.ValueKind}, not an object → dropped");
            return piles;
        }
        foreach (JsonProperty p in element.EnumerateObject())
        {
            if (NameOf(p) is not { } pile) notes.Add("a pile named with no readable text → dropped");
            else if (p.Value.ValueKind == JsonValueKind.Number) piles[pile] = JsonNumbers.ReadInt32Saturated(p.Value);
            else notes.Add($"pile {pile} is {p.Value.ValueKind} → dropped");
        }
        return piles;
    }

    // A level that cannot be read is left unset, so it reads as not bought like one the file lacks.
    static void ReadUpgrades(JsonElement element, IReadOnlyList<SavedUpgrade> upgrades, UpgradesData levels, List<string> notes)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            notes.Add($"upgradesData is {element.ValueKind}, not an object → no upgrade bought");
            return;
        }
        foreach (JsonProperty p in element.EnumerateObject())
        {
            if (NameOf(p) is not { } key || !IsUpgradeKey(key, upgrades)) continue;
            if (p.Value.ValueKind == JsonValueKind.Number) levels[key] = JsonNumbers.ReadInt32Saturated(p.Value);
            else notes.Add($"{key} is {p.Value.ValueKind} → -1");
        }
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

    // Any JSON number is accepted: an integer field takes a decimal or exponent form truncated toward zero, and a
    // number past the int range its nearest end, for the range check to bring in and tell.
    static int ReadInt(string name, JsonElement v, int fallback, List<string> notes)
    {
        if (v.ValueKind == JsonValueKind.Number) return JsonNumbers.ReadInt32Saturated(v);
        notes.Add(WrongKind(name, v, fallback.ToString(CultureInfo.InvariantCulture)));
        return fallback;
    }

    // A whole number past the long range reads as its nearest end, for the range check to bring in and tell.
    static long ReadLong(string name, JsonElement v, long fallback, List<string> notes)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            notes.Add(WrongKind(name, v, fallback.ToString(CultureInfo.InvariantCulture)));
            return fallback;
        }
        if (v.TryGetInt64(out long whole)) return whole;
        if (!v.TryGetDouble(out double value)) return v.GetRawText().StartsWith('-') ? long.MinValue : long.MaxValue;
        double truncated = Math.Truncate(value);
        return truncated <= long.MinValue ? long.MinValue : truncated >= long.MaxValue ? long.MaxValue : (long)truncated;
    }

    // A number past the double range reads as the infinity of its sign, for the range check to bring in and tell.
    static double ReadDouble(string name, JsonElement v, double fallback, List<string> notes)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            notes.Add(WrongKind(name, v, fallback.ToString(CultureInfo.InvariantCulture)));
            return fallback;
        }
        if (v.TryGetDouble(out double value) && double.IsFinite(value)) return value;
        return v.GetRawText().StartsWith('-') ? double.NegativeInfinity : double.PositiveInfinity;
    }

    static float ReadFloat(string name, JsonElement v, float fallback, List<string> notes)
    {
        if (v.ValueKind == JsonValueKind.Number) return JsonNumbers.ReadSingleOrInfinity(v);
        notes.Add(WrongKind(name, v, fallback.ToString(CultureInfo.InvariantCulture)));
        return fallback;
    }

    static bool ReadBool(string name, JsonElement v, bool fallback, List<string> notes)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            default:
                notes.Add(WrongKind(name, v, fallback ? "true" : "false"));
                return fallback;
        }
    }

    static string WrongKind(string name, JsonElement v, string fallback) => $"{name} is {v.ValueKind} → {fallback}";
}
