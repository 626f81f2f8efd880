using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;
using System.Xml.Linq;
using Brawnhall.Content;
using Brawnhall.Desktop.Window;
using Brawnhall.Engine.Core;
using Brawnhall.Game;
using Brawnhall.Game.State;

namespace Brawnhall.Desktop.Tests;

/// <summary>The self-contained downloads: what each holds, and the Linux one run as a player runs it.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class PublishedBuildTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each gets an empty data folder and a run can't
    /// pick up another's save.
    /// </summary>
    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-published-");

    public void Dispose() => _dataFolder.Delete(recursive: true);

    /// <summary>Where the game's files lie in the macOS download: inside the application bundle.</summary>
    const string MacBundleFiles = "Brawnhall.app/Contents/MacOS";

    /// <summary>The Linux folder's desktop files: the menu entry, its installer and the icon in every size.</summary>
    static readonly string[] LinuxDesktopFiles =
    [
        "install.sh", "desktop/brawnhall.desktop",
        .. PngIconFile.Sizes.Select(size => $"desktop/icons/hicolor/{size}x{size}/apps/brawnhall.png"),
    ];

    public static TheoryData<string, string, string, string, string> Platforms() => new()
    {
        // platform, where the game's files lie in the folder, executable, native library, archive
        { "linux-x64", "", "Brawnhall", "libraylib.so", ".tar.gz" },
        { "win-x64", "", "Brawnhall.exe", "raylib.dll", ".zip" },
        { "osx-arm64", MacBundleFiles, "Brawnhall", "libraylib.dylib", ".zip" },
    };

    [PublishedBuildTheory]
    [MemberData(nameof(Platforms))]
    public void Each_platform_holds_the_game_as_one_executable_with_the_runtime_and_native_library_inside_and_the_font_beside(
        string platform, string files, string executable, string nativeLibrary, string archive)
    {
        string folder = Path.Combine(PublishedBuild.Folder(platform), files);

        byte[] game = File.ReadAllBytes(Path.Combine(folder, executable));
        Assert.Equal(platform, ExecutableFormat(game));
        // Self-contained in one file: the bundle's manifest names the runtime's core library and the native library,
        // and the configuration bundled with them carries the runtime instead of asking for an installed .NET.
        foreach (string bundled in new[] { "System.Private.CoreLib.dll", nativeLibrary, "\"includedFrameworks\"" })
            Assert.True(game.AsSpan().IndexOf(Encoding.UTF8.GetBytes(bundled)) >= 0, $"The executable does not carry {bundled}.");
        Assert.True(new FileInfo(Path.Combine(folder, "Fonts", "DejaVuSans.ttf")).Length > 100_000, "The font is missing or cut short.");
        Assert.Contains("Bitstream", File.ReadAllText(Path.Combine(folder, "Fonts", "LICENSE")), StringComparison.Ordinal);

        // What a player sees on opening the folder: the game, its font and, on Linux, the menu entry; nothing else.
        string within = files.Length == 0 ? "" : files + "/";
        string[] expected =
        [
            .. new[] { executable, "Fonts/DejaVuSans.ttf", "Fonts/LICENSE" }.Select(file => within + file),
            .. platform == "osx-arm64" ? ["Brawnhall.app/Contents/Info.plist"] : Array.Empty<string>(),
            .. platform == "linux-x64" ? LinuxDesktopFiles : [],
        ];
        string root = PublishedBuild.Folder(platform);
        Assert.Equal(expected.Order(StringComparer.Ordinal),
            Directory.GetFiles(root, "*", SearchOption.AllDirectories)
                .Select(file => Path.GetRelativePath(root, file).Replace('\\', '/')).Order(StringComparer.Ordinal));

        Dictionary<string, bool> entries = ArchiveEntries(PublishedBuild.Archive(platform, archive));
        Assert.Equal(expected.Select(file => $"{PublishedBuild.Name(platform)}/{file}").Order(StringComparer.Ordinal),
            entries.Keys.Order(StringComparer.Ordinal));
        if (platform != "win-x64")
        {
            Assert.True(entries[$"{PublishedBuild.Name(platform)}/{within}{executable}"], "The archived executable cannot be run.");
            if (platform == "linux-x64") Assert.True(entries[$"{PublishedBuild.Name(platform)}/install.sh"], "The archived install.sh cannot be run.");
        }
    }

    [PublishedBuildFact]
    public void The_linux_install_puts_a_valid_menu_entry_and_icons_into_the_home_and_the_uninstall_takes_exactly_them_away()
    {
        string? validator = ExecutableSearch.Find("desktop-file-validate");
        Assert.True(validator is not null, "desktop-file-validate (Debian's desktop-file-utils) is needed to check the menu entry.");
        // A folder with a space and a dollar sign in its path, as a player's download folder may be named.
        string home = Path.Combine(_dataFolder.FullName, "home");
        string unpacked = Path.Combine(_dataFolder.FullName, "My Games $1", PublishedBuild.Name("linux-x64"));
        CopyFolder(PublishedBuild.Folder("linux-x64"), unpacked);
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".profile"), "kept");
        string[] before = AllEntries(home);

        Assert.Equal(0, RunTool("sh", [Path.Combine(unpacked, "install.sh")], home).ExitCode);
        Assert.NotEqual(before, AllEntries(home));

        string entry = Path.Combine(home, ".local", "share", "applications", "brawnhall.desktop");
        (int validated, string findings) = RunTool(validator!, [entry], home);
        Assert.True(validated == 0 && findings.Length == 0, $"The installed entry does not validate: {findings}");
        string[] lines = File.ReadAllLines(entry);
        Assert.Equal(Path.Combine(unpacked, "Brawnhall"), ExecProgram(Assert.Single(lines, l => l.StartsWith("Exec=", StringComparison.Ordinal))));
        Assert.Contains("Icon=brawnhall", lines);
        foreach (int size in PngIconFile.Sizes)
        {
            string icon = Path.Combine(home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", "brawnhall.png");
            Assert.Equal(PngIconFile.Encode(size), File.ReadAllBytes(icon));
        }

        Assert.Equal(0, RunTool("sh", [Path.Combine(unpacked, "install.sh"), "--uninstall"], home).ExitCode);

        Assert.Equal(before, AllEntries(home));
    }

    /// <summary>The program an Exec line starts: its first argument, unquoted as desktop entries quote it.</summary>
    static string ExecProgram(string line)
    {
        // The value is a string first (a backslash escapes a backslash), then a command line whose quoted argument
        // escapes a backslash, quote, backtick or dollar sign.
        string value = line["Exec=".Length..].Replace("\\\\", "\\", StringComparison.Ordinal);
        Assert.StartsWith("\"", value, StringComparison.Ordinal);
        var program = new StringBuilder();
        for (int i = 1; i < value.Length && value[i] != '"'; i++)
            program.Append(value[i] == '\\' ? value[++i] : value[i]);
        return program.ToString().Replace("%%", "%", StringComparison.Ordinal);
    }

    static string[] AllEntries(string folder) =>
        [.. Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];

    static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(copy, File.GetUnixFileMode(file));
        }
    }

    /// <summary>Runs a tool with <paramref name="home"/> as its home and no data folder of the machine's; its exit code and what it printed.</summary>
    static (int ExitCode, string Output) RunTool(string tool, string[] arguments, string home)
    {
        var start = new ProcessStartInfo(tool, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["HOME"] = home;
        start.Environment.Remove("XDG_DATA_HOME");
        using Process process = Process.Start(start)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + errors.Result);
    }

    [PublishedBuildFact]
    public void The_windows_executable_opens_no_console_window_and_carries_the_games_icon()
    {
        byte[] executable = File.ReadAllBytes(Path.Combine(PublishedBuild.Folder("win-x64"), "Brawnhall.exe"));

        // The PE optional header's subsystem: 2 is a windowed program, 3 one that opens a console.
        int header = BitConverter.ToInt32(executable, 0x3C);
        Assert.Equal(2, BitConverter.ToUInt16(executable, header + 24 + 68));
        // The resource compiler keeps each image of the icon file byte for byte.
        byte[] icon = WindowsIconFile.Encode();
        int count = BitConverter.ToUInt16(icon, 4);
        Assert.Equal(WindowsIconFile.Sizes.Count, count);
        for (int i = 0; i < count; i++)
        {
            int size = BitConverter.ToInt32(icon, 6 + 16 * i + 8), offset = BitConverter.ToInt32(icon, 6 + 16 * i + 12);
            Assert.True(executable.AsSpan().IndexOf(icon.AsSpan(offset, size)) >= 0, $"The executable lacks the icon's {WindowsIconFile.Sizes[i]} px image.");
        }
    }

    [PublishedBuildFact]
    public void The_mac_download_is_an_application_bundle_that_names_its_executable_and_version()
    {
        string contents = Path.Combine(PublishedBuild.Folder("osx-arm64"), "Brawnhall.app", "Contents");
        Dictionary<string, string> info = PropertyList(Path.Combine(contents, "Info.plist"));

        Assert.Equal("APPL", info["CFBundlePackageType"]);
        Assert.Equal("Brawnhall", info["CFBundleName"]);
        Assert.Equal(GameVersion.Text, info["CFBundleShortVersionString"]);
        Assert.Matches(@"^[a-z]+(\.[A-Za-z]+)+$", info["CFBundleIdentifier"]);
        string executable = Path.Combine(contents, "MacOS", info["CFBundleExecutable"]);
        Assert.Equal("osx-arm64", ExecutableFormat(File.ReadAllBytes(executable)));
        Dictionary<string, bool> entries = ArchiveEntries(PublishedBuild.Archive("osx-arm64", ".zip"));
        string bundle = $"{PublishedBuild.Name("osx-arm64")}/Brawnhall.app/Contents";
        Assert.True(entries.ContainsKey($"{bundle}/Info.plist"), "The bundle's Info.plist is not in the archive.");
        Assert.True(entries[$"{bundle}/MacOS/{info["CFBundleExecutable"]}"], "The bundle's executable cannot be run.");
    }

    /// <summary>The string and true values of a property list's top dictionary (true written as "true").</summary>
    static Dictionary<string, string> PropertyList(string file)
    {
        XElement dict = XDocument.Load(file).Root!.Element("dict")!;
        var values = new Dictionary<string, string>();
        XElement[] items = [.. dict.Elements()];
        for (int i = 0; i + 1 < items.Length; i += 2)
        {
            Assert.Equal("key", items[i].Name.LocalName);
            values[items[i].Value] = items[i + 1].Name.LocalName == "string" ? items[i + 1].Value : items[i + 1].Name.LocalName;
        }
        return values;
    }

    [PublishedBuildWindowFact]
    public void The_linux_build_started_by_its_own_executable_draws_the_gym_and_saves_on_closing()
    {
        string executable = Path.Combine(PublishedBuild.Folder("linux-x64"), "Brawnhall");
        using var game = GameProcess.StartExecutable(executable, _dataFolder.FullName);
        // The signal must wait until the gym is drawn; sent earlier, it would test a start cut
        // short instead of a running game.
        game.WaitForFrame(GameWindowTests.ShowsFloorBesideThePlayer);

        game.Signal(PosixSignalNumber.SIGTERM);

        Assert.Equal(0, game.WaitForExit());
        Assert.True(File.Exists(Path.Combine(_dataFolder.FullName, SaveGameManagerSO.FileName)), "No save was written on closing.");
        // It reads back as the new game it was: a damaged file would be set aside and a fresh record handed out.
        GameData saved = GameAssets.Create(new Scene(), _dataFolder.FullName).SaveGameManager.LoadGame();
        Assert.Equal(new GameData().money, saved.money);
        // This must follow LoadGame, since loading is what would set a damaged save aside under
        // such a name.
        Assert.DoesNotContain(_dataFolder.GetFiles(), f => f.Name.Contains(".damaged-", StringComparison.Ordinal));
    }

    /// <summary>The platform a binary is built for, read from its header.</summary>
    static string ExecutableFormat(byte[] binary) => binary switch
    {
        [0x7F, (byte)'E', (byte)'L', (byte)'F', 2, ..] when BitConverter.ToUInt16(binary, 18) == 0x3E => "linux-x64",
        [(byte)'M', (byte)'Z', ..] when BitConverter.ToUInt16(binary, BitConverter.ToInt32(binary, 0x3C) + 4) == 0x8664 => "win-x64",
        [0xCF, 0xFA, 0xED, 0xFE, ..] when BitConverter.ToUInt32(binary, 4) == 0x0100000C => "osx-arm64",
        _ => "unknown",
    };

    /// <summary>Every file in the archive, and whether its owner may run it.</summary>
    static Dictionary<string, bool> ArchiveEntries(string archive)
    {
        var entries = new Dictionary<string, bool>();
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using ZipArchive zip = ZipFile.OpenRead(archive);
            // The upper 16 bits of the attributes hold the Unix mode, and the mask picks the
            // owner's execute bit: mode 755 gives true, 644 gives false. Names ending in a slash
            // are folders and are left out.
            foreach (ZipArchiveEntry entry in zip.Entries)
                if (!entry.FullName.EndsWith('/')) entries[entry.FullName] = ((entry.ExternalAttributes >> 16) & 0b001_000_000) != 0;
            return entries;
        }
        using var tar = new TarReader(new GZipStream(File.OpenRead(archive), CompressionMode.Decompress));
        while (tar.GetNextEntry() is { } entry)
        {
            // Folders and links are passed over, which keeps the count comparable with the files
            // on disk.
            if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
                entries[entry.Name] = entry.Mode.HasFlag(UnixFileMode.UserExecute);
        }

        return entries;
    }
}
