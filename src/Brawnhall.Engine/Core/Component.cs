
namespace Brawnhall.Engine.Core;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>. Lifecycle calls arrive through the
/// overridable methods of <see cref="Behaviour"/>; plain components only get creation and destroy.
/// </summary>
public abstract class Component : EngineObject
{
    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The scene of the object; only valid once the object is live.</summary>
    public Scene Scene => GameObject.Scene ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a scene yet.");

    /// <summary>The scene clock.</summary>
    public Time Time => Scene.Time;

    internal ComponentStage Stage { get; set; }

    /// <summary>Whether the creation call has run (a reset waiting in its place counts: the component was made once).</summary>
    internal bool HadCreationCall => Stage != ComponentStage.Created;

    /// <summary>Creation call: once, on the first activation of the object, whether or not the component is enabled.</summary>
    protected virtual void Awake() { }

    internal void CallAwake() => Awake();

    /// <summary>Destroy call: when destruction is carried out, for components that had their creation call.</summary>
    protected virtual void OnDestroy() { }

    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Shorthand for <see cref="GameObject.GetComponent{T}"/>.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Shorthand for <see cref="GameObject.GetComponentInChildren{T}"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Asks for the destruction of an object or component at the end of the frame.</summary>
    public void Destroy(EngineObject target) => Scene.Destroy(target);

    /// <inheritdoc/>
    public override string ToString() => $"{GameObject?.Name}:{GetType().Name}";

}
