using Brawnhall.Engine.Animation;

namespace Brawnhall.Game.Tests.Fixtures;

/// <summary>The controller one-off clips are played through: one state on the slot "FullAnimation", its speed scaled by "speed" (1 to start).</summary>
static class OneOffAnimation
{
    public static AnimatorController Template()
    {
        var controller = new AnimatorController("One-off").AddParameter("speed", 1f);
        controller.AddState("Full", new AnimationClip("FullAnimation", 1f)).RateParameter = "speed";
        return controller;
    }
}
