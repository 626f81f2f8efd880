using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Engine.Animation;
using static Brawnhall.Content.Characters.HumanoidRig;

namespace Brawnhall.Content.Customers;

/// <summary>The pose a customer may strike while it waits in a queue: played once, it ends and holds with folded arms.</summary>
public static class CustomerClips
{
    public const float WaitingLength = 1.2f;

    static readonly Lazy<AnimationClip> SharedWaiting = new(BuildWaiting);

    /// <summary>The waiting clip, built once and played by every customer.</summary>
    public static AnimationClip Waiting => SharedWaiting.Value;

    static AnimationClip BuildWaiting()
    {
        HumanoidRigPose folded = FoldedArms(new HumanoidRigPose().PlaceHips(HipsRestPosition + new Vector3(0.02f, -0.01f, 0f)));
        return HumanoidClipBuilder.FromKeys("Waiting", WaitingLength,
            (0f, new HumanoidRigPose()),
            (0.6f, folded),
            (1f, FoldedArms(new HumanoidRigPose().PlaceHips(HipsRestPosition + new Vector3(0.035f, -0.015f, 0f))).Turn(Head, 4f, -12f)));
    }

    /// <summary>Forearms crossed in front of the chest, the weight shifted onto one leg.</summary>
    static HumanoidRigPose FoldedArms(HumanoidRigPose pose) => pose
        .Turn(Spine, -2f).Turn(Chest, -3f)
        .Turn(LeftUpperArm, -25f, 20f, -10f).Turn(LeftLowerArm, -110f, 15f)
        .Turn(RightUpperArm, -25f, -20f, -10f).Turn(RightLowerArm, -105f, -15f)
        .Turn(LeftUpperLeg, -2f, 0f, -5f).Turn(RightUpperLeg, -6f, 0f, -1f).Turn(RightLowerLeg, 8f);
}
