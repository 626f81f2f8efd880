namespace Brawnhall.Engine.Core;

/// <summary>
/// A scene object: a name, a layer, an active flag, a <see cref="Transform"/> and components in attachment order.
/// A new object is dormant: it can be built and configured freely, and its components receive no calls until it
/// is added to a <see cref="Scene"/> (directly, by instantiation, or by being parented under a live object).
/// </summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    string? _name;
    // A name set from characters is kept here and made into a string only when somebody reads it.
    char[] _nameChars = [];
    int _nameLength;

    /// <summary>A dormant root object.</summary>
    public GameObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>An object under <paramref name="parent"/>; it goes live at once if the parent is live.</summary>
    public GameObject(string name, Transform parent) : this(name) => Transform.SetParent(parent, false);

    /// <summary>The object's name.</summary>
    public string Name
    {
        get => _name ??= new string(_nameChars, 0, _nameLength);
        set => _name = value;
    }

    /// <summary>Whether the object is called <paramref name="name"/> (ordinal); a name set from characters stays unmade.</summary>
    public bool HasName(string name) =>
        _name is not null ? string.Equals(_name, name, StringComparison.Ordinal) : name.AsSpan().SequenceEqual(_nameChars.AsSpan(0, _nameLength));

    /// <summary>
    /// Names the object after <paramref name="name"/>'s characters. They are copied into a buffer the object keeps,
    /// and become a string only when <see cref="Name"/> is read: renaming an object again and again costs nothing.
    /// </summary>
    public void SetName(ReadOnlySpan<char> name)
    {
        if (_nameChars.Length < name.Length) _nameChars = new char[name.Length];
        name.CopyTo(_nameChars);
        _nameLength = name.Length;
        _name = null;
    }

    /// <summary>The layer index, 0 to 31. Set per object, not recursively.</summary>
    public int Layer { get; set; }

    /// <summary>The object's placement and place in the hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>The scene this object lives in, or null while it is dormant.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The object's own active flag ("shown" or "hidden").</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; internal set; } = true;

    /// <summary>The pool this object goes back to when destroyed, if a pool handed it out.</summary>
    internal TemplatePool? Pool { get; set; }

    /// <summary>Counts the times a pool has handed this object out again, so what was started on its last life can tell.</summary>
    internal int Incarnation { get; set; }

    /// <summary>The components in attachment order.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Sets the own active flag. On a live object, activating runs creation (first time only) and enable calls for
    /// the newly active subtree inside this call; deactivating runs disable calls and stops that subtree's routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveState();
    }

    /// <summary>Attaches a new component, then <paramref name="configure"/> runs before any of its calls.</summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new() =>
        AddComponent<T, Action<T>?>(configure, static (component, configure) => configure?.Invoke(component));

    /// <summary>
    /// Attaches a new component, then <paramref name="configure"/> runs with <paramref name="state"/> before any of
    /// its calls: a static configure given its values costs no closure, for objects built again and again.
    /// </summary>
    public T AddComponent<T, TState>(TState state, Action<T, TState> configure) where T : Component, new()
    {
        var component = new T();
        Attach(component);
        configure(component, state);
        Scene?.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (class or interface), enabled or not.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match && !c.IsDestroyed) return match;
        }
        return null;
    }

    /// <summary>Like <see cref="GetComponent{T}"/>, as a try-pattern.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// The first match on this object or its descendants, depth-first in child order. Objects that are not active
    /// in the hierarchy are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Every match on this object and its descendants, appended to <paramref name="results"/> in engine order:
    /// depth-first pre-order, siblings in child order, components in attachment order.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Every match on this object only, appended in attachment order.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match && !c.IsDestroyed) results.Add(match);
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    void Attach(Component component)
    {
        if (IsDestroyRequested) throw new InvalidOperationException($"Cannot add a component to '{Name}', which is being destroyed.");
        component.GameObject = this;
        _components.Add(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void OnParentChanged()
    {
        Scene? parentScene = Transform.Parent?.GameObject.Scene;
        if (Scene is null)
        {
            parentScene?.AddTree(this);
            return;
        }
        Scene.OnReparented(this);
        RefreshActiveState();
    }

    void RefreshActiveState()
    {
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        if (now == ActiveInHierarchy) return;
        if (Scene is null)
        {
            SetActiveInHierarchyRecursively(now);
            return;
        }
        Scene.ChangeActiveInHierarchy(this, now);
    }

    internal void SetActiveInHierarchyRecursively(bool parentActive)
    {
        ActiveInHierarchy = _activeSelf && parentActive;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetActiveInHierarchyRecursively(ActiveInHierarchy);
        }
    }
}
