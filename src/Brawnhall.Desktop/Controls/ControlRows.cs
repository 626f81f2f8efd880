namespace Brawnhall.Desktop.Controls;

/// <summary>Every control a player may move to another key or button, in the order the controls page lists them.</summary>
internal static class ControlRows
{
    public const string Keyboard = "<Keyboard>/";
    public const string Gamepad = "<Gamepad>/";

    public static readonly ControlRow[] All =
    [
        new(ControlAction.WalkUp, "Walk up", Keyboard + "w", GameAction: "InputMove", Part: "up"),
        new(ControlAction.WalkDown, "Walk down", Keyboard + "s", GameAction: "InputMove", Part: "down"),
        new(ControlAction.WalkLeft, "Walk left", Keyboard + "a", GameAction: "InputMove", Part: "left"),
        new(ControlAction.WalkRight, "Walk right", Keyboard + "d", GameAction: "InputMove", Part: "right"),
        new(ControlAction.Lift, "Lift / lower", Keyboard + "space", Gamepad + "buttonSouth", "InputPress"),
        new(ControlAction.Leave, "Leave a machine", Keyboard + "q", Gamepad + "buttonEast", "InputExit"),
        new(ControlAction.Pause, "Pause menu", Keyboard + "escape", Gamepad + "start"),
        new(ControlAction.Fullscreen, "Fullscreen", Keyboard + "f11"),
        new(ControlAction.Mute, "Mute", Keyboard + "m"),
        new(ControlAction.ControlsTable, "Controls table", Keyboard + "f1"),
        new(ControlAction.FrameTime, "Frame time", Keyboard + "f3"),
    ];

    /// <summary>Keys that keep one meaning whatever the player chooses: they may not be given to another control.</summary>
    public static readonly (string Path, string Owner)[] Fixed =
    [
        (Keyboard + "upArrow", "walking (arrow keys)"), (Keyboard + "downArrow", "walking (arrow keys)"),
        (Keyboard + "leftArrow", "walking (arrow keys)"), (Keyboard + "rightArrow", "walking (arrow keys)"),
        (Keyboard + "backspace", "Leave a machine"), (Keyboard + "enter", "choosing in menus"),
    ];

    public static ControlRow Of(ControlAction action) => All[(int)action];

    /// <summary>The settings' name of a control's binding on a device: "lift.keyboard", "pause.gamepad".</summary>
    public static string Slot(ControlAction action, ControlDevice device)
    {
        string name = action.ToString();
        return $"{char.ToLowerInvariant(name[0])}{name[1..]}.{(device == ControlDevice.Keyboard ? "keyboard" : "gamepad")}";
    }
}
