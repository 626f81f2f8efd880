using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.UI;

/// <summary>
/// The root of a screen-space overlay: the graphics below it are drawn over the 3D view and are what UI raycasts
/// hit. While active and enabled it is registered with the scene's <see cref="EventSystem"/>. A canvas below
/// another one draws and raycasts its own sub-tree. A world-anchored canvas hangs at its object's world position
/// instead of covering the screen: a bar over a machine, a label over a character.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Canvases with a higher sort order are drawn over, and hit before, those with a lower one.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// When true the canvas is a rectangle of its <see cref="RectTransform.SizeDelta"/> centred where the main
    /// camera sees the object's world position; it has no area while that point is behind the camera.
    /// </summary>
    public bool WorldAnchored { get; set; }

    /// <summary>
    /// Whether a world-anchored canvas that reaches onto the screen is drawn whole, pulled in from the screen's edge
    /// and below the HUD's top row (the default), or exactly where its point is seen, cut by the edge as the world
    /// around it is. Placing and hiding it is then left to its owner.
    /// </summary>
    public bool PulledOntoScreen { get; set; } = true;

    /// <summary>
    /// Appends the active, enabled graphics of this canvas to <paramref name="results"/> in drawing order, back to
    /// front: depth-first, a parent before its children, earlier siblings before later ones. Sub-trees of other
    /// active, enabled canvases are left to them.
    /// </summary>
    public void GetGraphics(List<Graphic> results) => Collect(GameObject, results);

    void Collect(GameObject go, List<Graphic> results)
    {
        if (!go.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Canvas nested && nested != this && nested.IsActiveAndEnabled && !nested.IsDestroyed) return;
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true, IsDestroyed: false } graphic) results.Add(graphic);
        }
        Transform transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++) Collect(transform.GetChild(i).GameObject, results);
    }

    /// <inheritdoc />
    protected override void OnEnable() => Scene.GetSystem<EventSystem>().Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => Scene.GetSystem<EventSystem>().Unregister(this);
}
