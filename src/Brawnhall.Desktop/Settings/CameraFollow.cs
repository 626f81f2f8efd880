namespace Brawnhall.Desktop.Settings;

/// <summary>How the camera follows the player: on every step, or trailing gently behind.</summary>
internal enum CameraFollow
{
    Normal,
    Gentle,
}
