using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;

namespace Brawnhall.Game.Interaction;

/// <summary>The bar that fills while a station's countdown runs; driven as the countdown's tick display.</summary>
public sealed class CountdownVisualBehaviour : Behaviour, IInteractable
{
    internal bool _resetOnInteract;
    // The bar: its fill runs from 0 (empty) to 1 (full).
    internal Image _spriteRenderer = null!;

    /// <summary>Called on every tick with the countdown's own object, where the timer is found.</summary>
    public bool OnInteractStart(GameObject interactorGO)
    {
        CountdownTimer countdownTimer = interactorGO.GetComponent<ICountdownTimer>()!.CountdownTimer;
        _spriteRenderer.FillAmount = 1f - countdownTimer.RemainingTime / countdownTimer.Duration;
        if (_resetOnInteract && countdownTimer.RemainingTime <= 0f) OnInteractEnd(interactorGO);
        return true;
    }

    public void OnInteractEnd(GameObject interactorGO) => _spriteRenderer.FillAmount = 0f;
}
