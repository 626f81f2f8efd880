using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tweening;

/// <summary>
/// One running animation of a transform towards a target value. It starts when it is made, reads its start value
/// then, advances on scaled time in the tween phase of each frame and ends exactly on its target value. Made by
/// <see cref="TweenSystem"/> or the <see cref="TransformTweens"/> shorthands.
/// A tween that has ended (completed or killed) goes back to its system, which hands the same object out again for
/// a later tween: keep a tween only while it runs. Its completion wait is safe to hold on to: a routine that began
/// waiting on one run resumes when that run ends, whatever the object does next.
/// </summary>
public abstract class Tween
{
    double _startTime;
    // A pooled object handed out again is not the one this tween was made for.
    LiveReference<GameObject> _targetObject;
    Action? _onComplete;
    // Made with the tween: the scene keeps its tweens and hands them out again in any order, so a wait made at the
    // first call would come due at random later, whenever a kept tween is first waited on.
    readonly TweenCompletionWait _completionWait;

    private protected Tween() => _completionWait = new TweenCompletionWait(this);

    /// <summary>Starts a run of this tween object; the subclass then reads its start value.</summary>
    private protected void Begin(Transform target, float duration, double startTime, Ease ease)
    {
        Target = target;
        _targetObject = new LiveReference<GameObject>(target.GameObject);
        Duration = duration > 0f ? duration : 0f;
        _startTime = startTime;
        Ease = ease;
        IsActive = true;
        IsComplete = false;
        Runs++;
    }

    /// <summary>The transform this tween moves; tweens are killed by it with <see cref="TweenSystem.KillAll"/>.</summary>
    public Transform Target { get; private set; } = null!;

    /// <summary>Seconds of scaled time from start to end; 0 ends at the next tween phase.</summary>
    public float Duration { get; private set; }

    /// <summary>The ease applied to the progress.</summary>
    public Ease Ease { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; }

    /// <summary>How many tweens this object has been; a completion wait begun on an earlier one is over.</summary>
    internal int Runs { get; private set; }

    /// <summary>True once the tween has reached its end value; a killed tween never completes.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Sets the ease; it applies from the next advance on.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>
    /// Adds a call made once, inside the tween phase, when the tween completes (after the end value is written).
    /// A killed tween makes no call; a call added after completion never runs.
    /// </summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is: no end value, no completion call. Harmless once it has ended.</summary>
    public void Kill()
    {
        if (!IsActive) return;
        IsActive = false;
        _onComplete = null;
    }

    /// <summary>
    /// A wait for a routine to yield: it ends in the frame the tween completes, or in the frame after it is
    /// killed (the routine phase follows the tween phase). The same object is returned every time, for every run.
    /// </summary>
    public CustomYieldInstruction WaitForCompletion() => _completionWait;

    internal void Advance(double now)
    {
        if (!IsActive) return;
        if (!_targetObject.IsAlive)
        {
            // Nothing is left to animate; the end value and the completion call would both be meaningless.
            Kill();
            return;
        }
        double elapsed = now - _startTime;
        if (elapsed + Time.DueTolerance < Duration)
        {
            Apply((float)(elapsed / Duration));
            return;
        }
        ApplyEnd();
        IsActive = false;
        IsComplete = true;
        Action? callback = _onComplete;
        _onComplete = null;
        callback?.Invoke();
    }

    /// <summary>The eased progress at raw progress <paramref name="t"/>.</summary>
    private protected float Eased(float t) => Easing.Evaluate(Ease, t);

    /// <summary>Writes the value at raw progress <paramref name="t"/>, 0 ≤ t &lt; 1.</summary>
    private protected abstract void Apply(float t);

    /// <summary>Writes the exact end value.</summary>
    private protected abstract void ApplyEnd();
}
