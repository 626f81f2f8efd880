using System.Globalization;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Hud;

/// <summary>
/// The HUD energy counter: the player's energy and the upgraded maximum as two whole numbers. A share of the maximum
/// would drop the moment a bought upgrade raised it, as if the purchase had cost energy; the count stays put.
/// </summary>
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

    public void UpdateText() =>
        textMesh.Content = string.Create(CultureInfo.InvariantCulture, $"{_gameDataSO.CurrentCharacterEnergy}/{_energyUpgradeSO.CurrentValue}");
}
