using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tweening;

/// <summary>Turns a transform to a world rotation, spherically along the shortest arc.</summary>
internal sealed class RotationTween : Tween
{
    Quaternion _start;
    Quaternion _end;

    public RotationTween Begin(Transform target, Quaternion end, float duration, double startTime)
    {
        Begin(target, duration, startTime, Ease.OutQuad);
        _start = target.Rotation;
        _end = end;
        return this;
    }

    // Slerp takes the shorter way round (it flips the sign of the end when the two lie more than half a turn apart).
    private protected override void Apply(float t) => Target.Rotation = Quaternion.Slerp(_start, _end, Eased(t));

    private protected override void ApplyEnd() => Target.Rotation = _end;
}
