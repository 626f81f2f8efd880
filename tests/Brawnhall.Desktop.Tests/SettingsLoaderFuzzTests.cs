/*
 * Runs 605 inputs derived from one real settings file through the start-up load and checks what
 * comes back. The test method builds the list from a single seeded random source, then hands each
 * input to Load, which writes it into a fresh temporary folder, loads it, checks it and names the
 * outcome. The set of outcomes is checked at the end, so a run that met only one kind of file
 * fails. Load swaps the static log sink and clears the static notices, and puts both in order
 * again whatever happens.
 */
using System.Text;
using Brawnhall.Desktop.Settings;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Desktop.Tests;

/// <summary>
/// Seeded mutations of a real settings file thrown at the start-up load: whatever it holds, the game starts on
/// settings in range, nothing escapes, the work is bounded by the file's size, and a file not taken as it is was
/// kept aside byte for byte.
/// </summary>
public sealed class SettingsLoaderFuzzTests
{
    /// <summary>
    /// One Random is drawn from in list order, so an input added or removed ahead of others changes
    /// every random mutation after it.
    /// </summary>
    const int Seed = 20270104;
    // What a load may allocate on its own thread, per byte of the file and beyond: see the save's fuzz test.
    const long BytesPerFileByte = 64;
    /// <summary>
    /// Together with the rate per byte this gives the limit: a 200-byte file may cost 200 * 64 +
    /// 1048576 = 1061376 bytes.
    /// </summary>
    const long BytesBeyondTheFile = 1024 * 1024;

    static readonly string Real = Encoding.UTF8.GetString(SettingsJson.Write(new DesktopSettings
    {
        MasterVolume = 0.4f, Muted = true, Fullscreen = true, AntiAliasing = AntiAliasingMode.Off, ShowFrameTime = true, UiScale = 1.5f,
    }));

    /// <summary>
    /// Raw JSON spliced in as it stands: 1e39 overflows a float and 1e400 a double, and the doubled
    /// backslashes leave escapes such as a lone surrogate for the JSON reader to decode.
    /// </summary>
    static readonly string[] HostileValues =
    [
        "-1", "2", "1e9", "-1e9", "3e38", "1e39", "-1e39", "1e400", "-0", "null", "true", "\"yes\"", "\"\\ud800\"", "\"\\udfff\\ud800\"",
        "\"\\ud83d\\ude00\"", "[]", "{}", "[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]", "\"on\"", "\"\uFEFF\"",
    ];

    /// <summary>
    /// These must match the written names exactly, since a key that is not found leaves the text
    /// unchanged without failing anything.
    /// </summary>
    static readonly string[] Keys = ["masterVolume", "muted", "fullscreen", "antiAliasing", "showFrameTime", "uiScale"];

    [Fact]
    public void No_mutation_of_a_real_settings_file_escapes_the_load_and_every_file_not_taken_is_kept_whole()
    {
        var random = new Random(Seed);
        byte[] real = Encoding.UTF8.GetBytes(Real);
        var inputs = new List<(string What, byte[] Bytes)>();
        for (int i = 0; i < 200; i++) inputs.Add(("bit flip", Flip(real, random)));
        // The length drawn runs from 0 to one less than the whole, so an empty file can occur and
        // the full file cannot.
        for (int i = 0; i < 40; i++) inputs.Add(("truncation", real[..random.Next(real.Length)]));
        for (int i = 0; i < 300; i++) inputs.Add(("hostile value", Encoding.UTF8.GetBytes(HostileValue(random))));
        for (int i = 0; i < 60; i++) inputs.Add(("hostile key", Encoding.UTF8.GetBytes(Real.Replace("\"" + Keys[random.Next(Keys.Length)] + "\"", "\"\\ud800\"", StringComparison.Ordinal))));
        inputs.Add(("byte-order mark", [0xEF, 0xBB, 0xBF, .. real]));
        inputs.Add(("two byte-order marks", [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. real]));
        inputs.Add(("UTF-16 with its mark", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(Real)).ToArray()));
        inputs.Add(("nested far deeper than settings", Encoding.UTF8.GetBytes("{\"muted\":" + new string('[', 5000) + new string(']', 5000) + "}")));
        // The wrapper adds ten bytes to the padding, so this file is MaxFileBytes + 10 long.
        inputs.Add(("one byte more than allowed", Encoding.UTF8.GetBytes("{\"pad\":\"" + new string('x', SettingsStore.MaxFileBytes) + "\"}")));

        var outcomes = new Dictionary<string, int>();
        foreach ((string what, byte[] bytes) in inputs)
        {
            string outcome = Load(what, bytes);
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }

        Assert.Equal(["corrected", "damaged", "untouched"], outcomes.Keys.Order());
    }

    /// <summary>
    /// Tells the outcome from the files left behind: no kept copy means untouched, a copy marked
    /// corrected means corrected, any other copy means damaged.
    /// </summary>
    static string Load(string what, byte[] bytes)
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("brawnhall-settings-fuzz-");
        Action<LogLevel, string> previous = Log.Sink;
        Log.Sink = (_, _) => { };
        try
        {
            string path = Path.Combine(folder.FullName, SettingsStore.FileName);
            File.WriteAllBytes(path, bytes);
            DesktopSettings loaded = new DesktopSettings();
            // The counter covers this thread only, and is read right around the load so that
            // writing the input and the checks stay out of the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                loaded = new SettingsStore(folder.FullName).Load();
            }
            catch (Exception e)
            {
                Assert.Fail($"A {what} escaped the load: {e}");
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            long bound = bytes.Length * BytesPerFileByte + BytesBeyondTheFile;
            Assert.True(allocated <= bound, $"A {what} of {bytes.Length} bytes made the load allocate {allocated} bytes, more than {bound}.");

            Assert.InRange(loaded.MasterVolume, 0f, 1f);
            // FollowWindow is 0, which lies outside the range of real scales and so needs its own
            // case.
            Assert.True(loaded.UiScale == DesktopSettings.FollowWindow || loaded.UiScale is >= 0.5f and <= 4f, $"ui scale {loaded.UiScale}");
            Assert.True(Enum.IsDefined(loaded.AntiAliasing));

            FileInfo[] kept = folder.GetFiles(SettingsStore.FileName + ".*-*");
            if (kept.Length == 0)
            {
                Assert.Equal(bytes, File.ReadAllBytes(path));
                return "untouched";
            }
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(kept).FullName));
            if (!kept[0].Name.Contains(".corrected-", StringComparison.Ordinal)) return "damaged";
            // The corrected settings took the file's place, and read back as they were played with.
            Assert.Equal(loaded, new SettingsStore(folder.FullName).Load());
            return "corrected";
        }
        finally
        {
            Notices.Clear();
            Log.Sink = previous;
            folder.Delete(recursive: true);
        }
    }

    static byte[] Flip(byte[] real, Random random)
    {
        byte[] copy = (byte[])real.Clone();
        int bit = random.Next(copy.Length * 8);
        // Bit 19, for example, is bit 3 of byte 2, flipped with the mask 8.
        copy[bit / 8] ^= (byte)(1 << (bit % 8));
        return copy;
    }

    // One to three members of the real file given values a reader must not trust.
    static string HostileValue(Random random)
    {
        string text = Real;
        for (int edit = random.Next(1, 4); edit > 0; edit--)
        {
            string key = "\"" + Keys[random.Next(Keys.Length)] + "\": ";
            int at = text.IndexOf(key, StringComparison.Ordinal);
            if (at < 0) continue;
            int start = at + key.Length;
            // A value ends at a comma, or at the line break after the last member, so this relies
            // on the writer putting members on separate lines. No hostile value holds either
            // character, so the same key can be hit twice.
            int end = text.IndexOfAny([',', '\n'], start);
            text = text[..start] + HostileValues[random.Next(HostileValues.Length)] + text[end..];
        }
        return text;
    }
}
