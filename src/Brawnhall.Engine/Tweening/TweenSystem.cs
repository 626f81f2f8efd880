using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tweening;

/// <summary>
/// The scene's tweens. Each frame, in the tween phase, every running tween advances in the order it was made;
/// completion calls run inside that phase. A tween made during the phase first advances in the next frame.
/// Ended tweens are kept, one stack of each kind, and handed out again, so steady play makes no new ones.
/// </summary>
public sealed class TweenSystem : SceneSystem
{
    readonly List<Tween> _tweens = new();
    readonly Stack<PositionTween> _endedMoves = new();
    readonly Stack<RotationTween> _endedTurns = new();
    readonly Stack<JumpTween> _endedJumps = new();
    readonly Stack<PunchScaleTween> _endedPunches = new();

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.Tweens;

    /// <summary>Moves <paramref name="target"/> to a world position; eased out-quadratically unless set.</summary>
    public Tween Move(Transform target, Vector3 position, float duration) =>
        Add(Reuse(_endedMoves).Begin(target, false, position, duration, Now));

    /// <summary>Moves <paramref name="target"/> to a position in its parent's space; eased out-quadratically unless set.</summary>
    public Tween MoveLocal(Transform target, Vector3 localPosition, float duration) =>
        Add(Reuse(_endedMoves).Begin(target, true, localPosition, duration, Now));

    /// <summary>Turns <paramref name="target"/> to a world rotation along the shortest arc; eased out-quadratically unless set.</summary>
    public Tween Rotate(Transform target, Quaternion rotation, float duration) =>
        Add(Reuse(_endedTurns).Begin(target, rotation, duration, Now));

    /// <summary>
    /// Hops <paramref name="target"/> to a world position in <paramref name="numJumps"/> equal hops that rise
    /// <paramref name="jumpPower"/> above the straight line from start to end height; 0 hops glide. The ground
    /// track is eased out-quadratically unless set.
    /// </summary>
    public Tween Jump(Transform target, Vector3 position, float jumpPower, int numJumps, float duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(numJumps);
        return Add(Reuse(_endedJumps).Begin(target, position, jumpPower, numJumps, duration, Now));
    }

    /// <summary>
    /// Shakes the local scale of <paramref name="target"/> around its current value and back onto it:
    /// <paramref name="vibrato"/> swings (at least 1), the first towards +<paramref name="punch"/>, swings the
    /// other way scaled by <paramref name="elasticity"/> (0 = never below the start, 1 = as far), fading linearly.
    /// </summary>
    public Tween PunchScale(Transform target, Vector3 punch, float duration, int vibrato, float elasticity) =>
        Add(Reuse(_endedPunches).Begin(target, punch, duration, vibrato, elasticity, Now));

    /// <summary>Kills every running tween of <paramref name="target"/> where it stands; returns how many.</summary>
    public int KillAll(Transform target)
    {
        int killed = 0;
        foreach (Tween tween in _tweens)
        {
            if (tween.Target != target || !tween.IsActive) continue;
            tween.Kill();
            killed++;
        }
        return killed;
    }

    /// <summary>Whether <paramref name="target"/> has a running tween.</summary>
    public bool IsTweening(Transform target)
    {
        foreach (Tween tween in _tweens)
        {
            if (tween.Target == target && tween.IsActive) return true;
        }
        return false;
    }

    /// <inheritdoc />
    protected internal override void Step()
    {
        double now = Scene.Time.PreciseTime;
        // Tweens made by completion calls join the list but wait for the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++) _tweens[i].Advance(now);
        int running = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween tween = _tweens[i];
            if (tween.IsActive) _tweens[running++] = tween;
            else KeepEnded(tween);
        }
        _tweens.RemoveRange(running, _tweens.Count - running);
    }

    double Now => Scene.Time.PreciseTime;

    static T Reuse<T>(Stack<T> ended) where T : Tween, new() => ended.TryPop(out T? tween) ? tween : new T();

    void KeepEnded(Tween tween)
    {
        switch (tween)
        {
            case PositionTween move: _endedMoves.Push(move); break;
            case RotationTween turn: _endedTurns.Push(turn); break;
            case JumpTween jump: _endedJumps.Push(jump); break;
            case PunchScaleTween punch: _endedPunches.Push(punch); break;
        }
    }

    Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }
}
