namespace Brawnhall.Desktop.Controls;

/// <summary>
/// One control of the controls page: what it does, its default key and pad button as binding paths (no pad
/// button: null), and for the game's own actions the binding of the input definition it moves (the action and,
/// for a walking direction, its part of the keys' composite). The window's own keys have no game action.
/// </summary>
internal sealed record ControlRow(
    ControlAction Action,
    string Label,
    string DefaultKey,
    string? DefaultPadButton = null,
    string? GameAction = null,
    string? Part = null);
