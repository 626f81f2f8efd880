namespace Brawnhall.Engine.Core;

/// <summary>
/// A reference to an engine object held across frames that reads as gone once the object is destroyed, and stays
/// gone when a pool hands the same object out again: whatever was begun with it in one life must not carry on with
/// whatever it is in the next. The default value refers to nothing.
/// </summary>
/// <typeparam name="T">A game object or a component.</typeparam>
public readonly struct LiveReference<T> where T : EngineObject
{
    readonly T? _target;
    readonly int _incarnation;

    /// <summary>Refers to <paramref name="target"/> in the life it has now; null refers to nothing.</summary>
    public LiveReference(T? target)
    {
        _target = target;
        _incarnation = target is null ? 0 : IncarnationOf(target);
    }

    /// <summary>Whether the object is there and still in the life it had when the reference was taken.</summary>
    public bool IsAlive => _target is not null && !_target.IsDestroyed && IncarnationOf(_target) == _incarnation;

    /// <summary>The object while it <see cref="IsAlive"/>; otherwise null.</summary>
    public T? Target => IsAlive ? _target : null;

    static int IncarnationOf(T target) => target switch
    {
        GameObject go => go.Incarnation,
        Component c => c.GameObject.Incarnation,
        _ => 0,
    };
}
