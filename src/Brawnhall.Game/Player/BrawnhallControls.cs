using Brawnhall.Engine.Input;

namespace Brawnhall.Game.Player;

/// <summary>
/// The game's input actions: one map "Player" with a press ("InputPress") and a pointer position
/// ("InputPosition"), each bound to the touchscreen and the mouse.
/// </summary>
public sealed class BrawnhallControls : IDisposable, IEnumerable<InputAction>
{
    public const string DefinitionJson = """
        {
            "name": "BrawnhallControls",
            "maps": [
                {
                    "name": "Player",
                    "id": "6f1c2a0e-3b7d-4c59-9e24-8a1d5b3f7c60",
                    "actions": [
                        {
                            "name": "InputPress",
                            "type": "Button",
                            "id": "b2e4d6f8-1a3c-4e5b-8d7f-9a0b1c2d3e4f",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "InputPosition",
                            "type": "Value",
                            "id": "c3f5e7a9-2b4d-4f6c-9e8a-0b1c2d3e4f5a",
                            "expectedControlType": "Vector2",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": true
                        }
                    ],
                    "bindings": [
                        {
                            "name": "",
                            "id": "d4a6f8b0-3c5e-4a7d-8f9b-1c2d3e4f5a6b",
                            "path": "<Touchscreen>/Press",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "InputPress",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "e5b7a9c1-4d6f-4b8e-9a0c-2d3e4f5a6b7c",
                            "path": "<Mouse>/press",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "InputPress",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "f6c8b0d2-5e7a-4c9f-8b1d-3e4f5a6b7c8d",
                            "path": "<Touchscreen>/position",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "InputPosition",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "a7d9c1e3-6f8b-4d0a-9c2e-4f5a6b7c8d9e",
                            "path": "<Mouse>/position",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "InputPosition",
                            "isComposite": false,
                            "isPartOfComposite": false
                        }
                    ]
                }
            ],
            "controlSchemes": []
        }
        """;

    readonly InputActionMap _playerMap;
    readonly InputAction _playerInputPress;
    readonly InputAction _playerInputPosition;
    IPlayerActions? _playerActionsCallbackInterface;

    public BrawnhallControls(InputSystem inputSystem) : this(DefinitionJson, inputSystem) { }

    /// <summary>Builds the wrapper from another definition text; a missing map or action fails with its name.</summary>
    public BrawnhallControls(string definitionJson, InputSystem inputSystem)
    {
        asset = InputActionAsset.FromJson(definitionJson, inputSystem);
        _playerMap = asset.FindActionMap("Player", throwIfNotFound: true)!;
        _playerInputPress = _playerMap.FindAction("InputPress", throwIfNotFound: true)!;
        _playerInputPosition = _playerMap.FindAction("InputPosition", throwIfNotFound: true)!;
    }

    public InputActionAsset asset { get; }

    public PlayerActions Player => new(this);

    public InputBinding? bindingMask { get => asset.bindingMask; set => asset.bindingMask = value; }

    public IReadOnlyList<InputDevice>? devices { get => asset.devices; set => asset.devices = value; }

    public IReadOnlyList<InputControlScheme> controlSchemes => asset.controlSchemes;

    public bool Contains(InputAction action) => asset.Contains(action);

    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    public int FindBinding(InputBinding bindingMask, out InputAction? action) => asset.FindBinding(bindingMask, out action);

    public void Dispose() => asset.Dispose();

    /// <summary>The "Player" map's actions.</summary>
    public readonly struct PlayerActions
    {
        readonly BrawnhallControls _wrapper;

        public PlayerActions(BrawnhallControls wrapper) => _wrapper = wrapper;

        public InputAction InputPress => _wrapper._playerInputPress;

        public InputAction InputPosition => _wrapper._playerInputPosition;

        public InputActionMap Get() => _wrapper._playerMap;

        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        public bool enabled => Get().enabled;

        public void SetCallbacks(IPlayerActions? instance)
        {
            if (_wrapper._playerActionsCallbackInterface is IPlayerActions previous)
            {
                InputPress.started -= previous.OnInputPress;
                InputPress.performed -= previous.OnInputPress;
                InputPress.canceled -= previous.OnInputPress;
                InputPosition.started -= previous.OnInputPosition;
                InputPosition.performed -= previous.OnInputPosition;
                InputPosition.canceled -= previous.OnInputPosition;
            }
            _wrapper._playerActionsCallbackInterface = instance;
            if (instance is null) return;
            InputPress.started += instance.OnInputPress;
            InputPress.performed += instance.OnInputPress;
            InputPress.canceled += instance.OnInputPress;
            InputPosition.started += instance.OnInputPosition;
            InputPosition.performed += instance.OnInputPosition;
            InputPosition.canceled += instance.OnInputPosition;
        }
    }

    /// <summary>Receives the "Player" map's notifications.</summary>
    public interface IPlayerActions
    {
        void OnInputPress(InputAction.CallbackContext context);

        void OnInputPosition(InputAction.CallbackContext context);
    }
}
