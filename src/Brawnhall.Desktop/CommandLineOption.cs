namespace Brawnhall.Desktop;

/// <summary>One option the game understands: its name, the line --help shows for it, and what it sets.</summary>
internal sealed record CommandLineOption(string Name, string Summary, Action<LaunchOptions> Apply);
