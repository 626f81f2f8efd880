using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Engine.UI;

/// <summary>
/// A text shown centred on its transform's world position, projected to the screen when drawn. It belongs to no
/// canvas and is never hit by pointer raycasts.
/// </summary>
public sealed class WorldText : Behaviour, IReusable
{
    float _opacity = 1f;
    (string Content, Vector4 Colour, float Opacity, int FontSize) _atCreation;

    /// <summary>The text shown.</summary>
    public string Content { get; set; } = "";

    /// <summary>Colour as red, green, blue, alpha (0 to 1).</summary>
    public Vector4 Colour { get; set; } = Vector4.One;

    /// <summary>
    /// How much of the text shows, from 0 (nothing) to 1 (all, the default): multiplied into the colour's alpha when
    /// drawn, so the text can fade with its object while its owner keeps animating the colour.
    /// </summary>
    public float Opacity
    {
        get => _opacity;
        set => _opacity = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Font size in pixels on screen.</summary>
    public int FontSize { get; set; } = 24;

    /// <inheritdoc />
    protected override void Awake() => _atCreation = (Content, Colour, _opacity, FontSize);

    /// <summary>Puts the text, colour, opacity and size back to what the text had when it was made.</summary>
    public void OnReuse() => (Content, Colour, _opacity, FontSize) = _atCreation;

    /// <inheritdoc />
    protected override void OnEnable() => Scene.GetSystem<DrawLists>().Join(this);

    /// <inheritdoc />
    protected override void OnDisable() => Scene.GetSystem<DrawLists>().Leave(this);
}
