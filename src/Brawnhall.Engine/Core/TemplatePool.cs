using System.Numerics;

namespace Brawnhall.Engine.Core;

/// <summary>
/// Instances of one template, kept when they are destroyed and handed out again instead of building new ones, so
/// objects that come and go all the time cost nothing once enough of them have been made.
/// </summary>
/// <remarks>
/// Destroying the root of an instance the pool handed out puts it back: at the end of that frame it gets its disable
/// calls and from then on counts as destroyed, as any other, until the pool hands it out again; its destroy calls
/// never come. Handed out again, it is what a new instance is: the names, layers, active flags and local placements
/// of its objects and the enabled flags of its behaviours go back to what the template built, each component that
/// had its creation call gets <see cref="IReusable.OnReuse"/> in its place, then the enable calls follow and, next
/// frame, the first-frame calls, in the scene order a new instance would have. An instance whose tree its life
/// changed (a child or component added, moved away or destroyed) is destroyed for good instead of being kept.
/// </remarks>
public sealed class TemplatePool
{
    readonly Stack<GameObject> _waiting = new();
    readonly Dictionary<GameObject, TreeSnapshot> _built = new(ReferenceEqualityComparer.Instance);

    /// <summary>A pool of <paramref name="template"/>'s instances; every component the template builds must be <see cref="IReusable"/>.</summary>
    public TemplatePool(Template template) => Template = template;

    /// <summary>The template the pool builds when it has no instance to hand out.</summary>
    public Template Template { get; }

    /// <summary>Instances the pool has built so far (every one it holds, out or waiting).</summary>
    public int Built => _built.Count;

    /// <summary>Instances handed out in all, new and reused.</summary>
    public int HandedOut { get; private set; }

    /// <summary>Instances destroyed and waiting to be handed out again.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>
    /// An instance at a world pose at the scene root of <paramref name="scene"/>, as <see cref="Scene.Instantiate(Template, Vector3, Quaternion, Transform?)"/>
    /// makes one: a waiting one if there is one, otherwise a new one.
    /// </summary>
    public GameObject Take(Scene scene, Vector3 position, Quaternion rotation)
    {
        if (_waiting.TryPop(out GameObject? kept))
        {
            HandedOut++;
            _built[kept].Restore();
            kept.Transform.SetPositionAndRotation(position, rotation);
            scene.Revive(kept, _built[kept].Components, parent: null);
            return kept;
        }
        HandedOut++;
        GameObject root = BuildAdopted();
        root.Transform.SetPositionAndRotation(position, rotation);
        scene.Add(root);
        return root;
    }

    /// <summary>
    /// An instance under <paramref name="parent"/> (which must be live in <paramref name="scene"/>) with the template's
    /// local placement, as <see cref="Scene.Instantiate(Template, Transform)"/> makes one: a waiting one if there is
    /// one, otherwise a new one.
    /// </summary>
    public GameObject Take(Scene scene, Transform parent)
    {
        if (_waiting.TryPop(out GameObject? kept))
        {
            HandedOut++;
            _built[kept].Restore();
            scene.Revive(kept, _built[kept].Components, parent);
            return kept;
        }
        HandedOut++;
        GameObject root = BuildAdopted();
        root.Transform.SetParent(parent, false);
        return root;
    }

    /// <summary>
    /// Builds <paramref name="count"/> more instances to wait until they are handed out: made while the game loads,
    /// they are not made while it plays.
    /// </summary>
    public void Prepare(int count)
    {
        for (int i = 0; i < count; i++) _waiting.Push(BuildAdopted());
    }

    /// <summary>Counts an instance the scene handed out itself, the first it asked of the template.</summary>
    internal void CountHandedOut() => HandedOut++;

    /// <summary>Puts a dormant tree the template has just built, and the pool has adopted, among those waiting.</summary>
    internal void KeepUnused(GameObject root) => _waiting.Push(root);

    /// <summary>
    /// Takes a dormant tree the template has just built as one of the pool's, handed out; leaves it alone and gives
    /// the first component that is not <see cref="IReusable"/> in <paramref name="notReusable"/> when there is one.
    /// </summary>
    internal bool Adopt(GameObject root, out Component? notReusable)
    {
        var snapshot = new TreeSnapshot(root);
        foreach (Component c in snapshot.Components)
        {
            if (c is IReusable) continue;
            notReusable = c;
            return false;
        }
        _built.Add(root, snapshot);
        root.Pool = this;
        notReusable = null;
        return true;
    }

    GameObject BuildAdopted()
    {
        GameObject root = Template.Build();
        if (Adopt(root, out Component? c)) return root;
        throw new InvalidOperationException($"Template '{Template.Name}' cannot be pooled: its {c!.GetType().Name} on '{c.GameObject.Name}' is not reusable.");
    }

    /// <summary>Lets go of every instance, out or waiting: from now on they are destroyed for good, and the next one is built anew.</summary>
    public void Clear()
    {
        foreach (GameObject root in _built.Keys) root.Pool = null;
        _built.Clear();
        _waiting.Clear();
    }

    /// <summary>Whether a destroyed instance of this pool can be kept: its tree is the one the template built.</summary>
    internal bool CanKeep(GameObject root)
    {
        if (_built.TryGetValue(root, out TreeSnapshot? snapshot) && snapshot.Matches()) return true;
        _built.Remove(root);
        root.Pool = null;
        return false;
    }

    /// <summary>Takes back a destroyed instance that the scene has made dormant.</summary>
    internal void Keep(GameObject root) => _waiting.Push(root);
}
