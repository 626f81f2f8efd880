using System.Numerics;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Art;

/// <summary>
/// The colours that carry a meaning in the gym: where to go next (the pointer), what can be bought (a purchase
/// field's pad), what is done (a body part's progress and tick) and what is broken (a machine's burnt tint). Two
/// sets: the standard greens and red, and one that stays apart for red-green colour blindness (blues against an
/// orange, from a palette made for it). Shapes and labels carry every meaning too: an arrow, a price, a tick, a
/// warning sign. Whatever shows these colours reads them here, and follows a switch at once.
/// </summary>
public static class MarkerPalette
{
    static readonly Vector4 StandardPointer = new(0.42f, 0.95f, 0.45f, 1f);
    static readonly Vector4 StandardField = new(0.3f, 0.62f, 0.36f, 1f);
    static readonly Vector4 StandardDone = new(0.42f, 0.9f, 0.45f, 1f);
    static readonly Vector4 StandardBroken = new(0.85f, 0.22f, 0.12f, 1f);
    static readonly Vector4 SafePointer = new(0.34f, 0.71f, 0.91f, 1f);
    static readonly Vector4 SafeField = new(0f, 0.45f, 0.7f, 1f);
    static readonly Vector4 SafeDone = new(0.34f, 0.71f, 0.91f, 1f);
    static readonly Vector4 SafeBroken = new(0.9f, 0.4f, 0f, 1f);

    /// <summary>True while the colour-blind-safe set is in use.</summary>
    public static bool ColourBlindSafe { get; private set; }

    /// <summary>The next-step pointer's arrow on the floor.</summary>
    public static Material Pointer { get; } = new("Next Step Arrow", StandardPointer);

    /// <summary>The pad of a purchase field that can be bought.</summary>
    public static Material FieldPad { get; } = new("Purchase Pad", StandardField);

    /// <summary>The pointer's badge at the screen's edge.</summary>
    public static Vector4 PointerBadge => (ColourBlindSafe ? SafePointer : StandardPointer) with { W = 0.95f };

    /// <summary>A body part's progress bar and its done tick.</summary>
    public static Vector4 Done => ColourBlindSafe ? SafeDone : StandardDone;

    /// <summary>The tint a broken machine takes on.</summary>
    public static Vector4 Broken => ColourBlindSafe ? SafeBroken : StandardBroken;

    /// <summary>Raised after a switch of set, for whatever keeps one of these colours of its own.</summary>
    public static event Action? Changed;

    /// <summary>Switches to the colour-blind-safe set, or back to the standard one.</summary>
    public static void Use(bool colourBlindSafe)
    {
        if (colourBlindSafe == ColourBlindSafe) return;
        ColourBlindSafe = colourBlindSafe;
        Pointer.Colour = colourBlindSafe ? SafePointer : StandardPointer;
        FieldPad.Colour = colourBlindSafe ? SafeField : StandardField;
        Changed?.Invoke();
    }
}
