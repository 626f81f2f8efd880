using Raylib_cs;

namespace Brawnhall.Desktop.Shell;

/// <summary>
/// The keys and pad buttons of the window itself (pause, menus, fullscreen, mute, overlays), read straight from
/// the library: they work while the game stands still, when its own input is not read at all. Key presses come
/// from the library's queue of this frame, so a tap shorter than a frame still counts.
/// </summary>
internal static class ShellKeys
{
    const int Pad = RaylibInputBackend.FirstPad;
    const int KeyCodes = 512;

    static readonly bool[] PressedThisFrame = new bool[KeyCodes];

    /// <summary>Takes this frame's key presses from the library; call once per frame, before any other read.</summary>
    public static void Poll()
    {
        Array.Clear(PressedThisFrame);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key < KeyCodes) PressedThisFrame[key] = true;
        }
    }

    /// <summary>Whether <paramref name="key"/> went down since the last frame, even if it is up again already.</summary>
    public static bool WentDown(KeyboardKey key) => (uint)key < KeyCodes && PressedThisFrame[(int)key];

    public static bool Escape() => Pressed(KeyboardKey.Escape);

    /// <summary>The pad's start button: pause, or resume.</summary>
    public static bool Start() => PadPressed(GamepadButton.MiddleRight);

    /// <summary>The pad's right button: back, in the menus.</summary>
    public static bool Back() => PadPressed(GamepadButton.RightFaceRight);

    public static bool Controls() => Pressed(KeyboardKey.F1);

    public static bool FrameTime() => Pressed(KeyboardKey.F3);

    public static bool Mute() => Pressed(KeyboardKey.M);

    public static bool Fullscreen() =>
        Pressed(KeyboardKey.F11)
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

    static bool Pressed(KeyboardKey key) => PressedThisFrame[(int)key];

    static bool PadPressed(GamepadButton button) => Raylib.IsGamepadAvailable(Pad) && Raylib.IsGamepadButtonPressed(Pad, button);
}
