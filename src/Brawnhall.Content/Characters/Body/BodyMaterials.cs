using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Characters.Body;

/// <summary>The materials one body is drawn with: its own skin (which tires), its shorts and its shoes.</summary>
public sealed record BodyMaterials(Material Skin, Material Shorts, Material Shoes)
{
    /// <summary>Colours the body in <paramref name="look"/>, rested: the one place a look meets the materials.</summary>
    public void Wear(BodyLook look)
    {
        BodySkin.Paint(Skin, look.Skin);
        Shorts.Colour = look.Shorts;
        Shoes.Colour = look.Shoes;
    }
}
