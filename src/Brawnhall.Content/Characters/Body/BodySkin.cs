using System.Numerics;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Characters.Body;

/// <summary>
/// The skin material: its colour is the rested skin, "_TiredColor" the flushed, worn-out skin, and "_Blend" (0 to 1)
/// how far the drawn colour has moved from the one to the other.
/// </summary>
public static class BodySkin
{
    public const string BlendProperty = "_Blend";
    public const string TiredColourProperty = "_TiredColor";

    /// <summary>A skin of <paramref name="colour"/> that tires towards a sweaty red.</summary>
    public static Material Create(Vector4 colour)
    {
        var skin = new Material("Skin", colour);
        Paint(skin, colour);
        return skin;
    }

    /// <summary>Makes <paramref name="skin"/> a rested skin of <paramref name="colour"/>, tiring towards the red that goes with it.</summary>
    public static void Paint(Material skin, Vector4 colour)
    {
        skin.Colour = colour;
        skin.SetFloat(BlendProperty, 0f);
        skin.SetColour(TiredColourProperty, Vector4.Lerp(colour, new Vector4(0.86f, 0.3f, 0.28f, 1f), 0.7f));
    }
}
