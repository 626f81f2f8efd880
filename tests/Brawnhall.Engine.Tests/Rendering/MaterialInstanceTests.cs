/*
 * Checks how a renderer hands out materials: reading Material or Materials gives it private
 * copies, while SharedMaterial and SharedMaterials assign or show whatever currently sits in the
 * slots. Most tests build renderers through NewRenderer, change a copy, and then look at the
 * shared material and at a second renderer to see that neither moved. The order of reads matters,
 * because a read of Material or Materials is itself what puts a copy in the slot. The first two
 * tests cover the named properties that those copies carry.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Engine.Tests.Rendering;

public sealed class MaterialInstanceTests
{
    static readonly Vector4 Red = new(1f, 0f, 0f, 1f);

    [Fact]
    public void Float_properties_are_named_case_sensitively_and_default_to_zero()
    {
        var material = new Material("skin", Red);

        material.SetFloat("_Blend", 0.75f);

        Assert.Equal(0.75f, material.GetFloat("_Blend"));
        Assert.True(material.HasFloat("_Blend"));
        // A name that differs only in case is a different property, and reading one that was never
        // set gives zero instead of throwing, so HasFloat is needed to tell unset from a stored
        // zero.
        Assert.Equal(0f, material.GetFloat("_blend"));
        Assert.False(material.HasFloat("_blend"));
    }

    [Fact]
    public void Colour_properties_are_named_and_copied_with_the_material()
    {
        var material = new Material("skin", Red);
        var tint = new Vector4(0.9f, 0.4f, 0.4f, 1f);
        material.SetColour("_TiredColor", tint);

        Material copy = material.Clone("copy");
        copy.SetColour("_TiredColor", Vector4.One);

        Assert.Equal(tint, material.GetColour("_TiredColor"));
        Assert.Equal(Vector4.One, copy.GetColour("_TiredColor"));
        Assert.False(material.HasColour("_tiredColor"));
        Assert.Equal(Vector4.Zero, material.GetColour("_tiredColor"));
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_that_leaves_the_shared_one_alone()
    {
        var shared = new Material("skin", Red);
        shared.SetFloat("_Blend", 0.2f);
        MeshRenderer first = NewRenderer(shared);
        MeshRenderer second = NewRenderer(shared);

        Material own = first.Material;
        own.SetFloat("_Blend", 1f);
        own.Colour = Vector4.One;

        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        // This has to precede the read of second.Material below, which would replace the shared
        // material in that renderer's slot with a copy.
        Assert.Same(shared, second.SharedMaterial);
        Assert.Equal(0.2f, shared.GetFloat("_Blend"));
        Assert.Equal(Red, shared.Colour);
        Assert.Equal(0.2f, second.Material.GetFloat("_Blend"));
        Assert.NotSame(own, second.Material);
    }

    [Fact]
    public void Assigning_a_shared_material_drops_the_old_copy()
    {
        MeshRenderer renderer = NewRenderer(new Material("skin", Red));
        Material oldCopy = renderer.Material;
        var replacement = new Material("metal", Vector4.One);

        renderer.SharedMaterial = replacement;
        Material newCopy = renderer.Material;

        Assert.NotSame(oldCopy, newCopy);
        Assert.NotSame(replacement, newCopy);
        Assert.Equal(Vector4.One, newCopy.Colour);
    }

    [Fact]
    public void A_renderer_without_material_gets_a_white_one_of_its_own()
    {
        MeshRenderer renderer = NewRenderer(null);

        Assert.Equal(Vector4.One, renderer.Material.Colour);
        Assert.Same(renderer.Material, renderer.SharedMaterial);
    }

    [Fact]
    public void Own_materials_copy_every_slot_once_and_leave_other_renderers_on_the_shared_ones()
    {
        var skin = new Material("skin", Red);
        var cloth = new Material("cloth", Vector4.One);
        MeshRenderer first = NewRenderer(null);
        MeshRenderer second = NewRenderer(null);
        first.SharedMaterials = [cloth, skin];
        second.SharedMaterials = [cloth, skin];

        IReadOnlyList<Material> own = first.Materials;
        own[1].SetFloat("_Blend", 1f);

        Assert.Equal(2, first.MaterialCount);
        Assert.Same(own[1], first.Materials[1]);
        // The single-material property and slot 0 share one copy, so using both does not create
        // two.
        Assert.Same(own[0], first.Material);
        Assert.NotSame(skin, own[1]);
        Assert.Equal(0f, skin.GetFloat("_Blend"));
        Assert.Same(skin, second.SharedMaterials[1]);
    }

    [Fact]
    public void Assigning_all_slots_drops_every_copy()
    {
        var skin = new Material("skin", Red);
        MeshRenderer renderer = NewRenderer(null);
        renderer.SharedMaterials = [skin, skin];
        // The spread takes the elements into a separate list, so the old copies stay at hand for
        // comparison after the slots are reassigned.
        IReadOnlyList<Material> oldCopies = [.. renderer.Materials];

        // Assigning the same materials again still discards the copies. The shared slot is checked
        // before Materials is read, since that read makes new copies.
        renderer.SharedMaterials = [skin, skin];

        Assert.Same(skin, renderer.SharedMaterials[1]);
        Assert.NotSame(oldCopies[1], renderer.Materials[1]);
    }

    /// <summary>
    /// The callback sets mesh and material while the component is being added; a null material
    /// leaves the renderer without one.
    /// </summary>
    static MeshRenderer NewRenderer(Material? material) =>
        new GameObject("body").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PrimitiveMeshes.Cube;
            r.SharedMaterial = material;
        });
}
