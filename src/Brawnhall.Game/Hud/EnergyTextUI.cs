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
        int energy = _gameDataSO.CurrentCharacterEnergy, maximum = _energyUpgradeSO.CurrentValue;
        Span<char> chars = _chars;
        // Two whole numbers always fit the buffer; the fallback only keeps a wrong buffer size from losing the text.
        if (!energy.TryFormat(chars, out int length, provider: CultureInfo.InvariantCulture) || length + 1 >= chars.Length
            || !maximum.TryFormat(chars[(length + 1)..], out int rest, provider: CultureInfo.InvariantCulture))
        {
            textMesh.Content = string.Create(CultureInfo.InvariantCulture, $"{energy}/{maximum}");
            return;
        }
        chars[length] = '/';
        textMesh.SetContent(chars[..(length + 1 + rest)]);
    }
}
