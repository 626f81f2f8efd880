using System.Numerics;
using Brawnhall.Desktop.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Progression;
using Raylib_cs;

namespace Brawnhall.Desktop.Shell;

/// <summary>The pause menu's goals page: what is left to aim for, each with how far it has come, and the game's statistics.</summary>
internal static class GoalsPage
{
    const float RowHeight = 32f;
    const float GapHeight = 14f;
    const int HeaderSize = 20;
    const int TextSize = 18;
    static readonly Vector4 HeaderColour = new(1f, 0.86f, 0.35f, 1f);
    static readonly Vector4 TextColour = new(0.95f, 0.95f, 0.97f, 1f);
    static readonly Vector4 ReachedColour = new(0.5f, 0.9f, 0.5f, 1f);
    static readonly Color BarBack = new(255, 255, 255, 30);
    static readonly Color BarFill = new(255, 209, 77, 220);
    static readonly Color BarReached = new(120, 220, 120, 230);

    /// <summary>Layout units the page needs for <paramref name="report"/>: two headers, the goals, a gap and the statistics.</summary>
    public static float Height(GoalsReport report) => (report.Goals.Count + report.Statistics.Count + 2) * RowHeight + GapHeight;

    /// <summary>Draws the page in <paramref name="area"/>; the player's text size grows its texts, each only as far as its cell is wide.</summary>
    public static void Draw(UiRenderer ui, Rectangle area, float scale, GoalsReport report, float textScale)
    {
        float row = RowHeight * scale;
        float y = area.Y;
        Cell(ui, area, y, 0f, 1f, "To aim for", HeaderSize, HeaderColour, TextAlignment.MiddleLeft, scale, textScale);
        y += row;
        foreach (GoalsReport.Goal goal in report.Goals)
        {
            Vector4 colour = goal.Reached ? ReachedColour : TextColour;
            Cell(ui, area, y, 0f, 0.46f, goal.Reached ? goal.Name + "  (reached)" : goal.Name, TextSize, colour, TextAlignment.MiddleLeft, scale, textScale);
            var bar = new Rectangle(area.X + area.Width * 0.47f, y + row * 0.3f, area.Width * 0.25f, row * 0.4f);
            Raylib.DrawRectangleRec(bar, BarBack);
            Raylib.DrawRectangleRec(bar with { Width = bar.Width * Math.Clamp(goal.Progress, 0f, 1f) }, goal.Reached ? BarReached : BarFill);
            Cell(ui, area, y, 0.74f, 0.26f, goal.Detail, TextSize, colour, TextAlignment.MiddleRight, scale, textScale);
            y += row;
        }
        y += GapHeight * scale;
        Cell(ui, area, y, 0f, 1f, "Statistics", HeaderSize, HeaderColour, TextAlignment.MiddleLeft, scale, textScale);
        y += row;
        foreach ((string name, string value) in report.Statistics)
        {
            Cell(ui, area, y, 0f, 0.5f, name, TextSize, TextColour, TextAlignment.MiddleLeft, scale, textScale);
            Cell(ui, area, y, 0.5f, 0.5f, value, TextSize, TextColour, TextAlignment.MiddleRight, scale, textScale);
            y += row;
        }
    }

    static void Cell(UiRenderer ui, Rectangle area, float y, float from, float share, string text, int size, Vector4 colour,
        TextAlignment alignment, float scale, float textScale)
    {
        int fontSize = Math.Max(1, (int)MathF.Round(size * textScale * scale));
        var cell = new Rectangle(area.X + area.Width * from + 8f * scale, y, area.Width * share - 16f * scale, RowHeight * scale);
        ui.DrawText(text, ui.FittedSize(text, fontSize, cell.Width), alignment, cell, colour);
    }
}
