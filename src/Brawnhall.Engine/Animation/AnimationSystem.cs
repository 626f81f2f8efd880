using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Engine.Animation;

/// <summary>
/// Advances every enabled animator of the scene by the frame time and writes its pose, in the order the animators
/// were enabled, after navigation and before the after-animation calls. Animators that may be culled are judged
/// against the main camera where the last frame's camera pass left it.
/// </summary>
public sealed class AnimationSystem : SceneSystem
{
    readonly OrderedSet<Animator> _animators = new();

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.Animation;

    /// <summary>Number of animators evaluated each frame.</summary>
    public int Count => _animators.Count;

    internal void Register(Animator animator) => _animators.Add(animator);

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    /// <inheritdoc />
    protected internal override void Step()
    {
        _animators.Compact();
        float deltaTime = Scene.Time.DeltaTime;
        ViewFrustum? view = Camera.FindMain(Scene) is { } camera ? ViewFrustum.Of(camera) : null;
        for (int i = 0; i < _animators.SlotCount; i++) _animators[i]?.Evaluate(deltaTime, view);
    }
}
