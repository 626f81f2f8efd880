using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Game.Player;

/// <summary>
/// A floating stick: the first position after a press is its centre, and the drag from there, seen through the
/// camera, is the movement. A key or pad stick stands for a drag of <see cref="stickDragPixels"/> at full
/// deflection and adds to the pointer's drag, so either can walk while the other rests and neither cancels the other.
/// </summary>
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
    Vector2 stickInput2D;

    /// <summary>Pixels of drag that a full stick deflection stands for.</summary>
    internal float stickDragPixels;

    public MovementInput(Camera camera) => playerCamera = camera;

    public void OnInputPressed() => inputIsPressed = true;

    public void OnInputReleased()
    {
        inputIsPressed = false;
        firstInput2D = Vector2.Zero;
        currentInput2D = Vector2.Zero;
        // A stick that is still held keeps walking; otherwise this is the zero vector that stops the character.
        onInputTransformed?.Invoke(ToWorld(stickInput2D));
    }

    /// <summary>The stick's new value (x right, y up, length at most 1); (0, 0) stops it.</summary>
    public void OnStickMoved(Vector2 stick)
    {
        bool wasHeld = !VectorMath.IsZero(stickInput2D);
        stickInput2D = stick * stickDragPixels;
        if (wasHeld && VectorMath.IsZero(stickInput2D) && !inputIsPressed) onInputTransformed?.Invoke(Vector3.Zero);
    }

    /// <summary>Lets go of the pointer's drag and the stick together and stops the character.</summary>
    public void ReleaseAll()
    {
        stickInput2D = Vector2.Zero;
        OnInputReleased();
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
        if (inputIsPressed) onInputTransformed?.Invoke(ToWorld(currentInput2D - firstInput2D + stickInput2D));
        else if (!VectorMath.IsZero(stickInput2D)) onInputTransformed?.Invoke(ToWorld(stickInput2D));
    }

    Vector3 ToWorld(Vector2 offset) =>
        playerCamera.Transform.TransformDirection(new Vector3(offset, 0f)) / PixelsPerUnit * sensitivity;
}
