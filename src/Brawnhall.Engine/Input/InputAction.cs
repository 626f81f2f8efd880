using System.Numerics;

namespace Brawnhall.Engine.Input;

/// <summary>
/// A named action fed by one or more bindings. Notifications are delivered inside <see cref="InputSystem.Update"/>,
/// synchronously, to the handlers held at that moment in subscription order.
/// <para>Button: a press gives started then performed; the release gives canceled; nothing in between. The action
/// counts as pressed while any bound control is pressed, so a second control pressed meanwhile changes nothing.</para>
/// <para>Value: started and performed on leaving the default, performed on every change of value, canceled on the
/// return to default. The most recently changed bound control drives the value; when it returns to rest while
/// another bound control is still away from rest, that one takes over and its value is performed.</para>
/// <para>PassThrough: performed on every change of a bound control.</para>
/// Disabling the map of an action in progress gives canceled.
/// </summary>
public sealed partial class InputAction
{
    readonly List<InputBinding> _bindings = new();
    readonly List<InputControl> _bindingControls = new();
    readonly List<bool> _bindingActive = new();
    readonly List<InputControl> _controls = new();
    Vector2 _value;
    bool _initialCheckPending;

    internal InputAction(InputActionMap map, string name, string id, InputActionType type, string expectedControlType,
        bool initialStateCheck)
    {
        actionMap = map;
        this.name = name;
        this.id = id;
        this.type = type;
        this.expectedControlType = expectedControlType;
        this.initialStateCheck = initialStateCheck;
    }

    /// <summary>Raised when the action leaves rest.</summary>
    public event Action<CallbackContext>? started;

    /// <summary>Raised when the action is pressed, or its value is set or changes.</summary>
    public event Action<CallbackContext>? performed;

    /// <summary>Raised when the action returns to rest, including when it is disabled in progress.</summary>
    public event Action<CallbackContext>? canceled;

    /// <summary>The action's name within its map.</summary>
    public string name { get; }

    /// <summary>The action's identifier from the definition.</summary>
    public string id { get; }

    /// <summary>How control changes become notifications.</summary>
    public InputActionType type { get; }

    /// <summary>"Button", "Vector2" or "" (any).</summary>
    public string expectedControlType { get; }

    /// <summary>Whether enabling the action reports a bound control that is already away from rest.</summary>
    public bool initialStateCheck { get; }

    /// <summary>The map that holds the action.</summary>
    public InputActionMap actionMap { get; }

    /// <summary>The action's bindings, in definition order.</summary>
    public IReadOnlyList<InputBinding> bindings => _bindings;

    /// <summary>The controls the bindings resolve to, each once.</summary>
    public IReadOnlyList<InputControl> controls => _controls;

    /// <summary>Where the action stands.</summary>
    public InputActionPhase phase { get; private set; }

    /// <summary>Whether the action's map is enabled.</summary>
    public bool enabled { get; private set; }

    /// <summary>The control that drives the action while in progress; null at rest.</summary>
    public InputControl? activeControl { get; private set; }

    /// <summary>"Map/Action".</summary>
    public override string ToString() => $"{actionMap.name}/{name}";

    /// <summary>The action's current value (its default at rest); see <see cref="CallbackContext.ReadValue{T}"/>.</summary>
    public T ReadValue<T>() where T : struct => ConvertValue<T>(_value);

    internal bool readsVector2 { get; set; }

    bool InProgress => phase is InputActionPhase.Started or InputActionPhase.Performed;

    InputSystem System => actionMap.asset.inputSystem;

    internal void AddBinding(InputBinding binding, InputControl control)
    {
        _bindings.Add(binding);
        _bindingControls.Add(control);
        _bindingActive.Add(true);
        if (!_controls.Contains(control)) _controls.Add(control);
    }

    internal void RefreshActiveBindings(InputBinding? mask, IReadOnlyList<InputDevice>? devices)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            bool maskAllows = mask is not { } m || _bindings[i].Matches(m);
            bool deviceAllows = devices is null || Contains(devices, _bindingControls[i].device);
            _bindingActive[i] = maskAllows && deviceAllows;
        }
        if (InProgress && !IsActivelyBound(activeControl!)) Cancel();
    }

    internal void Enable()
    {
        if (enabled) return;
        enabled = true;
        phase = InputActionPhase.Waiting;
        _value = default;
        activeControl = null;
        System.AddEnabled(this);
        if (!initialStateCheck) return;
        _initialCheckPending = true;
        System.QueueInitialStateCheck(this);
    }

    internal void Disable()
    {
        if (!enabled) return;
        enabled = false;
        _initialCheckPending = false;
        System.RemoveEnabled(this);
        if (InProgress) Cancel(InputActionPhase.Disabled);
        else phase = InputActionPhase.Disabled;
    }

    // Reports a bound control that is away from rest at enable; the most recently changed one wins.
    internal void RunInitialStateCheck()
    {
        if (!_initialCheckPending) return;
        _initialCheckPending = false;
        if (phase != InputActionPhase.Waiting) return;
        InputControl? best = null;
        for (int i = 0; i < _bindingControls.Count; i++)
        {
            InputControl control = _bindingControls[i];
            if (!_bindingActive[i] || !control.isActuated) continue;
            if (best is null || control.lastChangedUpdate > best.lastChangedUpdate) best = control;
        }
        if (best is not null) OnControlChanged(best);
    }

    internal void OnControlChanged(InputControl control)
    {
        if (!enabled || !IsActivelyBound(control)) return;
        switch (type)
        {
            case InputActionType.Button: ButtonChanged(control); break;
            case InputActionType.Value: ValueChanged(control); break;
            default: PassThroughChanged(control); break;
        }
    }

    void ButtonChanged(InputControl control)
    {
        if (control.isActuated)
        {
            if (InProgress) activeControl = control;
            else Start(control);
            return;
        }
        if (!InProgress || control != activeControl) return;
        InputControl? stillPressed = FindActuatedControl();
        if (stillPressed is not null) activeControl = stillPressed;
        else Cancel();
    }

    void ValueChanged(InputControl control)
    {
        if (!control.isActuated)
        {
            if (!InProgress || control != activeControl) return;
            if (FindActuatedControl() is { } other) Perform(other);
            else Cancel();
            return;
        }
        if (!InProgress)
        {
            Start(control);
            return;
        }
        Perform(control);
    }

    void Perform(InputControl control)
    {
        activeControl = control;
        if (control.current == _value) return;
        _value = control.current;
        Raise(performed, InputActionPhase.Performed);
    }

    void PassThroughChanged(InputControl control)
    {
        activeControl = control;
        _value = control.current;
        Raise(performed, InputActionPhase.Performed);
        if (phase == InputActionPhase.Performed)
        {
            phase = InputActionPhase.Waiting;
            activeControl = null;
        }
    }

    void Start(InputControl control)
    {
        activeControl = control;
        _value = control.current;
        Raise(started, InputActionPhase.Started);
        // A started handler may have disabled the action; then it was canceled and nothing more is due.
        if (phase == InputActionPhase.Started) Raise(performed, InputActionPhase.Performed);
    }

    void Cancel(InputActionPhase after = InputActionPhase.Waiting)
    {
        _value = default;
        Raise(canceled, InputActionPhase.Canceled);
        if (phase != InputActionPhase.Canceled) return; // a handler re-enabled or disabled it meanwhile
        phase = after;
        activeControl = null;
    }

    void Raise(Action<CallbackContext>? handlers, InputActionPhase newPhase)
    {
        phase = newPhase;
        handlers?.Invoke(new CallbackContext(this, activeControl, newPhase, _value));
    }

    InputControl? FindActuatedControl()
    {
        for (int i = 0; i < _bindingControls.Count; i++)
        {
            if (_bindingActive[i] && _bindingControls[i].isActuated) return _bindingControls[i];
        }
        return null;
    }

    bool IsActivelyBound(InputControl control)
    {
        for (int i = 0; i < _bindingControls.Count; i++)
        {
            if (_bindingActive[i] && _bindingControls[i] == control) return true;
        }
        return false;
    }

    static bool Contains(IReadOnlyList<InputDevice> devices, InputDevice device)
    {
        for (int i = 0; i < devices.Count; i++)
        {
            if (devices[i] == device) return true;
        }
        return false;
    }
}
