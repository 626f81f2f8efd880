using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;

namespace Brawnhall.Content.Art;

/// <summary>
/// Something solid enough to hide the player: while it stands between the camera and the player, its renderers and
/// the labels on it (which are drawn over the whole view) fade to see-through, and they come back once the view is clear. Its box is measured from its own meshes when it
/// starts, unless one is given (a money pile grows far above what it starts with).
/// </summary>
public sealed class SeeThroughOccluder : Behaviour, IReusable
{
    /// <summary>How much of a hiding object still shows: enough to see what it is, little enough to see past it.</summary>
    public const float FadedOpacity = 0.25f;

    /// <summary>Opacity gained or lost per second, so a fade reads as a fade rather than a flicker.</summary>
    public const float FadeRate = 4f;

    // Parts of an object that rise no higher than this lie on the floor.
    const float FlatHeight = 0.12f;

    internal Vector3 _boxCentre;
    internal Vector3 _boxSize;
    /// <summary>
    /// Within this many metres of the camera it fades even where it hides nobody: a money pile right in front of a
    /// close-up would fill the picture. Zero, it fades only for what it hides.
    /// </summary>
    internal float _fadeNearEye;

    // The inverse of the world matrix, kept while the chain of transforms stands as it did: most occluders never
    // move, so most frames compose and invert nothing. The chain is recorded whenever an answer is worked out; the
    // inverse only once one is asked for, as an occluder far from every line of sight needs none.
    TransformChainStamp _inverted;
    Matrix4x4 _toLocal;
    bool _invertible;
    bool _inverseOutdated;

    // Counts the changes of the box; with the view and the chain, what the last answer was worked out from.
    int _boxVersion;
    int _answeredBoxVersion;
    int _answeredView;
    bool _answer;

    int _registryIndex;
    float _opacity;
    bool _measured;
    bool _boxGiven;

    public SeeThroughOccluder() => StartOver();

    /// <summary>How much of it shows now, from <see cref="FadedOpacity"/> to 1.</summary>
    public float Opacity => _opacity;

    /// <summary>Gives the box in the object's own space instead of measuring it from the meshes.</summary>
    public void SetBox(Vector3 centre, Vector3 size)
    {
        _boxCentre = centre;
        _boxSize = size;
        _measured = true;
        _boxGiven = true;
        _boxVersion++;
    }

    /// <summary>Fully shown, out of the fade's registry, and a box measured afresh unless one was given.</summary>
    public void OnReuse() => StartOver();

    void StartOver()
    {
        _registryIndex = -1;
        _inverseOutdated = true;
        _opacity = 1f;
        _answeredView = -1;
        if (!_boxGiven) _measured = false;
    }

    internal int RegistryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    protected override void OnEnable() => Scene.GetSystem<OcclusionFade>().Add(this);

    protected override void OnDisable()
    {
        Scene.GetSystem<OcclusionFade>().Remove(this);
        FadeTowards(1f, float.PositiveInfinity);
    }

    /// <summary>
    /// The answer last given for <paramref name="view"/>, if the occluder and its box stand as they did then: the
    /// same view of the same box gives the same answer.
    /// </summary>
    internal bool TryRecall(int view, out bool hides)
    {
        hides = _answer;
        return view == _answeredView && _measured && _answeredBoxVersion == _boxVersion && _inverted.IsCurrent(Transform);
    }

    /// <summary>Keeps the answer just worked out for <paramref name="view"/>, from the box and the chain as they stand.</summary>
    internal void Remember(int view, bool hides)
    {
        _answeredView = view;
        _answeredBoxVersion = _boxVersion;
        _answer = hides;
    }

    /// <summary>
    /// The matrix from world space to the object's own (its box measured first, if need be), false when its world
    /// matrix has no inverse (a zero scale): then it neither blocks nor contains anything.
    /// </summary>
    internal bool TryGetWorldToLocal(out Matrix4x4 toLocal)
    {
        if (!_measured) Measure();
        RecordChain();
        if (_inverseOutdated)
        {
            _inverseOutdated = false;
            _invertible = Matrix4x4.Invert(Transform.LocalToWorldMatrix, out _toLocal);
        }
        toLocal = _toLocal;
        return _invertible;
    }

    /// <summary>
    /// Whether the box (measured first, if need be) may reach into the world box from <paramref name="min"/> to
    /// <paramref name="max"/>: false only when a sphere round it, a hair larger to allow for rounding, stays clear.
    /// </summary>
    internal bool MayReach(Vector3 min, Vector3 max)
    {
        RecordChain();
        float radius = BoundingSphere(out Vector3 centre);
        return Vector3.DistanceSquared(centre, Vector3.Clamp(centre, min, max)) <= radius * radius;
    }

    /// <summary>
    /// The radius of a sphere (round <paramref name="centre"/>, world space) that holds the box however it is turned,
    /// a hair larger to allow for rounding; the box is measured first, if need be.
    /// </summary>
    internal float BoundingSphere(out Vector3 centre)
    {
        if (!_measured) Measure();
        // No turn makes a box reach further from its centre than its half diagonal times the largest scale up the chain.
        float largestScale = 1f;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            Vector3 scale = Vector3.Abs(t.LocalScale);
            largestScale *= MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
        centre = Transform.TransformPoint(_boxCentre);
        return (_boxSize / 2f).Length() * largestScale * 1.0001f + 0.001f;
    }

    void RecordChain()
    {
        if (_inverted.IsCurrent(Transform)) return;
        _inverted.Record(Transform);
        _inverseOutdated = true;
    }

    /// <summary>
    /// Whether the box stands in a line of sight from <paramref name="eye"/> to <paramref name="feet"/> raised by any
    /// of <paramref name="heights"/> (world space); <paramref name="min"/> and <paramref name="max"/> bound the eye
    /// and every such point. Most occluders stand well away from all of them, which the bounds settle without
    /// inverting a matrix. With <paramref name="passWhatFeetStandIn"/>, a box the feet stand in (the machine a
    /// character trains on, the pile it stands on) is part of the picture, not in its way.
    /// </summary>
    internal bool StandsBetween(Vector3 eye, Vector3 feet, ReadOnlySpan<float> heights, Vector3 min, Vector3 max, bool passWhatFeetStandIn)
    {
        if (!MayReach(min, max) || !TryGetWorldToLocal(out Matrix4x4 toLocal)) return false;
        if (passWhatFeetStandIn && Contains(feet + new Vector3(0f, 0.1f, 0f), toLocal)) return false;
        for (int i = 0; i < heights.Length; i++)
        {
            if (Blocks(eye, feet + new Vector3(0f, heights[i], 0f), toLocal)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the segment from <paramref name="from"/> to <paramref name="to"/> (world space) crosses the box;
    /// <paramref name="toLocal"/> is from <see cref="TryGetWorldToLocal"/>.
    /// </summary>
    bool Blocks(Vector3 from, Vector3 to, in Matrix4x4 toLocal)
    {
        Vector3 start = Vector3.Transform(from, toLocal) - _boxCentre;
        Vector3 direction = Vector3.Transform(to, toLocal) - _boxCentre - start;
        return SegmentCrossesBox(start, direction, _boxSize / 2f);
    }

    /// <summary>
    /// Whether the box comes within <see cref="_fadeNearEye"/> of <paramref name="eye"/> (world space, the object
    /// taken as unscaled); <paramref name="toLocal"/> is from <see cref="TryGetWorldToLocal"/>.
    /// </summary>
    internal bool IsNearEye(Vector3 eye, in Matrix4x4 toLocal)
    {
        if (_fadeNearEye <= 0f) return false;
        Vector3 local = Vector3.Transform(eye, toLocal) - _boxCentre;
        Vector3 half = _boxSize / 2f;
        Vector3 outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        return outside.LengthSquared() <= _fadeNearEye * _fadeNearEye;
    }

    /// <summary>
    /// Whether <paramref name="point"/> (world space) lies inside the box: what a character stands in does not hide
    /// it. <paramref name="toLocal"/> is from <see cref="TryGetWorldToLocal"/>.
    /// </summary>
    bool Contains(Vector3 point, in Matrix4x4 toLocal)
    {
        Vector3 local = Vector3.Abs(Vector3.Transform(point, toLocal) - _boxCentre);
        Vector3 half = _boxSize / 2f;
        return local.X <= half.X && local.Y <= half.Y && local.Z <= half.Z;
    }

    /// <summary>Moves the opacity towards <paramref name="target"/> by at most <paramref name="maxChange"/>; renderers follow while it is below full.</summary>
    internal void FadeTowards(float target, float maxChange)
    {
        float next = _opacity < target ? MathF.Min(target, _opacity + maxChange) : MathF.Max(target, _opacity - maxChange);
        // Below full the renderers are set every frame, so that parts added meanwhile (a new bundle) fade too.
        if (next == _opacity && next >= 1f) return;
        _opacity = next;
        Apply(Transform, next, isRoot: true);
    }

    static bool SegmentCrossesBox(Vector3 start, Vector3 direction, Vector3 half)
    {
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float s = start[axis], d = direction[axis], h = half[axis];
            if (MathF.Abs(d) < 1e-6f)
            {
                if (s < -h || s > h) return false;
                continue;
            }
            float t0 = (-h - s) / d, t1 = (h - s) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }

    // Another occluder below this one fades on its own account.
    static void Apply(Transform node, float opacity, bool isRoot)
    {
        if (!isRoot && node.GameObject.GetComponent<SeeThroughOccluder>() is not null) return;
        IReadOnlyList<Component> components = node.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer renderer) renderer.Opacity = opacity;
            else if (components[i] is WorldText label) label.Opacity = opacity;
        }
        for (int i = 0; i < node.ChildCount; i++) Apply(node.GetChild(i), opacity, isRoot: false);
    }

    void Measure()
    {
        _measured = true;
        _boxVersion++;
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out Matrix4x4 toLocal)) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Grow(Transform, toLocal, isRoot: true, ref min, ref max);
        if (min.X > max.X) return;
        _boxCentre = (min + max) / 2f;
        _boxSize = max - min;
    }

    static void Grow(Transform node, Matrix4x4 toLocal, bool isRoot, ref Vector3 min, ref Vector3 max)
    {
        if (!isRoot && node.GameObject.GetComponent<SeeThroughOccluder>() is not null) return;
        ReadOnlySpan<Vector3> vertices = node.GameObject.GetComponent<MeshRenderer>()?.Mesh is { } mesh ? mesh.Vertices
            : node.GameObject.GetComponent<SkinnedMeshRenderer>()?.SharedMesh is { } skinned ? skinned.Vertices
            : default;
        if (vertices.Length > 0)
        {
            Matrix4x4 meshToLocal = node.LocalToWorldMatrix * toLocal;
            var partMin = new Vector3(float.MaxValue);
            var partMax = new Vector3(float.MinValue);
            for (int i = 0; i < vertices.Length; i++)
            {
                Vector3 v = Vector3.Transform(vertices[i], meshToLocal);
                partMin = Vector3.Min(partMin, v);
                partMax = Vector3.Max(partMax, v);
            }
            // Mats and markers lie flat on the floor: they hide nobody, and the player stands on them.
            if (partMax.Y > FlatHeight)
            {
                min = Vector3.Min(min, partMin);
                max = Vector3.Max(max, partMax);
            }
        }
        for (int i = 0; i < node.ChildCount; i++) Grow(node.GetChild(i), toLocal, isRoot: false, ref min, ref max);
    }
}
