namespace Brawnhall.Engine.Input;

/// <summary>The devices of one <see cref="InputSystem"/>: a mouse, a touchscreen, a keyboard and a gamepad.</summary>
public sealed class InputDevices
{
    readonly InputDevice[] _all;

    internal InputDevices()
    {
        mouse = new Mouse();
        touchscreen = new Touchscreen();
        keyboard = new Keyboard();
        gamepad = new Gamepad();
        _all = [mouse, touchscreen, keyboard, gamepad];
        currentPointer = mouse;
    }

    /// <summary>The mouse.</summary>
    public Mouse mouse { get; }

    /// <summary>The touchscreen (primary touch).</summary>
    public Touchscreen touchscreen { get; }

    /// <summary>The keyboard.</summary>
    public Keyboard keyboard { get; }

    /// <summary>The first gamepad; it rests when none is connected.</summary>
    public Gamepad gamepad { get; }

    /// <summary>Every device, in commit order.</summary>
    public IReadOnlyList<InputDevice> all => _all;

    /// <summary>
    /// The pointer that last changed (pressed, released or moved); the mouse until either changes. When both change
    /// in one update the touchscreen wins, because it commits after the mouse.
    /// </summary>
    public Pointer currentPointer { get; private set; }

    /// <summary>The device whose layout name is <paramref name="name"/> (case-insensitive), or null.</summary>
    public InputDevice? Find(string name)
    {
        foreach (InputDevice device in _all)
        {
            if (string.Equals(device.name, name, StringComparison.OrdinalIgnoreCase)) return device;
        }
        return null;
    }

    internal void Commit(int update, List<InputControl> changed)
    {
        foreach (InputDevice device in _all)
        {
            if (device.Commit(update, changed) && device is Pointer pointer) currentPointer = pointer;
        }
    }
}
