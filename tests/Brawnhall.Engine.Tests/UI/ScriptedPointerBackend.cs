using System.Numerics;
using Brawnhall.Engine.Input;

namespace Brawnhall.Engine.Tests.UI;

/// <summary>Feeds one pointer's state each update, as the desktop backend does with the real mouse.</summary>
internal sealed class ScriptedPointerBackend : IInputBackend
{
    public bool Touch { get; set; }
    public bool Pressed { get; set; }
    public Vector2 Position { get; set; }

    public void Poll(InputDevices devices)
    {
        Pointer pointer = Touch ? devices.touchscreen : devices.mouse;
        pointer.QueuePosition(Position);
        pointer.QueuePress(Pressed);
    }
}
