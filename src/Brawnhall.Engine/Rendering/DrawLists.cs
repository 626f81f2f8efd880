using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Rendering;

/// <summary>
/// What a host draws of the scene, kept up to date as it changes instead of being searched for each frame:
/// renderers, directional lights and world labels join while they are enabled on an active object and leave when
/// disabled, deactivated or destroyed; immediate-mode GUI drawers join and leave the same way through
/// <see cref="Join(IGuiDrawer)"/> and <see cref="Leave(IGuiDrawer)"/> from their own enable and disable calls.
/// </summary>
/// <remarks>
/// Renderers are many and come and go often (money bundles, bills), so one leaves in constant time and the list
/// is in no particular order. Lights, labels and GUI drawers keep the order in which they joined.
/// </remarks>
public sealed class DrawLists : SceneSystem
{
    readonly List<Renderer> _renderers = new();
    readonly List<DirectionalLight> _lights = new();
    readonly List<WorldText> _worldTexts = new();
    readonly List<IGuiDrawer> _guiDrawers = new();

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.Cameras;

    /// <summary>The renderers to draw, in no particular order; a host still checks each one's mesh and material.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>The enabled directional lights, in the order they were enabled.</summary>
    public IReadOnlyList<DirectionalLight> Lights => _lights;

    /// <summary>The enabled world labels, in the order they were enabled.</summary>
    public IReadOnlyList<WorldText> WorldTexts => _worldTexts;

    /// <summary>The GUI drawers of the GUI pass, in the order they joined.</summary>
    public IReadOnlyList<IGuiDrawer> GuiDrawers => _guiDrawers;

    /// <summary>Adds <paramref name="drawer"/> to the GUI pass; joining twice is harmless.</summary>
    public void Join(IGuiDrawer drawer)
    {
        if (!_guiDrawers.Contains(drawer)) _guiDrawers.Add(drawer);
    }

    /// <summary>Takes <paramref name="drawer"/> out of the GUI pass; leaving when not joined is harmless.</summary>
    public void Leave(IGuiDrawer drawer) => _guiDrawers.Remove(drawer);

    internal void Join(Renderer renderer)
    {
        if (renderer.DrawListIndex >= 0) return;
        renderer.DrawListIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Leave(Renderer renderer)
    {
        int index = renderer.DrawListIndex;
        if (index < 0) return;
        int last = _renderers.Count - 1;
        Renderer moved = _renderers[last];
        _renderers[index] = moved;
        moved.DrawListIndex = index;
        _renderers.RemoveAt(last);
        renderer.DrawListIndex = -1;
    }

    internal void Join(DirectionalLight light)
    {
        if (!_lights.Contains(light)) _lights.Add(light);
    }

    internal void Leave(DirectionalLight light) => _lights.Remove(light);

    internal void Join(WorldText label)
    {
        if (!_worldTexts.Contains(label)) _worldTexts.Add(label);
    }

    internal void Leave(WorldText label) => _worldTexts.Remove(label);

    /// <inheritdoc />
    /// <remarks>The lists change only as their members join and leave; nothing is left to do once a frame.</remarks>
    protected internal override void Step() { }
}
