using System.Numerics;
using Brawnhall.Engine.Input;

namespace Brawnhall.Desktop.Benchmark;

/// <summary>
/// A player who holds the mouse button and drags in a slowly turning direction, so their character runs a loop of
/// about 1.2 m radius on the open floor in front of the spawn point, clear of every station, for as long as it
/// is played. The same every run: it reads no clock, only the frames it has been polled.
/// </summary>
internal sealed class ScriptedWalk(int screenWidth, int screenHeight) : IInputBackend
{
    const float DragPixels = 90f;
    const float TurnPerFrame = MathF.Tau / 120f;

    readonly Vector2 _centre = new(screenWidth / 2f, screenHeight / 2f);
    float _angle = MathF.PI;
    bool _pressed;

    public void Poll(InputDevices devices)
    {
        if (!_pressed)
        {
            // A press arrives with its position, as a real mouse's does, so the drag has its centre.
            devices.mouse.QueuePosition(_centre);
            devices.mouse.QueuePress(true);
            _pressed = true;
            return;
        }
        _angle = (_angle + TurnPerFrame) % MathF.Tau;
        devices.mouse.QueuePosition(_centre + DragPixels * new Vector2(MathF.Cos(_angle), MathF.Sin(_angle)));
    }
}
