using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;
using Brawnhall.Engine.UI;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Player;

/// <summary>
/// Turns the press and pointer actions into pressed, released and moved notifications, the stick into stick
/// notifications and the leave key into exit notifications. A pointer press that begins over the UI is not reported
/// as a press, so tapping a button never makes the character walk or lift; a key or pad press has no place on the
/// screen and always counts. Lifting by toggle, a key or pad press lifts and the next lowers, each heard as the
/// press and release a hold gives; the pointer's hold is left as it is.
/// </summary>
public sealed class InputDetectionSO : SharedAsset, BrawnhallControls.IPlayerActions, IEnableDisableCallbacks
{
    internal InputSystem _inputSystem = null!;
    internal EventSystem _eventSystem = null!;
    /// <summary>Raised when the player leaves a machine, however: a toggled lift ends there.</summary>
    internal GameEvent? _leftEquipmentEvent;

    public Action? onInputPressed;
    public Action? onInputReleased;
    public Action<Vector2>? onMoved;
    public Action<Vector2>? onStickMoved;
    public Action? onExitPressed;

    internal BrawnhallControls? inputActions;
    readonly List<RaycastResult> raycastResult = new();
    string _definitionJson = BrawnhallControls.DefinitionJson;
    bool _toggledDown;
    readonly Action _releaseToggle;

    public InputDetectionSO() => _releaseToggle = ReleaseToggle;

    /// <summary>A key or pad press lifts and the next one lowers, instead of lifting while held.</summary>
    public bool liftByToggle
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            ReleaseToggle();
        }
    }

    public void EnableInput()
    {
        if (inputActions is not null) return;
        inputActions = new BrawnhallControls(_definitionJson, _inputSystem);
        inputActions.Enable();
        inputActions.Player.SetCallbacks(this);
    }

    /// <summary>
    /// Reads the controls from <paramref name="definitionJson"/> from now on (the game's own with the player's
    /// changes, say). A press in progress is let go first, so nothing stays held by a key that no longer lifts.
    /// </summary>
    /// <exception cref="FormatException">The definition cannot be read; the controls in use stay.</exception>
    public void UseDefinition(string definitionJson)
    {
        var next = new BrawnhallControls(definitionJson, _inputSystem);
        _definitionJson = definitionJson;
        if (inputActions is null)
        {
            next.Dispose();
            return;
        }
        bool enabled = inputActions.asset.enabled;
        ReleaseToggle();
        inputActions.Player.SetCallbacks(null);
        inputActions.Disable();
        inputActions.Dispose();
        inputActions = next;
        inputActions.Player.SetCallbacks(this);
        if (enabled) inputActions.Enable();
    }

    public void DisableInput() => inputActions?.Disable();

    public void OnEnable()
    {
        EnableInput();
        if (_leftEquipmentEvent is not null) _leftEquipmentEvent.onEventRaised += _releaseToggle;
    }

    public void OnDisable()
    {
        if (_leftEquipmentEvent is not null) _leftEquipmentEvent.onEventRaised -= _releaseToggle;
        DisableInput();
    }

    public void OnInputPress(InputAction.CallbackContext context)
    {
        bool pointer = context.control?.device is Pointer;
        if (liftByToggle && !pointer)
        {
            if (!context.performed) return;
            _toggledDown = !_toggledDown;
            if (_toggledDown) onInputPressed?.Invoke();
            else onInputReleased?.Invoke();
            return;
        }
        if (context.performed && !(pointer && IsRaycastHittingUIObject())) onInputPressed?.Invoke();
        else if (context.canceled) onInputReleased?.Invoke();
    }

    public void OnInputPosition(InputAction.CallbackContext context) => onMoved?.Invoke(context.ReadValue<Vector2>());

    /// <summary>The stick's value (x right, y up, length at most 1) at every change; (0, 0) when it comes to rest.</summary>
    public void OnInputMove(InputAction.CallbackContext context)
    {
        if (!context.started) onStickMoved?.Invoke(context.ReadValue<Vector2>());
    }

    public void OnInputExit(InputAction.CallbackContext context)
    {
        if (!context.performed) return;
        // Leaving ends a toggled lift: the next press lifts again, it does not lower.
        ReleaseToggle();
        onExitPressed?.Invoke();
    }

    void ReleaseToggle()
    {
        if (!_toggledDown) return;
        _toggledDown = false;
        onInputReleased?.Invoke();
    }

    bool IsRaycastHittingUIObject()
    {
        _eventSystem.RaycastAll(_inputSystem.devices.currentPointer.position.value, raycastResult);
        return raycastResult.Count > 0;
    }
}
