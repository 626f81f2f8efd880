using System.Runtime.InteropServices;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Physics;

/// <summary>
/// The scene's colliders and trigger bookkeeping. Each physics step finds which non-trigger colliders (character
/// controllers included) overlap each trigger volume, compares that with the previous step and notifies the
/// changes: first every exit, then every enter. A collider that leaves the world (disabled, deactivated or
/// destroyed) takes its overlaps with it silently, so when it comes back it enters afresh.
/// </summary>
public sealed class PhysicsWorld : SceneSystem
{
    readonly List<Collider> _colliders = new();
    readonly List<ColliderShape> _shapes = new();
    readonly List<TriggerPair> _exits = new();
    readonly List<TriggerPair> _enters = new();
    readonly List<TriggerPair> _dropped = new();
    HashSet<TriggerPair> _overlaps = new();
    HashSet<TriggerPair> _found = new();

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.Physics;

    /// <summary>Vertical acceleration of falling character controllers, in units per second squared.</summary>
    public float Gravity { get; set; } = -9.81f;

    /// <summary>The registered colliders, in the order they joined.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Register(Collider collider) => _colliders.Add(collider);

    internal void Unregister(Collider collider)
    {
        _colliders.Remove(collider);
        _dropped.Clear();
        foreach (TriggerPair pair in _overlaps)
        {
            if (pair.Involves(collider)) _dropped.Add(pair);
        }
        foreach (TriggerPair pair in _dropped) _overlaps.Remove(pair);
    }

    /// <summary>Compares this step's trigger overlaps with the previous step's and notifies the listeners.</summary>
    protected internal override void Step()
    {
        FindOverlaps();
        _exits.Clear();
        _enters.Clear();
        foreach (TriggerPair pair in _overlaps)
        {
            if (!_found.Contains(pair)) _exits.Add(pair);
        }
        foreach (TriggerPair pair in _found)
        {
            if (!_overlaps.Contains(pair)) _enters.Add(pair);
        }
        (_overlaps, _found) = (_found, _overlaps);

        // Listeners may disable, deactivate or create colliders; each notification re-checks that its pair still
        // stands, and Unregister keeps _overlaps up to date meanwhile.
        for (int i = 0; i < _exits.Count; i++) Deliver(_exits[i], entered: false);
        for (int i = 0; i < _enters.Count; i++) Deliver(_enters[i], entered: true);
    }

    /// <summary>
    /// Adds the shapes of the colliders that can block <paramref name="mover"/> within <paramref name="region"/>:
    /// every non-trigger collider except character controllers and the mover's own hierarchy.
    /// </summary>
    internal void CollectBlockers(CharacterController mover, AxisAlignedBox region, List<ColliderShape> into)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.IsTrigger || c is CharacterController || c.Transform.IsChildOf(mover.Transform)) continue;
            ColliderShape shape = c.ComputeWorldShape();
            if (shape.Bounds.Intersects(region)) into.Add(shape);
        }
    }

    void FindOverlaps()
    {
        _found.Clear();
        _shapes.Clear();
        for (int i = 0; i < _colliders.Count; i++) _shapes.Add(_colliders[i].ComputeWorldShape());
        Span<ColliderShape> shapes = CollectionsMarshal.AsSpan(_shapes);
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider volume = _colliders[i];
            if (!volume.IsTrigger) continue;
            for (int j = 0; j < _colliders.Count; j++)
            {
                Collider other = _colliders[j];
                if (other.IsTrigger || other.GameObject == volume.GameObject) continue;
                if (!volume.IncludeLayers.Contains(other.GameObject.Layer)) continue;
                if (ShapeOverlap.Overlaps(shapes[i], shapes[j])) _found.Add(new TriggerPair(volume, other));
            }
        }
    }

    void Deliver(TriggerPair pair, bool entered)
    {
        if (!Stands(pair, entered)) return;
        Notify(pair.Volume.GameObject, pair.Other, entered);
        if (!Stands(pair, entered)) return;
        Notify(pair.Other.GameObject, pair.Volume, entered);
    }

    /// <summary>An enter stands while the overlap is still recorded; an exit while both colliders are still here.</summary>
    bool Stands(TriggerPair pair, bool entered) =>
        entered ? _overlaps.Contains(pair) : pair.Volume.World == this && pair.Other.World == this;

    static void Notify(GameObject target, Collider other, bool entered)
    {
        IReadOnlyList<Component> components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (!target.ActiveInHierarchy) return;
            if (components[i] is not ITriggerListener listener || components[i].IsDestroyed) continue;
            if (entered) listener.OnTriggerEnter(other);
            else listener.OnTriggerExit(other);
        }
    }
}
