namespace Brawnhall.Game.Hud;

/// <summary>The key commands that click on-screen buttons: the buttons carry them, keys and pad buttons name them.</summary>
public static class UiShortcuts
{
    /// <summary>Closes a menu: the upgrade menu, the new-member dialog.</summary>
    public const string Close = "close";

    /// <summary>Leaves a machine or the mirror: their EXIT button.</summary>
    public const string Exit = "exit";
}
