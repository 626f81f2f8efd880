using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;

namespace Brawnhall.Content.Characters;

/// <summary>
/// What customers and repairmen share as people who walk the gym on their own: a body whose bones are left alone out
/// of view, on a navigation agent as wide as the body that turns and speeds up as briskly for both, and the period
/// at which their brains look whether they have arrived.
/// </summary>
public static class GymWalker
{
    public const float Acceleration = 6f;
    public const float TurnSpeed = 540f;
    public const float CheckReachedPeriod = 0.2f;

    /// <summary>Sets <paramref name="body"/> walking on a new agent on <paramref name="root"/> at <paramref name="speed"/>.</summary>
    public static void Walk(GameObject root, DressedHumanoid body, float speed, float stoppingDistance)
    {
        // Nothing of the game reads their bones but the drawing, and most of a big gym stands out of view.
        body.Animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        root.AddComponent<NavMeshAgent, (float Speed, float Stop)>((speed, stoppingDistance), static (agent, walk) =>
        {
            agent.Speed = walk.Speed;
            agent.Acceleration = Acceleration;
            agent.AngularSpeed = TurnSpeed;
            agent.StoppingDistance = walk.Stop;
            agent.Radius = DressedHumanoid.BodyRadius;
        });
    }
}
