using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tweening;

/// <summary>
/// Hops a transform to a world position: the ground track is eased from start to target, while the height is a
/// straight line in time plus equal parabolic hops of the jump power, so every hop lands back on that line.
/// </summary>
internal sealed class JumpTween : Tween
{
    Vector3 _start;
    Vector3 _end;
    float _jumpPower;
    int _numJumps;

    public JumpTween Begin(Transform target, Vector3 end, float jumpPower, int numJumps, float duration, double startTime)
    {
        Begin(target, duration, startTime, Ease.OutQuad);
        _start = target.Position;
        _end = end;
        _jumpPower = jumpPower;
        _numJumps = numJumps;
        return this;
    }

    private protected override void Apply(float t)
    {
        Vector3 track = Vector3.Lerp(_start, _end, Eased(t));
        float hopPhase = t * _numJumps;
        hopPhase -= MathF.Floor(hopPhase);
        // 4u(1 − u) peaks at exactly 1 halfway through each hop.
        float hop = 4f * hopPhase * (1f - hopPhase);
        float height = _start.Y + (_end.Y - _start.Y) * t + _jumpPower * hop;
        Target.Position = new Vector3(track.X, height, track.Z);
    }

    private protected override void ApplyEnd() => Target.Position = _end;
}
