using System.Numerics;

namespace Brawnhall.Engine.Rendering;

/// <summary>
/// Draws a mesh deformed by its blend shapes: one weight per shape of <see cref="SharedMesh"/>, on a 0–100 scale.
/// Weights are stored as written, without clamping, so values below 0 or above 100 extrapolate the shape.
/// The object's transform places the mesh (a body part is a child of the bone it follows).
/// </summary>
/// <remarks>
/// A host keeps one deformed copy per renderer and rebuilds it with <see cref="BakeMesh"/> only when
/// <see cref="WeightsVersion"/> has moved on since its last look.
/// </remarks>
public sealed class SkinnedMeshRenderer : Renderer
{
    Mesh? _sharedMesh;
    float[] _weights = [];
    float[] _weightsAtCreation = [];

    /// <summary>
    /// The geometry and its blend shapes, usually shared by many renderers; nothing is drawn while it is null.
    /// Assigning a mesh sets every weight to 0.
    /// </summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _weights = new float[value?.BlendShapeCount ?? 0];
            WeightsVersion++;
        }
    }

    /// <summary>Number of weights: the blend shapes of <see cref="SharedMesh"/>, 0 without a mesh.</summary>
    public int BlendShapeCount => _weights.Length;

    /// <summary>Goes up whenever a weight or the mesh changes; a host compares it to decide whether to re-deform.</summary>
    public int WeightsVersion { get; private set; }

    /// <summary>The weight of blend shape <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The mesh has no shape with that index.</exception>
    public float GetBlendShapeWeight(int index) => _weights[CheckIndex(index)];

    /// <summary>Sets the weight of blend shape <paramref name="index"/> as given: no clamping.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The mesh has no shape with that index.</exception>
    public void SetBlendShapeWeight(int index, float weight)
    {
        ref float slot = ref _weights[CheckIndex(index)];
        if (slot == weight) return;
        slot = weight;
        WeightsVersion++;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        _weightsAtCreation = _weights.Length == 0 ? [] : (float[])_weights.Clone();
    }

    /// <summary>Every weight goes back to what it was when the renderer was created.</summary>
    public override void OnReuse()
    {
        base.OnReuse();
        if (_weights.AsSpan().SequenceEqual(_weightsAtCreation)) return;
        _weightsAtCreation.CopyTo(_weights, 0);
        WeightsVersion++;
    }

    /// <summary>Writes the mesh as currently deformed into the spans, one position and normal per vertex.</summary>
    /// <exception cref="InvalidOperationException">There is no mesh.</exception>
    public void BakeMesh(Span<Vector3> positions, Span<Vector3> normals)
    {
        Mesh mesh = _sharedMesh ?? throw new InvalidOperationException($"'{GameObject.Name}' has no mesh to bake.");
        mesh.ApplyBlendShapes(_weights, positions, normals);
    }

    int CheckIndex(int index)
    {
        if ((uint)index >= (uint)_weights.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index,
                $"'{GameObject.Name}' has {_weights.Length} blend shapes.");
        }

        return index;
    }
}
