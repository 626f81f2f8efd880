using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;

namespace Brawnhall.Game.Tests.Fixtures;

/// <summary>How test characters walk: controllers on the walk blend, and for a navigating one an animator with an agent at 3 m/s.</summary>
static class WalkingCharacter
{
    /// <summary>A locomotion controller with the walk blend's parameter and one looping idle.</summary>
    public static AnimatorController Locomotion()
    {
        var controller = new AnimatorController("Locomotion").AddParameter("Speed_Blend");
        controller.AddState("Move", new AnimationClip("Idle", 1f, isLooping: true));
        return controller;
    }

    /// <summary>A locomotion controller whose walk blend runs from a looping idle (0) to a looping run (1).</summary>
    public static AnimatorController RunBlend()
    {
        var controller = new AnimatorController("Locomotion").AddParameter("Speed_Blend");
        controller.AddBlendState("Move", "Speed_Blend",
            new BlendMotion(0f, new AnimationClip("Idle", 1f, isLooping: true)),
            new BlendMotion(1f, new AnimationClip("Run", 1f, isLooping: true)));
        return controller;
    }

    /// <summary>Adds the animator and the agent to <paramref name="go"/> and returns the animator.</summary>
    public static Animator AddWalkingParts(GameObject go, AnimatorController locomotion)
    {
        Animator animator = go.AddComponent<Animator>(a => a.Controller = locomotion);
        go.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = 3f;
            a.Acceleration = 12f;
            a.StoppingDistance = 0.1f;
        });
        return animator;
    }
}
