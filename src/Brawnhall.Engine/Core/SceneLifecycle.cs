namespace Brawnhall.Engine.Core;

/// <summary>The lifecycle half of the scene: making trees live, activation, enabling, and deferred destruction.</summary>
public sealed partial class Scene
{
    readonly List<Component> _sceneOrder = new();
    readonly List<Behaviour> _updates = new();
    readonly List<Behaviour> _lateUpdates = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<GameObject> _objectScratch = new();
    bool _orderHasDestroyed;

    /// <summary>
    /// Asks for the destruction of an object (with its children) or a component at the end of the frame.
    /// Asking twice is harmless.
    /// </summary>
    public void Destroy(EngineObject target)
    {
        if (target.IsDestroyRequested) return;
        target.IsDestroyRequested = true;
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
        for (int i = _sceneOrder.Count - 1; i >= 0; i--)
        {
            if (_sceneOrder[i] is Behaviour b) DeliverDisable(b);
        }
        for (int i = _sceneOrder.Count - 1; i >= 0; i--)
        {
            Component c = _sceneOrder[i];
            if (c.IsDestroyed) continue;
            c.CallOnDestroy();
            c.IsDestroyed = true;
        }
        foreach (GameObject root in _roots) MarkTreeDestroyed(root);
    }

    internal void AddTree(GameObject root)
    {
        _objectScratch.Clear();
        CollectTree(root, _objectScratch);
        foreach (GameObject go in _objectScratch) go.Scene = this;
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
        if (!behaviour.Awakened || !behaviour.GameObject.ActiveInHierarchy) return;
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
        var scratch = new List<GameObject>();
        CollectTree(go, scratch);
        var wasActive = new bool[scratch.Count];
        for (int i = 0; i < scratch.Count; i++) wasActive[i] = scratch[i].ActiveInHierarchy;
        go.SetActiveInHierarchyRecursively(go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        for (int i = 0; i < scratch.Count; i++)
        {
            if (!wasActive[i]) continue;
            foreach (Component c in scratch[i].Components)
            {
                if (c is Behaviour b) DeliverDisable(b);
            }
        }
        Routines.StopInactiveOrDestroyed();
    }

    void ActivateTree(GameObject root)
    {
        // Creation calls may reshape the tree (detach children, destroy, instantiate): walk a snapshot.
        var snapshot = new List<GameObject>();
        CollectTree(root, snapshot);
        foreach (GameObject go in snapshot)
        {
            if (!go.ActiveInHierarchy || go.Scene != this || go.IsDestroyed) continue;
            for (int i = 0; i < go.Components.Count; i++) Activate(go.Components[i]);
        }
    }

    void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awakened)
        {
            c.Awakened = true;
            _sceneOrder.Add(c);
            if (c is Behaviour registered) RegisterFrameCalls(registered);
            c.CallAwake();
            // A component destroyed during its own creation receives nothing more.
            if (c.IsDestroyRequested || c.GameObject.IsDestroyRequested) return;
        }
        if (c is Behaviour b && b.Enabled && b.GameObject.ActiveInHierarchy) DeliverEnable(b);
    }

    void DeliverEnable(Behaviour b)
    {
        if (b.EnableDelivered || b.IsDestroyRequested) return;
        b.EnableDelivered = true;
        if (!b.Started && !b.StartPending)
        {
            b.StartPending = true;
            _pendingStarts.Add(b);
        }
        b.CallOnEnable();
    }

    static void DeliverDisable(Behaviour b)
    {
        if (!b.EnableDelivered) return;
        b.EnableDelivered = false;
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
        int count = _updates.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _updates[i];
            if (b.Started && !b.IsDestroyed && b.IsActiveAndEnabled) b.CallUpdate();
        }
    }

    void RunLateUpdates()
    {
        int count = _lateUpdates.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _lateUpdates[i];
            if (b.Started && !b.IsDestroyed && b.IsActiveAndEnabled) b.CallLateUpdate();
        }
    }

    void CarryOutDestroys()
    {
        // Destroy calls may ask for more destruction; those are carried out in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: DestroyObjectNow(go); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
        if (!_orderHasDestroyed) return;
        _orderHasDestroyed = false;
        _sceneOrder.RemoveAll(IsDestroyedComponent);
        _updates.RemoveAll(IsDestroyedBehaviour);
        _lateUpdates.RemoveAll(IsDestroyedBehaviour);
        _pendingStarts.RemoveAll(IsDestroyedBehaviour);
    }

    static readonly Predicate<Component> IsDestroyedComponent = c => c.IsDestroyed;
    static readonly Predicate<Behaviour> IsDestroyedBehaviour = b => b.IsDestroyed;

    void DestroyObjectNow(GameObject root)
    {
        if (root.IsDestroyed) return;
        var tree = new List<GameObject>();
        CollectTree(root, tree);
        foreach (GameObject go in tree)
        {
            foreach (Component c in go.Components)
            {
                if (c is Behaviour b) DeliverDisable(b);
            }
        }
        foreach (GameObject go in tree)
        {
            foreach (Component c in go.Components)
            {
                if (c.Awakened && !c.IsDestroyed) c.CallOnDestroy();
            }
        }
        foreach (GameObject go in tree)
        {
            go.IsDestroyRequested = true;
            go.IsDestroyed = true;
            foreach (Component c in go.Components) Retire(c);
        }
        root.Transform.RemoveFromParentSilently();
        _roots.Remove(root);
        Routines.StopInactiveOrDestroyed();
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b) DeliverDisable(b);
        if (c.Awakened) c.CallOnDestroy();
        Retire(c);
        c.GameObject.RemoveComponent(c);
        Routines.StopInactiveOrDestroyed();
    }

    void Retire(Component c)
    {
        c.IsDestroyRequested = true;
        c.IsDestroyed = true;
        _orderHasDestroyed = true;
        if (c is Behaviour b) DelayedCalls.Cancel(b);
    }

    static void MarkTreeDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        for (int i = 0; i < go.Transform.ChildCount; i++) MarkTreeDestroyed(go.Transform.GetChild(i).GameObject);
    }

    static void CollectTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) CollectTree(go.Transform.GetChild(i).GameObject, into);
    }
}
