using System.Numerics;

namespace Brawnhall.Engine.Core;

/// <summary>
/// What a template built, as it stood before it went live: every object of the tree in depth-first order with its
/// name, layer, active flag, local placement and place among its parent's children, and every component with its
/// enabled flag. Putting it back undoes what the instance's life changed in them; comparing tells whether its life
/// changed the tree itself (children that left and came back in another order leave it the same tree).
/// </summary>
internal sealed class TreeSnapshot
{
    readonly GameObject[] _objects;
    readonly string[] _names;
    readonly int[] _layers;
    readonly bool[] _active;
    readonly Vector3[] _positions;
    readonly Quaternion[] _rotations;
    readonly Vector3[] _scales;
    readonly int[] _childCounts;
    // Each object's parent (by index; -1 for the root) and place among its siblings, and where its components start.
    readonly int[] _parents;
    readonly int[] _siblingIndices;
    readonly int[] _firstComponents;
    readonly Component[] _components;
    readonly bool[] _enabled;

    public TreeSnapshot(GameObject root)
    {
        var objects = new List<GameObject>();
        var components = new List<Component>();
        var parents = new List<int>();
        var firstComponents = new List<int>();
        var siblingIndices = new List<int>();
        Collect(root, -1, 0, objects, components, parents, firstComponents, siblingIndices);
        _objects = [.. objects];
        _components = [.. components];
        _parents = [.. parents];
        _firstComponents = [.. firstComponents, components.Count];
        _siblingIndices = [.. siblingIndices];
        int n = _objects.Length;
        _names = new string[n];
        _layers = new int[n];
        _active = new bool[n];
        _positions = new Vector3[n];
        _rotations = new Quaternion[n];
        _scales = new Vector3[n];
        _childCounts = new int[n];
        for (int i = 0; i < n; i++)
        {
            GameObject go = _objects[i];
            _names[i] = go.Name;
            _layers[i] = go.Layer;
            _active[i] = go.ActiveSelf;
            _positions[i] = go.Transform.LocalPosition;
            _rotations[i] = go.Transform.LocalRotation;
            _scales[i] = go.Transform.LocalScale;
            _childCounts[i] = go.Transform.ChildCount;
        }
        _enabled = new bool[_components.Length];
        for (int i = 0; i < _components.Length; i++) _enabled[i] = _components[i] is not Behaviour b || b.Enabled;
    }

    /// <summary>The components, in the order of the tree and of attachment.</summary>
    public ReadOnlySpan<Component> Components => _components;

    /// <summary>Whether the tree holds exactly the objects and components it was built with, each under the same parent.</summary>
    public bool Matches()
    {
        // With every object under its own parent and every parent holding as many children as it did, no child came
        // or went.
        for (int i = 0; i < _objects.Length; i++)
        {
            Transform t = _objects[i].Transform;
            if (t.ChildCount != _childCounts[i]) return false;
            if (i > 0 && t.Parent != _objects[_parents[i]].Transform) return false;
            IReadOnlyList<Component> components = _objects[i].Components;
            int first = _firstComponents[i];
            if (components.Count != _firstComponents[i + 1] - first) return false;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] != _components[first + c]) return false;
            }
        }
        return true;
    }

    /// <summary>Puts names, layers, active and enabled flags and local placements back as they were built; the tree is dormant.</summary>
    public void Restore()
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            GameObject go = _objects[i];
            go.Name = _names[i];
            go.Layer = _layers[i];
            go.SetActive(_active[i]);
            go.Transform.LocalPosition = _positions[i];
            go.Transform.LocalRotation = _rotations[i];
            go.Transform.LocalScale = _scales[i];
            if (i > 0) _objects[_parents[i]].Transform.MoveChildTo(go.Transform, _siblingIndices[i]);
        }
        for (int i = 0; i < _components.Length; i++)
        {
            if (_components[i] is Behaviour b) b.Enabled = _enabled[i];
        }
        _objects[0].SetActiveInHierarchyRecursively(true);
    }

    static void Collect(GameObject go, int parent, int siblingIndex, List<GameObject> objects, List<Component> components,
        List<int> parents, List<int> firstComponents, List<int> siblingIndices)
    {
        int index = objects.Count;
        objects.Add(go);
        parents.Add(parent);
        siblingIndices.Add(siblingIndex);
        firstComponents.Add(components.Count);
        for (int i = 0; i < go.Components.Count; i++) components.Add(go.Components[i]);
        for (int i = 0; i < go.Transform.ChildCount; i++) Collect(go.Transform.GetChild(i).GameObject, index, i, objects, components, parents, firstComponents, siblingIndices);
    }
}
