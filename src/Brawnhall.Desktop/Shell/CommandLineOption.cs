namespace Brawnhall.Desktop.Shell;

/// <summary>
/// One option the game understands: its name, the line --help shows for it, and what it sets; an option that takes
/// a value names it in <paramref name="Value"/> (as --help shows it) and is handed the argument after it.
/// </summary>
internal sealed record CommandLineOption(string Name, string Summary, Action<LaunchOptions, string> Apply, string? Value = null)
{
    /// <summary>The option as --help shows it: its name, and the value it takes.</summary>
    public string Usage => Value is null ? Name : $"{Name} {Value}";
}
