using System.Numerics;
using Brawnhall.Engine.Core;
using SkinnedMeshRenderer = Brawnhall.Engine.Rendering.SkinnedMeshRenderer;
using Raylib_cs;
using EngineMesh = Brawnhall.Engine.Rendering.Mesh;

namespace Brawnhall.Desktop.Rendering;

/// <summary>
/// One dynamic GPU mesh per skinned renderer, deformed on the CPU by the renderer's blend-shape weights. A copy is
/// rewritten only when the renderer's weights have changed since, so a body that is not growing costs nothing but
/// its draw. Copies of destroyed renderers, and of renderers given another mesh, are kept for the next renderer of the
/// same mesh (characters come and go all the time, most of them handed out again with another look), so a copy's
/// arrays are made and its mesh uploaded only when more renderers of that mesh are drawn at once than ever before.
/// </summary>
internal sealed class SkinnedMeshDrawer : IDisposable
{
    // Raylib's vertex buffer slots, as UploadMesh lays them out.
    const int PositionBuffer = 0;
    const int NormalBuffer = 2;

    readonly Dictionary<SkinnedMeshRenderer, Deformed> _copies = new();
    readonly List<SkinnedMeshRenderer> _gone = new();
    readonly Dictionary<EngineMesh, Stack<Deformed>> _spares = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GPU mesh of <paramref name="renderer"/> as its weights deform it now.</summary>
    public Mesh Get(SkinnedMeshRenderer renderer)
    {
        EngineMesh source = renderer.SharedMesh!;
        if (!_copies.TryGetValue(renderer, out Deformed? copy) || copy.Source != source)
        {
            if (copy is not null) Spare(copy);
            copy = Take(source);
            _copies[renderer] = copy;
        }
        if (copy.Version != renderer.WeightsVersion)
        {
            renderer.BakeMesh(copy.Positions, copy.Normals);
            Raylib.UpdateMeshBuffer(copy.Gpu, PositionBuffer, (ReadOnlySpan<Vector3>)copy.Positions, 0);
            Raylib.UpdateMeshBuffer(copy.Gpu, NormalBuffer, (ReadOnlySpan<Vector3>)copy.Normals, 0);
            copy.Version = renderer.WeightsVersion;
        }
        return copy.Gpu;
    }

    /// <summary>Sets the copies of renderers that no longer exist aside for the next renderers of their meshes.</summary>
    public void ReleaseDestroyed()
    {
        foreach (KeyValuePair<SkinnedMeshRenderer, Deformed> pair in _copies)
        {
            if (!EngineObject.IsAlive(pair.Key)) _gone.Add(pair.Key);
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            Spare(_copies[_gone[i]]);
            _copies.Remove(_gone[i]);
        }
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (Deformed copy in _copies.Values) Raylib.UnloadMesh(copy.Gpu);
        _copies.Clear();
        foreach (Stack<Deformed> spares in _spares.Values)
        {
            foreach (Deformed copy in spares) Raylib.UnloadMesh(copy.Gpu);
        }
        _spares.Clear();
    }

    /// <summary>A copy of <paramref name="source"/> that deforms at its first draw: a spare one if there is one.</summary>
    Deformed Take(EngineMesh source)
    {
        if (!_spares.TryGetValue(source, out Stack<Deformed>? spares) || !spares.TryPop(out Deformed? copy)) return new Deformed(source);
        copy.Version = int.MinValue;
        return copy;
    }

    void Spare(Deformed copy)
    {
        if (!_spares.TryGetValue(copy.Source, out Stack<Deformed>? spares)) _spares[copy.Source] = spares = new Stack<Deformed>();
        spares.Push(copy);
    }

    sealed class Deformed(EngineMesh source)
    {
        public EngineMesh Source { get; } = source;
        public Mesh Gpu { get; } = GpuMeshCache.Upload(source, dynamic: true);
        public Vector3[] Positions { get; } = new Vector3[source.VertexCount];
        public Vector3[] Normals { get; } = new Vector3[source.VertexCount];

        // Never a renderer's version, so the first draw always deforms: stored weights may be other than zero.
        public int Version { get; set; } = int.MinValue;
    }
}
