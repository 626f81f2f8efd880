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

    /// <summary>Points the panel's lift meter, where it has one, at the machine now in use.</summary>
    public void ShowLiftOf(ExerciseEquipment equipment)
    {
        if (equipmentUI.GetComponent<LiftMeterUI>() is { } meter) meter.Equipment = equipment;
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
