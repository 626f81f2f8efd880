using System.Numerics;
using Brawnhall.Engine.UI;

namespace Brawnhall.Content.Art;

/// <summary>
/// Lays out signs that hang over things in the world so that they read as one sign each: taken in order of
/// importance, a sign keeps its own place where it is clear, pulled in whole at the screen's edge; where it would cover a sign placed before it, it steps
/// aside a little; and where it cannot without covering another or wandering off its object, it merges into the
/// sign it would cover, which then stands for both. A sign that would cover the HUD hangs lower, below it, or is not
/// shown where there is no room: the HUD is read first. Rectangles count from the screen's bottom-left, as UI layout
/// does.
/// </summary>
public sealed class SignPlacement
{
    /// <summary>Pixels kept free between two signs, so they never touch.</summary>
    public const float Gap = 4f;

    /// <summary>How far a sign may step aside, as a share of its size: further and it would seem to belong elsewhere.</summary>
    public const float MaxStepShare = 0.6f;

    readonly List<ScreenRect> _placed = new();
    readonly List<int> _placedCalls = new();
    IReadOnlyList<ScreenRect> _keepClear = [];
    Vector2 _screen;
    int _calls;

    /// <summary>
    /// Starts a new layout on a screen of <paramref name="screen"/> pixels, where nothing may cover
    /// <paramref name="keepClear"/> (the HUD's rectangles; read, not copied, until the next start).
    /// </summary>
    public void Begin(Vector2 screen, IReadOnlyList<ScreenRect> keepClear)
    {
        _placed.Clear();
        _placedCalls.Clear();
        _keepClear = keepClear;
        _screen = screen;
        _calls = 0;
    }

    /// <summary>
    /// Places the next sign, of <paramref name="size"/> centred on <paramref name="centre"/>: the signs placed
    /// before it in this layout are more important.
    /// </summary>
    public SignSpot Place(Vector2 centre, Vector2 size)
    {
        int call = _calls++;
        var rect = new ScreenRect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
        // A sign whose point is on the screen is pulled in whole, as a cut one would read as broken text; one whose
        // point is off it goes with its machine.
        if (centre.X < 0f || centre.Y < 0f || centre.X > _screen.X || centre.Y > _screen.Y) return SignSpot.Hidden;
        Vector2 lowered = new(Math.Clamp(rect.X, 0f, MathF.Max(0f, _screen.X - rect.Width)) - rect.X,
            Math.Clamp(rect.Y, 0f, MathF.Max(0f, _screen.Y - rect.Height)) - rect.Y);
        rect = rect with { X = rect.X + lowered.X, Y = rect.Y + lowered.Y };
        if (CoversKeptClear(rect))
        {
            if (LoweredClear(rect) is not { } down) return SignSpot.Hidden;
            lowered += down;
            rect = rect with { Y = rect.Y + down.Y };
        }
        int blocker = FirstPlacedUnder(rect);
        if (blocker < 0) return Keep(call, rect, lowered);

        ScreenRect other = _placed[blocker];
        Vector2 best = Vector2.Zero;
        float bestLength = float.PositiveInfinity;
        // Clear of the sign it meets, on each side in turn; the shortest step that lands clear of everything wins. A
        // hair more than the gap, so rounding never leaves the two touching.
        const float clear = Gap + 0.5f;
        ReadOnlySpan<Vector2> steps =
        [
            new(0f, other.Max.Y + clear - rect.Y),
            new(0f, other.Y - clear - rect.Max.Y),
            new(other.Max.X + clear - rect.X, 0f),
            new(other.X - clear - rect.Max.X, 0f),
        ];
        foreach (Vector2 step in steps)
        {
            float length = step.Length();
            if (length >= bestLength || length > MaxStepShare * MathF.Max(size.X, size.Y)) continue;
            ScreenRect moved = rect with { X = rect.X + step.X, Y = rect.Y + step.Y };
            if (!LiesOnScreen(moved) || CoversKeptClear(moved) || FirstPlacedUnder(moved) >= 0) continue;
            best = step;
            bestLength = length;
        }
        if (!float.IsPositiveInfinity(bestLength)) return Keep(call, rect with { X = rect.X + best.X, Y = rect.Y + best.Y }, lowered + best);
        return new SignSpot(false, Vector2.Zero, _placedCalls[blocker]);
    }

    /// <summary>
    /// How far down <paramref name="rect"/> must go to lie below every kept-clear rectangle it covers (the HUD's top
    /// row: the counters stand one under the other, so below one it may meet the next), or null when it would leave
    /// the screen's bottom first. A sign of a machine at the back of the view then hangs lower over it rather than
    /// going unseen.
    /// </summary>
    Vector2? LoweredClear(ScreenRect rect)
    {
        float y = rect.Y;
        for (int pass = 0; pass <= _keepClear.Count; pass++)
        {
            ScreenRect moved = rect with { Y = y };
            float below = float.PositiveInfinity;
            for (int i = 0; i < _keepClear.Count; i++)
            {
                if (_keepClear[i].Overlaps(moved)) below = MathF.Min(below, _keepClear[i].Y);
            }
            if (float.IsPositiveInfinity(below)) return new Vector2(0f, y - rect.Y);
            y = below - Gap - 0.5f - rect.Height;
            if (y < 0f) return null;
        }
        return null;
    }

    SignSpot Keep(int call, ScreenRect rect, Vector2 offset)
    {
        _placed.Add(rect);
        _placedCalls.Add(call);
        return new SignSpot(true, offset, -1);
    }

    bool LiesOnScreen(ScreenRect rect) => rect.X >= 0f && rect.Y >= 0f && rect.Max.X <= _screen.X && rect.Max.Y <= _screen.Y;

    bool CoversKeptClear(ScreenRect rect)
    {
        for (int i = 0; i < _keepClear.Count; i++)
        {
            if (_keepClear[i].Overlaps(rect)) return true;
        }
        return false;
    }

    int FirstPlacedUnder(ScreenRect rect)
    {
        var padded = new ScreenRect(rect.X - Gap, rect.Y - Gap, rect.Width + 2f * Gap, rect.Height + 2f * Gap);
        for (int i = 0; i < _placed.Count; i++)
        {
            if (_placed[i].Overlaps(padded)) return i;
        }
        return -1;
    }
}
