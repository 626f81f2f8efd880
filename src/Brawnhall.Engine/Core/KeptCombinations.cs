namespace Brawnhall.Engine.Core;

/// <summary>
/// The lists that adding a handler to a callback list (<c>list += handler</c>) has made, kept to be handed out again:
/// adding the same handler to the same list as before gives the list made then instead of a new one. Delegates never
/// change once made, so it is the very list += would make, its order and repeats included. A subscriber that joins
/// the same lists visit after visit makes them once, as long as each list comes back as it was: emptied, or left
/// by a handler that had joined a list of one (which gives that one back).
/// </summary>
/// <typeparam name="T">The delegate type of the lists.</typeparam>
public sealed class KeptCombinations<T> where T : Delegate
{
    // Bounded, so that lists that never come back (someone else's handlers joined in between) cannot pile up.
    const int Capacity = 16;

    readonly List<(T? List, T Handler, T Combined)> _made = new(Capacity);

    /// <summary><paramref name="list"/> with <paramref name="handler"/> added at its end, as <c>list + handler</c> is.</summary>
    public T Add(T? list, T handler)
    {
        foreach ((T? List, T Handler, T Combined) made in _made)
        {
            if (ReferenceEquals(made.List, list) && ReferenceEquals(made.Handler, handler)) return made.Combined;
        }
        var combined = (T)Delegate.Combine(list, handler);
        if (_made.Count < Capacity) _made.Add((list, handler, combined));
        return combined;
    }
}
