/*
 * Builds the guard as a clip computed in code: CreateIdleOffensive wraps the clip from Guard in a
 * controller with a single state, and Guard drives its moving joints from one sine while the other
 * joints hold fixed turns.
 */
using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Engine.Animation;
using static Brawnhall.Content.Characters.HumanoidRig;

namespace Brawnhall.Content.Gym;

/// <summary>The pose a new member strikes on the showcase: a fighter's guard, fists up, rocking gently on bent knees.</summary>
public static class ShowcasePoseClips
{
    const float Tau = MathF.PI * 2f;

    /// <summary>The showcase's controller; its one state loops the guard.</summary>
    public static AnimatorController CreateIdleOffensive()
    {
        var controller = new AnimatorController("Idle Offensive");
        controller.AddState("Guard", Guard());
        return controller;
    }

    static AnimationClip Guard()
    {
        // One full cycle as t goes from 0 to 1, so tracks using Rock(t) or Rock(2f * t) are back
        // at their starting values at whole t.
        static float Rock(float t) => MathF.Sin(Tau * t);
        // The hips bob twice per cycle, 0.075 below rest at t = 0.125 and 0.045 at 0.375. The
        // upper arms rock against each other: at t = 0.25 their x turns are -41 and -25.
        return new HumanoidClipBuilder()
            .MoveHips(static t => HipsRestPosition + new Vector3(0f, -0.06f - 0.015f * Rock(2f * t), 0f))
            .Turn(Spine, static t => new Vector3(6f, 12f + 2f * Rock(t), 0f))
            .Hold(Chest, new Vector3(4f, 6f, 0f))
            .Hold(Neck, new Vector3(-6f, -10f, 0f))
            .Hold(Head, new Vector3(-4f, -8f, 0f))
            .TurnBoth(LeftUpperArm, static t => new Vector3(-38f - 3f * Rock(t), 0f, -22f),
                RightUpperArm, static t => new Vector3(-28f + 3f * Rock(t), 0f, -18f))
            .HoldBoth(LeftLowerArm, new Vector3(-118f, 0f, 0f), RightLowerArm, new Vector3(-128f, 0f, 0f))
            .HoldBoth(LeftUpperLeg, new Vector3(-16f, 0f, -8f), RightUpperLeg, new Vector3(6f, 0f, -8f))
            .HoldBoth(LeftLowerLeg, new Vector3(22f, 0f, 0f), RightLowerLeg, new Vector3(16f, 0f, 0f))
            .HoldBoth(LeftFoot, new Vector3(-6f, 0f, 6f), RightFoot, new Vector3(-8f, 0f, 6f))
            .Build("Guard", 1.6f, isLooping: true);
    }
}
