namespace Brawnhall.Desktop.Shell;

/// <summary>One row of a menu page: what it does, and the setting's current value shown on its right, if any.</summary>
internal readonly record struct MenuItem(string Label, string? Value = null);
