using Brawnhall.Engine.Animation;
using Brawnhall.Game.Player;

namespace Brawnhall.Game.Progression;

/// <summary>A character's side of posing at a mirror: plays the posing clip until the mirror lets it go.</summary>
public sealed class MirrorUser
{
    internal AnimationController _animationController = null!;
    internal AnimationClip? _animationClip;

    MirrorBehaviour? _mirrorBehaviour;

    /// <summary>The mirror the character poses at, or null.</summary>
    public MirrorBehaviour? MirrorBehaviour => _mirrorBehaviour;

    public void ActivateMirror(MirrorBehaviour mirror)
    {
        _animationController.OverrideAnimation(_animationClip);
        _animationController.PlayAnimation();
        _mirrorBehaviour = mirror;
        mirror.onExitMirror += ExitMirror;
    }

    public void ExitMirror()
    {
        if (_mirrorBehaviour is not null) _mirrorBehaviour.onExitMirror -= ExitMirror;
        _mirrorBehaviour = null;
        _animationController.RestoreAnimatorController();
    }
}
