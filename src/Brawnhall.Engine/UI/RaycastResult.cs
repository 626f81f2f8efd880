using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.UI;

/// <summary>One graphic under a screen point, with the canvas that raycast it.</summary>
/// <param name="Graphic">The graphic hit.</param>
/// <param name="Canvas">The registered canvas the graphic belongs to.</param>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas)
{
    /// <summary>The object of the graphic hit.</summary>
    public GameObject GameObject => Graphic.GameObject;
}
