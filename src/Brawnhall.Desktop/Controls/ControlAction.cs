namespace Brawnhall.Desktop.Controls;

/// <summary>Everything the player can do by a key or a pad button, each listed on the controls page.</summary>
internal enum ControlAction
{
    WalkUp,
    WalkDown,
    WalkLeft,
    WalkRight,
    Lift,
    Leave,
    Pause,
    Fullscreen,
    Mute,
    ControlsTable,
    FrameTime,
}
