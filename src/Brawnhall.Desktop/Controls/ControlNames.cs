namespace Brawnhall.Desktop.Controls;

/// <summary>Keys and pad buttons as a player reads them on a keycap or a pad: "Space", "Esc", "F11", "A".</summary>
internal static class ControlNames
{
    static readonly Dictionary<string, string> Special = new(StringComparer.OrdinalIgnoreCase)
    {
        ["escape"] = "Esc", ["space"] = "Space", ["enter"] = "Enter", ["tab"] = "Tab", ["backspace"] = "Backspace",
        ["leftShift"] = "Left Shift", ["rightShift"] = "Right Shift", ["leftCtrl"] = "Left Ctrl", ["rightCtrl"] = "Right Ctrl",
        ["leftAlt"] = "Left Alt", ["rightAlt"] = "Right Alt", ["upArrow"] = "Up", ["downArrow"] = "Down",
        ["leftArrow"] = "Left", ["rightArrow"] = "Right",
        ["buttonSouth"] = "A", ["buttonEast"] = "B", ["buttonWest"] = "X", ["buttonNorth"] = "Y", ["start"] = "Start",
    };

    /// <summary>The name of the control <paramref name="path"/> binds; "-" for none.</summary>
    public static string Of(string? path)
    {
        if (path is null) return "-";
        string control = path[(path.IndexOf('/') + 1)..];
        if (Special.TryGetValue(control, out string? name)) return name;
        if (control.StartsWith("digit", StringComparison.OrdinalIgnoreCase)) return control["digit".Length..];
        return control.ToUpperInvariant();
    }
}
