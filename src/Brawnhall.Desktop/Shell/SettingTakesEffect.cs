namespace Brawnhall.Desktop.Shell;

/// <summary>When a settings change is seen: at once, or only once the game is started again.</summary>
internal enum SettingTakesEffect
{
    Now,
    NextStart,
}
