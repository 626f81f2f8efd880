using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Engine.UI;

/// <summary>
/// The screen rectangles (pixels, origin bottom-left) that drawn UI takes this frame, for placing something that must
/// keep clear of it: every visible image and text of the canvases, screen and world-anchored, as laid out, and every
/// world label the live camera shows, pulled in whole at the screen's edges as it is drawn. A world label's size is
/// an estimate from its font size and length, a little larger than the UI font draws it, so keeping clear of it errs
/// towards clear. A backdrop that covers half the screen or more is not counted: nothing could keep clear of it.
/// The lists are kept from one gathering to the next, so gathering every frame allocates nothing.
/// </summary>
public sealed class UiFootprint
{
    /// <summary>Per character and per line, in font sizes: more than the UI font takes for most texts.</summary>
    const float CharacterWidth = 0.7f;
    const float LineHeight = 1.25f;

    /// <summary>How close to the screen's edge a world label is drawn, in pixels.</summary>
    const float LabelEdgeMargin = 4f;

    readonly List<Canvas> _canvases = new();
    readonly List<Graphic> _graphics = new();
    readonly List<ScreenRect> _rects = new();

    /// <summary>The rectangles of the last <see cref="Gather"/>.</summary>
    public IReadOnlyList<ScreenRect> Rects => _rects;

    /// <summary>Gathers what <paramref name="scene"/> draws now, leaving out <paramref name="except"/> and everything under it.</summary>
    public void Gather(Scene scene, Transform except)
    {
        _rects.Clear();
        Screen screen = scene.Screen;
        float backdrop = 0.5f * screen.Width * screen.Height;
        scene.GetSystem<EventSystem>().GetCanvases(_canvases);
        for (int c = 0; c < _canvases.Count; c++)
        {
            _graphics.Clear();
            _canvases[c].GetGraphics(_graphics);
            for (int g = 0; g < _graphics.Count; g++)
            {
                Graphic graphic = _graphics[g];
                if (!IsSeen(graphic) || graphic.Transform.IsChildOf(except) || graphic.RectTransform is not { } layout) continue;
                ScreenRect rect = layout.DrawnRect;
                float area = rect.Width * rect.Height;
                if (area > 0f && area < backdrop) _rects.Add(rect);
            }
        }
        _graphics.Clear();
        _canvases.Clear();
        GatherWorldLabels(scene);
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
        Text text => text.Colour.W > 0f && text.Content.Length > 0,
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
            Vector2 min = new Vector2(at.X, at.Y) - size / 2f;
            min.X = PulledIn(min.X, size.X, screen.Width);
            min.Y = PulledIn(min.Y, size.Y, screen.Height);
            _rects.Add(new ScreenRect(min.X, min.Y, size.X, size.Y));
        }
    }

    static float PulledIn(float start, float length, float limit) =>
        MathF.Max(LabelEdgeMargin, MathF.Min(start, limit - LabelEdgeMargin - length));
}
