using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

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
    /// Runs one pass: forgets the previous labels, then calls every GUI drawer listed in the scene's
    /// <see cref="DrawLists"/>, in the order they joined. Running it again in the same frame gives the same labels,
    /// not more.
    /// </summary>
    public void Run(Scene scene)
    {
        _labels.Clear();
        ScreenWidth = scene.Screen.Width;
        ScreenHeight = scene.Screen.Height;
        IReadOnlyList<IGuiDrawer> drawers = scene.GetSystem<DrawLists>().GuiDrawers;
        for (int i = 0; i < drawers.Count; i++) drawers[i].OnGUI(this);
    }
}
