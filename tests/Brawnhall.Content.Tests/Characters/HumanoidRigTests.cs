/*
 * Pins down the skeleton that clips and props refer to by bone name: who hangs from whom, where
 * the joints stand at rest, and that it carries nothing but bones. Each test builds a new posed
 * rig and reads it without playing a clip, so what is measured is the rest pose itself.
 */
using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Engine.Core;

namespace Brawnhall.Content.Tests.Characters;

public class HumanoidRigTests
{
    /// <summary>
    /// One row for each bone and hand slot with its direct parent. The hips hang from the rig's
    /// root object, named "Character".
    /// </summary>
    [Theory]
    [InlineData(HumanoidRig.Hips, "Character")]
    [InlineData(HumanoidRig.Spine, HumanoidRig.Hips)]
    [InlineData(HumanoidRig.Chest, HumanoidRig.Spine)]
    [InlineData(HumanoidRig.Neck, HumanoidRig.Chest)]
    [InlineData(HumanoidRig.Head, HumanoidRig.Neck)]
    [InlineData(HumanoidRig.LeftShoulder, HumanoidRig.Chest)]
    [InlineData(HumanoidRig.LeftUpperArm, HumanoidRig.LeftShoulder)]
    [InlineData(HumanoidRig.LeftLowerArm, HumanoidRig.LeftUpperArm)]
    [InlineData(HumanoidRig.LeftHand, HumanoidRig.LeftLowerArm)]
    [InlineData(HumanoidRig.RightShoulder, HumanoidRig.Chest)]
    [InlineData(HumanoidRig.RightUpperArm, HumanoidRig.RightShoulder)]
    [InlineData(HumanoidRig.RightLowerArm, HumanoidRig.RightUpperArm)]
    [InlineData(HumanoidRig.RightHand, HumanoidRig.RightLowerArm)]
    [InlineData(HumanoidRig.LeftUpperLeg, HumanoidRig.Hips)]
    [InlineData(HumanoidRig.LeftLowerLeg, HumanoidRig.LeftUpperLeg)]
    [InlineData(HumanoidRig.LeftFoot, HumanoidRig.LeftLowerLeg)]
    [InlineData(HumanoidRig.RightUpperLeg, HumanoidRig.Hips)]
    [InlineData(HumanoidRig.RightLowerLeg, HumanoidRig.RightUpperLeg)]
    [InlineData(HumanoidRig.RightFoot, HumanoidRig.RightLowerLeg)]
    [InlineData(HumanoidRig.LeftHandSlot, HumanoidRig.LeftHand)]
    [InlineData(HumanoidRig.RightHandSlot, HumanoidRig.RightHand)]
    public void Every_bone_hangs_from_its_agreed_parent(string bone, string parent)
    {
        var rig = new PosedRig();

        // Compares the direct parent only, so an extra object put between two bones fails even if
        // the joints stay in place.
        Assert.Equal(parent, rig[bone].Parent!.GameObject.Name);
    }

    [Fact]
    public void The_rest_pose_stands_about_1_8_m_tall_facing_z_with_the_arms_at_the_sides()
    {
        var rig = new PosedRig();

        Assert.Equal(HumanoidRig.HipsRestPosition, rig.World(HumanoidRig.Hips));
        Assert.InRange(rig.World(HumanoidRig.Head).Y, 1.5f, 1.7f);
        Assert.InRange(rig.World(HumanoidRig.LeftFoot).Y, 0f, 0.1f);
        Assert.InRange(rig.World(HumanoidRig.RightFoot).Y, 0f, 0.1f);
        // Left is negative X for a character facing positive Z.
        Assert.True(rig.World(HumanoidRig.LeftUpperArm).X < -0.15f && rig.World(HumanoidRig.RightUpperArm).X > 0.15f);
        foreach (string hand in new[] { HumanoidRig.LeftHand, HumanoidRig.RightHand })
        {
            // Arms at the sides: the hands hang between knee and hip height, and the next check
            // keeps them straight below the upper arms, neither forward nor back.
            Assert.InRange(rig.World(hand).Y, rig.World(HumanoidRig.LeftLowerLeg).Y, rig.World(HumanoidRig.Hips).Y);
            Assert.Equal(rig.World(HumanoidRig.LeftUpperArm).Z, rig.World(hand).Z, 1e-5f);
        }
        // No bone is turned at rest, so the pose comes from the offsets alone. A rig with the
        // right joint positions but turned bones would still fail.
        Assert.All(HumanoidRig.BoneNames, bone => Assert.Equal(Quaternion.Identity, rig[bone].LocalRotation));
    }

    [Fact]
    public void The_rig_is_bones_only()
    {
        var rig = new PosedRig();
        var all = new List<Component>();

        rig.Root.GetComponentsInChildren(all);

        // Asking for the base type collects components of every kind, so a mesh or an animator
        // left on any bone would show up here.
        Assert.Empty(all);
        // Bones are looked up by name, so a repeated name would make two of them impossible to
        // tell apart.
        Assert.Equal(HumanoidRig.BoneNames.Count, HumanoidRig.BoneNames.Distinct().Count());
    }
}
