/*
 * Checks that what already uses the marker colours follows a switch of the palette and returns to
 * the standard set. The palette is static, so a switch reaches the whole process: the class
 * belongs to a shared xUnit collection, whose tests do not run side by side, and Dispose restores
 * the standard set after each test. TintedIcon supplies the images whose tints are watched through
 * switching, hiding and destroying.
 */
using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Tests.Shared;

namespace Brawnhall.Content.Tests.Art;

/// <summary>The colours that carry a meaning switch set everywhere at once, and back.</summary>
[Collection(SharedPaletteCollection.Name)]
public sealed class MarkerPaletteTests : IDisposable
{
    /// <summary>
    /// Runs after a failed test as well, so an assert that stops a test halfway leaves no switched
    /// palette behind.
    /// </summary>
    public void Dispose() => MarkerPalette.Use(false);

    static Image TintedIcon(Scene scene, string name)
    {
        var icon = new GameObject(name);
        icon.AddComponent<RectTransform>();
        // The half alpha is the icon's own: the tests expect a switch to change the colour and
        // keep it.
        Image image = icon.AddComponent<Image>(i => i.Colour = MarkerPalette.Done with { W = 0.5f });
        icon.AddComponent<MarkerTint>(t =>
        {
            t._image = image;
            // A function and not a value, so that the colour can be read anew after a switch.
            t._colour = () => MarkerPalette.Done;
        });
        scene.Add(icon);
        return image;
    }

    [Fact]
    public void Switching_to_the_colour_blind_set_recolours_the_pointer_the_fields_a_done_icon_and_a_broken_tint_and_back()
    {
        var scene = new Scene(1);
        Image image = TintedIcon(scene, "Done");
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
        // The same material comes back for the same steel, so a switch recolours it in place and
        // whatever holds it follows.
        Assert.Same(broken, BrokenMachineSignal.TintOf(steel));

        MarkerPalette.Use(false);

        Assert.Equal(standard, (MarkerPalette.Pointer.Colour, MarkerPalette.FieldPad.Colour, image.Colour, broken.Colour));
    }

    [Fact]
    public void A_tint_hidden_through_a_switch_shows_the_new_set_and_one_destroyed_follows_no_more()
    {
        var scene = new Scene(1);
        Image hidden = TintedIcon(scene, "Hidden");
        Image gone = TintedIcon(scene, "Gone");
        Vector4 standard = gone.Colour;
        hidden.GameObject.SetActive(false);
        scene.Destroy(gone.GameObject);
        // The step lets the destruction take effect before the palette switches.
        scene.Step(1f / 60f);

        MarkerPalette.Use(true);
        hidden.GameObject.SetActive(true);

        // No step runs after the icon is shown again, so its colour must be right at once.
        Assert.Equal(MarkerPalette.Done with { W = 0.5f }, hidden.Colour);
        // Rules out that both sets share this colour, in which case the other two checks would
        // show nothing.
        Assert.NotEqual(standard, hidden.Colour);
        Assert.Equal(standard, gone.Colour);
    }

    [Fact]
    public void Showing_and_hiding_a_tinted_badge_among_other_tints_allocates_nothing()
    {
        var scene = new Scene(1);
        for (int i = 0; i < 20; i++) TintedIcon(scene, $"Icon {i}");
        GameObject badge = TintedIcon(scene, "Badge").GameObject;
        void ShowAndHide(int times)
        {
            for (int i = 0; i < times; i++)
            {
                badge.SetActive(false);
                scene.Step(1f / 60f);
                badge.SetActive(true);
                scene.Step(1f / 60f);
            }
        }
        // Warms up first, so that one-time allocations, such as lists growing, fall outside the
        // measurement.
        ShowAndHide(10);

        using (QuietHeap.Enter())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            ShowAndHide(100);
            // The difference is taken before the assert is entered, so what the assert allocates
            // is not counted.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
