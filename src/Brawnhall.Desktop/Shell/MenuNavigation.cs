namespace Brawnhall.Desktop.Shell;

/// <summary>
/// Which row of a menu page has the focus and which rows are on screen when not all fit: the focus moves round
/// the rows, and the window of shown rows follows it, so the focused row is always one the player can see. The
/// wheel scrolls the window without moving the focus off screen.
/// </summary>
internal sealed class MenuNavigation
{
    /// <summary>The focused row.</summary>
    public int Focus { get; private set; }

    /// <summary>The first row shown.</summary>
    public int First { get; private set; }

    /// <summary>How many rows are shown, from <see cref="First"/>.</summary>
    public int Shown { get; private set; } = int.MaxValue;

    public void Reset()
    {
        Focus = 0;
        First = 0;
    }

    /// <summary>Sets how many of <paramref name="rows"/> rows fit, keeping the focus among them.</summary>
    public void Fit(int rows, int fit)
    {
        Shown = Math.Clamp(fit, 1, Math.Max(rows, 1));
        Focus = Math.Clamp(Focus, 0, Math.Max(rows - 1, 0));
        First = Math.Clamp(First, 0, Math.Max(rows - Shown, 0));
        KeepFocusShown();
    }

    /// <summary>Moves the focus by <paramref name="delta"/> rows, round from the last to the first and back.</summary>
    public void Move(int delta, int rows)
    {
        if (rows <= 0) return;
        Focus = ((Focus + delta) % rows + rows) % rows;
        KeepFocusShown();
    }

    /// <summary>Focuses <paramref name="row"/> (the one under the pointer), which is on screen already.</summary>
    public void Point(int row) => Focus = row;

    /// <summary>Scrolls the shown rows by <paramref name="delta"/>; the focus stays on a shown row.</summary>
    public void Scroll(int delta, int rows)
    {
        First = Math.Clamp(First + delta, 0, Math.Max(rows - Shown, 0));
        Focus = Math.Clamp(Focus, First, First + Shown - 1);
    }

    /// <summary>True when <paramref name="row"/> is among the rows shown.</summary>
    public bool IsShown(int row) => row >= First && row < First + Shown;

    void KeepFocusShown()
    {
        if (Focus < First) First = Focus;
        else if (Focus >= First + Shown) First = Focus - Shown + 1;
    }
}
