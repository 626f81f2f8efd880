/*
 * Writes the energy figure into the Text on its own object, once when enabled and again on each
 * raise of the energy event.
 */
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Hud;

/// <summary>The HUD energy counter: the player's energy as a whole percentage of the upgraded maximum.</summary>
public sealed class EnergyTextUI : Behaviour
{
    internal GameDataSO _gameDataSO = null!;
    internal GameEvent _energyUpdated = null!;
    internal UpgradableDataSO _energyUpgradeSO = null!;

    Text textMesh = null!;

    protected override void Awake() => textMesh = GetComponent<Text>()!;

    protected override void OnEnable()
    {
        _energyUpdated.onEventRaised += UpdateText;
        UpdateText();
    }

    protected override void OnDisable() => _energyUpdated.onEventRaised -= UpdateText;

    public void UpdateText()
    {
        // Casting first keeps the division in floating point, so energy 30 against a maximum of 40
        // gives 75 and shows "75%"; F0 rounds to a whole number.
        float percent = (float)_gameDataSO.CurrentCharacterEnergy / _energyUpgradeSO.CurrentValue * 100f;
        textMesh.Content = percent.ToString("F0") + "%";
    }
}
