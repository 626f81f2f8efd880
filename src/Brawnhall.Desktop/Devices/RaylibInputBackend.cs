using System.Numerics;
using Brawnhall.Engine.Input;
using Brawnhall.Desktop.Shell;
using Raylib_cs;

namespace Brawnhall.Desktop.Devices;

/// <summary>
/// Samples the mouse, the keyboard and the first gamepad once per frame into the engine's devices. Touch on a
/// desktop arrives as mouse events already, so the touchscreen is left to other hosts. A pad that is unplugged
/// rests, so a held stick never keeps walking. While a menu of the game takes the keys, the keyboard and the pad's
/// buttons rest too: the arrows, Enter and the pad's face buttons choose in the menu instead of walking or lifting.
/// </summary>
internal sealed class RaylibInputBackend : IInputBackend
{
    internal const int FirstPad = 0;

    static readonly (Key Engine, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    /// <summary>True while a menu of the game reads the keys and pad buttons itself.</summary>
    public bool KeysForMenu { get; set; }

    public void Poll(InputDevices devices)
    {
        devices.mouse.QueuePress(Raylib.IsMouseButtonDown(MouseButton.Left));
        Vector2 topLeftOrigin = Raylib.GetMousePosition();
        // Raylib counts rows from the top; the engine's screen space has its origin at the bottom-left.
        devices.mouse.QueuePosition(new Vector2(topLeftOrigin.X, Raylib.GetScreenHeight() - topLeftOrigin.Y));

        Keyboard keyboard = devices.keyboard;
        // A tap shorter than a frame is up again by the time the frame looks: it still counts as down for this frame
        // (and up the next), or a quick Q or Space on a slow frame would never reach the game.
        foreach ((Key engine, KeyboardKey raylib) in KeyMap)
            keyboard.QueueKey(engine, !KeysForMenu && (Raylib.IsKeyDown(raylib) || ShellKeys.WentDown(raylib)));

        Gamepad pad = devices.gamepad;
        if (!Raylib.IsGamepadAvailable(FirstPad) || KeysForMenu)
        {
            pad.QueueLeftStick(Vector2.Zero);
            pad.QueueButtons(south: false, east: false, startPressed: false);
            pad.QueueOtherFaceButtons(west: false, north: false);
            return;
        }
        // The library's stick y grows downwards; the engine's grows up, like its screen.
        pad.QueueLeftStick(new Vector2(Raylib.GetGamepadAxisMovement(FirstPad, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(FirstPad, GamepadAxis.LeftY)));
        pad.QueueButtons(Raylib.IsGamepadButtonDown(FirstPad, GamepadButton.RightFaceDown),
            Raylib.IsGamepadButtonDown(FirstPad, GamepadButton.RightFaceRight),
            Raylib.IsGamepadButtonDown(FirstPad, GamepadButton.MiddleRight));
        pad.QueueOtherFaceButtons(Raylib.IsGamepadButtonDown(FirstPad, GamepadButton.RightFaceLeft),
            Raylib.IsGamepadButtonDown(FirstPad, GamepadButton.RightFaceUp));
    }

    /// <summary>The library's key for <paramref name="key"/>.</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        foreach ((Key engine, KeyboardKey raylib) in KeyMap)
        {
            if (engine == key) return raylib;
        }
        return KeyboardKey.Null;
    }

    /// <summary>The engine's key for the library's <paramref name="key"/>, if the game reads it.</summary>
    public static Key? FromRaylib(KeyboardKey key)
    {
        foreach ((Key engine, KeyboardKey raylib) in KeyMap)
        {
            if (raylib == key) return engine;
        }
        return null;
    }

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
        ]);
        return map.ToArray();
    }
}
