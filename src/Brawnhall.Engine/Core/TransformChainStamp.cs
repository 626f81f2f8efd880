namespace Brawnhall.Engine.Core;

/// <summary>
/// The transforms from one transform up to its root and their change counts at one moment. While every transform
/// of the chain is the same one at the same count, the world pose composed from them is the same: what a world
/// value computed from the pose is kept for compares with this. A mutable struct, kept in a field of its owner so
/// that it costs no allocation of its own; a default one has recorded nothing.
/// </summary>
public struct TransformChainStamp
{
    Transform[]? _chain;
    int[]? _versions;
    int _length;

    /// <summary>Whether the chain of <paramref name="transform"/> is the one recorded, unchanged; false before any record.</summary>
    public readonly bool IsCurrent(Transform transform)
    {
        if (_chain is null) return false;
        int i = 0;
        for (Transform? t = transform; t is not null; t = t.Parent, i++)
        {
            if (i == _length || _chain[i] != t || _versions![i] != t.Version) return false;
        }
        return i == _length;
    }

    /// <summary>Records the chain of <paramref name="transform"/> as it stands now.</summary>
    public void Record(Transform transform)
    {
        int length = 0;
        for (Transform? t = transform; t is not null; t = t.Parent) length++;
        if (_chain is null || _versions is null || _chain.Length < length)
        {
            _chain = new Transform[length];
            _versions = new int[length];
        }
        int i = 0;
        for (Transform? t = transform; t is not null; t = t.Parent, i++)
        {
            _chain[i] = t;
            _versions[i] = t.Version;
        }
        // What lies past the chain would keep transforms that have left it alive.
        Array.Clear(_chain, length, _chain.Length - length);
        _length = length;
    }
}
