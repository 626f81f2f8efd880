/*
 * Builds gym customers from their template and checks their walk, their body and their colours.
 * The walking test lays out a block, a baked navigation grid and an exit, then steps the scene
 * until the customer has left or the time is up. The other tests need no floor: one inspects a
 * freshly made customer, the other compares template names and the looks behind them.
 */
using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Content.Customers;
using Brawnhall.Content.Props;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.State;

namespace Brawnhall.Content.Tests.Customers;

/// <summary>
/// Customers built from the template on a small floor with only an exit to go to. The machine registry and the interest points outlive a
/// test, so records other tests left are broken first (no customer takes them) and the exit is forgotten at the end.
/// </summary>
public sealed class GymCustomerTemplateTests : IDisposable
{
    const float Dt = 1f / 60f;

    readonly Scene _scene = new(3);
    readonly BodyPartAssets _parts = new();
    readonly PropSlotAssets _slots = new();

    public GymCustomerTemplateTests()
    {
        GymLayers.Define();
        ProgramWideHolders.Reset();
    }

    public void Dispose() => ProgramWideHolders.Reset();

    [Fact]
    public void A_customer_walks_around_a_block_to_the_exit_and_leaves_there()
    {
        var block = new GameObject("Block");
        // The block covers X from -1.5 to 1.5 and Z from -0.5 to 0.5, right across the straight
        // line from the customer at Z -2.5 to the exit at Z 2.5.
        block.Transform.Position = new Vector3(0f, 0.5f, 0f);
        block.AddComponent<BoxCollider>(b => b.Size = new Vector3(3f, 1f, 1f));
        _scene.Add(block);
        // Baked after the block is in the scene, so that the grid has the obstacle in it. The 8 by
        // 8 floor reaches 4 from the centre, which leaves 2.5 of free ground at each end of the
        // block.
        _scene.GetSystem<NavigationSystem>().Bake(new NavigationGridSettings { FloorCentre = Vector3.Zero, FloorSize = new Vector2(8f, 8f) });
        var exit = new GameObject("Exit");
        exit.Transform.Position = new Vector3(0f, 0f, 2.5f);
        exit.AddComponent<ExitPointBehaviour>();
        _scene.Add(exit);
        GameObject customer = _scene.Instantiate(GymCustomerTemplate.Create("Customer", CustomerLooks.For(0), _parts, _slots),
            new Vector3(0f, 0f, -2.5f), Quaternion.Identity);
        Animator animator = customer.GetComponent<Animator>()!;

        float fastestBlend = 0f;
        float nearestBlock = float.PositiveInfinity;
        // At most 600 frames, ten seconds of walking; the loop ends early once the customer is
        // gone.
        for (int frame = 0; frame < 600 && customer.IsAlive(); frame++)
        {
            _scene.Step(Dt);
            // The step itself may remove the customer, so this is asked again before its transform
            // is read.
            if (!customer.IsAlive()) break;
            Vector3 at = customer.Transform.Position;
            // How far the customer is outside the block, negative when inside. At (1.8, 0.2) it is
            // max(0.3, -0.3) = 0.3; at the centre it is max(-1.5, -0.5) = -0.5.
            nearestBlock = MathF.Min(nearestBlock, MathF.Max(MathF.Abs(at.X) - 1.5f, MathF.Abs(at.Z) - 0.5f));
            fastestBlend = MathF.Max(fastestBlend, animator.GetFloat(LocomotionClips.SpeedBlendParameter));
        }

        Assert.False(customer.IsAlive());
        Assert.True(nearestBlock > 0.1f, $"came within {nearestBlock} of the block");
        // The highest blend must match the walk speed exactly, so the customer both reached full
        // pace and never went over it.
        Assert.Equal(GymCustomerTemplate.WalkSpeed / 6f, fastestBlend, 1e-3f);
    }

    [Fact]
    public void The_template_carries_a_dressed_body_whose_trained_parts_the_exerciser_knows()
    {
        GameObject customer = _scene.Instantiate(GymCustomerTemplate.Create("Customer", CustomerLooks.For(2), _parts, _slots),
            Vector3.Zero, Quaternion.Identity);
        NPCGymCustomerBehaviour behaviour = customer.GetComponent<NPCGymCustomerBehaviour>()!;
        var skins = new List<SkinnedMeshRenderer>();
        customer.GetComponentsInChildren(skins);

        Assert.Equal("Customer", customer.Name);
        Assert.NotEmpty(skins);
        Assert.NotNull(customer.GetComponent<NavMeshAgent>());
        foreach (var part in _parts.Trained)
        {
            // Every trained part must be known to the exerciser and start with no growth.
            Assert.Equal(0f, behaviour._exerciserBrain.Exerciser.BlendShapeSetWeightScript.GetBlendShapePartDatas(part).currentWeightAlpha);
        }
    }

    [Fact]
    public void Neighbouring_customers_differ_in_every_colour()
    {
        Template[] templates = GymCustomerTemplate.CreateAll(4, _parts, _slots);

        Assert.Equal(["Customer 1", "Customer 2", "Customer 3", "Customer 4"], templates.Select(t => t.Name));
        // Compares looks 0 to 12 in adjacent pairs, well past the four templates; looks further
        // apart may share a colour.
        for (int i = 0; i < 12; i++)
        {
            BodyLook a = CustomerLooks.For(i), b = CustomerLooks.For(i + 1);
            Assert.NotEqual(a.Skin, b.Skin);
            Assert.NotEqual(a.Shorts, b.Shorts);
            Assert.NotEqual(a.Shoes, b.Shoes);
        }
    }
}
