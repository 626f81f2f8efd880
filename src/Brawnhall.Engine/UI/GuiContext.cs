using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.UI;

/// <summary>
/// The immediate-mode GUI pass. The host calls <see cref="Run"/> after the frame and draws <see cref="Labels"/>;
/// drawers add their labels during the pass. GUI coordinates have the origin top-left with y down.
/// </summary>
public sealed class GuiContext
{
    readonly List<GuiLabel> _labels = new();

    /// <summary>Screen width in pixels during the pass.</summary>
    public int ScreenWidth { get; private set; }

    /// <summary>Screen height in pixels during the pass.</summary>
    public int ScreenHeight { get; private set; }

    /// <summary>The labels of the latest pass, in the order they were drawn.</summary>
    public IReadOnlyList<GuiLabel> Labels => _labels;

    /// <summary>Draws a label: <paramref name="rect"/> in pixels, origin top-left, y down.</summary>
    public void Label(ScreenRect rect, string text, int fontSize, TextAlignment alignment, Vector4 colour) =>
        _labels.Add(new GuiLabel(rect, text, fontSize, alignment, colour));

    /// <summary>
    /// Runs one pass: forgets the previous labels, then calls every active, enabled <see cref="IGuiDrawer"/> of the
    /// scene, depth-first in hierarchy order. Running it again in the same frame gives the same labels, not more.
    /// </summary>
    public void Run(Scene scene)
    {
        _labels.Clear();
        ScreenWidth = scene.Screen.Width;
        ScreenHeight = scene.Screen.Height;
        IReadOnlyList<GameObject> roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    void Visit(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is IGuiDrawer drawer && !c.IsDestroyed && c is not Behaviour { IsActiveAndEnabled: false }) drawer.OnGUI(this);
        }
        Transform transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++) Visit(transform.GetChild(i).GameObject);
    }
}
