namespace Brawnhall.Desktop.Controls;

/// <summary>Which of a control's two bindings: the keyboard's key or the pad's button.</summary>
internal enum ControlDevice
{
    Keyboard,
    Gamepad,
}
