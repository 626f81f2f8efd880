using Brawnhall.Content.Characters.Body;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.Player;

namespace Brawnhall.Content.Characters;

/// <summary>What every character of the gym is made of: the shared rig, dressed in its look, walked by the locomotion animator.</summary>
public readonly record struct DressedHumanoid(Transform Hips, SkinnedMeshRenderer Skin, BodyMaterials Materials, Animator Animator)
{
    /// <summary>The room a body takes round its centre, shoulders and hands included: walkers keep this far apart.</summary>
    public const float BodyRadius = 0.25f;

    /// <summary>Builds the rig below <paramref name="model"/> (its origin at the feet), dresses it and puts the animator on <paramref name="model"/>.</summary>
    public static DressedHumanoid Build(GameObject model, BodyLook look)
    {
        Transform hips = HumanoidRig.Build(model.Transform);
        SkinnedMeshRenderer skin = HumanoidBody.Dress(hips, look, out BodyMaterials materials);
        Animator animator = model.AddComponent<Animator>(a => a.Controller = LocomotionClips.Controller);
        return new DressedHumanoid(hips, skin, materials, animator);
    }

    /// <summary>
    /// A controller that plays one-off clips (reps, repairs, poses) over the locomotion on this character's animator.
    /// A clip ends paused; handing the locomotion back also lets it play, or the character would walk off frozen.
    /// </summary>
    public AnimationController OneOffAnimations() => new()
    {
        _animator = Animator,
        _templateAnimatorRuntimeController = OneOffAnimationTemplate.Controller,
        _playOnRestoreAnimation = true,
    };
}
