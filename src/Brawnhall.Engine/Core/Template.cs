namespace Brawnhall.Engine.Core;

/// <summary>
/// A named builder of a dormant object tree with its components configured. <see cref="Scene.Instantiate(Template, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>
/// builds it, places it, and only then runs the creation and enable calls of the whole tree.
/// </summary>
public sealed class Template
{
    readonly Func<GameObject> _build;

    /// <summary>A template called <paramref name="name"/> whose trees <paramref name="build"/> makes, dormant.</summary>
    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name; instances are named the same.</summary>
    public string Name { get; }

    /// <summary>Builds a fresh dormant tree named after the template.</summary>
    public GameObject Build()
    {
        GameObject root = _build();
        if (root.Scene is not null) throw new InvalidOperationException($"Template '{Name}' must build a dormant object, not a live one.");
        root.Name = Name;
        return root;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
