using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Engine.UI;

/// <summary>
/// The screen rectangles (pixels, origin bottom-left) that drawn UI takes this frame, for placing something that must
/// keep clear of it: every visible image and text of the canvases, screen and world-anchored, and every world label
/// the live camera shows, world labels and signs pulled onto the screen as <see cref="ScreenFit"/> draws them. A world
/// label's size is an estimate from its font size and length, a little larger than the UI font draws it, so keeping
/// clear of it errs towards clear. A backdrop that covers half the screen or more is not counted: nothing could keep
/// clear of it. The lists are kept from one gathering to the next, so gathering every frame allocates nothing.
/// </summary>
public sealed class UiFootprint
{
    /// <summary>Per character and per line, in font sizes: more than the UI font takes for most texts.</summary>
    const float CharacterWidth = 0.7f;
    const float LineHeight = 1.25f;

    readonly List<Canvas> _canvases = new();
    readonly List<Graphic> _graphics = new();
    readonly List<ScreenRect> _rects = new();
    readonly List<ScreenRect> _topRow = new();

    /// <summary>The rectangles of the last <see cref="Gather"/>.</summary>
    public IReadOnlyList<ScreenRect> Rects => _rects;

    /// <summary>Gathers what <paramref name="scene"/> draws now, leaving out <paramref name="except"/> and everything under it.</summary>
    public void Gather(Scene scene, Transform except)
    {
        GatherCanvases(scene, except, withWorldAnchored: true);
        GatherWorldLabels(scene);
    }

    /// <summary>
    /// Gathers what <paramref name="scene"/> draws now but its world-anchored canvases: the HUD, the menus and the
    /// world labels, for a world-anchored canvas that must keep clear of those but is laid out among its own kind.
    /// </summary>
    public void GatherAllButWorldCanvases(Scene scene)
    {
        GatherCanvases(scene, except: null, withWorldAnchored: false);
        GatherWorldLabels(scene);
    }

    void GatherCanvases(Scene scene, Transform? except, bool withWorldAnchored)
    {
        _rects.Clear();
        _topRow.Clear();
        Screen screen = scene.Screen;
        float backdrop = 0.5f * screen.Width * screen.Height;
        float topRow = ScreenFit.TopRowDepth * screen.UiScale;
        scene.GetSystem<EventSystem>().GetCanvases(_canvases);
        for (int c = 0; c < _canvases.Count; c++)
        {
            Canvas canvas = _canvases[c];
            if (canvas.WorldAnchored && !withWorldAnchored) continue;
            if (SignShift(canvas, screen) is not { } shift) continue;
            _graphics.Clear();
            canvas.GetGraphics(_graphics);
            for (int g = 0; g < _graphics.Count; g++)
            {
                Graphic graphic = _graphics[g];
                if (!canvas.WorldAnchored && ScreenFit.IsTopRowPanel(graphic, screen.Height, topRow, out ScreenRect panel)) _topRow.Add(panel);
                if (!IsSeen(graphic) || (except is not null && graphic.Transform.IsChildOf(except)) || graphic.RectTransform is not { } layout) continue;
                ScreenRect rect = layout.DrawnRect;
                float area = rect.Width * rect.Height;
                if (area > 0f && area < backdrop) _rects.Add(rect with { X = rect.X + shift.X, Y = rect.Y + shift.Y });
            }
        }
        _graphics.Clear();
        _canvases.Clear();
    }

    /// <summary>How far a world-anchored canvas is pulled onto the screen, origin bottom-left; null where it is not drawn.</summary>
    static Vector2? SignShift(Canvas canvas, Screen screen)
    {
        if (!canvas.WorldAnchored || canvas.GetComponent<RectTransform>() is not { } layout) return Vector2.Zero;
        if (!canvas.PulledOntoScreen) return layout.ScreenRect.Width * layout.ScreenRect.Height > 0f ? Vector2.Zero : null;
        ScreenRect drawn = ScreenFit.Flipped(layout.DrawnRect, screen.Height);
        Vector2? shift = ScreenFit.WorldCanvasShift(layout.ScreenRect, drawn, new Vector2(screen.Width, screen.Height),
            ScreenFit.EdgeMargin, ScreenFit.SignTopMargin * screen.UiScale);
        return shift is { } down ? new Vector2(down.X, -down.Y) : null;
    }

    /// <summary>Whether <paramref name="rect"/> overlaps any gathered rectangle.</summary>
    public bool Overlaps(ScreenRect rect)
    {
        for (int i = 0; i < _rects.Count; i++)
        {
            if (_rects[i].Overlaps(rect)) return true;
        }
        return false;
    }

    static bool IsSeen(Graphic graphic) => graphic switch
    {
        Image image => image.Colour.W > 0f && image.FillAmount > 0f,
        Text text => text.Colour.W > 0f && text.ContentChars.Length > 0,
        _ => graphic.Colour.W > 0f,
    };

    void GatherWorldLabels(Scene scene)
    {
        if (Camera.FindMain(scene) is not { } camera) return;
        VirtualCamera? live = scene.GetSystem<CameraBrain>().LiveCamera;
        Vector3 eye = camera.Transform.Position;
        Screen screen = scene.Screen;
        IReadOnlyList<WorldText> labels = scene.GetSystem<DrawLists>().WorldTexts;
        for (int i = 0; i < labels.Count; i++)
        {
            WorldText label = labels[i];
            if (label.Content.Length == 0 || label.Opacity <= 0f || (live is not null && !live.ShowsLabel(label.Transform, eye))) continue;
            Vector3 at = camera.WorldToScreenPoint(label.Transform.Position);
            bool onScreen = at.Z >= camera.NearClip && at.X >= 0f && at.Y >= 0f && at.X <= screen.Width && at.Y <= screen.Height;
            if (!onScreen) continue;
            float fontSize = label.FontSize * screen.UiScale;
            var size = new Vector2(CharacterWidth * fontSize * label.Content.Length, LineHeight * fontSize);
            var drawn = new ScreenRect(at.X - size.X / 2f, screen.Height - at.Y - size.Y / 2f, size.X, size.Y);
            Vector2 shift = ScreenFit.KeepLabelInView(drawn, new Vector2(screen.Width, screen.Height), ScreenFit.EdgeMargin,
                ScreenFit.SignTopMargin * screen.UiScale, _topRow);
            _rects.Add(ScreenFit.Flipped(drawn with { X = drawn.X + shift.X, Y = drawn.Y + shift.Y }, screen.Height));
        }
    }
}
