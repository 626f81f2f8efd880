namespace Brawnhall.Engine.Core;

/// <summary>
/// Waits until the condition holds. It is tested at the yield (a condition that already holds does not wait)
/// and then once per frame. Reusable.
/// </summary>
public sealed class WaitUntil : YieldInstruction
{
    /// <summary>A wait that ends once <paramref name="condition"/> returns true.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>The condition to wait for.</summary>
    public Func<bool> Condition { get; }
}
