namespace Brawnhall.Engine.UI;

/// <summary>
/// A component that draws immediate-mode GUI. <see cref="OnGUI"/> is called on each GUI pass while the component is
/// listed in its scene's <see cref="Rendering.DrawLists"/>: it joins them in its enable call and leaves them in its
/// disable call. A pass may run several times per frame, so it must only draw, never count or change state.
/// </summary>
public interface IGuiDrawer
{
    /// <summary>Draws this component's GUI into <paramref name="gui"/>.</summary>
    void OnGUI(GuiContext gui);
}
