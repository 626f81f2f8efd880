using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Tests.UI;

/// <summary>Builders for small UI trees laid out in plain pixels.</summary>
internal static class UiFixture
{
    public static Scene NewScene(int width = 800, int height = 600)
    {
        var scene = new Scene(1);
        scene.Screen.Width = width;
        scene.Screen.Height = height;
        return scene;
    }

    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return go;
    }

    /// <summary>An image whose rectangle is (x, y, width, height) in its parent's pixels, from the parent's bottom-left.</summary>
    public static GameObject Box(Transform parent, string name, float x, float y, float width, float height)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(x, y);
            r.SizeDelta = new Vector2(width, height);
        });
        go.AddComponent<Image>();
        return go;
    }
}
