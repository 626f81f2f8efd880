namespace Brawnhall.Engine.Input;

/// <summary>
/// Feeds raw device state. <see cref="InputSystem.Update"/> calls <see cref="Poll"/> once, before it commits the
/// devices; the backend queues what it sampled (<see cref="Pointer.QueuePress"/>, <see cref="Pointer.QueuePosition"/>,
/// <see cref="Keyboard.QueueKey"/>, <see cref="Gamepad.QueueLeftStick"/>). The desktop host and scripted tests feed the same path.
/// </summary>
public interface IInputBackend
{
    /// <summary>Queues the current raw state of the devices.</summary>
    void Poll(InputDevices devices);
}
