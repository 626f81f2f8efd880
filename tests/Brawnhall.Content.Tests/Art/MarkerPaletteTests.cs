using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;

namespace Brawnhall.Content.Tests.Art;

/// <summary>The colours that carry a meaning switch set everywhere at once, and back.</summary>
public sealed class MarkerPaletteTests : IDisposable
{
    public void Dispose() => MarkerPalette.Use(false);

    [Fact]
    public void Switching_to_the_colour_blind_set_recolours_the_pointer_the_fields_a_done_icon_and_a_broken_tint_and_back()
    {
        var scene = new Scene(1);
        var icon = new GameObject("Done");
        icon.AddComponent<RectTransform>();
        Image image = icon.AddComponent<Image>(i => i.Colour = MarkerPalette.Done with { W = 0.5f });
        icon.AddComponent<MarkerTint>(t =>
        {
            t._image = image;
            t._colour = () => MarkerPalette.Done;
        });
        scene.Add(icon);
        var steel = new Material("Test Steel", new Vector4(0.7f, 0.7f, 0.7f, 1f));
        Material broken = BrokenMachineSignal.TintOf(steel);
        (Vector4 Pointer, Vector4 Field, Vector4 Icon, Vector4 Broken) standard = (MarkerPalette.Pointer.Colour, MarkerPalette.FieldPad.Colour, image.Colour, broken.Colour);

        MarkerPalette.Use(true);

        Assert.True(MarkerPalette.ColourBlindSafe);
        // The good things turn blue, the broken one orange: no red against green.
        Assert.True(MarkerPalette.Pointer.Colour.Z > MarkerPalette.Pointer.Colour.X + 0.3f);
        Assert.True(MarkerPalette.FieldPad.Colour.Z > MarkerPalette.FieldPad.Colour.Y);
        Assert.Equal(MarkerPalette.Done with { W = 0.5f }, image.Colour);
        Assert.NotEqual(standard.Broken, broken.Colour);
        Assert.Same(broken, BrokenMachineSignal.TintOf(steel));

        MarkerPalette.Use(false);

        Assert.Equal(standard, (MarkerPalette.Pointer.Colour, MarkerPalette.FieldPad.Colour, image.Colour, broken.Colour));
    }
}
