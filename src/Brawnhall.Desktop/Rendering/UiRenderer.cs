using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Raylib_cs;
using Image = Brawnhall.Engine.UI.Image;

namespace Brawnhall.Desktop.Rendering;

/// <summary>
/// Draws the engine's 2D layers over the 3D view: world labels and world-anchored canvases first, then every screen
/// canvas from back to front, then the immediate-mode GUI labels on top, so screen UI always covers what hangs in the
/// world. A label whose point is on the screen, and a world-anchored canvas that reaches onto it, is drawn whole,
/// pushed in from an edge rather than cut by it; the labels of one object move together, so a name and its price
/// never slide onto each other. A world-anchored canvas whose point is behind the camera is not drawn. It only reads
/// the scene. Call it after the 3D pass, before EndDrawing.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    // Buttons that cannot be pressed keep their look, only greyer and fainter.
    static readonly Vector4 NotInteractableTint = new(0.6f, 0.6f, 0.6f, 0.7f);
    const float CornerRadius = 10f;
    const float FocusRingGap = 4f;
    const float FocusRingWidth = 4f;
    static readonly Color FocusRing = new(255, 255, 255, 255);
    const int CornerSegments = 6;
    // How close to the screen's edge world labels and signs may come, and how far down they are pushed to clear the
    // HUD's top row (counters and body-part icons): the same numbers whatever keeps clear of them reads.
    const float EdgeMargin = ScreenFit.EdgeMargin;
    const float SignTopMargin = ScreenFit.SignTopMargin;

    readonly UiFonts _fonts = new(AppContext.BaseDirectory);
    readonly Utf8Buffer _utf8 = new();
    readonly GuiContext _gui = new();
    readonly List<Canvas> _canvases = new();
    readonly List<Graphic> _graphics = new();
    readonly List<PlacedLabel> _placed = new();
    // The panels of the HUD's top row this frame, which push a world label they would cover down below the row.
    readonly List<ScreenRect> _topRow = new();
    readonly Dictionary<Engine.Core.Transform, Vector2> _groupShifts = new();

    // The label groups of which at least one label reaches onto the screen: the whole group is pulled in together.
    readonly HashSet<Engine.Core.Transform> _reachingGroups = new();
    Vector2 _screen;

    /// <summary>
    /// How large text is drawn against the layout it sits in, whatever the UI scale: the player's text size. A text
    /// in a box grows only as far as its box is wide, never smaller than the layout made it.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Draws the world labels <paramref name="drawables"/> found, then the canvases and GUI labels of <paramref name="scene"/>.</summary>
    public void Draw(Scene scene, SceneDrawables drawables)
    {
        int screenHeight = scene.Screen.Height;
        _screen = new Vector2(scene.Screen.Width, screenHeight);
        scene.GetSystem<EventSystem>().GetCanvases(_canvases);
        FindTopRow(screenHeight, ScreenFit.TopRowDepth * scene.Screen.UiScale);
        DrawWorldTexts(drawables, screenHeight, scene.Screen.UiScale);
        DrawCanvases(worldAnchored: true, screenHeight, scene.Screen.UiScale);
        DrawCanvases(worldAnchored: false, screenHeight, scene.Screen.UiScale);
        DrawFocus(scene.GetSystem<EventSystem>().FocusedButton, screenHeight, scene.Screen.UiScale);
        DrawGuiLabels(scene);
    }

    // The button keys and pads would click wears a bright ring, so a player without a mouse sees where they are.
    static void DrawFocus(Button? focused, int screenHeight, float uiScale)
    {
        if (focused?.GameObject.GetComponent<RectTransform>() is not { } layout) return;
        Rectangle rect = UiLayout.ToTopLeft(layout.DrawnRect, screenHeight);
        float grow = FocusRingGap * uiScale;
        var ring = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + 2f * grow, rect.Height + 2f * grow);
        Raylib.DrawRectangleRoundedLinesEx(ring, UiLayout.Roundness(ring, CornerRadius + grow), CornerSegments, FocusRingWidth * uiScale, FocusRing);
    }

    public void Dispose() => _fonts.Dispose();

    void DrawWorldTexts(SceneDrawables drawables, int screenHeight, float uiScale)
    {
        if (drawables.Camera is not { } camera) return;
        IReadOnlyList<WorldText> labels = drawables.WorldTexts;
        float top = SignTopMargin * uiScale;
        _placed.Clear();
        _groupShifts.Clear();
        for (int i = 0; i < labels.Count; i++)
        {
            WorldText label = labels[i];
            Vector3 screen = camera.WorldToScreenPoint(label.Transform.Position);
            int fontSize = (int)MathF.Round(label.FontSize * uiScale * TextScale);
            // Far past the edges nothing of a label, nor of its group's, can reach in: not worth measuring.
            if (label.Content.Length == 0 || fontSize <= 0 || screen.Z < camera.NearClip || !IsNearScreen(new Vector2(screen.X, screen.Y))) continue;
            Vector2 size = Measure(_utf8.Encode(label.Content), fontSize);
            Vector2 at = UiLayout.AlignText(new Rectangle(screen.X, screenHeight - screen.Y, 0f, 0f), size, TextAlignment.MiddleCenter);
            var drawn = new ScreenRect(at.X, at.Y, size.X, size.Y);
            Vector2 shift = ScreenFit.KeepLabelInView(drawn, _screen, EdgeMargin, top, _topRow);
            Engine.Core.Transform group = label.Transform.Parent ?? label.Transform;
            _groupShifts[group] = _groupShifts.TryGetValue(group, out Vector2 shared) ? UiLayout.Farther(shared, shift) : shift;
            if (ScreenFit.ReachesScreen(drawn, _screen)) _reachingGroups.Add(group);
            _placed.Add(new PlacedLabel(label.Content, fontSize, at, group, label.Colour with { W = label.Colour.W * label.Opacity }));
        }
        for (int i = 0; i < _placed.Count; i++)
        {
            PlacedLabel placed = _placed[i];
            if (!_reachingGroups.Contains(placed.Group)) continue;
            DrawTextAt(_utf8.Encode(placed.Content), placed.FontSize, placed.At + _groupShifts[placed.Group], placed.Colour);
        }
        _placed.Clear();
        _groupShifts.Clear();
        _reachingGroups.Clear();
    }

    void DrawCanvases(bool worldAnchored, int screenHeight, float uiScale)
    {
        for (int c = 0; c < _canvases.Count; c++)
        {
            Canvas canvas = _canvases[c];
            if (canvas.WorldAnchored != worldAnchored) continue;
            Vector2 shift = Vector2.Zero;
            if (worldAnchored)
            {
                if (ShiftOntoScreen(canvas, screenHeight, uiScale) is not { } onScreen) continue;
                shift = onScreen;
            }
            _graphics.Clear();
            canvas.GetGraphics(_graphics);
            for (int g = 0; g < _graphics.Count; g++) DrawGraphic(_graphics[g], screenHeight, shift);
        }
        _graphics.Clear();
    }

    void FindTopRow(int screenHeight, float top)
    {
        _topRow.Clear();
        for (int c = 0; c < _canvases.Count; c++)
        {
            if (_canvases[c].WorldAnchored) continue;
            _graphics.Clear();
            _canvases[c].GetGraphics(_graphics);
            for (int g = 0; g < _graphics.Count; g++)
            {
                if (ScreenFit.IsTopRowPanel(_graphics[g], screenHeight, top, out ScreenRect panel)) _topRow.Add(panel);
            }
        }
        _graphics.Clear();
    }

    /// <summary>Within a quarter of the screen's size past its edges.</summary>
    bool IsNearScreen(Vector2 point) =>
        point.X >= -_screen.X / 4f && point.Y >= -_screen.Y / 4f && point.X <= _screen.X * 1.25f && point.Y <= _screen.Y * 1.25f;

    // A sign that reaches onto the screen at all is pulled in whole: a cut one would read as broken text. One whose
    // point is behind the camera has an empty layout, and its fixed-size parts would otherwise land in a corner.
    Vector2? ShiftOntoScreen(Canvas canvas, int screenHeight, float uiScale)
    {
        if (canvas.GameObject.GetComponent<RectTransform>() is not { } layout) return Vector2.Zero;
        if (!canvas.PulledOntoScreen) return layout.ScreenRect.Width * layout.ScreenRect.Height > 0f ? Vector2.Zero : null;
        Rectangle drawn = UiLayout.ToTopLeft(layout.DrawnRect, screenHeight);
        return UiLayout.WorldCanvasShift(layout.ScreenRect, drawn, _screen, EdgeMargin, SignTopMargin * uiScale);
    }

    void DrawGraphic(Graphic graphic, int screenHeight, Vector2 shift)
    {
        if (graphic.RectTransform is not { } layout) return;
        Rectangle rect = UiLayout.ToTopLeft(layout.DrawnRect, screenHeight);
        rect.X += shift.X;
        rect.Y += shift.Y;
        Vector4 colour = IsOnDisabledButton(graphic) ? graphic.Colour * NotInteractableTint : graphic.Colour;
        switch (graphic)
        {
            case Image image:
                DrawImage(image, rect, colour);
                break;
            case Text text:
                DrawText(text.ContentChars, BoxedFontSize(text, layout.DrawnScale, rect), text.Alignment, rect, colour);
                break;
        }
    }

    int BoxedFontSize(Text text, float drawnScale, Rectangle rect)
    {
        int designed = (int)MathF.Round(text.FontSize * drawnScale);
        if (TextScale == 1f || text.Content.Length == 0) return designed;
        int wanted = (int)MathF.Round(designed * TextScale);
        float width = Measure(_utf8.Encode(text.Content), wanted).X;
        if (width <= rect.Width || wanted <= designed) return wanted;
        return Math.Max(designed, (int)MathF.Floor(wanted * rect.Width / width));
    }

    static bool IsOnDisabledButton(Graphic graphic)
    {
        for (Engine.Core.Transform? t = graphic.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { } button) return !button.Interactable;
            if (t.GameObject.GetComponent<Canvas>() is not null) return false;
        }
        return false;
    }

    // The engine has no textures yet: a named sprite stands for a panel or an icon and is drawn with rounded
    // corners, a plain image as the sharp rectangle it is.
    static void DrawImage(Image image, Rectangle rect, Vector4 colour)
    {
        if (image.FillAmount <= 0f || colour.W <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        if (image.Picture is { } picture)
        {
            PictureDrawer.Draw(picture, rect, colour);
            return;
        }
        Color fill = ColourConversion.ToColor(colour);
        if (image.Sprite is null)
        {
            Raylib.DrawRectangleRec(UiLayout.Filled(rect, image.FillAmount), fill);
            return;
        }
        float roundness = UiLayout.Roundness(rect, CornerRadius);
        if (image.FillAmount >= 1f)
        {
            Raylib.DrawRectangleRounded(rect, roundness, CornerSegments, fill);
            return;
        }
        // A part-filled rounded bar keeps its round left end and is cut straight where the fill stops.
        Rectangle filled = UiLayout.Filled(rect, image.FillAmount);
        Raylib.BeginScissorMode((int)MathF.Floor(filled.X), (int)MathF.Floor(filled.Y),
            (int)MathF.Ceiling(filled.Width), (int)MathF.Ceiling(filled.Height) + 1);
        Raylib.DrawRectangleRounded(rect, roundness, CornerSegments, fill);
        Raylib.EndScissorMode();
    }

    void DrawGuiLabels(Scene scene)
    {
        _gui.Run(scene);
        IReadOnlyList<GuiLabel> labels = _gui.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            GuiLabel label = labels[i];
            DrawText(label.Content, label.FontSize, label.Alignment, UiLayout.FromGui(label.Rect), label.Colour);
        }
    }

    /// <summary>Draws <paramref name="content"/> in the game's typeface, aligned in <paramref name="rect"/> (origin top-left).</summary>
    internal void DrawText(ReadOnlySpan<char> content, int fontSize, TextAlignment alignment, Rectangle rect, Vector4 colour)
    {
        if (content.Length == 0) return;
        DrawText(_utf8.Encode(content), fontSize, alignment, rect, colour);
    }

    /// <summary>Draws zero-terminated UTF-8 text aligned in <paramref name="rect"/>.</summary>
    void DrawText(byte[] text, int fontSize, TextAlignment alignment, Rectangle rect, Vector4 colour)
    {
        if (fontSize <= 0 || colour.W <= 0f) return;
        DrawTextAt(text, fontSize, UiLayout.AlignText(rect, Measure(text, fontSize), alignment), colour);
    }

    /// <summary>The size <paramref name="content"/> takes drawn at <paramref name="fontSize"/> pixels.</summary>
    internal Vector2 MeasureText(string content, int fontSize) => content.Length == 0 ? Vector2.Zero : Measure(_utf8.Encode(content), fontSize);

    /// <summary><paramref name="fontSize"/>, or the smaller size at which <paramref name="content"/> fits in <paramref name="width"/> pixels.</summary>
    internal int FittedSize(string content, int fontSize, float width)
    {
        float textWidth = MeasureText(content, fontSize).X;
        return textWidth > width ? Math.Max(1, (int)MathF.Floor(fontSize * width / textWidth)) : fontSize;
    }

    unsafe Vector2 Measure(byte[] text, int fontSize)
    {
        fixed (byte* utf8 = text) return Raylib.MeasureTextEx(_fonts.For(fontSize), (sbyte*)utf8, fontSize, _fonts.Spacing(fontSize));
    }

    /// <summary>Draws zero-terminated UTF-8 text with its top-left corner at <paramref name="at"/>.</summary>
    unsafe void DrawTextAt(byte[] text, int fontSize, Vector2 at, Vector4 colour)
    {
        if (fontSize <= 0 || colour.W <= 0f) return;
        fixed (byte* utf8 = text)
            Raylib.DrawTextEx(_fonts.For(fontSize), (sbyte*)utf8, at, fontSize, _fonts.Spacing(fontSize), ColourConversion.ToColor(colour));
    }

    /// <summary>A world label measured and placed, waiting for its group's shift.</summary>
    readonly record struct PlacedLabel(string Content, int FontSize, Vector2 At, Engine.Core.Transform Group, Vector4 Colour);
}
