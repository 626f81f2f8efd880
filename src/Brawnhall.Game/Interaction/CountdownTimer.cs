using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Interaction;

/// <summary>Counts seconds of game time down on its owner component, ticking once per frame and reporting when it has run out.</summary>
public sealed class CountdownTimer : ICleanup
{
    readonly Behaviour _ownerMB;
    // Kept from countdown to countdown: every stand on a station starts one. Two runs, for a countdown started again
    // from the handler of the one ending.
    readonly ReusableRoutine _countdown;
    Routine? _countdownCoroutine;
    bool _isActive;

    public Action? onCountdownTick;
    public Action? onCountdownDone;

    public CountdownTimer(Behaviour ownerMB)
    {
        _ownerMB = ownerMB;
        _countdown = new ReusableRoutine(ownerMB, CountdownStep, runs: 2);
    }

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
        _countdownCoroutine = _countdown.Start();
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

    bool CountdownStep(int step, out object? wait)
    {
        wait = null;
        if (RemainingTime <= 0f)
        {
            onCountdownDone?.Invoke();
            return false;
        }
        if (!_isActive) return false;
        RemainingTime -= _ownerMB.Time.DeltaTime;
        onCountdownTick?.Invoke();
        return true;
    }
}
