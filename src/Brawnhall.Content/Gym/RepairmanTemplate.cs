using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Content.Sounds;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Content.Gym;

/// <summary>The hired repairman: the humanoid body in the work uniform on a navigation agent, kneeling to mend machines.</summary>
public static class RepairmanTemplate
{
    public const float WalkSpeed = 2.2f;
    public const float Acceleration = 6f;
    public const float TurnSpeed = 540f;

    /// <summary>Machines are walked to by their middle; this far short of it the repairman stands at the frame.</summary>
    public const float StoppingDistance = 0.8f;

    public const float CheckReachedPeriod = 0.2f;

    /// <summary>Orange overalls and dark boots, so repairmen stand out among the customers.</summary>
    public static readonly BodyLook Look = new(
        new Vector4(0.80f, 0.62f, 0.50f, 1f), new Vector4(0.95f, 0.48f, 0.12f, 1f), new Vector4(0.22f, 0.18f, 0.15f, 1f));

    /// <summary>With <paramref name="sounds"/> the repairman is heard walking near the camera.</summary>
    public static Template Create(SoundLibrary? sounds = null) => new("Repairman", () => Build(sounds));

    static GameObject Build(SoundLibrary? sounds)
    {
        var root = new GameObject("Repairman");
        DressedHumanoid body = DressedHumanoid.Build(root, Look);
        // Nothing of the game reads its bones but the drawing, and most of a big gym stands out of view.
        body.Animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        WorkUniform.Dress(body.Hips);
        root.AddComponent<NavMeshAgent>(agent =>
        {
            agent.Speed = WalkSpeed;
            agent.Acceleration = Acceleration;
            agent.AngularSpeed = TurnSpeed;
            agent.StoppingDistance = StoppingDistance;
            agent.Radius = DressedHumanoid.BodyRadius;
        });
        root.AddComponent<NPCRepairerBehaviour>(r =>
        {
            r._navBrain.checkReachedPeriod = CheckReachedPeriod;
            r._moveAnimationBlend.animator = body.Animator;
            r._repairer._repairAnimation = StationClips.Repair();
            r._repairer._animationController = body.OneOffAnimations();
        });
        root.AddComponent<SeeThroughOccluder>();
        if (sounds is not null) CharacterFootsteps.AddPasserBy(root, body.Animator, sounds);
        return root;
    }
}
