/*
 * Checks what customers made from the spawner's templates share and what each has for itself.
 * Three templates are created from one set of body parts and prop slots, and every test
 * instantiates customers from them into a small scene. Clothes, skin material and muscle growth
 * belong to the single customer, while meshes are common to all of those compared.
 */
using System.Numerics;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Content.Customers;
using Brawnhall.Content.Props;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Tests.Customers;

/// <summary>The customers the spawner's templates make, one after the other.</summary>
public sealed class CustomerVarietyTests
{
    readonly Scene _scene = new(5);
    readonly Template[] _templates = GymCustomerTemplate.CreateAll(3, new BodyPartAssets(), new PropSlotAssets());

    /// <summary>
    /// Field initialisers run first, so the templates already exist here; the layers only have to
    /// be defined before a customer is instantiated.
    /// </summary>
    public CustomerVarietyTests() => GymLayers.Define();

    static Vector4 Shorts(GameObject customer)
    {
        var renderers = new List<SkinnedMeshRenderer>();
        customer.GetComponentsInChildren(renderers);
        // Finds the shorts by material name; First throws if the customer wears none.
        return renderers.First(r => r.SharedMaterial?.Name == "Shorts").SharedMaterial!.Colour;
    }

    GameObject Make(Template template) => _scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);

    [Fact]
    public void Customers_made_one_after_the_other_from_one_template_wear_different_clothes()
    {
        Vector4[] worn = Enumerable.Range(0, 4).Select(_ => Shorts(Make(_templates[0]))).ToArray();

        // Only neighbours are compared (0 with 1, 1 with 2, 2 with 3), so a colour may come back
        // later in the row.
        for (int i = 1; i < worn.Length; i++) Assert.NotEqual(worn[i - 1], worn[i]);
        Assert.NotEqual(Shorts(Make(_templates[0])), Shorts(Make(_templates[1])));
    }

    [Fact]
    public void Customers_are_on_the_customer_layer_which_the_stations_trigger_volumes_leave_out()
    {
        GameObject customer = Make(_templates[2]);

        Assert.Equal(Layers.NameToLayer(GymLayers.Customer), customer.Layer);
        Assert.False(LayerMask.FromNames(GymLayers.Player).Contains(customer.Layer));
    }
    [Fact]
    public void Customers_share_their_meshes_but_each_keeps_its_own_skin_and_muscle_growth()
    {
        var first = new List<SkinnedMeshRenderer>();
        var second = new List<SkinnedMeshRenderer>();
        Make(_templates[0]).GetComponentsInChildren(first);
        Make(_templates[1]).GetComponentsInChildren(second);

        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++) Assert.Same(first[i].SharedMesh, second[i].SharedMesh);
        Assert.NotSame(first[0].SharedMaterial, second[0].SharedMaterial);

        SkinnedMeshRenderer grown = first.First(r => r.BlendShapeCount > 0);
        grown.SetBlendShapeWeight(0, 80f);
        // Both lists hold the parts in the same order, so the index finds the same part on the
        // other customer. The mesh is shared but the weight is kept by the renderer, so 80 on one
        // leaves 0 on the other.
        Assert.Equal(0f, second[first.IndexOf(grown)].GetBlendShapeWeight(0));
    }
}
