namespace Brawnhall.Game.State;

/// <summary>What the gym can hold, against which a record read from a save is checked. Set by the content.</summary>
public sealed class GameDataLimits
{
    /// <summary>
    /// The largest count a save keeps: one below the largest int, which a number past the int range reads as, so
    /// such a number is always told as corrected; a count held here never is.
    /// </summary>
    public const int MaxCount = int.MaxValue - 1;

    internal int _characterCount = 1;

    /// <summary>More money than any play can earn, yet small enough for every money text and sum.</summary>
    internal float _maxMoney = 1e15f;

    /// <summary>More fans than the spawn curve reaches by far; beyond it the gym gains nothing.</summary>
    internal float _maxFans = 1e6f;

    /// <summary>
    /// How many purchase records of fields this gym does not have a save keeps for a later version, which may have
    /// more fields: far more than any gym has, far fewer than a hostile file could hold.
    /// </summary>
    internal int _maxUnknownPurchaseRecords = 256;

    /// <summary>Every purchase field of the gym by its identity, with its full price.</summary>
    internal IReadOnlyDictionary<string, float> _purchaseFieldPrices = new Dictionary<string, float>();

    /// <summary>The names of the body parts a character's progress tracks.</summary>
    internal IReadOnlySet<string> _trackedParts = new HashSet<string>();

    /// <summary>The save key of every money pile the gym can have.</summary>
    internal IReadOnlySet<string> _pileKeys = new HashSet<string>();

    /// <summary>The most bundles a pile can hold at the money stack's top level.</summary>
    internal int _maxPileBundles;
}
