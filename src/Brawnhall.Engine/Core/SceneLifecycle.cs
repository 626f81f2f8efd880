namespace Brawnhall.Engine.Core;

/// <summary>The lifecycle half of the scene: making trees live, activation, enabling, and deferred destruction.</summary>
public sealed partial class Scene
{
    // A component leaves these the moment it is destroyed, whatever else the scene holds; the gaps it leaves
    // are closed in bulk once enough have built up.
    readonly OrderedSet<Component> _sceneOrder = new();
    readonly OrderedSet<Behaviour> _updates = new();
    readonly OrderedSet<Behaviour> _lateUpdates = new();
    readonly List<EngineObject> _destroyQueue = new();
    // Tree walks lend these out; creation, disable and destroy calls may start another walk before one ends.
    readonly Stack<List<GameObject>> _spareTreeLists = new();

    /// <summary>
    /// Makes room in the scene's registries for <paramref name="components"/> at once, so a scene that will hold that
    /// many never copies them to larger ones in play (a copy of a registry of thousands is hundreds of kilobytes).
    /// </summary>
    public void ReserveComponents(int components)
    {
        _sceneOrder.EnsureCapacity(components);
        _updates.EnsureCapacity(components / 4);
        _lateUpdates.EnsureCapacity(components / 8);
    }

    /// <summary>
    /// Asks for the destruction of an object (with its children) or a component at the end of the frame.
    /// Asking twice is harmless.
    /// </summary>
    public void Destroy(EngineObject target)
    {
        if (target.IsDestroyRequested) return;
        target.Destruction = Destruction.Requested;
        _destroyQueue.Add(target);
    }

    /// <summary>
    /// Ends the scene: every component gets disable, then destroy, in reverse scene order, so the first-created
    /// component (the shared-assets container) is disabled last.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        for (int i = _sceneOrder.SlotCount - 1; i >= 0; i--)
        {
            if (_sceneOrder[i] is Behaviour b) DeliverDisable(b);
        }
        for (int i = _sceneOrder.SlotCount - 1; i >= 0; i--)
        {
            Component? c = _sceneOrder[i];
            if (c is null || c.IsDestroyed) continue;
            c.CallOnDestroy();
            c.Destruction = Destruction.Done;
        }
        foreach (GameObject root in _roots) MarkTreeDestroyed(root);
    }

    internal void AddTree(GameObject root)
    {
        List<GameObject> tree = RentTree(root);
        for (int i = 0; i < tree.Count; i++) tree[i].Scene = this;
        ReturnTree(tree);
        if (root.Transform.Parent is null) _roots.Add(root);
        root.SetActiveInHierarchyRecursively(root.Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        ActivateTree(root);
    }

    internal void OnComponentAdded(Component component)
    {
        if (component.GameObject.ActiveInHierarchy) Activate(component);
    }

    internal void OnEnabledChanged(Behaviour behaviour)
    {
        // Before its creation call (or the reset in its place) a component hears nothing; activation delivers the enable.
        if (behaviour.Stage is ComponentStage.Created or ComponentStage.AwaitingReset || !behaviour.GameObject.ActiveInHierarchy) return;
        if (behaviour.Enabled) DeliverEnable(behaviour);
        else DeliverDisable(behaviour);
    }

    internal void OnReparented(GameObject go)
    {
        bool atRoot = go.Transform.Parent is null;
        bool listed = _roots.Contains(go);
        if (atRoot && !listed && !go.IsDestroyed) _roots.Add(go);
        else if (!atRoot && listed) _roots.Remove(go);
    }

    internal void ChangeActiveInHierarchy(GameObject go, bool active)
    {
        if (active)
        {
            go.SetActiveInHierarchyRecursively(go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
            ActivateTree(go);
            return;
        }
        // Only the objects that were active before get disable calls.
        List<GameObject> wasActive = RentTree(go);
        wasActive.RemoveAll(IsInactive);
        go.SetActiveInHierarchyRecursively(go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        for (int i = 0; i < wasActive.Count; i++) DisableComponents(wasActive[i]);
        ReturnTree(wasActive);
        Routines.StopInactiveOrDestroyed();
    }

    void ActivateTree(GameObject root)
    {
        // Creation calls may reshape the tree (detach children, destroy, instantiate): walk a snapshot.
        List<GameObject> snapshot = RentTree(root);
        for (int k = 0; k < snapshot.Count; k++)
        {
            GameObject go = snapshot[k];
            if (!go.ActiveInHierarchy || go.Scene != this || go.IsDestroyed) continue;
            for (int i = 0; i < go.Components.Count; i++) Activate(go.Components[i]);
        }
        ReturnTree(snapshot);
    }

    void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Stage is ComponentStage.Created or ComponentStage.AwaitingReset)
        {
            bool reused = c.Stage == ComponentStage.AwaitingReset;
            c.Stage = ComponentStage.Awake;
            _sceneOrder.Add(c);
            if (c is Behaviour registered) RegisterFrameCalls(registered);
            if (reused) ((IReusable)c).OnReuse();
            else c.CallAwake();
            // A component destroyed during its own creation receives nothing more.
            if (c.IsDestroyRequested || c.GameObject.IsDestroyRequested) return;
        }
        if (c is Behaviour b && b.Enabled && b.GameObject.ActiveInHierarchy) DeliverEnable(b);
    }

    void DeliverEnable(Behaviour b)
    {
        if (b.IsDestroyRequested) return;
        switch (b.Stage)
        {
            case ComponentStage.Awake:
                b.Stage = ComponentStage.Enabled;
                _pendingStarts.Add(b);
                break;
            // Still queued from its first enable: one first-frame call, in the place it was queued.
            case ComponentStage.DisabledBeforeStart:
                b.Stage = ComponentStage.Enabled;
                break;
            case ComponentStage.Disabled:
                b.Stage = ComponentStage.Started;
                break;
            default:
                return;
        }
        b.CallOnEnable();
    }

    static void DeliverDisable(Behaviour b)
    {
        switch (b.Stage)
        {
            case ComponentStage.Enabled:
                b.Stage = ComponentStage.DisabledBeforeStart;
                break;
            case ComponentStage.Started:
                b.Stage = ComponentStage.Disabled;
                break;
            default:
                return;
        }
        b.CallOnDisable();
    }

    void RegisterFrameCalls(Behaviour b)
    {
        FrameCallOverrides overrides = FrameCallOverrides.For(b.GetType());
        if (overrides.Update) _updates.Add(b);
        if (overrides.LateUpdate) _lateUpdates.Add(b);
    }

    void RunUpdates()
    {
        int count = _updates.SlotCount;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = _updates[i];
            if (b is not null && b.HasStarted && !b.IsDestroyed && b.IsActiveAndEnabled) b.CallUpdate();
        }
    }

    void RunLateUpdates()
    {
        int count = _lateUpdates.SlotCount;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = _lateUpdates[i];
            if (b is not null && b.HasStarted && !b.IsDestroyed && b.IsActiveAndEnabled) b.CallLateUpdate();
        }
    }

    void CarryOutDestroys()
    {
        // Destroy calls may ask for more destruction; those are carried out in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject { Pool: { } pool } go when !go.IsDestroyed && pool.CanKeep(go): ReturnToPoolNow(go, pool); break;
                case GameObject go: DestroyObjectNow(go); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        if (_destroyQueue.Count == 0) return;
        _destroyQueue.Clear();
        // Routines of what was destroyed end before any routine resumes again; one pass serves every destroy.
        Routines.StopInactiveOrDestroyed();
        _sceneOrder.Compact();
        _updates.Compact();
        _lateUpdates.Compact();
    }

    static readonly Predicate<GameObject> IsInactive = go => !go.ActiveInHierarchy;

    void DestroyObjectNow(GameObject root)
    {
        if (root.IsDestroyed) return;
        List<GameObject> tree = RentTree(root);
        for (int k = 0; k < tree.Count; k++) DisableComponents(tree[k]);
        for (int k = 0; k < tree.Count; k++)
        {
            IReadOnlyList<Component> components = tree[k].Components;
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                if (c.HadCreationCall && !c.IsDestroyed) c.CallOnDestroy();
            }
        }
        for (int k = 0; k < tree.Count; k++)
        {
            GameObject go = tree[k];
            go.Destruction = Destruction.Done;
            for (int i = 0; i < go.Components.Count; i++) Retire(go.Components[i]);
        }
        ReturnTree(tree);
        root.Transform.RemoveFromParentSilently();
        _roots.Remove(root);
    }

    /// <summary>
    /// Puts a pooled instance back: disable calls as for a destroy, then it counts as destroyed and leaves the scene,
    /// dormant, without destroy calls.
    /// </summary>
    void ReturnToPoolNow(GameObject root, TemplatePool pool)
    {
        List<GameObject> tree = RentTree(root);
        for (int k = 0; k < tree.Count; k++) DisableComponents(tree[k]);
        for (int k = 0; k < tree.Count; k++)
        {
            GameObject go = tree[k];
            go.Destruction = Destruction.Done;
            for (int i = 0; i < go.Components.Count; i++) Retire(go.Components[i]);
            go.Scene = null;
        }
        ReturnTree(tree);
        root.Transform.RemoveFromParentSilently();
        _roots.Remove(root);
        pool.Keep(root);
    }

    /// <summary>
    /// Makes a pooled instance live again, at the scene root or under <paramref name="parent"/> with its local
    /// placement: it counts as alive, its components as new ones that have had their creation call, and activating it
    /// resets them in place of that call.
    /// </summary>
    internal void Revive(GameObject root, ReadOnlySpan<Component> components, Transform? parent)
    {
        List<GameObject> tree = RentTree(root);
        for (int k = 0; k < tree.Count; k++)
        {
            GameObject go = tree[k];
            go.Destruction = Destruction.None;
            go.Incarnation++;
        }
        ReturnTree(tree);
        foreach (Component c in components)
        {
            c.Destruction = Destruction.None;
            // What had its creation call is reset in its place; what never had it gets it as a new component would.
            if (c.HadCreationCall) c.Stage = ComponentStage.AwaitingReset;
        }
        if (parent is null) AddTree(root);
        // Going under a live parent makes a dormant tree live, as a new instance placed there would.
        else root.Transform.SetParent(parent, false);
    }

    static void DisableComponents(GameObject go)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b) DeliverDisable(b);
        }
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b) DeliverDisable(b);
        if (c.HadCreationCall) c.CallOnDestroy();
        Retire(c);
        c.GameObject.RemoveComponent(c);
    }

    void Retire(Component c)
    {
        c.Destruction = Destruction.Done;
        _sceneOrder.Remove(c);
        if (c is not Behaviour b) return;
        _updates.Remove(b);
        _lateUpdates.Remove(b);
        DelayedCalls.Cancel(b);
    }

    static void MarkTreeDestroyed(GameObject go)
    {
        go.Destruction = Destruction.Done;
        for (int i = 0; i < go.Transform.ChildCount; i++) MarkTreeDestroyed(go.Transform.GetChild(i).GameObject);
    }

    /// <summary>A list holding <paramref name="root"/> and everything below it, depth-first; give it back with <see cref="ReturnTree"/>.</summary>
    List<GameObject> RentTree(GameObject root)
    {
        List<GameObject> tree = _spareTreeLists.Count > 0 ? _spareTreeLists.Pop() : new List<GameObject>();
        CollectTree(root, tree);
        return tree;
    }

    void ReturnTree(List<GameObject> tree)
    {
        tree.Clear();
        _spareTreeLists.Push(tree);
    }

    static void CollectTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) CollectTree(go.Transform.GetChild(i).GameObject, into);
    }
}
