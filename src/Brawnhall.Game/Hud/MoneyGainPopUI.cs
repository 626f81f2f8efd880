using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Hud;

/// <summary>
/// A "+$N" pop beside the money counter whenever money comes in: gains that arrive while it shows add up, then it
/// rises a little and fades away.
/// </summary>
public sealed class MoneyGainPopUI : Behaviour
{
    internal GameDataSO _gameDataSO = null!;
    internal GameEvent _moneyUpdatedEvent = null!;
    internal Text _text = null!;
    internal float _showSeconds;
    internal float _risePixels;

    float _lastMoney;
    float _gained;
    float _shownFor;
    Vector4 _colour;
    Vector3 _restPosition;
    // "+$" and the sum, written in place: the pop changes with every bill that lands.
    readonly char[] _chars = new char[2 + MoneyHelper.LongestText];

    /// <summary>The sum the pop shows now; zero while it is hidden.</summary>
    public float Gained => _gained;

    protected override void Awake()
    {
        _colour = _text.Colour;
        _restPosition = _text.Transform.LocalPosition;
        _text.GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        _lastMoney = _gameDataSO.Money;
        _moneyUpdatedEvent.onEventRaised += OnMoneyUpdated;
    }

    protected override void OnDisable() => _moneyUpdatedEvent.onEventRaised -= OnMoneyUpdated;

    void OnMoneyUpdated()
    {
        float money = _gameDataSO.Money;
        float change = money - _lastMoney;
        _lastMoney = money;
        if (!(change > 0f)) return;
        _gained += change;
        _shownFor = 0f;
        _chars[0] = '+';
        _chars[1] = '$';
        _text.SetContent(_chars.AsSpan(0, 2 + MoneyHelper.FormatMoney(_gained, _chars.AsSpan(2))));
        _text.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (_gained <= 0f) return;
        _shownFor += Time.DeltaTime;
        float t = _shownFor / _showSeconds;
        if (t >= 1f)
        {
            _gained = 0f;
            _text.GameObject.SetActive(false);
            _text.Transform.LocalPosition = _restPosition;
            return;
        }
        // Holds for the first half, then rises and fades out.
        float fade = t < 0.5f ? 0f : (t - 0.5f) * 2f;
        _text.Colour = _colour with { W = _colour.W * (1f - fade) };
        _text.Transform.LocalPosition = _restPosition + new Vector3(0f, _risePixels * fade, 0f);
    }
}
