using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Brawnhall.Engine.Core;

namespace Brawnhall.Content.Tests.Customers;

/// <summary>
/// Everything one object tree holds, written out line by line: per object its name, layer, flags and placement, per
/// component every field of it and of the plain parts it owns, all the way down, read by reflection so that a field
/// added tomorrow is in it too. References out of the tree are written as what they point at (another object by its
/// place in the scene, a shared asset, a mesh or a clip by its name), so the same moment of two runs of the same
/// game writes the same text. Floats are written exactly.
/// </summary>
public sealed class ObjectState
{
    readonly GameObject _root;
    readonly ISet<string> _ignored;
    readonly StringBuilder _text = new();
    readonly Dictionary<object, string> _seen = new(ReferenceEqualityComparer.Instance);

    ObjectState(GameObject root, ISet<string> ignored)
    {
        _root = root;
        _ignored = ignored;
    }

    /// <summary>
    /// The state of <paramref name="root"/>'s tree, one line per value; fields named "Type.field" in
    /// <paramref name="ignored"/> are left out.
    /// </summary>
    public static string[] Of(GameObject root, ISet<string> ignored)
    {
        var state = new ObjectState(root, ignored);
        state.WriteTree(root, "");
        return state._text.ToString().Split('\n');
    }

    void WriteTree(GameObject go, string path)
    {
        Line(path, $"object {go.Name} layer {go.Layer} active {go.ActiveSelf}/{go.ActiveInHierarchy} destroyed {go.IsDestroyed}");
        Line(path, $"placed {Exact(go.Transform.LocalPosition)} {Exact(go.Transform.LocalRotation)} {Exact(go.Transform.LocalScale)}");
        for (int i = 0; i < go.Components.Count; i++) WriteObject(go.Components[i], $"{path}[{i}:{go.Components[i].GetType().Name}]");
        for (int i = 0; i < go.Transform.ChildCount; i++) WriteTree(go.Transform.GetChild(i).GameObject, $"{path}/{i}");
    }

    void WriteObject(object value, string path)
    {
        if (_seen.TryGetValue(value, out string? first))
        {
            Line(path, "same as " + first);
            return;
        }
        _seen.Add(value, path);
        for (Type? type = value.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                string name = $"{type.Name}.{Plain(field.Name)}";
                if (_ignored.Contains(name)) continue;
                WriteValue(field.GetValue(value), $"{path}.{Plain(field.Name)}");
            }
        }
    }

    void WriteValue(object? value, string path)
    {
        switch (value)
        {
            case null:
                Line(path, "null");
                return;
            case float f:
                Line(path, Exact(f));
                return;
            case double d:
                Line(path, d.ToString("R", CultureInfo.InvariantCulture));
                return;
            case string or bool or Enum or int or long or short or byte or uint or char:
                Line(path, Convert.ToString(value, CultureInfo.InvariantCulture)!);
                return;
            case Delegate handlers:
                foreach (Delegate handler in handlers.GetInvocationList())
                    Line(path, $"calls {handler.Method.DeclaringType?.Name}.{handler.Method.Name} on {Reference(handler.Target)}");
                return;
            case GameObject or Component or Transform:
                Line(path, Reference(value));
                return;
        }
        Type type = value.GetType();
        if (type.IsValueType)
        {
            // Vectors, quaternions and the game's own small structs: field by field.
            FieldInfo[] fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (fields.Length == 0) Line(path, value.ToString()!);
            foreach (FieldInfo field in fields) WriteValue(field.GetValue(value), $"{path}.{Plain(field.Name)}");
            return;
        }
        if (!IsOwnedPart(type))
        {
            Line(path, Reference(value));
            return;
        }
        if (value is IEnumerable items and not string)
        {
            // A collection by its items: its spare capacity is none of a customer's state.
            if (!_seen.TryAdd(value, path))
            {
                Line(path, "same as " + _seen[value]);
                return;
            }
            int n = 0;
            foreach (object? item in items) WriteValue(item, $"{path}#{n++}");
            Line(path, $"{n} items");
            return;
        }
        WriteObject(value, path);
    }

    /// <summary>
    /// The plain parts a component owns (the game's and the content's, materials included: a body's are its own),
    /// and their collections; anything shared is written as a reference.
    /// </summary>
    static bool IsOwnedPart(Type type)
    {
        if (typeof(SharedAsset).IsAssignableFrom(type) || type.IsArray && !IsOwnedElement(type.GetElementType()!)) return false;
        if (type.IsArray) return true;
        if (type.IsGenericType && type.Namespace == "System.Collections.Generic") return type.GetGenericArguments().All(IsOwnedElement);
        string? space = type.Namespace;
        return space is not null && (space.StartsWith("Brawnhall.Game", StringComparison.Ordinal) || space.StartsWith("Brawnhall.Content", StringComparison.Ordinal))
            || type.Name is "NavMeshAgent" or "BonePose" or "BoneBinding" or "AnimatorOverrideController" or "Material"
            || space == "Brawnhall.Engine.Core" && type.Name is "Routine" or "WaitForSeconds";
    }

    static bool IsOwnedElement(Type type) =>
        type.IsValueType || type == typeof(string) || typeof(Component).IsAssignableFrom(type) || typeof(GameObject) == type
        || typeof(Transform) == type || IsOwnedPart(type);

    string Reference(object? value) => value switch
    {
        null => "null",
        GameObject go => "object " + Where(go.Transform),
        Transform t => "transform " + Where(t),
        Component c => $"{c.GetType().Name} on {Where(c.Transform)}",
        _ => $"{value.GetType().Name} '{value}'",
    };

    /// <summary>A transform's place: in the tree by child indices, elsewhere from its scene root by name.</summary>
    string Where(Transform t)
    {
        var path = new List<string>();
        for (Transform? at = t; at is not null; at = at.Parent)
        {
            if (at == _root.Transform) return "self/" + string.Join("/", Enumerable.Reverse(path));
            path.Add(at.Parent is null ? at.GameObject.Name : ChildIndex(at).ToString(CultureInfo.InvariantCulture));
        }
        return string.Join("/", Enumerable.Reverse(path));
    }

    static int ChildIndex(Transform child)
    {
        for (int i = 0; i < child.Parent!.ChildCount; i++)
        {
            if (child.Parent.GetChild(i) == child) return i;
        }
        return -1;
    }

    void Line(string path, string value) => _text.Append(path).Append(" = ").Append(value).Append('\n');

    static string Plain(string fieldName) => fieldName.StartsWith('<') ? fieldName[1..fieldName.IndexOf('>')] : fieldName;

    static string Exact(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    static string Exact(System.Numerics.Vector3 v) => $"({Exact(v.X)}, {Exact(v.Y)}, {Exact(v.Z)})";

    static string Exact(System.Numerics.Quaternion q) => $"({Exact(q.X)}, {Exact(q.Y)}, {Exact(q.Z)}, {Exact(q.W)})";
}
