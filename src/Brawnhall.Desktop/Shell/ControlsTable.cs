/*
 * Paints the controls page as a header line and striped rows of four columns, from text held here.
 * Height gives the space needed in unscaled layout units, which the menu reserves under its title;
 * Draw then gets that area in pixels together with the scale, and places each line through
 * DrawRow. The text is not linked to the key handling, so a changed binding has to be changed here
 * as well.
 */
using System.Numerics;
using Brawnhall.Engine.UI;
using Raylib_cs;

namespace Brawnhall.Desktop.Shell;

/// <summary>Every control of the game, by mouse, keyboard and gamepad: the F1 page. The README shows the same table.</summary>
internal static class ControlsTable
{
    public static readonly (string Action, string Mouse, string Keyboard, string Gamepad)[] Rows =
    [
        ("Walk", "Press and drag", "W A S D or arrow keys", "Left stick"),
        ("Lift / lower", "Hold / let go", "Hold / let go Space", "Hold / let go A"),
        ("Leave a machine", "EXIT button", "Backspace or Q", "B"),
        ("Close a menu", "Its close button", "Esc", "-"),
        ("Pause menu", "-", "Esc", "Start"),
        ("Fullscreen", "Pause menu", "F11 or Alt+Enter", "-"),
        ("Mute", "Pause menu", "M", "-"),
        ("Frame time", "Pause menu", "F3", "-"),
        ("This table", "Pause menu", "F1", "-"),
    ];

    /// <summary>
    /// Shared by Height and the drawing, so the reserved space and the painted rows stay equal:
    /// nine rows and the header take 10 * 34 = 340 units.
    /// </summary>
    const float RowHeight = 34f;
    const int HeaderSize = 20;
    const int TextSize = 19;
    /// <summary>
    /// Fractions of the area's width, in the order of DrawRow's cells; they add up to 1, so the
    /// columns fill the area exactly.
    /// </summary>
    static readonly float[] ColumnShares = [0.24f, 0.24f, 0.30f, 0.22f];
    static readonly Vector4 HeaderColour = new(1f, 0.86f, 0.35f, 1f);
    static readonly Vector4 TextColour = new(0.95f, 0.95f, 0.97f, 1f);
    static readonly Color StripeColour = new(255, 255, 255, 14);

    /// <summary>Layout units the table needs: its header and one row per control.</summary>
    public static float Height => (Rows.Length + 1) * RowHeight;

    public static void Draw(UiRenderer ui, Rectangle area, float scale)
    {
        float row = RowHeight * scale;
        DrawRow(ui, area, area.Y, "", "Mouse", "Keyboard", "Gamepad", HeaderSize, HeaderColour, scale);
        for (int i = 0; i < Rows.Length; i++)
        {
            // The + 1 leaves the first line to the header.
            float y = area.Y + (i + 1) * row;
            if (i % 2 == 0) Raylib.DrawRectangleRec(new Rectangle(area.X, y, area.Width, row), StripeColour);
            (string action, string mouse, string keyboard, string gamepad) = Rows[i];
            DrawRow(ui, area, y, action, mouse, keyboard, gamepad, TextSize, TextColour, scale);
        }
    }

    static void DrawRow(UiRenderer ui, Rectangle area, float y, string action, string mouse, string keyboard, string gamepad,
        int size, Vector4 colour, float scale)
    {
        // Rounded to whole pixels and kept at 1 or more; 19 at scale 0.75 is 14.25, so 14.
        int fontSize = Math.Max(1, (int)MathF.Round(size * scale));
        float x = area.X;
        float height = RowHeight * scale;
        ReadOnlySpan<string> cells = [action, mouse, keyboard, gamepad];
        for (int c = 0; c < cells.Length; c++)
        {
            float width = area.Width * ColumnShares[c];
            // The inset is taken off the width too, so the cell still ends at its column's right
            // edge.
            var cell = new Rectangle(x + 8f * scale, y, width - 8f * scale, height);
            ui.DrawText(cells[c], fontSize, c == 0 ? TextAlignment.MiddleLeft : TextAlignment.MiddleCenter, cell, colour);
            x += width;
        }
    }
}
