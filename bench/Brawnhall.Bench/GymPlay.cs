namespace Brawnhall.Bench;

/// <summary>How the grown gym is played while it is measured.</summary>
public enum GymPlay
{
    /// <summary>Every pile filled to its limit first and nobody at the controls: the most the gym ever holds, standing still.</summary>
    FullPiles,

    /// <summary>The piles left to fill as customers pay, and a player who trains, buys energy back and empties them.</summary>
    Collecting,
}
