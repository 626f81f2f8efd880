using Brawnhall.Game;

namespace Brawnhall.Desktop.Tests;

/// <summary>
/// The player downloads that scripts/publish.sh made, in the folder <see cref="FolderVariable"/> names (CI sets it
/// after publishing; without it the tests that look at them are skipped).
/// </summary>
static class PublishedBuild
{
    public const string FolderVariable = "BRAWNHALL_PUBLISH_DIR";

    /// <summary>Null when the published builds can be looked at, otherwise why not.</summary>
    public static string? MissingReason() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable(FolderVariable))
            ? $"{FolderVariable} is not set: run scripts/publish.sh and point it at artifacts/publish to test the downloads."
            : null;

    /// <summary>The name of a platform's folder, and of its archive without the extension.</summary>
    public static string Name(string platform) => $"Brawnhall-{GameVersion.Text}-{platform}";

    public static string Folder(string platform) => Path.Combine(Root(), Name(platform));

    public static string Archive(string platform, string extension) => Path.Combine(Root(), Name(platform) + extension);

    static string Root() => Path.GetFullPath(Environment.GetEnvironmentVariable(FolderVariable)!);
}

/// <summary>A table of cases over the published builds, skipped where there are none to look at.</summary>
public sealed class PublishedBuildTheoryAttribute : TheoryAttribute
{
    public PublishedBuildTheoryAttribute() => Skip = PublishedBuild.MissingReason();
}

/// <summary>A test of the published builds, skipped where there are none to look at.</summary>
public sealed class PublishedBuildFactAttribute : FactAttribute
{
    public PublishedBuildFactAttribute() => Skip = PublishedBuild.MissingReason();
}

/// <summary>A test that runs a published build in a window.</summary>
public sealed class PublishedBuildWindowFactAttribute : FactAttribute
{
    public PublishedBuildWindowFactAttribute() => Skip = PublishedBuild.MissingReason() ?? GameWindowRequirements.MissingReason();
}
