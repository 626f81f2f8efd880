namespace Brawnhall.Engine.Core;

/// <summary>
/// The project's layer names, 32 slots. A few engine layers exist from the start; the game's content defines the
/// rest before the scene is built. Asking for an unknown name fails loudly. Scenes built at once on several threads
/// (tests) define the same names: definitions take turns, and lookups read the table without a lock.
/// </summary>
public static class Layers
{
    static readonly string?[] Names = new string?[32];

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>Gives layer <paramref name="index"/> a name; redefining with the same name is harmless.</summary>
    public static void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, 31);
        lock (Names)
        {
            string? existing = Names[index];
            if (existing is not null && existing != name)
                throw new InvalidOperationException($"Layer {index} is already named '{existing}', not '{name}'.");
            for (int i = 0; i < Names.Length; i++)
            {
                if (i != index && Names[i] == name) throw new InvalidOperationException($"Layer name '{name}' is already used by layer {i}.");
            }
            Volatile.Write(ref Names[index], name);
        }
    }

    /// <summary>The index of a named layer.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name) return i;
        }
        throw new ArgumentException($"Unknown layer '{name}'.", nameof(name));
    }
}
