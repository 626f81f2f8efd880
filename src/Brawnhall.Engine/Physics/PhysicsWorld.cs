using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Physics;

/// <summary>
/// The scene's colliders and trigger bookkeeping. Each physics step finds which non-trigger colliders (character
/// controllers included) overlap each trigger volume, compares that with the previous step and notifies the
/// changes: first every exit, then every enter. A collider that leaves the world (disabled, deactivated or
/// destroyed) takes its overlaps with it silently, so when it comes back it enters afresh.
/// </summary>
/// <remarks>
/// Non-trigger colliders sit in a grid of floor cells by their bounds, so a volume looks only at the colliders in
/// its own cells, and a pair where neither side has moved since the last step keeps its last answer untested. The
/// cost of a step grows with the colliders and the overlaps, not with their product.
/// </remarks>
public sealed class PhysicsWorld : SceneSystem
{
    const float CellSize = 2f;
    const float OuterCell = 2048f;

    readonly OrderedSet<Collider> _colliders = new();
    readonly OrderedSet<CharacterController> _characters = new();
    readonly Dictionary<long, List<Entry>> _cells = new();
    readonly List<Entry> _candidates = new();
    readonly List<TriggerPair> _exits = new();
    readonly List<TriggerPair> _enters = new();
    HashSet<TriggerPair> _overlaps = new();
    HashSet<TriggerPair> _found = new();
    int _joined;
    int _query;

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.Physics;

    /// <summary>Vertical acceleration of falling character controllers, in units per second squared.</summary>
    public float Gravity { get; set; } = -9.81f;

    /// <summary>Told when a collider that can stand in the way (not a trigger, not a character) joins or leaves.</summary>
    internal event Action<Collider>? SolidsChanged;

    internal void Register(Collider collider)
    {
        if (!_colliders.Add(collider)) return;
        collider.Entry = new Entry(collider, ++_joined);
        if (collider is CharacterController character) _characters.Add(character);
        if (IsSolid(collider)) SolidsChanged?.Invoke(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!_colliders.Remove(collider)) return;
        // Its pairs name an entry that is no longer current: they are dropped unannounced at the next step.
        Entry entry = collider.Entry!;
        collider.Entry = null;
        if (entry.InCells) LeaveCells(entry);
        if (collider is CharacterController character) _characters.Remove(character);
        if (IsSolid(collider)) SolidsChanged?.Invoke(collider);
    }

    /// <summary>The character controllers in the world, by slot: walk 0 to <see cref="CharacterSlots"/> and skip the nulls.</summary>
    internal CharacterController? CharacterAt(int slot) => _characters[slot];

    internal int CharacterSlots => _characters.SlotCount;

    /// <summary>Every collider of the world, in the order they joined.</summary>
    internal void CollectColliders(List<Collider> into)
    {
        for (int i = 0; i < _colliders.SlotCount; i++)
        {
            if (_colliders[i] is { } c) into.Add(c);
        }
    }

    /// <summary>Compares this step's trigger overlaps with the previous step's and notifies the listeners.</summary>
    protected internal override void Step()
    {
        _colliders.Compact();
        _characters.Compact();
        FindOverlaps();
        _exits.Clear();
        _enters.Clear();
        foreach (TriggerPair pair in _overlaps)
        {
            if (!_found.Contains(pair) && IsCurrent(pair)) _exits.Add(pair);
        }
        foreach (TriggerPair pair in _found)
        {
            if (!_overlaps.Contains(pair)) _enters.Add(pair);
        }
        (_overlaps, _found) = (_found, _overlaps);

        // Listeners may disable, deactivate or create colliders; each notification re-checks that its pair still
        // stands.
        for (int i = 0; i < _exits.Count; i++) Deliver(_exits[i], entered: false);
        for (int i = 0; i < _enters.Count; i++) Deliver(_enters[i], entered: true);
    }

    /// <summary>
    /// Adds the shapes of the colliders that can block <paramref name="mover"/> within <paramref name="region"/>:
    /// every non-trigger collider except character controllers and the mover's own hierarchy.
    /// </summary>
    internal void CollectBlockers(CharacterController mover, AxisAlignedBox region, List<ColliderShape> into)
    {
        for (int i = 0; i < _colliders.SlotCount; i++)
        {
            Collider? c = _colliders[i];
            if (c is null || !IsSolid(c) || c.Transform.IsChildOf(mover.Transform)) continue;
            ColliderShape shape = c.WorldShape;
            if (shape.Bounds.Intersects(region)) into.Add(shape);
        }
    }

    /// <summary>Whether a collider blocks characters: neither a trigger volume nor a character.</summary>
    internal static bool IsSolid(Collider collider) => !collider.IsTrigger && collider is not CharacterController;

    void FindOverlaps()
    {
        _found.Clear();
        // Bring every body's cells up to date first, so each volume sees every body where it stands now.
        for (int i = 0; i < _colliders.SlotCount; i++)
        {
            if (_colliders[i] is not { } c) continue;
            Entry entry = c.Entry!;
            entry.Moved = entry.Refresh();
            if (c.IsTrigger)
            {
                if (entry.InCells) LeaveCells(entry);
            }
            else if (entry.Moved || !entry.InCells)
            {
                PlaceInCells(entry);
            }
        }
        for (int i = 0; i < _colliders.SlotCount; i++)
        {
            if (_colliders[i] is { IsTrigger: true } volume) FindOverlapsOf(volume.Entry!);
        }
    }

    /// <summary>The bodies overlapping one volume, in the order they joined the world, as the notifications go.</summary>
    void FindOverlapsOf(Entry volume)
    {
        _query++;
        _candidates.Clear();
        (int x0, int z0, int x1, int z1) = CellsOf(volume.Shape.Bounds);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (!_cells.TryGetValue(Key(x, z), out List<Entry>? cell)) continue;
                for (int k = 0; k < cell.Count; k++)
                {
                    Entry body = cell[k];
                    if (body.Query == _query) continue;
                    body.Query = _query;
                    _candidates.Add(body);
                }
            }
        }
        _candidates.Sort(Entry.ByJoining);
        Collider v = volume.Collider;
        for (int k = 0; k < _candidates.Count; k++)
        {
            Entry body = _candidates[k];
            Collider other = body.Collider;
            if (other.GameObject == v.GameObject || !v.IncludeLayers.Contains(other.GameObject.Layer)) continue;
            var pair = new TriggerPair(volume, body);
            bool overlaps = volume.Moved || body.Moved
                ? ShapeOverlap.Overlaps(volume.Shape, body.Shape)
                : _overlaps.Contains(pair);
            if (overlaps) _found.Add(pair);
        }
    }

    void PlaceInCells(Entry entry)
    {
        (int x0, int z0, int x1, int z1) cells = CellsOf(entry.Shape.Bounds);
        if (entry.InCells && cells == entry.Cells) return;
        if (entry.InCells) LeaveCells(entry);
        entry.Cells = cells;
        entry.InCells = true;
        for (int z = cells.z0; z <= cells.z1; z++)
        {
            for (int x = cells.x0; x <= cells.x1; x++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out List<Entry>? cell))
                {
                    // Cells are kept once made, empty or not: a gym's floor makes a bounded number of them.
                    cell = new List<Entry>();
                    _cells.Add(key, cell);
                }
                cell.Add(entry);
            }
        }
    }

    void LeaveCells(Entry entry)
    {
        (int x0, int z0, int x1, int z1) = entry.Cells;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++) _cells[Key(x, z)].Remove(entry);
        }
        entry.InCells = false;
    }

    static (int X0, int Z0, int X1, int Z1) CellsOf(AxisAlignedBox bounds) =>
        (Cell(bounds.Min.X), Cell(bounds.Min.Z), Cell(bounds.Max.X), Cell(bounds.Max.Z));

    /// <summary>The cell along one axis; shapes far out (or not finite) share the outermost cells.</summary>
    static int Cell(float coordinate)
    {
        float cell = MathF.Floor(coordinate / CellSize);
        return float.IsNaN(cell) ? 0 : (int)Math.Clamp(cell, -OuterCell, OuterCell);
    }

    static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    void Deliver(TriggerPair pair, bool entered)
    {
        if (!Stands(pair, entered)) return;
        Notify(pair.Volume.Collider.GameObject, pair.Other.Collider, entered);
        if (!Stands(pair, entered)) return;
        Notify(pair.Other.Collider.GameObject, pair.Volume.Collider, entered);
    }

    /// <summary>A pair stands while both its colliders are still in the world as they were when it was found.</summary>
    bool Stands(TriggerPair pair, bool entered) => IsCurrent(pair) && (!entered || _overlaps.Contains(pair));

    bool IsCurrent(TriggerPair pair) =>
        pair.Volume.Collider.Entry == pair.Volume && pair.Other.Collider.Entry == pair.Other && pair.Volume.Collider.World == this;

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

    /// <summary>One stay of a collider in the world: a collider that leaves and comes back gets a new one.</summary>
    internal sealed class Entry(Collider collider, int joined)
    {
        public static readonly Comparison<Entry> ByJoining = static (a, b) => a.Joined.CompareTo(b.Joined);

        int _revision = -1;
        int _layer;
        LayerMask _mask;
        bool _trigger;

        public Collider Collider { get; } = collider;

        /// <summary>Rises with every join, so sorting by it gives the order the colliders joined.</summary>
        public int Joined { get; } = joined;

        public ColliderShape Shape { get; private set; }

        /// <summary>Whether the shape changed at this step's refresh (always, at the first).</summary>
        public bool Moved { get; set; }

        public bool InCells { get; set; }

        public (int X0, int Z0, int X1, int Z1) Cells { get; set; }

        /// <summary>The last volume query that counted this body, so a body in several cells counts once.</summary>
        public int Query { get; set; }

        /// <summary>
        /// Reads the collider's shape; true when it, the object's layer or the volume's mask differs from the last
        /// read, or it turned into or out of a volume, so that its pairs must be tested again.
        /// </summary>
        public bool Refresh()
        {
            Shape = Collider.WorldShape;
            int layer = Collider.GameObject.Layer;
            LayerMask mask = Collider.IncludeLayers;
            bool trigger = Collider.IsTrigger;
            if (Collider.ShapeRevision == _revision && layer == _layer && mask.Equals(_mask) && trigger == _trigger) return false;
            _revision = Collider.ShapeRevision;
            _layer = layer;
            _mask = mask;
            _trigger = trigger;
            return true;
        }
    }
}
