using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;

namespace Brawnhall.Game.Player;

/// <summary>Walks a character controller by a stick vector, with a dead zone, a speed cap and turning to face the way it goes.</summary>
public sealed class CharacterMovement
{
    /// <summary>Stick deflections shorter than this stand still: 30 pixels of sideways drag.</summary>
    const float DeadZone = 0.3f;

    internal float _maxSpeed;
    internal bool faceMovementDirection;

    CharacterController _characterController = null!;
    Transform _characterTransform = null!;
    bool _canMove = true;

    /// <summary>Speed the controller actually made on the last move; 0 after movement was switched off.</summary>
    public float currentSpeed { get; private set; }

    public float MaxSpeed => _maxSpeed;

    public void InitializeComponent(CharacterController characterController, Transform characterTransform)
    {
        _characterController = characterController;
        _characterTransform = characterTransform;
    }

    public void Move(Vector3 cameraTransformedInputVector)
    {
        if (!_canMove) return;
        Vector3 stick = cameraTransformedInputVector with { Y = 0f };
        if (stick.Length() < DeadZone) stick = Vector3.Zero;
        stick = VectorMath.ClampMagnitude(stick, 1f);
        _characterController.SimpleMove(stick * _maxSpeed);
        Vector3 actual = _characterController.Velocity;
        currentSpeed = actual.Length();
        if (!faceMovementDirection) return;
        Vector3 facing = VectorMath.NormalizedOrZero(actual) with { Y = 0f };
        if (facing.Length() > 0f) _characterTransform.Forward = facing;
    }

    public void ToggleMovement(bool activate)
    {
        _canMove = activate;
        if (!activate) currentSpeed = 0f;
    }
}
