using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;

namespace Brawnhall.Content.Art;

/// <summary>Small builders for screen UI: rectangles anchored to their parent, panels, icons and labels.</summary>
public static class Ui
{
    /// <summary>Any named sprite draws as a rounded panel; the name says what it stands for.</summary>
    public const string RoundedSprite = "rounded";

    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);

    /// <summary>A rectangle of <paramref name="size"/> whose <paramref name="anchor"/> point sits at that point of the parent, moved by <paramref name="offset"/>.</summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = anchor;
            r.AnchoredPosition = offset;
            r.SizeDelta = size;
        });
        return go;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static GameObject Fill(GameObject parent, string name)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.SizeDelta = Vector2.Zero;
        });
        return go;
    }

    public static Image Panel(GameObject go, Vector4 colour, bool rounded = true, bool raycastTarget = false) =>
        go.AddComponent<Image>(i =>
        {
            i.Colour = colour;
            i.Sprite = rounded ? RoundedSprite : null;
            i.RaycastTarget = raycastTarget;
        });

    /// <summary>Shows <paramref name="picture"/> in the rectangle of <paramref name="go"/>, in its own colours.</summary>
    public static Image Picture(GameObject go, Picture picture) =>
        go.AddComponent<Image>(i =>
        {
            i.Colour = Vector4.One;
            i.Picture = picture;
            i.RaycastTarget = false;
        });

    public static Text Label(GameObject go, string content, int fontSize, Vector4 colour, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        go.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Colour = colour;
            t.Alignment = alignment;
            t.RaycastTarget = false;
        });
}
