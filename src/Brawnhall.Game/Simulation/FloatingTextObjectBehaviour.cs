/*
 * Start schedules the end of the wait, and Update moves the object each frame, then lowers both
 * texts' alpha from one shared fade amount until the object destroys itself.
 */
using System.Globalization;
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Simulation;

/// <summary>A "+n" text that rises over a machine, waits, then fades out and goes away.</summary>
public sealed class FloatingTextObjectBehaviour : Behaviour
{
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

    protected override void Start()
    {
        Invoke(StartFade, _startFadeDelay);
        // Appends to the text already set, so "+1" at level 0 becomes "+1.1".
        _boostText.Content += "." + (_boostUpgradeDataSO.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture);
    }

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
