using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Animation;

/// <summary>
/// Advances every enabled animator of the scene by the frame time and writes its pose, in the order the animators
/// were enabled, after navigation and before the after-animation calls.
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
        for (int i = 0; i < _animators.SlotCount; i++) _animators[i]?.Evaluate(deltaTime);
    }
}
