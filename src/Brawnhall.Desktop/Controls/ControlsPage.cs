using Brawnhall.Desktop.Shell;

namespace Brawnhall.Desktop.Controls;

/// <summary>
/// The controls page's logic, apart from drawing and devices: one row per control with its key and pad button,
/// then "Reset to defaults" and Back. Choosing a control waits for the next key or pad button, which moves that
/// control's key or button there unless another control has it already; Esc gives up waiting. The note under the
/// page says what is awaited, or why the last choice was refused.
/// </summary>
internal sealed class ControlsPage
{
    const string Hint = "Choose a control, then press its new key or pad button.";

    readonly MenuItem[] _items = new MenuItem[ControlRows.All.Length + 2];
    // What the items were last filled for: an open page is drawn every frame, and texts are made only on a change.
    (ControlBindings? Bindings, ControlAction? Awaiting) _filledFor;

    public int ResetRow => ControlRows.All.Length;

    public int BackRow => ControlRows.All.Length + 1;

    /// <summary>The control waiting for its new key or button, if any.</summary>
    public ControlAction? Awaiting { get; private set; }

    public string Footer { get; private set; } = Hint;

    public MenuItem[] Items(ControlBindings bindings)
    {
        if (_filledFor == (bindings, Awaiting)) return _items;
        _filledFor = (bindings, Awaiting);
        foreach (ControlRow row in ControlRows.All)
        {
            string value = Awaiting == row.Action
                ? "Press a key…"
                : $"{ControlNames.Of(bindings.PathOf(row.Action, ControlDevice.Keyboard))}  ·  {ControlNames.Of(bindings.PathOf(row.Action, ControlDevice.Gamepad))}";
            _items[(int)row.Action] = new MenuItem(row.Label, value);
        }
        _items[ResetRow] = new MenuItem("Reset to defaults");
        _items[BackRow] = new MenuItem("Back");
        return _items;
    }

    /// <summary>Carries out a choice of row <paramref name="row"/>; returns the controls after it (reset, or unchanged).</summary>
    public ControlBindings Choose(int row, ControlBindings bindings)
    {
        if (row == ResetRow)
        {
            Footer = "Every control is back to the game's own.";
            return ControlBindings.Defaults;
        }
        if (row >= 0 && row < ControlRows.All.Length)
        {
            Awaiting = ControlRows.All[row].Action;
            Footer = $"Press the new key or pad button for {ControlRows.All[row].Label}; Esc keeps the old one.";
        }
        return bindings;
    }

    /// <summary>The key or button <paramref name="path"/> came while waiting: the controls with it, or as they were if refused.</summary>
    public ControlBindings Press(string path, ControlDevice device, ControlBindings bindings)
    {
        if (Awaiting is not { } action) return bindings;
        ControlBindings? next = bindings.TryRebind(action, device, path, out string? refusal);
        Awaiting = null;
        string label = ControlRows.Of(action).Label;
        Footer = next is null ? $"Not changed: {refusal}." : $"{label} is now {ControlNames.Of(path)}.";
        return next ?? bindings;
    }

    /// <summary>Stops waiting, keeping the old key (Esc, or leaving the page).</summary>
    public void Cancel()
    {
        if (Awaiting is null) return;
        Awaiting = null;
        Footer = Hint;
    }

    public void Reset()
    {
        Awaiting = null;
        Footer = Hint;
    }
}
