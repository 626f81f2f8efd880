using System.Collections;

namespace Brawnhall.Engine.Core;

/// <summary>
/// A component with an enabled flag and the full lifecycle: creation, enable, first-frame, every-frame,
/// after-animation, disable and destroy. It can run timed routines and delayed calls.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;

    /// <summary>
    /// The enabled flag. Changing it on a live, active object calls enable or disable at once. Only the every-frame
    /// and after-animation calls depend on it; triggers, routines and delayed calls do not.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Scene?.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject is { ActiveInHierarchy: true };

    /// <summary>Whether the first-frame call has run, whether or not the component is enabled now.</summary>
    internal bool HasStarted => Stage >= ComponentStage.Started;

    /// <summary>Enable call.</summary>
    protected virtual void OnEnable() { }

    internal void CallOnEnable() => OnEnable();

    /// <summary>Disable call.</summary>
    protected virtual void OnDisable() { }

    internal void CallOnDisable() => OnDisable();

    /// <summary>First-frame call: once, before the first every-frame call.</summary>
    protected virtual void Start() { }

    internal void CallStart() => Start();

    /// <summary>Every-frame call.</summary>
    protected virtual void Update() { }

    internal void CallUpdate() => Update();

    /// <summary>After-animation call: after this frame's poses are written.</summary>
    protected virtual void LateUpdate() { }

    internal void CallLateUpdate() => LateUpdate();

    /// <summary>
    /// Starts a timed routine owned by this component. Its first step runs inside this call, up to the first wait.
    /// The routine ends when this component is destroyed or its object deactivated.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    /// <summary>Stops a routine. A finished, already stopped or null handle is harmless.</summary>
    public void StopCoroutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllCoroutines() => GameObject.Scene?.Routines.StopAll(this);

    /// <summary>
    /// Calls <paramref name="call"/> after <paramref name="delaySeconds"/> of scaled time, even if the object is
    /// inactive or the component disabled by then. Only destroying the component cancels it.
    /// </summary>
    public void Invoke(Action call, float delaySeconds) => Scene.DelayedCalls.Schedule(this, call, delaySeconds);
}
