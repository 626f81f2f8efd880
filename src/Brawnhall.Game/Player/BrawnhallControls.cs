/*
 * Builds the game's input asset from a JSON definition and looks up its "Player" map and that
 * map's four actions by name, once, in the constructor. After that the outer members forward to
 * the asset as a whole, while the PlayerActions struct returned by Player gives typed access to
 * the one map and its actions. The struct holds just a reference back to the wrapper, so the
 * registered callback receiver lives in the wrapper and is shared by every copy of the struct.
 * Construction enables nothing: a caller registers a receiver with SetCallbacks or reads the
 * actions, enables the map or the asset, and disposes the wrapper when finished. Check runs the
 * same construction on a candidate definition to find out whether it is usable.
 */
using Brawnhall.Engine.Input;

namespace Brawnhall.Game.Player;

/// <summary>
/// The game's input actions: one map "Player" with a press ("InputPress": touch, mouse button, Space, the pad's
/// bottom button), a pointer position ("InputPosition": touch, mouse), a stick ("InputMove": W, A, S and D as a
/// composite of four keys a player may change one by one, the arrow keys, the pad's left stick) and a leave key
/// ("InputExit": Backspace, Q, the pad's right button).
/// </summary>
public sealed class BrawnhallControls : IDisposable, IEnumerable<InputAction>
{
    /// <summary>
    /// The map and action names in this text must match the strings the constructor looks up, and
    /// each binding names its action by the same string, so a rename has to be made in all of these
    /// places. There are 16 binding rows: 4 for InputPress, 2 for InputPosition, 7 for InputMove
    /// and 3 for InputExit. The "WASD" row is the composite and the four rows after it are its
    /// parts; the parts carry no reference to it beyond their position and the shared action, so
    /// keep the five together and in order. InputPosition alone asks for an initial state check.
    /// </summary>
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
                        },
                        {
                            "name": "InputMove",
                            "type": "Value",
                            "id": "1b3d5f7a-9c2e-4a6b-8d0f-2e4a6c8e0b13",
                            "expectedControlType": "Vector2",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "InputExit",
                            "type": "Button",
                            "id": "2c4e6a8b-0d3f-4b7c-9e1a-3f5b7d9f1c24",
                            "expectedControlType": "Button",
                            "processors": "",
                            "interactions": "",
                            "initialStateCheck": false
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
                        },
                        {
                            "name": "",
                            "id": "3d5f7b9c-1e4a-4c8d-8f2b-4a6c8e0a2d35",
                            "path": "<Keyboard>/space",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "InputPress",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "4e6a8c0d-2f5b-4d9e-9a3c-5b7d9f1b3e46",
                            "path": "<Gamepad>/buttonSouth",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "InputPress",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "WASD",
                            "id": "5f7b9d1e-3a6c-4e0f-8b4d-6c8e0a2c4f57",
                            "path": "2DVector",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "InputMove",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "up",
                            "id": "1a2b3c4d-5e6f-4a7b-8c9d-0e1f2a3b4c51",
                            "path": "<Keyboard>/w",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "InputMove",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "down",
                            "id": "2b3c4d5e-6f7a-4b8c-9d0e-1f2a3b4c5d62",
                            "path": "<Keyboard>/s",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "InputMove",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "left",
                            "id": "3c4d5e6f-7a8b-4c9d-8e1f-2a3b4c5d6e73",
                            "path": "<Keyboard>/a",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "InputMove",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "right",
                            "id": "4d5e6f7a-8b9c-4d0e-9f2a-3b4c5d6e7f84",
                            "path": "<Keyboard>/d",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "InputMove",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "",
                            "id": "6a8c0e2f-4b7d-4f1a-9c5e-7d9f1b3d5a68",
                            "path": "<Keyboard>/arrows",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "InputMove",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "7b9d1f3a-5c8e-4a2b-8d6f-8e0a2c4e6b79",
                            "path": "<Gamepad>/leftStick",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "InputMove",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "8c0e2a4b-6d9f-4b3c-9e7a-9f1b3d5f7c8a",
                            "path": "<Keyboard>/backspace",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "InputExit",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "9d1f3b5c-7e0a-4c4d-8f8b-0a2c4e6a8d9b",
                            "path": "<Keyboard>/q",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "InputExit",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "0e2a4c6d-8f1b-4d5e-9a9c-1b3d5f7b9eac",
                            "path": "<Gamepad>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "InputExit",
                            "isComposite": false,
                            "isPartOfComposite": false
                        }
                    ]
                }
            ],
            "controlSchemes": []
        }
        """;

    /// <summary>
    /// The map and the four actions are found once and kept, so reading an action later costs a
    /// field access rather than a search by name.
    /// </summary>
    readonly InputActionMap _playerMap;
    readonly InputAction _playerInputPress;
    readonly InputAction _playerInputPosition;
    readonly InputAction _playerInputMove;
    readonly InputAction _playerInputExit;
    /// <summary>
    /// The receiver whose methods are subscribed now, or null. It has to be kept here and not in
    /// PlayerActions, because Player makes a new struct on each read and SetCallbacks must still
    /// find the receiver that an earlier copy registered.
    /// </summary>
    IPlayerActions? _playerActionsCallbackInterface;

    /// <summary>
    /// Uses the built-in definition; the lookups and failures are those of the constructor below.
    /// </summary>
    public BrawnhallControls(InputSystem inputSystem) : this(DefinitionJson, inputSystem) { }

    /// <summary>Builds the wrapper from another definition text; a missing map or action fails with its name.</summary>
    public BrawnhallControls(string definitionJson, InputSystem inputSystem)
    {
        // The asset comes first, since the lookups below search in it. It is built against the
        // given input system, which stays the caller's.
        asset = InputActionAsset.FromJson(definitionJson, inputSystem);
        // With throwIfNotFound set, a missing name ends construction with an exception, which is
        // why the null-forgiving operator is justified here and on the four lookups that follow.
        // Additional maps or actions in the definition are not rejected; they can be reached
        // through the asset but have no typed property.
        _playerMap = asset.FindActionMap("Player", throwIfNotFound: true)!;
        _playerInputPress = _playerMap.FindAction("InputPress", throwIfNotFound: true)!;
        _playerInputPosition = _playerMap.FindAction("InputPosition", throwIfNotFound: true)!;
        _playerInputMove = _playerMap.FindAction("InputMove", throwIfNotFound: true)!;
        _playerInputExit = _playerMap.FindAction("InputExit", throwIfNotFound: true)!;
    }

    /// <summary>
    /// Set once in the constructor and owned by this wrapper, whose Dispose ends it. Settings
    /// changed directly on it are the same ones that the forwarding members below read.
    /// </summary>
    public InputActionAsset asset { get; }

    /// <summary>Reads <paramref name="definitionJson"/> as the game would and lets it go; a definition the game cannot use throws.</summary>
    /// <exception cref="FormatException">The definition cannot be read, or lacks a map or action the game needs.</exception>
    public static void Check(string definitionJson)
    {
        try
        {
            // A new InputSystem is made just for this trial, so the definition is tested without
            // building anything on the system the running game uses. Reaching Dispose means that
            // the text was read and that the map and all four actions were found.
            new BrawnhallControls(definitionJson, new InputSystem()).Dispose();
        }
        catch (ArgumentException e)
        {
            // Turns an argument failure, subclasses included, into the one exception type callers
            // are told to expect, keeping its message and the first exception as the inner one. A
            // FormatException thrown while reading passes through unchanged, as does any other
            // type.
            throw new FormatException(e.Message, e);
        }
    }

    /// <summary>
    /// Makes a small struct on each read. The copies share this wrapper, so a receiver set through
    /// one read of Player is replaced or removed correctly through the next.
    /// </summary>
    public PlayerActions Player => new(this);

    /// <summary>
    /// Forwards both ways to the asset, so the mask is set for the whole asset and not just for the
    /// "Player" map; null is accepted.
    /// </summary>
    public InputBinding? bindingMask { get => asset.bindingMask; set => asset.bindingMask = value; }

    /// <summary>
    /// Held by the asset like the mask above, with nothing cached here; null is accepted.
    /// </summary>
    public IReadOnlyList<InputDevice>? devices { get => asset.devices; set => asset.devices = value; }

    /// <summary>
    /// The built-in definition declares an empty list of schemes, so entries can be expected just
    /// from another definition text.
    /// </summary>
    public IReadOnlyList<InputControlScheme> controlSchemes => asset.controlSchemes;

    public bool Contains(InputAction action) => asset.Contains(action);

    /// <summary>
    /// Walks the asset rather than the four fields, so the result follows the definition: the
    /// built-in text declares four actions, a larger one may give more.
    /// </summary>
    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    /// <summary>
    /// The non-generic form that IEnumerable&lt;T&gt; requires; it resolves to the typed method
    /// above, so both give the same sequence.
    /// </summary>
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Acts on the asset, whereas PlayerActions.Enable acts on the "Player" map. The built-in
    /// definition has that one map, so the difference matters when a definition brings others.
    /// </summary>
    public void Enable() => asset.Enable();

    /// <summary>
    /// Leaves the receiver registered by SetCallbacks in place, so enabling again needs no new
    /// registration.
    /// </summary>
    public void Disable() => asset.Disable();

    /// <summary>
    /// Unlike the constructor's lookups, this one does not ask for an exception by default, so
    /// callers must be ready for null unless they pass true.
    /// </summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    /// <summary>
    /// Gives its answer in two parts, the returned index and the action it belongs to; the action
    /// may be null, so check it before use.
    /// </summary>
    public int FindBinding(InputBinding bindingMask, out InputAction? action) => asset.FindBinding(bindingMask, out action);

    /// <summary>
    /// Ends the asset this wrapper created. The InputSystem passed to the constructor is not
    /// disposed here.
    /// </summary>
    public void Dispose() => asset.Dispose();

    /// <summary>The "Player" map's actions.</summary>
    public readonly struct PlayerActions
    {
        /// <summary>
        /// A default PlayerActions value has no wrapper, and its members would fail on the null
        /// reference; obtain one through Player.
        /// </summary>
        readonly BrawnhallControls _wrapper;

        public PlayerActions(BrawnhallControls wrapper) => _wrapper = wrapper;

        public InputAction InputPress => _wrapper._playerInputPress;

        public InputAction InputPosition => _wrapper._playerInputPosition;

        public InputAction InputMove => _wrapper._playerInputMove;

        public InputAction InputExit => _wrapper._playerInputExit;

        /// <summary>
        /// The "Player" map itself, on which the three members below work.
        /// </summary>
        public InputActionMap Get() => _wrapper._playerMap;

        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        public bool enabled => Get().enabled;

        /// <summary>
        /// Makes the given object the single receiver of the map's notifications, replacing the
        /// earlier one; null just removes it. Each of the four actions has its started, performed
        /// and canceled events tied to one method, 12 subscriptions in all, so a receiver has to
        /// tell the phases apart from the context it is handed.
        /// </summary>
        public void SetCallbacks(IPlayerActions? instance)
        {
            // The pattern fails on null, so the first registration skips the removal. Removing
            // before adding also means that setting the same receiver twice leaves it subscribed
            // once, not twice.
            if (_wrapper._playerActionsCallbackInterface is IPlayerActions previous)
            {
                // Removal works although a new delegate is made here, because delegates with the
                // same target and method compare equal. This list must mirror the one below: an
                // event added there but forgotten here would go on calling the replaced receiver.
                InputPress.started -= previous.OnInputPress;
                InputPress.performed -= previous.OnInputPress;
                InputPress.canceled -= previous.OnInputPress;
                InputPosition.started -= previous.OnInputPosition;
                InputPosition.performed -= previous.OnInputPosition;
                InputPosition.canceled -= previous.OnInputPosition;
                InputMove.started -= previous.OnInputMove;
                InputMove.performed -= previous.OnInputMove;
                InputMove.canceled -= previous.OnInputMove;
                InputExit.started -= previous.OnInputExit;
                InputExit.performed -= previous.OnInputExit;
                InputExit.canceled -= previous.OnInputExit;
            }
            // Stored before the null check, so that passing null also clears the field and the
            // wrapper no longer holds on to the old receiver.
            _wrapper._playerActionsCallbackInterface = instance;
            if (instance is null) return;
            // A new action needs its three lines here, three matching ones in the removal above,
            // and a method in IPlayerActions.
            InputPress.started += instance.OnInputPress;
            InputPress.performed += instance.OnInputPress;
            InputPress.canceled += instance.OnInputPress;
            InputPosition.started += instance.OnInputPosition;
            InputPosition.performed += instance.OnInputPosition;
            InputPosition.canceled += instance.OnInputPosition;
            InputMove.started += instance.OnInputMove;
            InputMove.performed += instance.OnInputMove;
            InputMove.canceled += instance.OnInputMove;
            InputExit.started += instance.OnInputExit;
            InputExit.performed += instance.OnInputExit;
            InputExit.canceled += instance.OnInputExit;
        }
    }

    /// <summary>Receives the "Player" map's notifications.</summary>
    public interface IPlayerActions
    {
        /// <summary>
        /// Called for all three phases of the press, whichever bound device caused it; code that
        /// should act once per press must pick one phase.
        /// </summary>
        void OnInputPress(InputAction.CallbackContext context);

        /// <summary>
        /// The action is declared with a Vector2 control, fed by the touch or mouse position.
        /// </summary>
        void OnInputPosition(InputAction.CallbackContext context);

        /// <summary>
        /// Also a Vector2: the four-key composite, the arrow keys and the left stick all arrive
        /// through this one method.
        /// </summary>
        void OnInputMove(InputAction.CallbackContext context);

        /// <summary>
        /// A button like InputPress, so the same care about phases applies.
        /// </summary>
        void OnInputExit(InputAction.CallbackContext context);
    }
}
