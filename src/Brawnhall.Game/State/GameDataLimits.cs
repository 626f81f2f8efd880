namespace Brawnhall.Game.State;

/// <summary>What the gym can hold, against which a record read from a save is checked. Set by the content.</summary>
public sealed class GameDataLimits
{
    internal int _characterCount = 1;

    /// <summary>More money than any play can earn, yet small enough for every money text and sum.</summary>
    internal float _maxMoney = 1e15f;

    /// <summary>Every purchase field of the gym by its identity, with its full price.</summary>
    internal IReadOnlyDictionary<string, float> _purchaseFieldPrices = new Dictionary<string, float>();
}
