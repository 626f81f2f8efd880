using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Input;

/// <summary>
/// Owns the devices and delivers the notifications of enabled actions. Each <see cref="Update"/> (the scene's input
/// phase, or a direct call in a host or test) runs the initial state checks of actions enabled since the last
/// update, asks the <see cref="backend"/> to queue fresh device state, commits it, and delivers the changes:
/// every press and release first, then every position, so a press is always heard before the move that came with it.
/// Assets join a system when they are built: <see cref="InputActionAsset.FromJson"/>.
/// </summary>
public sealed class InputSystem : SceneSystem
{
    readonly List<InputControl> _changed = new();
    readonly List<InputAction> _enabled = new();
    readonly List<InputAction> _delivery = new();
    readonly List<InputAction> _initialChecks = new();
    bool _updating;

    /// <summary>The mouse, touchscreen, keyboard and gamepad.</summary>
    public InputDevices devices { get; } = new();

    /// <summary>Queues raw device state at the start of each update; null when the state is queued by hand.</summary>
    public IInputBackend? backend { get; set; }

    /// <summary>How many updates have run.</summary>
    public int updateCount { get; private set; }

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.Input;

    /// <inheritdoc />
    protected internal override void Step() => Update();

    /// <summary>Samples the devices and delivers notifications, synchronously on the caller's thread.</summary>
    /// <exception cref="InvalidOperationException">Called from inside a notification.</exception>
    public void Update()
    {
        if (_updating) throw new InvalidOperationException("InputSystem.Update was called from inside an input notification.");
        _updating = true;
        try
        {
            updateCount++;
            RunInitialStateChecks();
            backend?.Poll(devices);
            _changed.Clear();
            devices.Commit(updateCount, _changed);
            if (_changed.Count == 0) return;
            _delivery.Clear();
            _delivery.AddRange(_enabled);
            Deliver(buttons: true);
            Deliver(buttons: false);
        }
        finally
        {
            _updating = false;
        }
    }

    internal void AddEnabled(InputAction action) => _enabled.Add(action);

    internal void RemoveEnabled(InputAction action) => _enabled.Remove(action);

    internal void QueueInitialStateCheck(InputAction action) => _initialChecks.Add(action);

    void RunInitialStateChecks()
    {
        // Actions enabled by these handlers wait for the next update, like any other.
        int count = _initialChecks.Count;
        for (int i = 0; i < count; i++) _initialChecks[i].RunInitialStateCheck();
        _initialChecks.RemoveRange(0, count);
    }

    void Deliver(bool buttons)
    {
        for (int c = 0; c < _changed.Count; c++)
        {
            InputControl control = _changed[c];
            if (control is ButtonControl != buttons) continue;
            // Actions disabled by an earlier handler are skipped inside; ones enabled meanwhile wait for the next update.
            for (int a = 0; a < _delivery.Count; a++) _delivery[a].OnControlChanged(control);
        }
    }
}
