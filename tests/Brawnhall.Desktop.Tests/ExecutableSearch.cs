namespace Brawnhall.Desktop.Tests;

/// <summary>Finds the command-line tools the window tests drive, the way a shell would.</summary>
static class ExecutableSearch
{
    /// <summary>The full path of <paramref name="tool"/> in the first PATH folder that holds it; null when none does.</summary>
    public static string? Find(string tool)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            string candidate = Path.Combine(folder, tool);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
