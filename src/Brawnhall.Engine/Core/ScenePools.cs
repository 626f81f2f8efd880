using System.Numerics;

namespace Brawnhall.Engine.Core;

/// <summary>The pools half of the scene: instances of templates made and destroyed again and again, kept and handed out again.</summary>
public sealed partial class Scene
{
    // Null for a template found to build a component that cannot be reset: its instances are built each time.
    readonly Dictionary<Template, TemplatePool?> _pools = new(ReferenceEqualityComparer.Instance);
    // The tree built to find out that a template cannot be pooled, when it was built ahead: the next instance asked for.
    readonly Dictionary<Template, GameObject> _builtAhead = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Instantiates <paramref name="template"/> at a world pose at the scene root, as
    /// <see cref="Instantiate(Template, Vector3, Quaternion, Transform?)"/> does, from the scene's own
    /// <see cref="TemplatePool"/> of it when every component it builds is <see cref="IReusable"/>: destroying the
    /// instance's root then keeps it for the next call. A template with a component that is not reusable is built
    /// anew each time.
    /// </summary>
    public GameObject InstantiatePooled(Template template, Vector3 position, Quaternion rotation)
    {
        if (_pools.TryGetValue(template, out TemplatePool? pool))
        {
            if (pool is not null) return pool.Take(this, position, rotation);
            if (!_builtAhead.Remove(template, out GameObject? ahead)) return Instantiate(template, position, rotation);
            ahead.Transform.SetPositionAndRotation(position, rotation);
            AddTree(ahead);
            return ahead;
        }
        GameObject root = FirstOf(template);
        _pools[template]?.CountHandedOut();
        root.Transform.SetPositionAndRotation(position, rotation);
        AddTree(root);
        return root;
    }

    /// <summary>
    /// Instantiates <paramref name="template"/> under <paramref name="parent"/> with the template's local placement,
    /// as <see cref="Instantiate(Template, Transform)"/> does, from the scene's own pool of it as
    /// <see cref="InstantiatePooled(Template, Vector3, Quaternion)"/> does.
    /// </summary>
    public GameObject InstantiatePooled(Template template, Transform parent)
    {
        if (_pools.TryGetValue(template, out TemplatePool? pool))
        {
            if (pool is not null) return pool.Take(this, parent);
            if (!_builtAhead.Remove(template, out GameObject? ahead)) return Instantiate(template, parent);
            ahead.Transform.SetParent(parent, false);
            return ahead;
        }
        GameObject root = FirstOf(template);
        _pools[template]?.CountHandedOut();
        root.Transform.SetParent(parent, false);
        return root;
    }

    /// <summary>
    /// Readies <paramref name="count"/> more instances of <paramref name="template"/> in the scene's pool of it, to be
    /// handed out by <see cref="InstantiatePooled(Template, Transform)"/> without being built then; nothing for a
    /// template that cannot be pooled.
    /// </summary>
    public void PreparePooled(Template template, int count)
    {
        if (count <= 0) return;
        if (_pools.TryGetValue(template, out TemplatePool? pool))
        {
            pool?.Prepare(count);
            return;
        }
        GameObject first = FirstOf(template);
        if (_pools[template] is not { } made)
        {
            _builtAhead[template] = first;
            return;
        }
        made.KeepUnused(first);
        made.Prepare(count - 1);
    }

    /// <summary>The scene's pool of <paramref name="template"/>, once an instance has been asked of it and it can be pooled.</summary>
    public TemplatePool? PoolOf(Template template) => _pools.GetValueOrDefault(template);

    /// <summary>The first instance asked of a template, still dormant: the pool's first, when it can have one.</summary>
    GameObject FirstOf(Template template)
    {
        GameObject root = template.Build();
        var pool = new TemplatePool(template);
        _pools[template] = pool.Adopt(root, out _) ? pool : null;
        return root;
    }
}
