namespace Brawnhall.Desktop.Settings;

/// <summary>Whether edges are smoothed: left to the renderer's own judgement, or chosen by the player.</summary>
internal enum AntiAliasingMode
{
    Auto,
    On,
    Off,
}
