using System.Text;
using Brawnhall.Desktop.Settings;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Desktop.Tests;

/// <summary>The settings file beside the save: kept, read back, and never the cause of a crash or a lost file.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("brawnhall-settings-");
    readonly List<(LogLevel Level, string Message)> _log = new();
    readonly Action<LogLevel, string> _previousSink = Log.Sink;

    public SettingsStoreTests() => Log.Sink = (level, message) => _log.Add((level, message));

    public void Dispose()
    {
        Log.Sink = _previousSink;
        _folder.Delete(recursive: true);
    }

    SettingsStore Store => new(_folder.FullName);

    string SettingsPath => Path.Combine(_folder.FullName, SettingsStore.FileName);

    [Fact]
    public void Every_setting_survives_a_save_and_a_load()
    {
        var chosen = new DesktopSettings
        {
            MasterVolume = 0.3f,
            Muted = true,
            Fullscreen = true,
            AntiAliasing = AntiAliasingMode.Off,
            ShowFrameTime = true,
            UiScale = 1.5f,
            LiftByToggle = true,
            ViewShake = false,
            TextSize = 1.4f,
            ColourBlindPalette = true,
            CameraFollow = CameraFollow.Gentle,
            Bindings = BindingOverrides.From([new("lift.keyboard", "<Keyboard>/l"), new("leave.gamepad", "<Gamepad>/buttonNorth")]),
        };

        Store.Save(chosen);

        Assert.Equal(chosen, Store.Load());
        Assert.Empty(_log);
        Assert.Equal([SettingsStore.FileName], _folder.GetFiles().Select(f => f.Name));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_says_so_once()
    {
        DesktopSettings loaded = Store.Load();

        Assert.Equal(new DesktopSettings(), loaded);
        Assert.Equal(1f, loaded.MasterVolume);
        Assert.False(loaded.Muted);
        Assert.Equal(DesktopSettings.FollowWindow, loaded.UiScale);
        (LogLevel level, string message) = Assert.Single(_log);
        Assert.Equal(LogLevel.Info, level);
        Assert.Contains(SettingsPath, message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ \"masterVolume\": 0.5, \"muted\": tr")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"muted\": \"yes\" }")]
    [InlineData("{ \"masterVolume\": \"loud\" }")]
    [InlineData("{ \"antiAliasing\": \"sometimes\" }")]
    [InlineData("{ \"cameraFollow\": \"wobbly\" }")]
    [InlineData("\u0000\u0001binary")]
    public void A_damaged_file_is_kept_aside_untouched_and_the_defaults_are_used(string damaged)
    {
        File.WriteAllText(SettingsPath, damaged, Encoding.UTF8);

        DesktopSettings loaded = Store.Load();

        Assert.Equal(new DesktopSettings(), loaded);
        FileInfo kept = Assert.Single(_folder.GetFiles(), f => f.Name.StartsWith(SettingsStore.FileName + ".damaged-", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllText(kept.FullName, Encoding.UTF8));
        Assert.False(File.Exists(SettingsPath));
        (LogLevel level, string message) = Assert.Single(_log);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(kept.FullName, message, StringComparison.Ordinal);

        // The next start finds no file and says only that.
        _log.Clear();
        Assert.Equal(new DesktopSettings(), Store.Load());
        Assert.Single(_log);
    }

    [Fact]
    public void Unknown_members_are_ignored_missing_ones_keep_their_defaults_and_numbers_are_brought_into_range()
    {
        File.WriteAllText(SettingsPath, "{ \"masterVolume\": 7, \"uiScale\": -2, \"colourBlind\": true, \"fullscreen\": true }");

        DesktopSettings loaded = Store.Load();

        Assert.Equal(new DesktopSettings { MasterVolume = 1f, UiScale = DesktopSettings.FollowWindow, Fullscreen = true }, loaded);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_file_of_an_older_game_gives_the_defaults_of_every_newer_setting()
    {
        File.WriteAllText(SettingsPath, "{ \"masterVolume\": 0.5, \"muted\": false, \"fullscreen\": false, \"antiAliasing\": \"auto\", \"showFrameTime\": true, \"uiScale\": 1.25 }");

        DesktopSettings loaded = Store.Load();

        Assert.Equal(new DesktopSettings { MasterVolume = 0.5f, ShowFrameTime = true, UiScale = 1.25f }, loaded);
        Assert.False(loaded.LiftByToggle);
        Assert.True(loaded.ViewShake);
        Assert.Equal(1f, loaded.TextSize);
        Assert.False(loaded.ColourBlindPalette);
        Assert.Equal(CameraFollow.Normal, loaded.CameraFollow);
        Assert.Equal(BindingOverrides.None, loaded.Bindings);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_rebound_control_the_file_cannot_mean_is_dropped_with_one_line_and_every_other_setting_is_kept()
    {
        File.WriteAllText(SettingsPath, "{ \"muted\": true, \"bindings\": { \"lift.keyboard\": \"<Keyboard>/l\", \"leave.keyboard\": 7 } }");

        DesktopSettings loaded = Store.Load();

        Assert.True(loaded.Muted);
        Assert.Equal(BindingOverrides.From([new("lift.keyboard", "<Keyboard>/l")]), loaded.Bindings);
        (LogLevel level, string message) = Assert.Single(_log);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("leave.keyboard", message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        // A folder where the file should be makes the write fail however the test is run.
        Directory.CreateDirectory(SettingsPath);

        Store.Save(new DesktopSettings { Muted = true });

        (LogLevel level, string message) = Assert.Single(_log);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(SettingsPath, message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_read_or_written_and_nothing_is_said()
    {
        var store = new SettingsStore(null);

        store.Save(new DesktopSettings { Muted = true });

        Assert.Equal(new DesktopSettings(), store.Load());
        Assert.Empty(_log);
        Assert.Empty(_folder.GetFileSystemInfos());
    }

    [Fact]
    public void Muting_silences_without_forgetting_the_volume()
    {
        var settings = new DesktopSettings { MasterVolume = 0.4f };

        Assert.Equal(0.4f, settings.AudibleVolume);
        Assert.Equal(0f, (settings with { Muted = true }).AudibleVolume);
        Assert.Equal(0.4f, (settings with { Muted = true }).MasterVolume);
    }
}
