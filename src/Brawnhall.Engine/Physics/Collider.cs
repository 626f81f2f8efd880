using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Physics;

/// <summary>
/// A shape attached to a scene object and placed by its transform (position, rotation, lossy scale). While it is
/// enabled on an active object it belongs to the scene's <see cref="PhysicsWorld"/>: a trigger volume reports the
/// colliders that start and stop overlapping it, and every other collider blocks character controllers.
/// </summary>
public abstract class Collider : Behaviour
{
    Vector3 _center;
    int _settingsVersion;
    int _settingsVersionOfShape = -1;
    ColliderShape _shape;
    // The chain of transforms as it stood when the shape was computed.
    TransformChainStamp _chain;

    /// <summary>The centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            SettingsChanged();
        }
    }

    /// <summary>A trigger volume reports overlaps instead of blocking.</summary>
    public virtual bool IsTrigger { get; set; }

    /// <summary>For a trigger volume: the layers of the colliders it reacts to. Every layer unless configured.</summary>
    public LayerMask IncludeLayers { get; set; } = LayerMask.Everything;

    /// <summary>The world-aligned box around the shape as the transform places it now.</summary>
    public AxisAlignedBox Bounds => WorldShape.Bounds;

    /// <summary>The world this collider is registered with; null while it is disabled or its object inactive.</summary>
    internal PhysicsWorld? World { get; private set; }

    /// <summary>Counts the recomputations of <see cref="WorldShape"/>: it moved or changed when this did.</summary>
    internal int ShapeRevision { get; private set; }

    /// <summary>The physics world's bookkeeping for this collider while it is registered.</summary>
    internal PhysicsWorld.Entry? Entry { get; set; }

    /// <summary>
    /// The shape as the transform places it now. It is computed again only when a transform up the chain or a
    /// setting of the shape has changed since the last time, so a collider that stands still costs a walk up its
    /// chain.
    /// </summary>
    internal ColliderShape WorldShape
    {
        get
        {
            if (_settingsVersionOfShape == _settingsVersion && _chain.IsCurrent(Transform)) return _shape;
            _chain.Record(Transform);
            _settingsVersionOfShape = _settingsVersion;
            _shape = ComputeWorldShape();
            ShapeRevision++;
            return _shape;
        }
    }

    private protected abstract ColliderShape ComputeWorldShape();

    /// <summary>Call when a setting that shapes the collider changes.</summary>
    private protected void SettingsChanged() => _settingsVersion++;

    /// <summary>Joins the scene's physics world.</summary>
    protected override void OnEnable()
    {
        World = Scene.GetSystem<PhysicsWorld>();
        World.Register(this);
    }

    /// <summary>Leaves the physics world; its overlaps are forgotten without exit notifications.</summary>
    protected override void OnDisable()
    {
        World?.Unregister(this);
        World = null;
    }

    /// <summary>
    /// A capsule at <see cref="Center"/> along <paramref name="axis"/>: the radius scaled by the larger of the
    /// object's x and z scales, the height by its y scale.
    /// </summary>
    internal ColliderShape ScaledCapsule(Vector3 axis, float radius, float height)
    {
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        return ColliderShape.Capsule(Transform.TransformPoint(Center), axis, radius * MathF.Max(scale.X, scale.Z), height * scale.Y);
    }

    /// <summary>The largest absolute component of the object's lossy scale, for radii.</summary>
    internal float LargestScale()
    {
        Vector3 s = Vector3.Abs(Transform.LossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
