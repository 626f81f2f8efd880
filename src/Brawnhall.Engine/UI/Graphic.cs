using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.UI;

/// <summary>
/// Something a canvas draws, laid out by the <see cref="UI.RectTransform"/> on the same object. A graphic without
/// one is neither drawn nor hit.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Colour as red, green, blue, alpha (0 to 1).</summary>
    public Vector4 Colour { get; set; } = Vector4.One;

    /// <summary>
    /// Whether pointer raycasts can hit this graphic. Turn it off for decorative graphics and labels that must not
    /// count as "over the UI".
    /// </summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The layout on the same object, or null.</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();
}
