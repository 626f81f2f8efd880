/*
 * Covers the command line in two ways. In process, CommandLine.Parse turns arguments into
 * LaunchOptions and CommandLine.Answer acts on them, writing to the output and error writers it is
 * given: a null answer means the game goes on to start, a number is the exit code. The last three
 * tests run the built game through GameProcess and read its exit code, output and errors instead.
 * Files go into a temporary folder that is deleted after the test.
 */
using Brawnhall.Desktop.Benchmark;
using Brawnhall.Desktop.Shell;
using Brawnhall.Desktop.Window;
using Brawnhall.Game;

namespace Brawnhall.Desktop.Tests;

/// <summary>The game's command line, read in process and answered by the built game without a display.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees files that another
    /// wrote, and a folder found empty proves that nothing was written.
    /// </summary>
    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-cli-");

    public void Dispose() => _dataFolder.Delete(recursive: true);

    [Fact]
    public void No_arguments_start_the_game()
    {
        LaunchOptions options = CommandLine.Parse([]);

        Assert.Null(options.Error);
        Assert.Null(CommandLine.Answer(options, TextWriter.Null, TextWriter.Null));
    }

    [Theory]
    [InlineData("--benchmark", nameof(BenchmarkGym.Grown))]
    [InlineData("--benchmark-new-game", nameof(BenchmarkGym.New))]
    [InlineData("--benchmark-played", nameof(BenchmarkGym.Played))]
    public void A_benchmark_option_starts_the_window_with_its_gym(string option, string gym)
    {
        LaunchOptions options = CommandLine.Parse([option]);

        Assert.Null(CommandLine.Answer(options, TextWriter.Null, TextWriter.Null));
        // The gym arrives as the name of an enum member and is parsed back before the comparison.
        Assert.Equal(Enum.Parse<BenchmarkGym>(gym), options.Benchmark);
        // Without an option there is no benchmark, so the value above came from the argument.
        Assert.Null(CommandLine.Parse([]).Benchmark);
    }

    [Fact]
    public void A_window_size_and_a_benchmark_length_are_read_from_the_arguments_after_them()
    {
        LaunchOptions options = CommandLine.Parse(["--benchmark", "--size", "1920x1080", "--benchmark-seconds", "1200"]);

        Assert.Null(CommandLine.Answer(options, TextWriter.Null, TextWriter.Null));
        // The text is split at the x into width first, then height.
        Assert.Equal((1920, 1080), options.WindowSize);
        Assert.Equal(1200, options.BenchmarkSeconds);
        // Left out, the size is null and the length is 20 seconds.
        Assert.Null(CommandLine.Parse([]).WindowSize);
        Assert.Equal(20, CommandLine.Parse([]).BenchmarkSeconds);
    }

    /// <summary>
    /// The cases cover a missing half, a zero, negative or far too large width, spaces, zero
    /// seconds, a word and too many seconds. The test above accepts 1200 seconds and 3601 is
    /// refused here, so the upper limit lies between them.
    /// </summary>
    [Theory]
    [InlineData("--size", "1920")]
    [InlineData("--size", "x1080")]
    [InlineData("--size", "1920x")]
    [InlineData("--size", "0x1080")]
    [InlineData("--size", "-1920x1080")]
    [InlineData("--size", "99999x1080")]
    [InlineData("--size", "1920 x 1080")]
    [InlineData("--benchmark-seconds", "0")]
    [InlineData("--benchmark-seconds", "twenty")]
    [InlineData("--benchmark-seconds", "3601")]
    public void A_size_or_length_that_is_none_is_named_in_one_line_and_nothing_starts(string option, string value)
    {
        // A valid --benchmark follows the bad value and must not rescue the start: the answer is
        // still the usage exit code.
        LaunchOptions options = CommandLine.Parse([option, value, "--benchmark"]);
        var errors = new StringWriter();

        Assert.Equal(CommandLine.UsageExitCode, CommandLine.Answer(options, TextWriter.Null, errors));
        // The final line break leaves an empty piece after the split. Dropping it lets Single
        // count only lines with text.
        string line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"'{option} {value}'", line);
    }

    /// <summary>
    /// Both --VERSION and version are refused, so an option matches only in its own case and with
    /// its dashes.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("-v")]
    [InlineData("--VERSION")]
    [InlineData("version")]
    [InlineData("")]
    public void An_unknown_option_is_named_in_one_line_even_beside_known_ones(string unknown)
    {
        // Known options stand on both sides of the unknown one. The error has to win over both,
        // and the empty output below shows that neither was answered first.
        LaunchOptions options = CommandLine.Parse(["--version", unknown, "--help"]);
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(CommandLine.UsageExitCode, CommandLine.Answer(options, output, errors));
        Assert.Equal("", output.ToString());
        string line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"'{unknown}'", line);
        Assert.Contains("--help", line);
    }

    [Fact]
    public void Write_icon_writes_the_windows_icon_to_the_file_named_after_it_and_exits()
    {
        string file = Path.Combine(_dataFolder.FullName, "Brawnhall.ico");
        var errors = new StringWriter();

        Assert.Equal(0, CommandLine.Answer(CommandLine.Parse(["--write-icon", file]), TextWriter.Null, errors));
        // Encode runs a second time here, so the test also relies on it giving the same bytes on
        // each call.
        Assert.Equal(WindowsIconFile.Encode(), File.ReadAllBytes(file));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Write_desktop_icons_lays_every_size_out_as_an_icon_theme_in_the_folder_named_and_exits()
    {
        // The folder does not exist yet, so the option has to create it along with the tree below
        // it.
        string folder = Path.Combine(_dataFolder.FullName, "icons");
        var errors = new StringWriter();

        Assert.Equal(0, CommandLine.Answer(CommandLine.Parse(["--write-desktop-icons", folder]), TextWriter.Null, errors));

        Assert.Equal("", errors.ToString());
        // The loop below looks only at the files it expects. The count is what catches an extra
        // one.
        Assert.Equal(PngIconFile.Sizes.Count, Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Length);
        // The size appears twice in the folder name: a size of 48 would lie in hicolor/48x48/apps.
        foreach (int size in PngIconFile.Sizes)
            Assert.Equal(PngIconFile.Encode(size), File.ReadAllBytes(Path.Combine(folder, "hicolor", $"{size}x{size}", "apps", "brawnhall.png")));
    }

    [Fact]
    public void Write_icon_without_a_file_or_to_a_folder_that_does_not_exist_says_so_in_one_line()
    {
        var errors = new StringWriter();
        Assert.Equal(CommandLine.UsageExitCode, CommandLine.Answer(CommandLine.Parse(["--write-icon"]), TextWriter.Null, errors));
        Assert.Contains("'--write-icon' needs a FILE", Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));

        // A fresh writer, or Single would also find the line from the first half.
        errors = new StringWriter();
        // The parent folder is missing and --write-icon does not create it. This has an exit code
        // of its own, apart from wrong usage.
        string missing = Path.Combine(_dataFolder.FullName, "no such folder", "Brawnhall.ico");
        Assert.Equal(CommandLine.CannotCreateExitCode, CommandLine.Answer(CommandLine.Parse(["--write-icon", missing]), TextWriter.Null, errors));
        Assert.Contains($"'{missing}'", Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.False(File.Exists(missing));
    }

    [Fact]
    public void Help_wins_over_version_when_both_are_asked_for()
    {
        var output = new StringWriter();

        // The version option comes first and the help text is still printed, so the order of the
        // arguments does not decide.
        Assert.Equal(0, CommandLine.Answer(CommandLine.Parse(["--version", "--help"]), output, TextWriter.Null));
        Assert.Contains("Options:", output.ToString());
    }

    [Fact]
    public void The_version_comes_from_the_build_and_is_a_plain_number()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Text);
        Assert.Equal(GameVersion.Text, typeof(CommandLine).Assembly.GetName().Version?.ToString(3));
    }

    [Fact]
    public void The_built_game_prints_its_version_and_exits_with_zero()
    {
        // There is no display here, so the answer has to come before any window is needed.
        using var game = GameProcess.Start(_dataFolder.FullName, withDisplay: false, arguments: ["--version"]);

        Assert.Equal(0, game.WaitForExit());
        Assert.Equal($"Brawnhall {GameVersion.Text}", game.Output.Trim());
        Assert.Equal("", game.Errors);
        // The game was given this folder for its data, and just asking for the version must leave
        // nothing in it.
        Assert.Empty(_dataFolder.GetFileSystemInfos());
    }

    [Fact]
    public void The_built_game_lists_every_option_with_its_summary_on_help()
    {
        using var game = GameProcess.Start(_dataFolder.FullName, withDisplay: false, arguments: ["--help"]);

        Assert.Equal(0, game.WaitForExit());
        // Trimming removes indentation and a carriage return, so the checks on the start and end
        // of a line see only its text.
        string[] lines = game.Output.Split('\n', StringSplitOptions.TrimEntries);
        // The loop over CommandLine.Options further down would pass on an empty list. These three
        // names make sure the list holds something.
        foreach (string required in (string[])["--benchmark", "--version", "--help"])
            Assert.Contains(required, CommandLine.Options.Select(o => o.Name));
        // The one setting a player may need from outside: where the saves go.
        Assert.Contains(lines, l => l.StartsWith("BRAWNHALL_DATA_DIR=FOLDER ", StringComparison.Ordinal));
        // The space after the name matters: without it the line of --benchmark-seconds would also
        // count as the start of --benchmark.
        foreach (CommandLineOption option in CommandLine.Options)
            Assert.Contains(lines, l => l.StartsWith(option.Name + " ", StringComparison.Ordinal) && l.EndsWith(option.Summary, StringComparison.Ordinal));
        Assert.Equal("", game.Errors);
    }

    [Fact]
    public void The_built_game_refuses_an_unknown_option_in_one_line_with_a_non_zero_exit()
    {
        using var game = GameProcess.Start(_dataFolder.FullName, arguments: ["--fullscreen-please"]);

        Assert.Equal(CommandLine.UsageExitCode, game.WaitForExit());
        string line = Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("'--fullscreen-please'", line);
        Assert.Equal("", game.Output);
        // A refused start leaves no save or log behind in the data folder.
        Assert.Empty(_dataFolder.GetFileSystemInfos());
    }
}
