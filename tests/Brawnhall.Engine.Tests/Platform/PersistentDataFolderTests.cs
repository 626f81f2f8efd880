/*
 * Checks how PersistentDataFolder picks, creates and reports the save folder. The Locate cases
 * compare path strings only, with the platform and environment passed in, so each system's rules
 * run on any machine. The Resolve and TryResolve tests touch the disk, and point the override
 * variable into a TemporaryFolder so that real user data stays out of reach.
 */
using System.Runtime.InteropServices;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Engine.Tests.Platform;

public class PersistentDataFolderTests
{
    /// <summary>
    /// Builds a lookup from "NAME=value;NAME=value" text. A value cannot hold a semicolon, an entry
    /// without "=" fails on pair[1], and a repeated name makes ToDictionary throw.
    /// </summary>
    static Func<string, string?> Environment(string entries)
    {
        // The limit of 2 keeps later "=" signs in the value. "HOME=" yields an empty string, while
        // a name left out yields null, so the cases can tell set-but-empty from unset.
        var values = entries.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(entry => entry.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        return name => values.GetValueOrDefault(name);
    }

    /// <summary>
    /// Attribute arguments must be constants, which OSPlatform values are not, so the cases pass a
    /// name. Unknown names fall through to Linux.
    /// </summary>
    static OSPlatform Platform(string name) => name switch
    {
        "Windows" => OSPlatform.Windows,
        "macOS" => OSPlatform.OSX,
        _ => OSPlatform.Linux,
    };

    /// <summary>
    /// The override wins on all three systems and is used as it stands, without "App" appended. An
    /// empty variable counts as unset, a relative XDG_DATA_HOME is passed over for HOME, and macOS
    /// ignores XDG_DATA_HOME.
    /// </summary>
    [Theory]
    [InlineData("Linux", "HOME=/home/ann;XDG_DATA_HOME=/data", "/data/App")]
    [InlineData("Linux", "HOME=/home/ann;XDG_DATA_HOME=/data/", "/data/App")]
    [InlineData("Linux", "HOME=/home/ann", "/home/ann/.local/share/App")]
    [InlineData("Linux", "HOME=/home/ann/;XDG_DATA_HOME=", "/home/ann/.local/share/App")]
    [InlineData("Linux", "HOME=/home/ann;XDG_DATA_HOME=relative/data", "/home/ann/.local/share/App")]
    [InlineData("Linux", "HOME=/", "/.local/share/App")]
    [InlineData("Windows", @"APPDATA=C:\Users\Ann\AppData\Roaming;HOME=/home/ann", @"C:\Users\Ann\AppData\Roaming\App")]
    [InlineData("Windows", @"APPDATA=C:\Users\Ann\AppData\Roaming\", @"C:\Users\Ann\AppData\Roaming\App")]
    [InlineData("macOS", "HOME=/Users/ann;XDG_DATA_HOME=/data", "/Users/ann/Library/Application Support/App")]
    [InlineData("Linux", "BRAWNHALL_DATA_DIR=/srv/saves;XDG_DATA_HOME=/data", "/srv/saves")]
    [InlineData("Windows", @"BRAWNHALL_DATA_DIR=D:\Saves;APPDATA=C:\Roaming", @"D:\Saves")]
    [InlineData("macOS", "BRAWNHALL_DATA_DIR=/Volumes/x;HOME=/Users/ann", "/Volumes/x")]
    [InlineData("Linux", "BRAWNHALL_DATA_DIR=;HOME=/home/ann", "/home/ann/.local/share/App")]
    public void Locates_the_folder_by_platform_and_environment(string platform, string environment, string expected)
    {
        Assert.Equal(expected, PersistentDataFolder.Locate("App", Environment(environment), Platform(platform)));
    }

    [Fact]
    public void Resolving_creates_the_folder_and_drops_the_trailing_separator()
    {
        using var temporary = new TemporaryFolder();
        string wanted = Path.Combine(temporary.Path, "nested", "saves");

        string resolved = PersistentDataFolder.Resolve("App",
            Environment($"{PersistentDataFolder.OverrideVariable}={wanted}{Path.DirectorySeparatorChar}"));

        Assert.Equal(wanted, resolved);
        Assert.True(Directory.Exists(resolved));
        // Runs again without the trailing separator and with the folder already there; both
        // spellings must give the same path.
        Assert.Equal(resolved, PersistentDataFolder.Resolve("App", Environment($"{PersistentDataFolder.OverrideVariable}={wanted}")));
    }

    [Theory]
    [InlineData("", "is a file, not a folder")]
    [InlineData("saves", "cannot be made: ")]
    public void A_file_in_the_folder_s_place_or_above_it_is_told_not_thrown_and_left_alone(string below, string said)
    {
        using var temporary = new TemporaryFolder();
        string file = temporary.File("Brawnhall");
        File.WriteAllText(file, "mine");
        // An empty "below" puts the file exactly where the folder should be; "saves" makes the
        // file a parent of the wanted folder.
        string wanted = below.Length == 0 ? file : Path.Combine(file, below);
        Func<string, string?> environment = Environment($"{PersistentDataFolder.OverrideVariable}={wanted}");

        string? problem = PersistentDataFolder.TryResolve("App", environment, out string folder);

        Assert.Equal(wanted, folder);
        Assert.NotNull(problem);
        Assert.Contains(said, problem);
        // Even when the wanted path is file/saves, the message must name the file that blocks it.
        Assert.Contains(file + " is a file", problem);
        Assert.Equal("mine", File.ReadAllText(file));
        IOException thrown = Assert.Throws<IOException>(() => PersistentDataFolder.Resolve("App", environment));
        Assert.Equal(problem, thrown.Message);
    }
}
