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
/// screen and always counts.
/// </summary>
public sealed class InputDetectionSO : SharedAsset, BrawnhallControls.IPlayerActions, IEnableDisableCallbacks
{
    internal InputSystem _inputSystem = null!;
    internal EventSystem _eventSystem = null!;

    public Action? onInputPressed;
    public Action? onInputReleased;
    public Action<Vector2>? onMoved;
    public Action<Vector2>? onStickMoved;
    public Action? onExitPressed;

    internal BrawnhallControls? inputActions;
    readonly List<RaycastResult> raycastResult = new();

    public void EnableInput()
    {
        if (inputActions is not null) return;
        inputActions = new BrawnhallControls(_inputSystem);
        inputActions.Enable();
        inputActions.Player.SetCallbacks(this);
    }

    public void DisableInput() => inputActions?.Disable();

    public void OnEnable() => EnableInput();

    public void OnDisable() => DisableInput();

    public void OnInputPress(InputAction.CallbackContext context)
    {
        if (context.performed && !(context.control?.device is Pointer && IsRaycastHittingUIObject())) onInputPressed?.Invoke();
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
        if (context.performed) onExitPressed?.Invoke();
    }

    bool IsRaycastHittingUIObject()
    {
        _eventSystem.RaycastAll(_inputSystem.devices.currentPointer.position.value, raycastResult);
        return raycastResult.Count > 0;
    }
}
