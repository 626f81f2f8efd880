using System.Numerics;
using Brawnhall.Desktop.Controls;
using Brawnhall.Desktop.Rendering;
using Brawnhall.Engine.UI;
using Raylib_cs;

namespace Brawnhall.Desktop.Shell;

/// <summary>
/// Every control of the game, by mouse, keyboard and gamepad, with the keys and buttons the player chose: the F1
/// page. The README shows the same table with the game's own keys.
/// </summary>
internal static class ControlsTable
{
    /// <summary>The table's rows for the controls <paramref name="b"/>: the player's keys and buttons where they chose others.</summary>
    public static (string Action, string Mouse, string Keyboard, string Gamepad)[] Rows(ControlBindings b)
    {
        string Key(ControlAction action) => ControlNames.Of(b.PathOf(action, ControlDevice.Keyboard));
        string Pad(ControlAction action) => ControlNames.Of(b.PathOf(action, ControlDevice.Gamepad));
        string pause = Key(ControlAction.Pause) == "Esc" ? "Esc" : $"Esc or {Key(ControlAction.Pause)}";
        return
        [
            ("Walk", "Press and drag",
                $"{Key(ControlAction.WalkUp)} {Key(ControlAction.WalkLeft)} {Key(ControlAction.WalkDown)} {Key(ControlAction.WalkRight)} or arrow keys",
                "Left stick"),
            ("Lift / lower", "Hold / let go", $"Hold / let go {Key(ControlAction.Lift)}", $"Hold / let go {Pad(ControlAction.Lift)}"),
            ("Leave a machine", "EXIT button", $"Backspace or {Key(ControlAction.Leave)}", Pad(ControlAction.Leave)),
            ("Close a menu", "Its close button", "Esc", "-"),
            ("Pause menu", "-", pause, Pad(ControlAction.Pause)),
            ("Fullscreen", "Pause menu", $"{Key(ControlAction.Fullscreen)} or Alt+Enter", "-"),
            ("Mute", "Pause menu", Key(ControlAction.Mute), "-"),
            ("Frame time", "Pause menu", Key(ControlAction.FrameTime), "-"),
            ("This table", "Pause menu", Key(ControlAction.ControlsTable), "-"),
        ];
    }

    /// <summary>How many rows <see cref="Rows"/> gives.</summary>
    const int RowCount = 9;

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
    public static float Height => (RowCount + 1) * RowHeight;

    public static void Draw(UiRenderer ui, Rectangle area, float scale, (string Action, string Mouse, string Keyboard, string Gamepad)[] rows,
        float textScale)
    {
        float row = RowHeight * scale;
        DrawRow(ui, area, area.Y, "", "Mouse", "Keyboard", "Gamepad", HeaderSize * textScale, HeaderColour, scale);
        for (int i = 0; i < rows.Length; i++)
        {
            float y = area.Y + (i + 1) * row;
            if (i % 2 == 0) Raylib.DrawRectangleRec(new Rectangle(area.X, y, area.Width, row), StripeColour);
            (string action, string mouse, string keyboard, string gamepad) = rows[i];
            DrawRow(ui, area, y, action, mouse, keyboard, gamepad, TextSize * textScale, TextColour, scale);
        }
    }

    static void DrawRow(UiRenderer ui, Rectangle area, float y, string action, string mouse, string keyboard, string gamepad,
        float size, Vector4 colour, float scale)
    {
        int fontSize = Math.Max(1, (int)MathF.Round(size * scale));
        float x = area.X;
        float height = RowHeight * scale;
        ReadOnlySpan<string> cells = [action, mouse, keyboard, gamepad];
        for (int c = 0; c < cells.Length; c++)
        {
            float width = area.Width * ColumnShares[c];
            var cell = new Rectangle(x + 8f * scale, y, width - 8f * scale, height);
            // A long key name or large text shrinks to its own column rather than run into the next.
            ui.DrawText(cells[c], ui.FittedSize(cells[c], fontSize, cell.Width), c == 0 ? TextAlignment.MiddleLeft : TextAlignment.MiddleCenter, cell, colour);
            x += width;
        }
    }
}
