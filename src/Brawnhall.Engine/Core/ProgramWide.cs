namespace Brawnhall.Engine.Core;

/// <summary>
/// What lives for the whole process rather than for one scene: each holder registers, when it is first used, how it
/// is emptied. A program builds one scene per run and never needs it; a run that builds scene after scene (the
/// tests, a benchmark) starts each from <see cref="Reset"/>, and a holder added tomorrow is emptied with the rest.
/// </summary>
public static class ProgramWide
{
    static readonly List<Action> Resets = new();

    /// <summary>Registers <paramref name="reset"/>, which empties one holder; holders register from their static constructors.</summary>
    public static void OnReset(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    /// <summary>Empties every holder registered so far, in the order they registered; one never used holds nothing.</summary>
    public static void Reset()
    {
        Action[] resets;
        lock (Resets) resets = [.. Resets];
        foreach (Action reset in resets) reset();
    }
}
