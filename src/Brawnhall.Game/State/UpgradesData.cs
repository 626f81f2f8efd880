namespace Brawnhall.Game.State;

/// <summary>
/// The upgrade levels as of the last save, by the key each is saved under; -1 means not bought. A key the record
/// never held reads 0, the level a newly constructed record has.
/// </summary>
public sealed class UpgradesData
{
    readonly Dictionary<string, int> _levels = new(StringComparer.Ordinal);

    public int this[string saveKey]
    {
        get => _levels.GetValueOrDefault(saveKey);
        set => _levels[saveKey] = value;
    }

    /// <summary>Whether a level was ever set for <paramref name="saveKey"/>.</summary>
    public bool Has(string saveKey) => _levels.ContainsKey(saveKey);
}
