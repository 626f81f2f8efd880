using System.Numerics;

namespace Brawnhall.Engine.Core;

/// <summary>
/// What a template built, as it stood before it went live: every object of the tree in depth-first order with its
/// name, layer, active flag and local placement, and every component with its enabled flag. Putting it back undoes
/// what the instance's life changed in them; comparing tells whether its life changed the tree itself.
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
    readonly Component[] _components;
    readonly bool[] _enabled;

    public TreeSnapshot(GameObject root)
    {
        var objects = new List<GameObject>();
        var components = new List<Component>();
        Collect(root, objects, components);
        _objects = [.. objects];
        _components = [.. components];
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

    /// <summary>Whether the tree holds exactly the objects and components it was built with, in the same places.</summary>
    public bool Matches()
    {
        int objectIndex = 0, componentIndex = 0;
        return Matches(_objects[0], ref objectIndex, ref componentIndex)
            && objectIndex == _objects.Length && componentIndex == _components.Length;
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
        }
        for (int i = 0; i < _components.Length; i++)
        {
            if (_components[i] is Behaviour b) b.Enabled = _enabled[i];
        }
        _objects[0].SetActiveInHierarchyRecursively(true);
    }

    bool Matches(GameObject go, ref int objectIndex, ref int componentIndex)
    {
        int at = objectIndex++;
        if (at >= _objects.Length || _objects[at] != go || go.Transform.ChildCount != _childCounts[at]) return false;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            int c = componentIndex++;
            if (c >= _components.Length || _components[c] != components[i]) return false;
        }
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            if (!Matches(go.Transform.GetChild(i).GameObject, ref objectIndex, ref componentIndex)) return false;
        }
        return true;
    }

    static void Collect(GameObject go, List<GameObject> objects, List<Component> components)
    {
        objects.Add(go);
        for (int i = 0; i < go.Components.Count; i++) components.Add(go.Components[i]);
        for (int i = 0; i < go.Transform.ChildCount; i++) Collect(go.Transform.GetChild(i).GameObject, objects, components);
    }
}
