using System.Numerics;
using Brawnhall.Desktop.Rendering;
using Brawnhall.Engine.UI;
using Raylib_cs;

namespace Brawnhall.Desktop.Shell;

/// <summary>
/// Draws one page of the pause menus over the dimmed game and reads it: the mouse points and clicks (a click is a
/// press and a release on the same row), the arrow keys, W/S or the pad's d-pad or stick move between rows,
/// Enter, Space or the pad's bottom button choose, left and right step a setting. Sizes are layout units times the
/// UI scale; text is that times the player's text size. Rows that do not fit the window scroll, with the wheel or by following
/// the focus, and a marker above or below says more rows are there. A row chosen by a click stays under the
/// pointer when the choice changes the UI scale: the page keeps the size it had at the click while the pointer
/// stays on that row, so a player can click through the scales and watch the HUD behind it change; it takes the
/// new size once the pointer leaves the row or a key is used.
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
    const float ScrollMarkHeight = 22f;
    const float ScreenMargin = 8f;
    const float ValueGap = 24f;

    static readonly Color Backdrop = new(10, 12, 18, 160);
    static readonly Color Panel = new(28, 31, 40, 240);
    static readonly Color Row = new(58, 63, 80, 255);
    static readonly Color FocusedRow = new(236, 152, 40, 255);
    static readonly Vector4 TitleColour = new(1f, 0.86f, 0.35f, 1f);
    static readonly Vector4 TextColour = new(0.95f, 0.95f, 0.97f, 1f);
    static readonly Vector4 FocusedText = new(0.1f, 0.08f, 0.05f, 1f);
    static readonly Vector4 FooterColour = new(0.65f, 0.67f, 0.72f, 1f);

    readonly MenuNavigation _navigation = new();
    int _pressedRow = -1;
    // The row a click chose and the scale the page had then, while the pointer stays on that row.
    int _anchorRow = -1;
    float _anchorScale;

    /// <summary>How large text is drawn against the rest of the page.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>The focused row.</summary>
    public int Focus => _navigation.Focus;

    /// <summary>Puts the focus back on the first row, for a page just opened.</summary>
    public void Reset()
    {
        _navigation.Reset();
        _pressedRow = -1;
        _anchorRow = -1;
    }

    /// <summary>
    /// Draws the page and returns what the player did. <paramref name="bodyHeight"/> layout units are left free
    /// under the title for <paramref name="drawBody"/>, which gets that area (top-left origin) and the scale.
    /// </summary>
    public MenuChoice Run(UiRenderer ui, float scale, string title, MenuItem[] items, string? footer,
        float bodyHeight = 0f, Action<Rectangle, float>? drawBody = null, float width = Width, bool readKeys = true)
    {
        if (_anchorRow >= 0) scale = _anchorScale;
        int screenWidth = Raylib.GetScreenWidth();
        int screenHeight = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, Backdrop);

        float footerHeight = footer is null ? 0f : FooterHeight;
        float fixedHeight = Padding * 2f + TitleHeight + bodyHeight + footerHeight;
        int fit = (int)MathF.Floor((screenHeight / scale - 2f * ScreenMargin - fixedHeight + RowGap) / (RowHeight + RowGap));
        bool scrolls = fit < items.Length;
        if (scrolls) fit = (int)MathF.Floor((screenHeight / scale - 2f * ScreenMargin - fixedHeight - 2f * ScrollMarkHeight + RowGap) / (RowHeight + RowGap));
        _navigation.Fit(items.Length, fit);
        int shown = Math.Min(items.Length, _navigation.Shown);
        float height = fixedHeight + shown * (RowHeight + RowGap) + (scrolls ? 2f * ScrollMarkHeight : 0f);
        var panel = new Rectangle((screenWidth - width * scale) / 2f, (screenHeight - height * scale) / 2f, width * scale, height * scale);
        Raylib.DrawRectangleRounded(panel, 0.06f, 6, Panel);
        float x = panel.X + Padding * scale;
        float inner = panel.Width - 2f * Padding * scale;
        float y = panel.Y + Padding * scale;
        ui.DrawText(title, Size(TitleSize, scale), TextAlignment.MiddleCenter, new Rectangle(x, y, inner, TitleHeight * scale), TitleColour);
        y += TitleHeight * scale;
        if (drawBody is not null) drawBody(new Rectangle(x, y, inner, bodyHeight * scale), scale);
        y += bodyHeight * scale;
        if (scrolls)
        {
            if (_navigation.First > 0) DrawScrollMark(ui, "▲", new Rectangle(x, y, inner, ScrollMarkHeight * scale), scale);
            y += ScrollMarkHeight * scale;
        }

        MenuChoice choice = readKeys ? ReadKeys(items.Length) : MenuChoice.None;
        if (ShellKeys.Up() || ShellKeys.Down() || choice.Index >= 0) _anchorRow = -1;
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) _navigation.Scroll(wheel > 0f ? -1 : 1, items.Length);
        Vector2 mouse = Raylib.GetMousePosition();
        bool moved = Raylib.GetMouseDelta() != Vector2.Zero;
        for (int i = _navigation.First; i < _navigation.First + shown; i++)
        {
            var row = new Rectangle(x, y, inner, RowHeight * scale);
            bool under = Raylib.CheckCollisionPointRec(mouse, row);
            if (i == _anchorRow && !under) _anchorRow = -1;
            if (under && moved) _navigation.Point(i);
            if (under && Raylib.IsMouseButtonPressed(MouseButton.Left)) _pressedRow = i;
            if (readKeys && Raylib.IsMouseButtonReleased(MouseButton.Left) && _pressedRow == i && under)
            {
                choice = new MenuChoice(i, 0);
                _anchorRow = i;
                _anchorScale = scale;
            }
            DrawRow(ui, scale, row, items[i], i == _navigation.Focus);
            y += (RowHeight + RowGap) * scale;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _pressedRow = -1;
        if (scrolls)
        {
            if (_navigation.First + shown < items.Length) DrawScrollMark(ui, "▼", new Rectangle(x, y - RowGap * scale, inner, ScrollMarkHeight * scale), scale);
            y += ScrollMarkHeight * scale;
        }
        if (footer is not null)
            ui.DrawText(footer, Size(FooterSize, scale), TextAlignment.MiddleCenter, new Rectangle(x, y, inner, FooterHeight * scale), FooterColour);
        return choice;
    }

    void DrawScrollMark(UiRenderer ui, string mark, Rectangle area, float scale) =>
        ui.DrawText(mark, Size(FooterSize, scale), TextAlignment.MiddleCenter, area, FooterColour);

    int Size(int size, float scale) => Math.Max(1, (int)MathF.Round(size * scale * TextScale));

    void DrawRow(UiRenderer ui, float scale, Rectangle row, MenuItem item, bool focused)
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
        // Large text shrinks to keep the label and its value apart on one row.
        float needed = ui.MeasureText(item.Label, size).X + ui.MeasureText(item.Value, size).X + ValueGap * scale;
        if (needed > text.Width) size = Math.Max(1, (int)MathF.Floor(size * text.Width / needed));
        ui.DrawText(item.Label, size, TextAlignment.MiddleLeft, text, colour);
        ui.DrawText(item.Value, size, TextAlignment.MiddleRight, text, colour);
    }

    MenuChoice ReadKeys(int rows)
    {
        if (rows == 0) return MenuChoice.None;
        if (ShellKeys.Up()) _navigation.Move(-1, rows);
        if (ShellKeys.Down()) _navigation.Move(+1, rows);
        int focus = _navigation.Focus;
        if (ShellKeys.Choose()) return new MenuChoice(focus, 0);
        if (ShellKeys.Left()) return new MenuChoice(focus, -1);
        if (ShellKeys.Right()) return new MenuChoice(focus, +1);
        return MenuChoice.None;
    }
}
