using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tweening;

/// <summary>
/// Tweens started from the transform itself, on the <see cref="TweenSystem"/> of its scene. The transform's object
/// must be live.
/// </summary>
public static class TransformTweens
{
    /// <summary>See <see cref="TweenSystem.Move"/>.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 position, float duration) =>
        SystemOf(transform).Move(transform, position, duration);

    /// <summary>See <see cref="TweenSystem.MoveLocal"/>.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 localPosition, float duration) =>
        SystemOf(transform).MoveLocal(transform, localPosition, duration);

    /// <summary>See <see cref="TweenSystem.Rotate"/>.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion rotation, float duration) =>
        SystemOf(transform).Rotate(transform, rotation, duration);

    /// <summary>See <see cref="TweenSystem.Jump"/>.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 position, float jumpPower, int numJumps, float duration) =>
        SystemOf(transform).Jump(transform, position, jumpPower, numJumps, duration);

    /// <summary>See <see cref="TweenSystem.PunchScale"/>.</summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato, float elasticity) =>
        SystemOf(transform).PunchScale(transform, punch, duration, vibrato, elasticity);

    /// <summary>See <see cref="TweenSystem.KillAll"/>; a transform outside any scene has no tweens.</summary>
    public static int KillTweens(this Transform transform) =>
        transform.GameObject.Scene?.GetSystem<TweenSystem>().KillAll(transform) ?? 0;

    static TweenSystem SystemOf(Transform transform)
    {
        Scene scene = transform.GameObject.Scene
            ?? throw new InvalidOperationException($"'{transform.GameObject.Name}' is not in a scene; only live objects can be tweened.");
        return scene.GetSystem<TweenSystem>();
    }
}
