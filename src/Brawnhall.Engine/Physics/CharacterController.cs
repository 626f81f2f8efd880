using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Physics;

/// <summary>
/// A character's upright capsule, moved by code rather than by forces. It slides along and rests on static
/// colliders (any non-trigger collider that is not a character controller); other characters and trigger volumes
/// do not block it. To trigger volumes it counts as a capsule collider. Its position is always read from the
/// transform, so writing the transform directly takes effect and the next move starts there.
/// </summary>
public sealed class CharacterController : Collider
{
    float _height = 2f;
    float _radius = 0.5f;
    /// <summary>Added to the skin width in the ground test so that a capsule resting exactly on a floor finds it.</summary>
    const float GroundTolerance = 1e-4f;

    readonly List<ColliderShape> _blockers = new();
    float _fallSpeed;
    float _skinWidth = 0.08f;

    /// <summary>The radius in the object's local space, scaled by the larger of its x and z scales.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            SettingsChanged();
        }
    }

    /// <summary>The full height, caps included, in the object's local space, scaled by its y scale.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            SettingsChanged();
        }
    }

    /// <summary>How far above a floor the capsule's bottom may hover and still count as grounded.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _skinWidth = value;
        }
    }

    /// <summary>The actual displacement of the last move divided by the frame time; exactly zero when it did not move.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Whether the last move ended standing on ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>A character controller is never a trigger; setting true throws.</summary>
    public override bool IsTrigger
    {
        get => false;
        set
        {
            if (value) throw new NotSupportedException("A character controller cannot be a trigger.");
        }
    }

    /// <summary>
    /// Walks at <paramref name="velocity"/> (units per second) for this frame: the vertical part is ignored, gravity
    /// is applied (fall speed builds up while airborne and resets on ground), then the character moves by velocity ×
    /// frame time, colliding and sliding.
    /// </summary>
    public void SimpleMove(Vector3 velocity)
    {
        if (World is not { } world)
        {
            Velocity = Vector3.Zero;
            return;
        }
        float dt = Time.DeltaTime;
        if (IsGrounded) _fallSpeed = 0f;
        _fallSpeed += world.Gravity * dt;
        Move(new Vector3(velocity.X, _fallSpeed, velocity.Z) * dt);
        if (IsGrounded) _fallSpeed = 0f;
    }

    /// <summary>
    /// Moves by <paramref name="displacement"/> (world units, no gravity), colliding and sliding, and updates
    /// <see cref="Velocity"/> and <see cref="IsGrounded"/>. A disabled or inactive controller does not move.
    /// </summary>
    public void Move(Vector3 displacement)
    {
        if (World is not { } world)
        {
            Velocity = Vector3.Zero;
            return;
        }
        ColliderShape capsule = WorldShape;
        float reach = _skinWidth + GroundTolerance;
        AxisAlignedBox region = capsule.Bounds.Union(capsule.Translated(displacement).Bounds).Expanded(capsule.Radius + reach);
        _blockers.Clear();
        world.CollectBlockers(this, region, _blockers);

        Vector3 moved = CharacterMotion.Slide(capsule, displacement, _blockers);
        // Pushing back out of a wall lands within rounding of the start; that is standing still, not a tiny step.
        if (VectorMath.IsZero(moved))
        {
            moved = Vector3.Zero;
            Velocity = Vector3.Zero;
        }
        else
        {
            Transform.Position += moved;
            float dt = Time.DeltaTime;
            Velocity = dt > 0f ? moved / dt : Vector3.Zero;
        }
        IsGrounded = CharacterMotion.HasGroundBelow(capsule.Translated(moved), reach, _blockers);
    }

    /// <summary>Upright whatever the rotation: the capsule's axis is always world up.</summary>
    private protected override ColliderShape ComputeWorldShape() => ScaledCapsule(Vector3.UnitY, Radius, Height);
}
