namespace Brawnhall.Engine.Input;

/// <summary>
/// A binding of an action to a control path, as the definition writes it. Used as a mask too: a mask's null fields
/// match anything (see <see cref="Matches"/>).
/// </summary>
public readonly record struct InputBinding
{
    /// <summary>The binding's name ("" for a plain binding).</summary>
    public string? name { get; init; }

    /// <summary>The binding's identifier.</summary>
    public string? id { get; init; }

    /// <summary>The control path, e.g. "&lt;Mouse&gt;/position".</summary>
    public string? path { get; init; }

    /// <summary>Interactions text (always empty in a definition this engine accepts).</summary>
    public string? interactions { get; init; }

    /// <summary>Processors text (always empty in a definition this engine accepts).</summary>
    public string? processors { get; init; }

    /// <summary>Binding groups, separated by ';'.</summary>
    public string? groups { get; init; }

    /// <summary>The name of the action the binding feeds.</summary>
    public string? action { get; init; }

    /// <summary>Whether this is the head of a composite (never, in a definition this engine accepts).</summary>
    public bool isComposite { get; init; }

    /// <summary>Whether this is a part of a composite (never, in a definition this engine accepts).</summary>
    public bool isPartOfComposite { get; init; }

    /// <summary>
    /// True when every field the mask sets agrees with this binding: name, id, path and action case-insensitively
    /// (id exactly), and groups when the binding lists at least one of the mask's groups.
    /// </summary>
    public bool Matches(InputBinding mask) =>
        FieldMatches(mask.name, name, StringComparison.OrdinalIgnoreCase)
        && FieldMatches(mask.id, id, StringComparison.Ordinal)
        && FieldMatches(mask.path, path, StringComparison.OrdinalIgnoreCase)
        && FieldMatches(mask.action, action, StringComparison.OrdinalIgnoreCase)
        && (mask.groups is null || SharesGroup(mask.groups, groups ?? ""));

    static bool FieldMatches(string? wanted, string? actual, StringComparison comparison) =>
        wanted is null || string.Equals(wanted, actual, comparison);

    static bool SharesGroup(string wanted, string actual)
    {
        ReadOnlySpan<char> wantedSpan = wanted;
        foreach (Range w in wantedSpan.Split(';'))
        {
            ReadOnlySpan<char> group = wantedSpan[w].Trim();
            if (group.IsEmpty) continue;
            ReadOnlySpan<char> actualSpan = actual;
            foreach (Range a in actualSpan.Split(';'))
            {
                if (actualSpan[a].Trim().Equals(group, StringComparison.OrdinalIgnoreCase)) return true;
            }
        }
        return false;
    }

    /// <inheritdoc/>
    public override string ToString() => path ?? "(mask)";
}
