using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Interaction;

namespace Brawnhall.Game.Economy;

/// <summary>An upgrade station: its menu is open while a character stands in it, until the close button is pressed.</summary>
public sealed class UpgradeMenuBehaviour : Behaviour, IInteractable
{
    internal GameObject _ui = null!;
    internal Button _closeButton = null!;

    protected override void OnEnable() => _closeButton.AddListener(CloseMenu);

    protected override void OnDisable() => _closeButton.RemoveListener(CloseMenu);

    public bool OnInteractStart(GameObject interactorGO)
    {
        _ui.SetActive(true);
        return true;
    }

    public void OnInteractEnd(GameObject interactorGO) => CloseMenu();

    // What was bought while the menu was open may have used up the money the hint was showing.
    void CloseMenu()
    {
        _ui.SetActive(false);
        GetComponent<UpgradeAvailableAnimationBehaviour>()?.CheckAvailability();
    }
}
