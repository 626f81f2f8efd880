using System.Numerics;

namespace Brawnhall.Engine.Core;

/// <summary>The pools half of the scene: instances of templates made and destroyed again and again, kept and handed out again.</summary>
public sealed partial class Scene
{
    // Null for a template found to build a component that cannot be reset: its instances are built each time.
    readonly Dictionary<Template, TemplatePool?> _pools = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Instantiates <paramref name="template"/> at a world pose at the scene root, as
    /// <see cref="Instantiate(Template, Vector3, Quaternion, Transform?)"/> does, from the scene's own
    /// <see cref="TemplatePool"/> of it when every component it builds is <see cref="IReusable"/>: destroying the
    /// instance's root then keeps it for the next call. A template with a component that is not reusable is built
    /// anew each time.
    /// </summary>
    public GameObject InstantiatePooled(Template template, Vector3 position, Quaternion rotation)
    {
        if (_pools.TryGetValue(template, out TemplatePool? pool)) return pool?.Take(this, position, rotation) ?? Instantiate(template, position, rotation);
        GameObject root = FirstOf(template);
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
        if (_pools.TryGetValue(template, out TemplatePool? pool)) return pool?.Take(this, parent) ?? Instantiate(template, parent);
        GameObject root = FirstOf(template);
        root.Transform.SetParent(parent, false);
        return root;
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
