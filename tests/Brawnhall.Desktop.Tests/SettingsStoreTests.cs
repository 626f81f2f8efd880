/*
 * Exercises the settings store against real files in a temporary folder, checking three things
 * after each load: the settings returned, the files left behind, and what was logged or put up as
 * a notice. A file that cannot be read as settings is set aside and replaced by defaults; one with
 * a single bad value is corrected in that value alone, with the original kept. Missing and unknown
 * members count as neither. Where a test loads twice, it empties the captured log in between, so
 * that the second load is judged alone.
 */
using System.Text;
using Brawnhall.Desktop.Settings;
using Brawnhall.Engine.Platform;
using Brawnhall.Tests.Shared;

namespace Brawnhall.Desktop.Tests;

/// <summary>The settings file beside the save: kept, read back, and never the cause of a crash or a lost file.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test starts with an empty folder and an
    /// empty log.
    /// </summary>
    readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("brawnhall-settings-");
    readonly LogCapture _log = new();

    /// <summary>
    /// Notices are static and outlive the test, so one left here could be taken by a later test as
    /// its own.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        Notices.Clear();
        _folder.Delete(recursive: true);
    }

    /// <summary>
    /// Gives a new store at each use, so a load after a save has to read the file and cannot answer
    /// from the earlier store's memory.
    /// </summary>
    SettingsStore Store => new(_folder.FullName);

    string SettingsPath => Path.Combine(_folder.FullName, SettingsStore.FileName);

    [Fact]
    public void Every_setting_survives_a_save_and_a_load()
    {
        // Each value differs from its default, because a setting lost on the way would otherwise
        // come back looking right. A new setting needs a non-default value here to be covered.
        var chosen = new DesktopSettings
        {
            MasterVolume = 0.3f,
            Muted = true,
            Fullscreen = true,
            AntiAliasing = AntiAliasingMode.Off,
            ShowFrameTime = true,
            UiScale = 1.5f,
            MusicVolume = 0.2f,
            EffectsVolume = 0.7f,
            WindowWidth = 1000,
            WindowHeight = 600,
            LiftByToggle = true,
            ViewShake = false,
            TextSize = 1.4f,
            ColourBlindPalette = true,
            CameraFollow = CameraFollow.Gentle,
            Bindings = BindingOverrides.From([new("lift.keyboard", "<Keyboard>/l"), new("leave.gamepad", "<Gamepad>/buttonNorth")]),
        };

        Store.Save(chosen);

        Assert.Equal(chosen, Store.Load());
        Assert.Empty(_log.Lines);
        // The settings file alone remains: no temporary file from the save and no copy set aside
        // by the load.
        Assert.Equal([SettingsStore.FileName], _folder.GetFiles().Select(f => f.Name));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_says_so_once()
    {
        DesktopSettings loaded = Store.Load();

        Assert.Equal(new DesktopSettings(), loaded);
        // These three pin the defaults themselves; the comparison above would still hold if a
        // default changed.
        Assert.Equal(1f, loaded.MasterVolume);
        Assert.False(loaded.Muted);
        Assert.Equal(DesktopSettings.FollowWindow, loaded.UiScale);
        (LogLevel level, string message) = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Info, level);
        Assert.Contains(SettingsPath, message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each of these spoils the file as a whole: cut off in mid-word, a root that is not an object,
    /// arrays nested too deep, or no JSON at all. A value merely of the wrong kind is corrected
    /// alone instead, as the Hostile rows show.
    /// </summary>
    [Theory]
    [InlineData("{ \"masterVolume\": 0.5, \"muted\": tr")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"muted\"")]
    [InlineData("{ \"muted\": [[[[[[[[[[true]]]]]]]]]] }")]
    [InlineData("\u0000\u0001binary")]
    public void A_damaged_file_is_kept_aside_untouched_and_the_defaults_are_used(string damaged)
    {
        // Encoding.UTF8 writes a byte-order mark first and ReadAllText drops it again, so the
        // check on the kept copy compares text.
        File.WriteAllText(SettingsPath, damaged, Encoding.UTF8);

        DesktopSettings loaded = Store.Load();

        Assert.Equal(new DesktopSettings(), loaded);
        FileInfo kept = Assert.Single(_folder.GetFiles(), f => f.Name.StartsWith(SettingsStore.FileName + ".damaged-", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllText(kept.FullName, Encoding.UTF8));
        // The damaged file was moved aside and nothing written in its place, unlike a corrected
        // one, whose path holds the new settings afterwards.
        Assert.False(File.Exists(SettingsPath));
        (LogLevel level, string message) = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(kept.FullName, message, StringComparison.Ordinal);
        // The notice repeats the path given in the log, so the player is told where the old file
        // went.
        Assert.True(Notices.TryTake(out string notice));
        Assert.Contains(kept.FullName, notice, StringComparison.Ordinal);

        // The next start finds no file and says only that.
        _log.Take();
        Assert.Equal(new DesktopSettings(), Store.Load());
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void Unknown_members_are_ignored_and_missing_ones_keep_their_defaults()
    {
        // The lone surrogate stands in a member's name here; it must be passed over like any
        // unknown name and not make the file damaged.
        File.WriteAllText(SettingsPath, "{ \"colourBlind\": true, \"\\ud800\": 1, \"fullscreen\": true, \"masterVolume\": 0.5 }");

        DesktopSettings loaded = Store.Load();

        Assert.Equal(new DesktopSettings { MasterVolume = 0.5f, Fullscreen = true }, loaded);
        Assert.Empty(_log.Lines);
        Assert.Single(_folder.GetFiles());
    }

    [Fact]
    public void Temporary_files_a_killed_run_left_are_removed_and_the_settings_kept()
    {
        Store.Save(new DesktopSettings { Muted = true });
        // Two kinds of leftover: one from writing the settings and one from writing a corrected
        // file's copy. Both hold broken JSON, so reading either in place of the real file would
        // lose the muted setting.
        File.WriteAllText(SettingsPath + ".tmp", "{ \"mas");
        File.WriteAllText(SettingsPath + ".corrected-20261223-034500.tmp", "{");

        Assert.True(Store.Load().Muted);

        Assert.Equal([SettingsStore.FileName], _folder.GetFiles().Select(f => f.Name));
        Assert.Equal(2, _log.Lines.Count(l => l.Level == LogLevel.Info && l.Message.Contains("half-written", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_file_behind_a_byte_order_mark_is_read_as_it_is()
    {
        File.WriteAllText(SettingsPath, "{ \"masterVolume\": 0.25, \"muted\": true }", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Makes sure the mark really is in the file; without it the test would prove nothing about
        // skipping one.
        Assert.Equal(0xEF, File.ReadAllBytes(SettingsPath)[0]);

        Assert.Equal(new DesktopSettings { MasterVolume = 0.25f, Muted = true }, Store.Load());
        Assert.Empty(_log.Lines);
    }

    // Every setting away from its default, so a value lost beside the corrected one shows.
    const string Chosen = "\"masterVolume\": 0.4, \"muted\": true, \"fullscreen\": true, \"antiAliasing\": \"off\", \"showFrameTime\": true, \"uiScale\": 1.5, " +
        "\"musicVolume\": 0.3, \"effectsVolume\": 0.6, \"liftByToggle\": true, \"cameraFollow\": \"gentle\", \"windowWidth\": 1000, \"windowHeight\": 600";

    /// <summary>
    /// Must match Chosen value for value, since each expected result is this with one correction.
    /// Settings absent from Chosen, such as ViewShake and TextSize, stay at their defaults in both.
    /// </summary>
    static readonly DesktopSettings ChosenSettings = new()
    {
        MasterVolume = 0.4f, Muted = true, Fullscreen = true, AntiAliasing = AntiAliasingMode.Off, ShowFrameTime = true, UiScale = 1.5f,
        MusicVolume = 0.3f, EffectsVolume = 0.6f, LiftByToggle = true, CameraFollow = CameraFollow.Gentle, WindowWidth = 1000, WindowHeight = 600,
    };

    // Each hostile member, the words of its warning, and the settings the game plays with instead.
    static readonly (string Hostile, string Warning, DesktopSettings Expected)[] Hostile =
    [
        ("\"masterVolume\": 1e9", "masterVolume 1E+09 → 1", ChosenSettings with { MasterVolume = 1f }),
        ("\"masterVolume\": -1e39", "masterVolume -Infinity → 0", ChosenSettings with { MasterVolume = 0f }),
        ("\"masterVolume\": \"loud\"", "masterVolume is String → 1", ChosenSettings with { MasterVolume = 1f }),
        ("\"muted\": \"yes\"", "muted is String → false", ChosenSettings with { Muted = false }),
        ("\"fullscreen\": 1", "fullscreen is Number → false", ChosenSettings with { Fullscreen = false }),
        ("\"antiAliasing\": \"sometimes\"", "antiAliasing is not one of auto, on, off → auto", ChosenSettings with { AntiAliasing = AntiAliasingMode.Auto }),
        ("\"antiAliasing\": \"\\ud800\"", "antiAliasing is not one of auto, on, off → auto", ChosenSettings with { AntiAliasing = AntiAliasingMode.Auto }),
        ("\"showFrameTime\": null", "showFrameTime is Null → false", ChosenSettings with { ShowFrameTime = false }),
        ("\"uiScale\": -2", "uiScale -2 → 0", ChosenSettings with { UiScale = DesktopSettings.FollowWindow }),
        ("\"uiScale\": 1e39", "uiScale Infinity → 4", ChosenSettings with { UiScale = 4f }),
        ("\"uiScale\": 0.01", "uiScale 0.01 → 0.5", ChosenSettings with { UiScale = 0.5f }),
        ("\"uiScale\": {}", "uiScale is Object → 0", ChosenSettings with { UiScale = DesktopSettings.FollowWindow }),
        ("\"musicVolume\": -3", "musicVolume -3 → 0", ChosenSettings with { MusicVolume = 0f }),
        ("\"effectsVolume\": 12", "effectsVolume 12 → 1", ChosenSettings with { EffectsVolume = 1f }),
        ("\"musicVolume\": true", "musicVolume is True → 0.8", ChosenSettings with { MusicVolume = 0.8f }),
        ("\"liftByToggle\": 1", "liftByToggle is Number → false", ChosenSettings with { LiftByToggle = false }),
        ("\"cameraFollow\": \"wobbly\"", "cameraFollow is not one of normal, gentle → normal", ChosenSettings with { CameraFollow = CameraFollow.Normal }),
        ("\"windowWidth\": 1", "windowWidth 1 → none", ChosenSettings with { WindowWidth = 0, WindowHeight = 0 }),
        ("\"windowHeight\": -600", "windowHeight -600 → none", ChosenSettings with { WindowWidth = 0, WindowHeight = 0 }),
        ("\"windowWidth\": 32767", "windowWidth 32767 → 16384", ChosenSettings with { WindowWidth = 16384 }),
        ("\"windowHeight\": 1e10", "windowHeight 2147483647 → 16384", ChosenSettings with { WindowHeight = 16384 }),
        ("\"windowWidth\": \"wide\"", "windowWidth is String → none", ChosenSettings with { WindowWidth = 0, WindowHeight = 0 }),
    ];

    /// <summary>
    /// Hands over row numbers, 0 to 21 for the 22 rows, and the test looks the row up itself; a row
    /// added to Hostile is picked up without a change here.
    /// </summary>
    public static TheoryData<int> HostileValues() => new(Enumerable.Range(0, Hostile.Length));

    [Theory]
    [MemberData(nameof(HostileValues))]
    public void One_bad_value_is_corrected_alone_the_original_kept_aside_and_the_next_start_is_clean(int row)
    {
        (string hostile, string warning, DesktopSettings expected) = Hostile[row];
        // The hostile member takes the place of the good one of its name.
        string name = hostile[..(hostile.IndexOf(':', StringComparison.Ordinal) + 1)];
        // The name keeps its quotes and colon, so it matches one member only: for "muted": "yes"
        // it is "muted": and the good "muted": true is replaced. Splitting at comma and space
        // works because no value in Chosen contains that pair.
        string original = "{ " + string.Join(", ", Chosen.Split(", ").Select(m => m.StartsWith(name, StringComparison.Ordinal) ? hostile : m)) + " }";
        // Fails if Chosen lacks the member, in which case nothing would have been replaced and the
        // file would hold no bad value.
        Assert.Contains(hostile, original, StringComparison.Ordinal);
        File.WriteAllText(SettingsPath, original);

        // A number out of range goes to the nearer limit, as 12 to 1 for a volume, and a wrong
        // kind goes to the default. A negative scale becomes 0, follow the window, while 0.01
        // becomes 0.5. A window side that is too small or no number drops both sides, since one
        // alone gives no size; one that is too large is only cut to 16384.
        Assert.Equal(expected, Store.Load());

        FileInfo kept = Assert.Single(_folder.GetFiles(), f => f.Name.StartsWith(SettingsStore.FileName + ".corrected-", StringComparison.Ordinal));
        // The copy holds the original text, bad value included, so nothing the player wrote is
        // lost by the correction.
        Assert.Equal(original, File.ReadAllText(kept.FullName));
        (LogLevel level, string message) = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(warning, message, StringComparison.Ordinal);
        Assert.Contains(kept.FullName, message, StringComparison.Ordinal);
        Assert.True(Notices.TryTake(out string notice));
        Assert.Contains(kept.FullName, notice, StringComparison.Ordinal);

        // Empties the log of the first load's warning, so the checks below speak of the second
        // load only.
        _log.Take();
        Assert.Equal(expected, Store.Load());
        Assert.False(Notices.TryTake(out _));
        Assert.Empty(_log.Lines);
        // The corrected settings and the kept original; a third file would mean the second load
        // had found something to correct again.
        Assert.Equal(2, _folder.GetFiles().Length);
    }

    [Fact]
    public void A_file_from_before_the_music_and_effects_volumes_loads_with_them_at_their_defaults()
    {
        File.WriteAllText(SettingsPath, "{ \"masterVolume\": 0.6, \"muted\": false, \"fullscreen\": false, \"antiAliasing\": \"auto\", \"showFrameTime\": false, \"uiScale\": 0 }");
        DesktopSettings old = Store.Load();
        Assert.Equal(new DesktopSettings { MasterVolume = 0.6f }, old);
        // Pins the two defaults as numbers. They differ, so a mix-up between music and effects
        // would show.
        Assert.Equal((0.8f, 1f), (old.MusicVolume, old.EffectsVolume));

        // A member that is absent is no correction, so there is no warning.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_file_of_an_older_game_gives_the_defaults_of_every_newer_setting()
    {
        File.WriteAllText(SettingsPath, "{ \"masterVolume\": 0.5, \"muted\": false, \"fullscreen\": false, \"antiAliasing\": \"auto\", \"showFrameTime\": true, \"uiScale\": 1.25 }");

        DesktopSettings loaded = Store.Load();

        Assert.Equal(new DesktopSettings { MasterVolume = 0.5f, ShowFrameTime = true, UiScale = 1.25f }, loaded);
        // The comparison above takes its defaults from DesktopSettings and would follow any change
        // to them; these lines hold the values an older player gets after updating.
        Assert.False(loaded.LiftByToggle);
        Assert.True(loaded.ViewShake);
        Assert.Equal(1f, loaded.TextSize);
        Assert.False(loaded.ColourBlindPalette);
        Assert.Equal(CameraFollow.Normal, loaded.CameraFollow);
        Assert.Equal(BindingOverrides.None, loaded.Bindings);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_rebound_control_the_file_cannot_mean_is_dropped_with_one_line_and_every_other_setting_is_kept()
    {
        // The 7 is not a string and so cannot name a control. It sits beside a good entry to show
        // that one bad binding does not cost the others.
        File.WriteAllText(SettingsPath, "{ \"muted\": true, \"bindings\": { \"lift.keyboard\": \"<Keyboard>/l\", \"leave.keyboard\": 7 } }");

        DesktopSettings loaded = Store.Load();

        Assert.True(loaded.Muted);
        Assert.Equal(BindingOverrides.From([new("lift.keyboard", "<Keyboard>/l")]), loaded.Bindings);
        (LogLevel level, string message) = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("leave.keyboard", message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        // A folder where the file should be makes the write fail however the test is run.
        Directory.CreateDirectory(SettingsPath);

        // Save reports failure through the log alone; an exception escaping it would fail the test
        // here.
        Store.Save(new DesktopSettings { Muted = true });

        (LogLevel level, string message) = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(SettingsPath, message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_read_or_written_and_nothing_is_said()
    {
        // A null folder differs from a missing file: both give defaults, but the missing file logs
        // a line and this logs none.
        var store = new SettingsStore(null);

        store.Save(new DesktopSettings { Muted = true });

        Assert.Equal(new DesktopSettings(), store.Load());
        Assert.Empty(_log.Lines);
        Assert.Empty(_folder.GetFileSystemInfos());
    }

    [Fact]
    public void Muting_silences_without_forgetting_the_volume()
    {
        var settings = new DesktopSettings { MasterVolume = 0.4f };

        Assert.Equal(0.4f, settings.AudibleVolume);
        // AudibleVolume is worked out from both settings: 0 while muted, otherwise the master
        // volume. MasterVolume keeps its 0.4 throughout, which is what unmuting returns to.
        Assert.Equal(0f, (settings with { Muted = true }).AudibleVolume);
        Assert.Equal(0.4f, (settings with { Muted = true }).MasterVolume);
    }
}
