using System.Globalization;

namespace Brawnhall.Game.State;

/// <summary>
/// Brings values read from a file into the range the game can hold and notes each change ("money -5 → 0"), so the
/// loader can say in one line what it corrected and keep the original aside.
/// </summary>
public sealed class RecordClamp
{
    readonly List<string> _changes = new();

    /// <summary>Whether any value was changed.</summary>
    public bool Changed => _changes.Count > 0;

    /// <summary>Every change, in the order made, joined for a log line.</summary>
    public string Summary => string.Join(", ", _changes);

    public int Int(string name, int value, int min, int max)
    {
        int clamped = Math.Clamp(value, min, max);
        if (clamped != value) Note($"{name} {Text(value)} → {Text(clamped)}");
        return clamped;
    }

    public float Float(string name, float value, float min, float max)
    {
        float clamped = Math.Clamp(value, min, max);
        if (clamped != value) Note($"{name} {Text(value)} → {Text(clamped)}");
        return clamped;
    }

    /// <summary>
    /// Keeps <paramref name="value"/> when it lies between <paramref name="min"/> and <paramref name="max"/>, else gives
    /// <paramref name="otherwise"/>: for values where the nearest bound would grant the player something.
    /// </summary>
    public float FloatOr(string name, float value, float min, float max, float otherwise)
    {
        if (value >= min && value <= max) return value;
        Note($"{name} {Text(value)} → {Text(otherwise)}");
        return otherwise;
    }

    /// <summary>Notes a change the helpers above do not cover, such as an entry dropped from a list.</summary>
    public void Note(string change) => _changes.Add(change);

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
