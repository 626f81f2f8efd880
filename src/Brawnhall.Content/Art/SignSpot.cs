using System.Numerics;

namespace Brawnhall.Content.Art;

/// <summary>
/// Where a sign was placed: whether it shows, how far it stepped aside (pixels, y up), and when it merged, into
/// which earlier sign (the number of its <see cref="SignPlacement.Place"/> call in the layout), else -1.
/// </summary>
public readonly record struct SignSpot(bool Shown, Vector2 Offset, int MergedInto)
{
    /// <summary>Not shown and merged into nothing: off the screen or over the HUD.</summary>
    public static SignSpot Hidden => new(false, Vector2.Zero, -1);
}
