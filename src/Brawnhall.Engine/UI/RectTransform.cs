using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Engine.UI;

/// <summary>
/// The layout of a UI element inside its parent rectangle: the nearest ancestor with a <see cref="RectTransform"/>,
/// or the screen when there is none. An element on the same object as a <see cref="Canvas"/> always covers the
/// whole screen. Rectangles are in screen pixels, origin bottom-left, y up, and follow the screen size; offsets and
/// sizes are in layout units, which <see cref="Screen.UiScale"/> turns into pixels.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor, as a fraction (0 to 1) of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as a fraction (0 to 1) of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle, as a fraction of its size, that <see cref="AnchoredPosition"/> places.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset in layout units of the pivot from the anchor point (the anchors' rectangle at the pivot's fraction).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size in layout units added to the span between the anchors (the whole size when the anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle in screen pixels, computed from the current screen size and the parent chain.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            if (GetComponent<Canvas>() is { } canvas) return canvas.WorldAnchored ? AtWorldPosition() : FullScreen();
            ScreenRect parent = FindParent() is { } p ? p.ScreenRect : FullScreen();
            Vector2 anchorMin = parent.Min + AnchorMin * new Vector2(parent.Width, parent.Height);
            Vector2 anchorMax = parent.Min + AnchorMax * new Vector2(parent.Width, parent.Height);
            float scale = UiScale;
            Vector2 size = anchorMax - anchorMin + SizeDelta * scale;
            Vector2 pivotPoint = Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition * scale;
            Vector2 min = pivotPoint - Pivot * size;
            return new ScreenRect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>
    /// The pivot in screen pixels. Setting it shifts <see cref="AnchoredPosition"/> so that the pivot lands on the
    /// given point with the current layout.
    /// </summary>
    public Vector2 Position
    {
        get
        {
            ScreenRect rect = ScreenRect;
            return rect.Min + Pivot * new Vector2(rect.Width, rect.Height);
        }
        set => AnchoredPosition += (value - Position) / UiScale;
    }

    /// <summary>
    /// The rectangle as drawn: <see cref="ScreenRect"/> moved by the local position (in layout units) and scaled by the
    /// local scale of this object's transform and of each ancestor's up to the canvas, each about the centre of its
    /// own rectangle. This is how animated UI pulses and slides; layout and hit tests ignore it.
    /// </summary>
    public ScreenRect DrawnRect
    {
        get
        {
            ScreenRect rect = ScreenRect;
            float uiScale = UiScale;
            Vector2 min = rect.Min;
            Vector2 max = rect.Min + new Vector2(rect.Width, rect.Height);
            for (RectTransform? level = this; level is not null; level = level.IsCanvas ? null : level.FindParent())
            {
                ScreenRect own = level.ScreenRect;
                Vector2 centre = own.Min + new Vector2(own.Width, own.Height) / 2f;
                var scale = new Vector2(level.Transform.LocalScale.X, level.Transform.LocalScale.Y);
                // A world-anchored canvas stands where its point is seen: its local position places it in the world.
                Vector2 offset = level.IsWorldAnchoredCanvas ? Vector2.Zero
                    : new Vector2(level.Transform.LocalPosition.X, level.Transform.LocalPosition.Y) * uiScale;
                min = centre + (min - centre) * scale + offset;
                max = centre + (max - centre) * scale + offset;
            }
            return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>
    /// Pixels per layout unit as drawn: the screen's <see cref="Screen.UiScale"/> times the vertical scale of
    /// <see cref="DrawnRect"/>; the factor for the font size of text drawn in it.
    /// </summary>
    public float DrawnScale
    {
        get
        {
            float scale = UiScale;
            for (RectTransform? level = this; level is not null; level = level.IsCanvas ? null : level.FindParent())
                scale *= level.Transform.LocalScale.Y;
            return scale;
        }
    }

    bool IsCanvas => GetComponent<Canvas>() is not null;

    bool IsWorldAnchoredCanvas => GetComponent<Canvas>() is { WorldAnchored: true };

    float UiScale => GameObject.Scene?.Screen.UiScale ?? 1f;

    /// <summary>Whether a screen point (pixels, origin bottom-left) lies inside <see cref="ScreenRect"/>.</summary>
    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    RectTransform? FindParent()
    {
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            RectTransform? rect = t.GameObject.GetComponent<RectTransform>();
            if (rect is not null) return rect;
        }
        return null;
    }

    ScreenRect AtWorldPosition()
    {
        Camera? camera = Camera.FindMain(Scene);
        if (camera is null) return default;
        Vector3 screen = camera.WorldToScreenPoint(Transform.Position);
        if (screen.Z <= camera.NearClip) return default;
        Vector2 size = SizeDelta * UiScale;
        return new ScreenRect(screen.X - size.X / 2f, screen.Y - size.Y / 2f, size.X, size.Y);
    }

    ScreenRect FullScreen() => new(0f, 0f, Scene.Screen.Width, Scene.Screen.Height);
}
