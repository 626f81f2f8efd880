/*
 * Gives each test its own directory under the system temp path, with a GUID in the name so that
 * tests running side by side do not collide.
 */
namespace Brawnhall.Engine.Tests.Platform;

/// <summary>A fresh empty folder for one test, removed with everything in it afterwards.</summary>
sealed class TemporaryFolder : IDisposable
{
    public string Path { get; } =
        System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brawnhall-tests-" + Guid.NewGuid().ToString("N"));

    public TemporaryFolder() => Directory.CreateDirectory(Path);

    /// <summary>
    /// Only builds the path; the test creates the file itself.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] FileNames() =>
        Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order().ToArray()!;

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
