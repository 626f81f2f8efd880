using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Game.Player;

/// <summary>A floating stick: the first position after a press is its centre, and the drag from there, seen through the camera, is the movement.</summary>
public sealed class MovementInput
{
    /// <summary>Pixels of drag that make one world unit of stick deflection.</summary>
    const float PixelsPerUnit = 100f;

    readonly float sensitivity = 1f;

    public Action<Vector3>? onInputTransformed;

    Vector2 firstInput2D;
    Vector2 currentInput2D;
    readonly Camera playerCamera;
    bool inputIsPressed;

    public MovementInput(Camera camera) => playerCamera = camera;

    public void OnInputPressed() => inputIsPressed = true;

    public void OnInputReleased()
    {
        inputIsPressed = false;
        firstInput2D = Vector2.Zero;
        currentInput2D = Vector2.Zero;
        onInputTransformed?.Invoke(Vector3.Zero);
    }

    public void OnMoved(Vector2 position)
    {
        if (!inputIsPressed) return;
        Vector2 previous = currentInput2D;
        currentInput2D = position;
        if (VectorMath.IsZero(previous)) firstInput2D = position;
    }

    /// <summary>Sends the stick's world-space vector; the owner calls it every frame.</summary>
    public void Update()
    {
        if (!inputIsPressed) return;
        Vector2 offset = currentInput2D - firstInput2D;
        Vector3 world = playerCamera.Transform.TransformDirection(new Vector3(offset, 0f));
        onInputTransformed?.Invoke(world / PixelsPerUnit * sensitivity);
    }
}
