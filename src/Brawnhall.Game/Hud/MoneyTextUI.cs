using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Hud;

/// <summary>The HUD money counter: redraws on the money-updated event and each time it is enabled.</summary>
public sealed class MoneyTextUI : Behaviour
{
    internal GameDataSO _gameDataSO = null!;
    internal GameEvent _moneyUpdatedEvent = null!;

    Text textMesh = null!;
    // The counter changes with every bill that lands: its text is written here instead of made anew each time.
    readonly char[] _chars = new char[MoneyHelper.LongestText];

    protected override void Awake() => textMesh = GetComponent<Text>()!;

    protected override void OnEnable()
    {
        _moneyUpdatedEvent.onEventRaised += UpdateText;
        UpdateText();
    }

    protected override void OnDisable() => _moneyUpdatedEvent.onEventRaised -= UpdateText;

    public void UpdateText() => textMesh.SetContent(_chars.AsSpan(0, MoneyHelper.FormatMoney(_gameDataSO.Money, _chars)));
}
