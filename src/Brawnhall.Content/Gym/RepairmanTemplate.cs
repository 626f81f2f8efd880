using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Content.Sounds;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Content.Gym;

/// <summary>The hired repairman: the humanoid body in the work uniform on a navigation agent, kneeling to mend machines.</summary>
public static class RepairmanTemplate
{
    public const float WalkSpeed = 2.2f;

    /// <summary>Machines are walked to by their middle; this far short of it the repairman stands at the frame.</summary>
    public const float StoppingDistance = 0.8f;

    /// <summary>Orange overalls and dark boots, so repairmen stand out among the customers.</summary>
    public static readonly BodyLook Look = new(
        new Vector4(0.80f, 0.62f, 0.50f, 1f), new Vector4(0.95f, 0.48f, 0.12f, 1f), new Vector4(0.22f, 0.18f, 0.15f, 1f));

    /// <summary>With <paramref name="sounds"/> the repairman is heard walking near the camera.</summary>
    public static Template Create(SoundLibrary? sounds = null) => new("Repairman", () => Build(sounds));

    static GameObject Build(SoundLibrary? sounds)
    {
        var root = new GameObject("Repairman");
        DressedHumanoid body = DressedHumanoid.Build(root, Look);
        WorkUniform.Dress(body.Hips);
        GymWalker.Walk(root, body, WalkSpeed, StoppingDistance);
        root.AddComponent<NPCRepairerBehaviour>(r =>
        {
            r._navBrain.checkReachedPeriod = GymWalker.CheckReachedPeriod;
            r._moveAnimationBlend.animator = body.Animator;
            r._repairer._repairAnimation = StationClips.Repair();
            r._repairer._animationController = body.OneOffAnimations();
        });
        root.AddComponent<SeeThroughOccluder>();
        if (sounds is not null) CharacterFootsteps.AddPasserBy(root, body.Animator, sounds);
        return root;
    }
}
