using Brawnhall.Desktop.Controls;
using Brawnhall.Desktop.Devices;
using Brawnhall.Engine.Input;
using Raylib_cs;

namespace Brawnhall.Desktop.Shell;

/// <summary>
/// The keys and pad buttons of the window itself (pause, menus, fullscreen, mute, overlays), read straight from
/// the library: they work while the game stands still, when its own input is not read at all. Key presses come
/// from the library's queue of this frame, so a tap shorter than a frame still counts. The pad's left stick steps
/// through menus as its d-pad does, once per push.
/// </summary>
internal static class ShellKeys
{
    const int Pad = RaylibInputBackend.FirstPad;
    const int KeyCodes = 512;

    static readonly bool[] PressedThisFrame = new bool[KeyCodes];

    // The pad's buttons a control may be given, by the name its binding path uses.
    static readonly (GamepadButton Button, string Name)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, "buttonSouth"), (GamepadButton.RightFaceRight, "buttonEast"),
        (GamepadButton.RightFaceLeft, "buttonWest"), (GamepadButton.RightFaceUp, "buttonNorth"), (GamepadButton.MiddleRight, "start"),
    ];

    /// <summary>The player's keys for the window's own controls.</summary>
    public static ControlBindings Bindings { get; set; } = ControlBindings.Defaults;

    // A stick pushed past this share of its travel steps once, like a d-pad press; it steps again once it has come
    // back inside the smaller share, so a stick held over does not run down the rows.
    const float StickStep = 0.6f;
    const float StickRest = 0.3f;
    static GamepadButton _stickHeld = GamepadButton.Unknown;
    static GamepadButton _stickStepped = GamepadButton.Unknown;

    /// <summary>Takes this frame's key presses from the library; call once per frame, before any other read.</summary>
    public static void Poll()
    {
        Array.Clear(PressedThisFrame);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key < KeyCodes) PressedThisFrame[key] = true;
        }
        PollStick();
    }

    static void PollStick()
    {
        _stickStepped = GamepadButton.Unknown;
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            _stickHeld = GamepadButton.Unknown;
            return;
        }
        float x = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        float y = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickRest)
        {
            _stickHeld = GamepadButton.Unknown;
            return;
        }
        if (_stickHeld != GamepadButton.Unknown || MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickStep) return;
        // The library's stick y grows downwards, as the d-pad's down does.
        _stickHeld = MathF.Abs(y) >= MathF.Abs(x)
            ? y < 0f ? GamepadButton.LeftFaceUp : GamepadButton.LeftFaceDown
            : x < 0f ? GamepadButton.LeftFaceLeft : GamepadButton.LeftFaceRight;
        _stickStepped = _stickHeld;
    }

    /// <summary>Whether <paramref name="key"/> went down since the last frame, even if it is up again already.</summary>
    public static bool WentDown(KeyboardKey key) => (uint)key < KeyCodes && PressedThisFrame[(int)key];

    public static bool Escape() => Pressed(KeyboardKey.Escape);

    /// <summary>The pause control's key (other than Esc) or pad button: pause, or resume.</summary>
    public static bool Start() =>
        (Bindings.KeyOf(ControlAction.Pause) != Key.Escape && Pressed(ControlAction.Pause))
        || PadPressed(Bindings.PathOf(ControlAction.Pause, ControlDevice.Gamepad));

    /// <summary>The pad's right button: back, in the menus.</summary>
    public static bool Back() => PadPressed(GamepadButton.RightFaceRight);

    public static bool Controls() => Pressed(ControlAction.ControlsTable);

    public static bool FrameTime() => Pressed(ControlAction.FrameTime);

    public static bool Mute() => Pressed(ControlAction.Mute);

    public static bool Fullscreen() =>
        Pressed(ControlAction.Fullscreen)
        || ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))
            && (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter)));

    public static bool Up() => Pressed(KeyboardKey.Up) || Pressed(KeyboardKey.W) || PadPressed(GamepadButton.LeftFaceUp);

    public static bool Down() => Pressed(KeyboardKey.Down) || Pressed(KeyboardKey.S) || PadPressed(GamepadButton.LeftFaceDown);

    public static bool Left() => Pressed(KeyboardKey.Left) || Pressed(KeyboardKey.A) || PadPressed(GamepadButton.LeftFaceLeft);

    public static bool Right() => Pressed(KeyboardKey.Right) || Pressed(KeyboardKey.D) || PadPressed(GamepadButton.LeftFaceRight);

    public static bool Choose() =>
        (Pressed(KeyboardKey.Enter) && !Raylib.IsKeyDown(KeyboardKey.LeftAlt) && !Raylib.IsKeyDown(KeyboardKey.RightAlt))
        || Pressed(KeyboardKey.KpEnter) || Pressed(KeyboardKey.Space) || PadPressed(GamepadButton.RightFaceDown);

    /// <summary>True while any key, mouse button or pad button is held: a resume waits for the hand to let go.</summary>
    public static bool AnyHeld()
    {
        foreach (KeyboardKey key in HeldKeys)
        {
            if (Raylib.IsKeyDown(key)) return true;
        }
        if (Raylib.IsKeyDown(RaylibInputBackend.ToRaylib(Bindings.KeyOf(ControlAction.Lift)))
            || Raylib.IsKeyDown(RaylibInputBackend.ToRaylib(Bindings.KeyOf(ControlAction.Leave)))) return true;
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) return true;
        if (!Raylib.IsGamepadAvailable(Pad)) return false;
        return Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown) || Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceRight)
            || Raylib.IsGamepadButtonDown(Pad, GamepadButton.MiddleRight);
    }

    // The keys that mean something to the game itself, and the ones that close a menu.
    static readonly KeyboardKey[] HeldKeys =
    [
        KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Escape, KeyboardKey.Backspace, KeyboardKey.Q,
    ];

    /// <summary>The first key the game reads that went down this frame, as a binding path; null for none.</summary>
    public static string? PressedKeyPath()
    {
        for (int code = 0; code < KeyCodes; code++)
        {
            if (!PressedThisFrame[code] || RaylibInputBackend.FromRaylib((KeyboardKey)code) is not { } key) continue;
            string name = key.ToString();
            return $"{ControlRows.Keyboard}{char.ToLowerInvariant(name[0])}{name[1..]}";
        }
        return null;
    }

    /// <summary>The first pad button a control may have that went down this frame, as a binding path; null for none.</summary>
    public static string? PressedPadPath()
    {
        foreach ((GamepadButton button, string name) in PadButtons)
        {
            if (PadPressed(button)) return ControlRows.Gamepad + name;
        }
        return null;
    }

    static bool Pressed(ControlAction action) => Pressed(RaylibInputBackend.ToRaylib(Bindings.KeyOf(action)));

    static bool Pressed(KeyboardKey key) => (uint)key < KeyCodes && PressedThisFrame[(int)key];

    static bool PadPressed(string? path)
    {
        if (path is null) return false;
        foreach ((GamepadButton button, string name) in PadButtons)
        {
            if (path.EndsWith("/" + name, StringComparison.OrdinalIgnoreCase)) return PadPressed(button);
        }
        return false;
    }

    static bool PadPressed(GamepadButton button) =>
        _stickStepped == button || (Raylib.IsGamepadAvailable(Pad) && Raylib.IsGamepadButtonPressed(Pad, button));
}
