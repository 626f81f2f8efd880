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
    // Every rep and every refill changes it: the text is written here instead of made anew each time.
    readonly char[] _chars = new char[16];

    protected override void Awake() => textMesh = GetComponent<Text>()!;

    protected override void OnEnable()
    {
        _energyUpdated.onEventRaised += UpdateText;
        UpdateText();
    }

    protected override void OnDisable() => _energyUpdated.onEventRaised -= UpdateText;

    public void UpdateText()
    {
        float percent = (float)_gameDataSO.CurrentCharacterEnergy / _energyUpgradeSO.CurrentValue * 100f;
        // Current culture, as the money counter reads; a percentage that does not fit (no number at all) reads as text.
        if (!percent.TryFormat(_chars.AsSpan(0, _chars.Length - 1), out int length, "F0"))
        {
            textMesh.Content = percent.ToString("F0") + "%";
            return;
        }
        _chars[length] = '%';
        textMesh.SetContent(_chars.AsSpan(0, length + 1));
    }
}
