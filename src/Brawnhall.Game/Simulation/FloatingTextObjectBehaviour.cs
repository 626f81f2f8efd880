using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Simulation;

/// <summary>A "+n" text that rises over a machine, waits, then fades out and goes away.</summary>
public sealed class FloatingTextObjectBehaviour : Behaviour, IReusable
{
    // Each rep shows one: their few texts are made once and shown again (by amount, and level or -1 for none).
    static readonly ConcurrentDictionary<(int Amount, int Level), string> Texts = new();

    internal float _startFadeDelay;
    /// <summary>
    /// Opacity lost per second: 0.5 fades out in two seconds, while zero would keep the object
    /// alive forever.
    /// </summary>
    internal float _fadeSpeed;
    internal float _moveSpeed;
    internal WorldText _boostIcon = null!;
    internal WorldText _boostText = null!;
    internal UpgradableDataSO _boostUpgradeDataSO = null!;

    float _fadeAmount;
    bool _canFade;
    int _amount;
    readonly Action _startFade;

    public FloatingTextObjectBehaviour() => _startFade = StartFade;

    /// <summary>Shows "+<paramref name="amount"/>" at once; the upgrade's level joins it at the first frame.</summary>
    public void Show(int amount)
    {
        _amount = amount;
        _boostText.Content = Text(amount, -1);
    }

    public void OnReuse()
    {
        _fadeAmount = 0f;
        _canFade = false;
    }

    protected override void Start()
    {
        Invoke(_startFade, _startFadeDelay);
        _boostText.Content = Text(_amount, _boostUpgradeDataSO.CurrentLevel + 1);
    }

    static string Text(int amount, int level) => Texts.GetOrAdd((amount, level), static key => key.Level < 0
        ? "+" + key.Amount.ToString(CultureInfo.InvariantCulture)
        : "+" + key.Amount.ToString(CultureInfo.InvariantCulture) + "." + key.Level.ToString(CultureInfo.InvariantCulture));

    protected override void Update()
    {
        Transform.Translate(new Vector3(0f, _moveSpeed * Time.DeltaTime, 0f));
        // The move comes before this return, so the text also rises during the delay.
        if (!_canFade) return;
        _fadeAmount += Time.DeltaTime * _fadeSpeed;
        _boostIcon.Colour = WithAlpha(_boostIcon.Colour, 1f - _fadeAmount);
        _boostText.Colour = WithAlpha(_boostText.Colour, 1f - _fadeAmount);
        if (_fadeAmount >= 1f) Destroy(GameObject);
    }

    void StartFade() => _canFade = true;

    static Vector4 WithAlpha(Vector4 colour, float alpha) => colour with { W = alpha };
}
