using System.Collections;
using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Interaction;

/// <summary>Counts seconds of game time down on its owner component, ticking once per frame and reporting when it has run out.</summary>
public sealed class CountdownTimer : ICleanup
{
    readonly Behaviour _ownerMB;
    Routine? _countdownCoroutine;
    bool _isActive;

    public Action? onCountdownTick;
    public Action? onCountdownDone;

    public CountdownTimer(Behaviour ownerMB) => _ownerMB = ownerMB;

    /// <summary>Seconds the last countdown started with.</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds left; 0 or below once the countdown has run out.</summary>
    public float RemainingTime { get; private set; }

    /// <summary>Starts afresh from <paramref name="duration"/>; the first tick (or, for 0 or less, done) comes inside this call.</summary>
    public void StartCountdown(float duration)
    {
        if (_countdownCoroutine is not null) _ownerMB.StopCoroutine(_countdownCoroutine);
        Duration = RemainingTime = duration;
        _isActive = true;
        _countdownCoroutine = _ownerMB.StartCoroutine(CountdownCoroutine());
    }

    /// <summary>Stops the countdown without raising anything; the interactor does not matter.</summary>
    public void OnInteractEnd(GameObject? interactorGO)
    {
        if (_countdownCoroutine is null) return;
        _isActive = false;
        _ownerMB.StopCoroutine(_countdownCoroutine);
        _countdownCoroutine = null;
    }

    /// <summary>Drops every subscriber of <see cref="onCountdownDone"/>.</summary>
    public void Cleanup() => onCountdownDone = null;

    IEnumerator CountdownCoroutine()
    {
        while (true)
        {
            if (RemainingTime <= 0f)
            {
                onCountdownDone?.Invoke();
                yield break;
            }
            if (!_isActive) yield break;
            RemainingTime -= _ownerMB.Time.DeltaTime;
            onCountdownTick?.Invoke();
            yield return null;
        }
    }
}
