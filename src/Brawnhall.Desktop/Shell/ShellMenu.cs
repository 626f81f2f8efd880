using System.Numerics;
using Brawnhall.Engine.UI;
using Raylib_cs;

namespace Brawnhall.Desktop.Shell;

/// <summary>
/// Draws one page of the pause menus over the dimmed game and reads it: the mouse points and clicks (a click is a
/// press and a release on the same row), the arrow keys, W/S or the pad's d-pad move between rows, Enter, Space or
/// the pad's bottom button choose, left and right step a setting. Sizes are layout units times the UI scale.
/// </summary>
internal sealed class ShellMenu
{
    const float Width = 560f;
    const float TitleHeight = 76f;
    const float RowHeight = 54f;
    const float RowGap = 10f;
    const float Padding = 26f;
    const float FooterHeight = 34f;
    const int TitleSize = 40;
    const int RowSize = 26;
    const int FooterSize = 18;

    static readonly Color Backdrop = new(10, 12, 18, 160);
    static readonly Color Panel = new(28, 31, 40, 240);
    static readonly Color Row = new(58, 63, 80, 255);
    static readonly Color FocusedRow = new(236, 152, 40, 255);
    static readonly Vector4 TitleColour = new(1f, 0.86f, 0.35f, 1f);
    static readonly Vector4 TextColour = new(0.95f, 0.95f, 0.97f, 1f);
    static readonly Vector4 FocusedText = new(0.1f, 0.08f, 0.05f, 1f);
    static readonly Vector4 FooterColour = new(0.65f, 0.67f, 0.72f, 1f);

    int _focus;
    int _pressedRow = -1;

    /// <summary>The row the keys and the pointer are on.</summary>
    public int Focus => _focus;

    /// <summary>Puts the focus back on the first row, for a page just opened.</summary>
    public void Reset()
    {
        _focus = 0;
        _pressedRow = -1;
    }

    /// <summary>
    /// Draws the page and returns what the player did. <paramref name="bodyHeight"/> layout units are left free
    /// under the title for <paramref name="drawBody"/>, which gets that area (top-left origin) and the scale.
    /// </summary>
    public MenuChoice Run(UiRenderer ui, float scale, string title, MenuItem[] items, string? footer,
        float bodyHeight = 0f, Action<Rectangle, float>? drawBody = null, float width = Width)
    {
        int screenWidth = Raylib.GetScreenWidth();
        int screenHeight = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, Backdrop);

        float height = Padding * 2f + TitleHeight + bodyHeight + items.Length * (RowHeight + RowGap) + (footer is null ? 0f : FooterHeight);
        var panel = new Rectangle((screenWidth - width * scale) / 2f, (screenHeight - height * scale) / 2f, width * scale, height * scale);
        Raylib.DrawRectangleRounded(panel, 0.06f, 6, Panel);
        float x = panel.X + Padding * scale;
        float inner = panel.Width - 2f * Padding * scale;
        float y = panel.Y + Padding * scale;
        ui.DrawText(title, Size(TitleSize, scale), TextAlignment.MiddleCenter, new Rectangle(x, y, inner, TitleHeight * scale), TitleColour);
        y += TitleHeight * scale;
        if (drawBody is not null) drawBody(new Rectangle(x, y, inner, bodyHeight * scale), scale);
        y += bodyHeight * scale;

        MenuChoice choice = ReadKeys(items.Length);
        Vector2 mouse = Raylib.GetMousePosition();
        bool moved = Raylib.GetMouseDelta() != Vector2.Zero;
        for (int i = 0; i < items.Length; i++)
        {
            var row = new Rectangle(x, y, inner, RowHeight * scale);
            bool under = Raylib.CheckCollisionPointRec(mouse, row);
            if (under && moved) _focus = i;
            if (under && Raylib.IsMouseButtonPressed(MouseButton.Left)) _pressedRow = i;
            if (Raylib.IsMouseButtonReleased(MouseButton.Left) && _pressedRow == i && under) choice = new MenuChoice(i, 0);
            DrawRow(ui, scale, row, items[i], i == _focus);
            y += (RowHeight + RowGap) * scale;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _pressedRow = -1;
        if (footer is not null)
            ui.DrawText(footer, Size(FooterSize, scale), TextAlignment.MiddleCenter, new Rectangle(x, y, inner, FooterHeight * scale), FooterColour);
        return choice;
    }

    static int Size(int size, float scale) => Math.Max(1, (int)MathF.Round(size * scale));

    static void DrawRow(UiRenderer ui, float scale, Rectangle row, MenuItem item, bool focused)
    {
        Raylib.DrawRectangleRounded(row, 0.3f, 6, focused ? FocusedRow : Row);
        Vector4 colour = focused ? FocusedText : TextColour;
        var text = new Rectangle(row.X + 18f * scale, row.Y, row.Width - 36f * scale, row.Height);
        int size = Size(RowSize, scale);
        if (item.Value is null)
        {
            ui.DrawText(item.Label, size, TextAlignment.MiddleCenter, text, colour);
            return;
        }
        ui.DrawText(item.Label, size, TextAlignment.MiddleLeft, text, colour);
        ui.DrawText(item.Value, size, TextAlignment.MiddleRight, text, colour);
    }

    MenuChoice ReadKeys(int rows)
    {
        if (rows == 0) return MenuChoice.None;
        if (ShellKeys.Up()) _focus = (_focus + rows - 1) % rows;
        if (ShellKeys.Down()) _focus = (_focus + 1) % rows;
        _focus = Math.Clamp(_focus, 0, rows - 1);
        if (ShellKeys.Choose()) return new MenuChoice(_focus, 0);
        if (ShellKeys.Left()) return new MenuChoice(_focus, -1);
        if (ShellKeys.Right()) return new MenuChoice(_focus, +1);
        return MenuChoice.None;
    }
}
