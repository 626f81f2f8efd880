using System.Numerics;
using Brawnhall.Engine.Core;
using SkinnedMeshRenderer = Brawnhall.Engine.Rendering.SkinnedMeshRenderer;
using Raylib_cs;
using EngineMesh = Brawnhall.Engine.Rendering.Mesh;

namespace Brawnhall.Desktop;

/// <summary>
/// One dynamic GPU mesh per skinned renderer, deformed on the CPU by the renderer's blend-shape weights. A copy is
/// rewritten only when the renderer's weights have changed since, so a body that is not growing costs nothing but
/// its draw; copies of destroyed renderers are released at the next <see cref="ReleaseDestroyed"/>.
/// </summary>
internal sealed class SkinnedMeshDrawer : IDisposable
{
    // Raylib's vertex buffer slots, as UploadMesh lays them out.
    const int PositionBuffer = 0;
    const int NormalBuffer = 2;

    readonly Dictionary<SkinnedMeshRenderer, Deformed> _copies = new();
    readonly List<SkinnedMeshRenderer> _gone = new();

    /// <summary>The GPU mesh of <paramref name="renderer"/> as its weights deform it now.</summary>
    public Mesh Get(SkinnedMeshRenderer renderer)
    {
        EngineMesh source = renderer.SharedMesh!;
        if (!_copies.TryGetValue(renderer, out Deformed? copy) || copy.Source != source)
        {
            if (copy is not null) Raylib.UnloadMesh(copy.Gpu);
            copy = new Deformed(source);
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

    /// <summary>Frees the copies of renderers that no longer exist.</summary>
    public void ReleaseDestroyed()
    {
        foreach (KeyValuePair<SkinnedMeshRenderer, Deformed> pair in _copies)
        {
            if (!EngineObject.IsAlive(pair.Key)) _gone.Add(pair.Key);
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            Raylib.UnloadMesh(_copies[_gone[i]].Gpu);
            _copies.Remove(_gone[i]);
        }
        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (Deformed copy in _copies.Values) Raylib.UnloadMesh(copy.Gpu);
        _copies.Clear();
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
