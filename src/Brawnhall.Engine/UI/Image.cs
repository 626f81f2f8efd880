namespace Brawnhall.Engine.UI;

/// <summary>A coloured rectangle, optionally showing a named sprite or a drawn picture, and fillable for bars.</summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    /// <summary>The name of the sprite or icon to show, or null for a plain coloured rectangle.</summary>
    public string? Sprite { get; set; }

    /// <summary>A drawing shown in the rectangle instead of the sprite, tinted by the colour; null for none.</summary>
    public Picture? Picture { get; set; }

    /// <summary>How much of the rectangle is drawn, from the left: 0 (none) to 1 (all). Clamped to that range.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
