using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Engine.Animation;

/// <summary>
/// A sphere round an animator's object that holds every renderer below it in any pose the bones can take: each
/// bone only turns about its parent, so no part can reach farther from the object than the sum of the offsets down
/// its chain and its mesh's own reach. Worked out again only when something joins or leaves the tree, so asking
/// costs one sphere against the view however many bones the character has. A bone a clip moves (the hips rising
/// and sinking) is taken where it stood when measured; the room the sum of every chain at full stretch leaves
/// round a real pose is far more than such moves.
/// </summary>
internal sealed class CharacterBounds
{
    readonly Transform _root;
    readonly List<Renderer> _renderers = new();
    int _treeVersionWhenMeasured = -1;
    float _reach;

    public CharacterBounds(Transform root) => _root = root;

    /// <summary>
    /// Measures again at the next question, from the bones as they then stand: a character handed out again is
    /// judged as a new one would be, not by the pose its last life happened to be measured in.
    /// </summary>
    public void MeasureAgain() => _treeVersionWhenMeasured = -1;

    /// <summary>Whether any part of the character may lie inside <paramref name="view"/>; never with nothing to draw.</summary>
    public bool MayShowIn(in ViewFrustum view)
    {
        if (_root.TreeVersion != _treeVersionWhenMeasured)
        {
            _treeVersionWhenMeasured = _root.TreeVersion;
            _reach = ReachOf(_root);
        }
        return _reach >= 0f && view.MayShow(_root.Position, _reach * LongestAxis(_root.LossyScale));
    }

    // How far from the transform's origin, in its own units, anything drawn at or below it can be; negative when
    // nothing is. Switched-off parts count too: they may be switched on again without the tree changing.
    float ReachOf(Transform transform)
    {
        float reach = -1f;
        _renderers.Clear();
        transform.GameObject.GetComponents(_renderers);
        foreach (Renderer renderer in _renderers)
        {
            Mesh? mesh = renderer switch
            {
                MeshRenderer m => m.Mesh,
                SkinnedMeshRenderer s => s.SharedMesh,
                _ => null,
            };
            if (mesh is null) continue;
            (Vector3 centre, float radius) = mesh.BoundingSphere;
            reach = MathF.Max(reach, centre.Length() + radius);
        }
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Transform child = transform.GetChild(i);
            float childReach = ReachOf(child);
            if (childReach < 0f) continue;
            reach = MathF.Max(reach, child.LocalPosition.Length() + childReach * LongestAxis(child.LocalScale));
        }
        return reach;
    }

    static float LongestAxis(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}
