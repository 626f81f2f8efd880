using System.Numerics;
using Brawnhall.Engine.Rendering;
using EngineMaterial = Brawnhall.Engine.Rendering.Material;
using EngineMesh = Brawnhall.Engine.Rendering.Mesh;

namespace Brawnhall.Desktop.Rendering;

/// <summary>
/// One frame's renderers sorted into draws: the opaque mesh renderers that share a mesh and a material become one
/// batch of instances (money bundles, bills, plates, floor tiles, the blocks every machine is built of); skinned
/// characters keep a draw of their own; see-through surfaces are drawn one by one from the farthest to the
/// nearest, so each blends over what lies behind it. Whatever the view cannot show is left out. Batches and their
/// room for instances are kept from frame to frame, so a steady scene sorts without allocating.
/// </summary>
internal sealed class DrawBatches
{
    /// <summary>The visible instances of one mesh in one material, with their world transforms.</summary>
    internal sealed class Batch
    {
        Matrix4x4[] _transforms = new Matrix4x4[4];

        public EngineMesh Mesh { get; private set; } = null!;
        public EngineMaterial Material { get; private set; } = null!;

        /// <summary>Instances this frame.</summary>
        public int Count { get; private set; }

        /// <summary>The radius of this frame's largest instance.</summary>
        public float Reach { get; private set; }

        /// <summary>This frame's world transforms (row-vector convention), one per instance.</summary>
        public ReadOnlySpan<Matrix4x4> Transforms => _transforms.AsSpan(0, Count);

        internal void Add(in Matrix4x4 transform, float radius)
        {
            if (Count == _transforms.Length) Array.Resize(ref _transforms, Count * 2);
            _transforms[Count++] = transform;
            Reach = MathF.Max(Reach, radius);
        }

        internal void Clear()
        {
            Count = 0;
            Reach = 0f;
        }

        internal Batch For(EngineMesh mesh, EngineMaterial material)
        {
            Mesh = mesh;
            Material = material;
            return this;
        }
    }

    readonly Dictionary<(EngineMesh, EngineMaterial), Batch> _byKey = new();
    readonly List<Batch> _batches = new();
    readonly Stack<Batch> _spare = new();
    readonly List<(EngineMesh, EngineMaterial)> _unused = new();
    readonly List<SkinnedMeshRenderer> _skinned = new();
    readonly List<(Renderer Renderer, Matrix4x4 Transform, float Distance)> _seeThrough = new();

    static readonly Comparison<(Renderer, Matrix4x4, float Distance)> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    static readonly Comparison<Batch> SmallestFirst = (a, b) => a.Reach.CompareTo(b.Reach);

    /// <summary>
    /// This frame's opaque batches, each with at least one instance, those of small things first: what they cover
    /// of the floor and walls drawn after them is then never shaded, which is most of a software renderer's work.
    /// </summary>
    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>This frame's opaque skinned renderers, each drawn on its own.</summary>
    public IReadOnlyList<SkinnedMeshRenderer> Skinned => _skinned;

    /// <summary>
    /// This frame's see-through renderers that the view may show, farthest first, with their world transforms and
    /// squared distances from the eye.
    /// </summary>
    public IReadOnlyList<(Renderer Renderer, Matrix4x4 Transform, float Distance)> SeeThrough => _seeThrough;

    /// <summary>Mesh renderers left out this frame because the view cannot show them.</summary>
    public int Culled { get; private set; }

    /// <summary>
    /// Sorts a frame's renderers, each with its mesh and material set, into draws as <paramref name="view"/> sees
    /// them from <paramref name="eye"/>.
    /// </summary>
    public void Gather(IReadOnlyList<Renderer> opaque, IReadOnlyList<Renderer> seeThrough, in ViewFrustum view, Vector3 eye)
    {
        foreach (Batch batch in _batches) batch.Clear();
        _batches.Clear();
        _skinned.Clear();
        _seeThrough.Clear();
        Culled = 0;
        for (int i = 0; i < opaque.Count; i++)
        {
            if (opaque[i] is SkinnedMeshRenderer skinned) _skinned.Add(skinned);
            else AddInstance((MeshRenderer)opaque[i], view);
        }
        for (int i = 0; i < seeThrough.Count; i++) AddSeeThrough(seeThrough[i], view, eye);
        _batches.Sort(SmallestFirst);
        _seeThrough.Sort(FarthestFirst);
        ForgetUnused();
    }

    void AddInstance(MeshRenderer renderer, in ViewFrustum view)
    {
        EngineMesh mesh = renderer.Mesh!;
        EngineMaterial material = renderer.SharedMaterial!;
        Matrix4x4 transform = renderer.Transform.LocalToWorldMatrix;
        (Vector3 centre, float radius) = MeshSpheres.InWorld(mesh, transform);
        if (!view.MayShow(centre, radius))
        {
            Culled++;
            return;
        }
        if (!_byKey.TryGetValue((mesh, material), out Batch? batch))
        {
            batch = (_spare.TryPop(out Batch? spare) ? spare : new Batch()).For(mesh, material);
            _byKey.Add((mesh, material), batch);
        }
        if (batch.Count == 0) _batches.Add(batch);
        batch.Add(transform, radius);
    }

    void AddSeeThrough(Renderer renderer, in ViewFrustum view, Vector3 eye)
    {
        Matrix4x4 transform = renderer.Transform.LocalToWorldMatrix;
        Vector3 centre = transform.Translation;
        if (renderer is MeshRenderer { Mesh: { } mesh })
        {
            (centre, float radius) = MeshSpheres.InWorld(mesh, transform);
            if (!view.MayShow(centre, radius))
            {
                Culled++;
                return;
            }
        }
        _seeThrough.Add((renderer, transform, Vector3.DistanceSquared(centre, eye)));
    }

    // A mesh and material that drew nothing this frame give up their batch, so materials of renderers long gone
    // are not kept for ever; one that comes back finds a batch again.
    void ForgetUnused()
    {
        foreach (KeyValuePair<(EngineMesh, EngineMaterial), Batch> pair in _byKey)
        {
            if (pair.Value.Count == 0) _unused.Add(pair.Key);
        }
        foreach ((EngineMesh, EngineMaterial) key in _unused)
        {
            _byKey.Remove(key, out Batch? batch);
            _spare.Push(batch!);
        }
        _unused.Clear();
    }
}
