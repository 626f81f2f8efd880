namespace Brawnhall.Engine.Core;

/// <summary>A set of layers as 32 bits.</summary>
public readonly record struct LayerMask(int Bits)
{
    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(~0);

    /// <summary>No layer.</summary>
    public static LayerMask Nothing => new(0);

    /// <summary>The mask of the named layers.</summary>
    public static LayerMask FromNames(params string[] names)
    {
        int bits = 0;
        foreach (string name in names) bits |= 1 << Layers.NameToLayer(name);
        return new LayerMask(bits);
    }

    /// <summary>Whether the mask holds <paramref name="layer"/>.</summary>
    public bool Contains(int layer) => (Bits & (1 << layer)) != 0;
}
