namespace Brawnhall.Desktop.Benchmark;

/// <summary>Which gym a benchmark run plays in.</summary>
internal enum BenchmarkGym
{
    /// <summary>Every field bought, every upgrade at its top, every money pile full: the most the game ever draws.</summary>
    Grown,

    /// <summary>The gym a new game opens with.</summary>
    New,

    /// <summary>
    /// The grown gym with its piles left to fill as customers pay, and a player who trains, buys the energy back and
    /// empties the fullest piles: real play, money coming and going all the time.
    /// </summary>
    Played,
}
