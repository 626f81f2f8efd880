using System.Text;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.State;

/// <summary>
/// Seeded mutations of a real save thrown at the start-up load: whatever a file holds, the game starts on values its
/// tables can take, nothing escapes, the work a load does is bounded by the file's size, and a file it does not
/// keep is kept aside byte for byte.
/// </summary>
public sealed class SaveLoaderFuzzTests
{
    const string Library = "Brawnhall.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    const int Seed = 20261224;
    // What a load may allocate on its own thread, per byte of the file and beyond: a parse keeps a few copies of
    // the text and a table of its tokens; a load that ran away on a mutated file (a quadratic walk, a cycle of
    // references followed, a text grown past the file) makes far more.
    const long BytesPerFileByte = 64;
    const long BytesBeyondTheFile = 2 * 1024 * 1024;

    static readonly string RealJson =
        "{\"purchaseFieldDataHandlers\":[{\"GUID\":\"field-a\",\"RequiredMoney\":40},{\"GUID\":\"field-b\",\"RequiredMoney\":0}]," +
        "\"currentCharacterIndex\":1,\"fans\":2.5,\"money\":1234.5,\"finishedAllCharacters\":false,\"upgradesData\":{\"EnergyLevel\":-1," +
        "\"MoneyStackLevel\":1,\"IncomeLevel\":0,\"ShopLevel\":-1,\"RepairmanLevel\":2,\"MoraleBoostLevel\":0},\"currentCharacterEnergy\":5," +
        "\"finishedFirstPurchaseTutorial\":true,\"finishedEnergyShopTutorial\":true,\"firstEnergyPurchased\":false," +
        "\"firstCharacterUnlocked\":true,\"upgradeTutorialFinished\":true,\"characterUnlockCount\":1,\"currentGymCustomerCount\":0," +
        "\"charactersPartsProgress\":[{\"Chest\":0.5},{\"Arms\":1}],\"pileBundles\":{\"pile-a\":3,\"pile-b\":8}}";

    static readonly string[] HostileValues =
    [
        "-1", "-3", "2147483647", "-2147483648", "2147483648", "1e9", "-1e9", "3e38", "-3e38", "1e39", "1e400", "-0", "0.5",
        "7.9e28", "-7.9e28", "null", "true", "\"x\"", "\"\\ud800\"", "[]", "{}", "[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]",
        "{\"GUID\":\"field-a\"}", "[{\"GUID\":\"field-a\",\"RequiredMoney\":-5},{\"GUID\":\"field-a\",\"RequiredMoney\":1e30}]",
        // Past the range of every type a value is read into: int, float and double, either way.
        "-2147483649", "1e10", "-1e10", "9223372036854775808", "3.5e38", "-1e39", "1e309", "-1e309",
        // Lone halves of a surrogate pair, alone and inside text, and a whole pair.
        "\"\\udfff\"", "\"field-\\ud800\"", "\"\\ud800\\ud800\"", "\"\\ud83d\\ude00\"", "{\"\\ud800\":1}", "[{\"GUID\":\"\\udbff\",\"RequiredMoney\":1}]",
    ];

    // Keys given in place of the real ones: lone surrogates, a byte-order mark, a key of another record.
    static readonly string[] HostileKeys = ["\\ud800", "money\\udc00", "\\ufeffmoney", "\uFEFF", "GUID", "Chest\\ud800", "pile-\\udfff"];

    static byte[] Envelope(string json) => NrbfStringObjectEnvelope.ToBytes(Library, "SaveGameObject", "saveJsonString", json);

    [Fact]
    public void No_mutation_of_a_real_save_escapes_the_load_or_slows_it_and_every_file_not_kept_is_set_aside_whole()
    {
        var random = new Random(Seed);
        byte[] real = Envelope(RealJson);
        var inputs = new List<(string What, byte[] Bytes)>();
        for (int i = 0; i < 300; i++) inputs.Add(("bit flip", FlipBit(real, random)));
        for (int i = 0; i < 60; i++) inputs.Add(("truncation", real[..random.Next(real.Length)]));
        for (int i = 0; i < 200; i++) inputs.Add(("random edits", RandomEdits(real, random)));
        for (int i = 0; i < 400; i++) inputs.Add(("hostile json value", Envelope(HostileJson(random))));
        for (int i = 0; i < 120; i++) inputs.Add(("hostile json key", Envelope(HostileKey(random))));
        inputs.Add(("byte-order mark ahead of the record", Envelope("\uFEFF" + RealJson)));
        inputs.Add(("two byte-order marks ahead of the record", Envelope("\uFEFF\uFEFF" + RealJson)));
        inputs.Add(("byte-order mark ahead of the file", [0xEF, 0xBB, 0xBF, .. real]));
        foreach ((string what, byte[] bytes) in HostileRecords()) inputs.Add((what, bytes));

        var outcomes = new Dictionary<string, int>();
        foreach ((string what, byte[] bytes) in inputs)
        {
            string outcome = Load(bytes, what);
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }
        Notices.Clear();

        // The mutations reach every way out, so none of the checks above held vacuously.
        Assert.Equal(["corrected", "damaged", "untouched"], outcomes.Keys.Order());
    }

    /// <summary>Starts a game on <paramref name="bytes"/> and says how the load treated the file.</summary>
    static string Load(byte[] bytes, string what)
    {
        using var state = new GameStateFixture();
        // Keeps the corrected and damaged saves' lines out of the test output.
        using var log = new LogCapture();
        File.WriteAllBytes(state.SavePath, bytes);
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            state.GameData.OnEnable();
        }
        catch (Exception e)
        {
            Assert.Fail($"A {what} escaped the load: {e}");
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long bound = bytes.Length * BytesPerFileByte + BytesBeyondTheFile;
        Assert.True(allocated <= bound, $"A {what} of {bytes.Length} bytes made the load allocate {allocated} bytes, more than {bound}.");

        foreach (SavedUpgrade row in state.GameData.Upgrades)
            Assert.InRange(row.Upgrade.CurrentLevel, -1, row.Upgrade.LastLevel);
        Assert.InRange(state.GameData.CurrentCharacterIndex, 0, 2);
        Assert.InRange(state.GameData.Money, 0f, 1e15f);
        Assert.InRange(state.GameData.CurrentCharacterEnergy, 0, state.Energy.CurrentValue);
        Assert.All(state.GameData.PurchaseFieldDataHandlers, r => Assert.InRange(r.RequiredMoney, 0f, state.FieldPrices.GetValueOrDefault(r.GUID, float.MaxValue)));
        Assert.True(state.GameData.PurchaseFieldDataHandlers.Count(r => !state.FieldPrices.ContainsKey(r.GUID)) <= state.Limits._maxUnknownPurchaseRecords);
        Assert.Equal(state.GameData.PurchaseFieldDataHandlers.Count, state.GameData.PurchaseFieldDataHandlers.Select(r => r.GUID).Distinct().Count());

        string[] kept = Directory.GetFiles(state.DataFolder, SaveGameManagerSO.FileName + ".*-*");
        if (kept.Length == 0)
        {
            Assert.Equal(bytes, File.ReadAllBytes(state.SavePath));
            return "untouched";
        }
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(kept)));
        return kept[0].Contains(".corrected-", StringComparison.Ordinal) ? "corrected" : "damaged";
    }

    /// <summary>
    /// Works on a clone, since the same array feeds the other mutations. Bit 13, for example, is in
    /// byte 1 (13 / 8) under mask 32 (1 shifted by 13 % 8 = 5).
    /// </summary>
    static byte[] FlipBit(byte[] real, Random random)
    {
        byte[] copy = (byte[])real.Clone();
        int bit = random.Next(copy.Length * 8);
        copy[bit / 8] ^= (byte)(1 << (bit % 8));
        return copy;
    }

    static byte[] RandomEdits(byte[] real, Random random)
    {
        var bytes = new List<byte>(real);
        // Makes one to five edits. The count is tested as well because an emptied list would leave
        // no index to edit.
        for (int edit = random.Next(1, 6); edit > 0 && bytes.Count > 0; edit--)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(3))
            {
                case 0: bytes[at] = (byte)random.Next(256); break;
                case 1: bytes.Insert(at, (byte)random.Next(256)); break;
                default: bytes.RemoveAt(at); break;
            }
        }
        return bytes.ToArray();
    }

    // A value of the real record replaced by one a reader must not trust.
    static string HostileJson(Random random)
    {
        string[] keys = ["currentCharacterIndex", "fans", "money", "EnergyLevel", "MoneyStackLevel", "IncomeLevel", "ShopLevel",
            "RepairmanLevel", "MoraleBoostLevel", "currentCharacterEnergy", "characterUnlockCount", "RequiredMoney", "GUID",
            "purchaseFieldDataHandlers", "upgradesData", "finishedAllCharacters", "Chest", "pile-a", "charactersPartsProgress", "pileBundles"];
        string json = RealJson;
        for (int edit = random.Next(1, 4); edit > 0; edit--)
        {
            string key = "\"" + keys[random.Next(keys.Length)] + "\":";
            int at = json.IndexOf(key, StringComparison.Ordinal);
            if (at < 0) continue;
            int start = at + key.Length;
            int end = ValueEnd(json, start);
            json = json[..start] + HostileValues[random.Next(HostileValues.Length)] + json[end..];
        }
        return json;
    }

    // A key of the real record renamed to one a reader must not trust.
    static string HostileKey(Random random)
    {
        string[] keys = ["money", "GUID", "RequiredMoney", "Chest", "pile-a", "EnergyLevel", "charactersPartsProgress", "pileBundles"];
        string key = "\"" + keys[random.Next(keys.Length)] + "\":";
        return RealJson.Replace(key, "\"" + HostileKeys[random.Next(HostileKeys.Length)] + "\":", StringComparison.Ordinal);
    }

    // The end of the JSON value starting at <paramref name="start"/>: its closing bracket, or the next comma or brace.
    static int ValueEnd(string json, int start)
    {
        // In "40},{" the scan stops at the brace with depth 0, so the value is "40". In "[{...}],"
        // the depth goes 1, 2, 1, 0 and the end is just past the square bracket.
        int depth = 0;
        bool inString = false;
        for (int i = start; i < json.Length; i++)
        {
            char c = json[i];
            if (inString)
            {
                // A quote after a backslash counts as escaped. This looks back one character,
                // which suffices while no string here ends in an escaped backslash.
                inString = c != '"' || json[i - 1] == '\\';
            }
            else if (c == '"')
            {
                inString = true;
            }
            else if (c is '[' or '{')
            {
                depth++;
            }
            else if (c is ']' or '}')
            {
                // At depth 0 a closing bracket belongs to the object around the value, so it is
                // left out of the span.
                if (depth == 0) return i;
                depth--;
                if (depth == 0) return i + 1;
            }
            else if (c == ',' && depth == 0)
            {
                return i;
            }
        }
        return json.Length;
    }

    /// <summary>
    /// Each entry breaks one expectation of the reader. Those built by Records bypass the envelope
    /// writer, which has no way to produce them.
    /// </summary>
    static IEnumerable<(string, byte[])> HostileRecords()
    {
        yield return ("member reference to a missing object", Records(w =>
        {
            StringClass(w);
            // Record type 9 refers to an object by id, and no record defines 99. The next case
            // uses id 1, the very class that holds the member.
            w.Write((byte)9); w.Write(99);
        }));
        yield return ("member reference to itself", Records(w =>
        {
            StringClass(w);
            w.Write((byte)9); w.Write(1);
        }));
        yield return ("object null as the text", Records(w =>
        {
            StringClass(w);
            w.Write((byte)10);
        }));
        yield return ("string length of 2 GB", Records(w =>
        {
            StringClass(w);
            // The length is stored seven bits to a byte: four bytes of FF give 28 set bits and 07
            // adds three more, making 2147483647. No text follows it.
            w.Write((byte)6); w.Write(3); w.Write((byte)0xFF); w.Write((byte)0xFF); w.Write((byte)0xFF); w.Write((byte)0xFF); w.Write((byte)0x07);
        }));
        yield return ("two roots", Records(w =>
        {
            StringClass(w);
            w.Write((byte)6); w.Write(3); w.Write(RealJson);
            // Repeats the class under the id 1 already taken, and with no value for its member.
            StringClass(w);
        }));
        // Each level takes 63 bytes, so 4,000 of them come to about 252,000 bytes.
        yield return ("deeply nested class records", NestedClasses(4_000));
        // The padded JSON is 391 bytes short of the limit: 400 held back, less 9 for the pad key
        // and its punctuation. The envelope's own records have to fit in that gap.
        yield return ("as large as allowed", Envelope(RealJson.Insert(1, "\"pad\":\"" + new string('x', NrbfStringObjectEnvelope.MaxEnvelopeBytes - 400 - RealJson.Length) + "\",")));
        yield return ("one byte more than allowed", new byte[NrbfStringObjectEnvelope.MaxEnvelopeBytes + 1]);
        yield return ("JSON nested far deeper than a record", Envelope(new string('[', 5000) + new string(']', 5000)));
        // Puts 3,000 copies ahead of the real records, so field-a appears 3,001 times and must
        // come out no more than once.
        yield return ("thousands of repeated purchase records", Envelope(RealJson.Replace("[{\"GUID\"", "[" + string.Concat(Enumerable.Repeat("{\"GUID\":\"field-a\",\"RequiredMoney\":1},", 3000)) + "{\"GUID\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Writes a class with id 1 and one string member, and stops before the member's value, which
    /// the caller must write next. The closing 2 is the library id that Records defines.
    /// </summary>
    static void StringClass(BinaryWriter w)
    {
        w.Write((byte)5); w.Write(1); w.Write("SaveGameObject"); w.Write(1); w.Write("saveJsonString"); w.Write((byte)1); w.Write(2);
    }

    /// <summary>
    /// Frames the body with the stream header, the library record and the end marker. The header
    /// names object 1 as root, so the body has to define that id. The writer is disposed before the
    /// stream is read, so that its output is flushed.
    /// </summary>
    static byte[] Records(Action<BinaryWriter> body)
    {
        var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
            w.Write((byte)12); w.Write(2); w.Write(Library);
            body(w);
            w.Write((byte)11);
        }
        return stream.ToArray();
    }

    // Each class holds one member of class type, defined inline by the next record: a chain as deep as the file allows.
    static byte[] NestedClasses(int depth) => Records(w =>
    {
        for (int id = 1; id <= depth; id++)
        {
            w.Write((byte)5); w.Write(id); w.Write("SaveGameObject"); w.Write(1); w.Write("saveJsonString");
            w.Write((byte)4); w.Write("SaveGameObject"); w.Write(2); w.Write(2);
        }
        // A null for the innermost class's member ends the chain.
        w.Write((byte)10);
    });
}
