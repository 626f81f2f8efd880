/*
 * Checks that the repairman's work clothes hang on his bones and that none of them turns up on a
 * customer. Both kinds of character are instantiated from their templates into the real gym's
 * scene and searched for uniform pieces.
 */
using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Gym;
using Brawnhall.Content.Tests.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Tests.Characters;

public sealed class WorkUniformTests : IDisposable
{
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    /// <summary>
    /// Pieces are recognised by their object's name, and hidden ones count as well.
    /// </summary>
    static List<MeshRenderer> UniformOf(GameObject character)
    {
        var renderers = new List<MeshRenderer>();
        character.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.FindAll(r => r.GameObject.Name == WorkUniform.PieceName);
    }

    [Fact]
    public void A_repairman_wears_overalls_down_both_legs_and_a_cap_that_ride_on_his_bones_and_no_customer_wears_any_of_it()
    {
        GameObject repairman = _gym.Scene.Instantiate(RepairmanTemplate.Create(), Vector3.Zero, Quaternion.Identity);
        List<MeshRenderer> uniform = UniformOf(repairman);
        // Each piece sits directly under the bone it rides on, so the parent's name tells which
        // bone that is.
        var bones = uniform.ConvertAll(r => r.Transform.Parent!.GameObject.Name);
        Assert.Contains(HumanoidRig.Head, bones);
        foreach (string leg in (string[])[HumanoidRig.LeftUpperLeg, HumanoidRig.RightUpperLeg, HumanoidRig.LeftLowerLeg, HumanoidRig.RightLowerLeg])
            Assert.Contains(leg, bones);
        Assert.Contains(HumanoidRig.Chest, bones);

        foreach (Template customer in _gym.Assets.Spawner.npcPrefabs)
        {
            GameObject built = _gym.Scene.Instantiate(customer, new Vector3(2f, 0f, 0f), Quaternion.Identity);
            Assert.Empty(UniformOf(built));
            var materials = new List<MeshRenderer>();
            built.GetComponentsInChildren(materials, includeInactive: true);
            // Also compares materials, so a uniform piece under another name would still be found
            // on a customer.
            Assert.DoesNotContain(materials, r => uniform.Exists(u => u.SharedMaterial == r.SharedMaterial));
        }
    }
}
