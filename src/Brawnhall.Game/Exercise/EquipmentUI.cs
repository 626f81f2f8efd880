/*
 * Shows and hides a panel, passing exit button presses to onExitButton from EnableUI until
 * DisableUI; a press by itself does not hide the panel.
 */
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;

namespace Brawnhall.Game.Exercise;

/// <summary>A machine's exercise panel and its exit button.</summary>
public sealed class EquipmentUI
{
    internal GameObject equipmentUI = null!;
    internal Button exitButton = null!;

    public Action? onExitButton;

    public void EnableUI()
    {
        equipmentUI.SetActive(true);
        exitButton.AddListener(ExitPressed);
    }

    public void DisableUI()
    {
        // Drops every listener on the button, not just ExitPressed, so a later EnableUI does not
        // stack a second call per press.
        exitButton.RemoveAllListeners();
        equipmentUI.SetActive(false);
    }

    internal void ExitPressed() => onExitButton?.Invoke();
}
