/*
 * Interpolates from the position read when a run begins to the given end, reading and writing in
 * the same space, local or world, throughout that run.
 */
using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tweening;

/// <summary>Moves a transform in a straight line to a world or local position.</summary>
internal sealed class PositionTween : Tween
{
    bool _local;
    Vector3 _start;
    Vector3 _end;

    public PositionTween Begin(Transform target, bool local, Vector3 end, float duration, double startTime)
    {
        Begin(target, duration, startTime, Ease.OutQuad);
        _local = local;
        _start = local ? target.LocalPosition : target.Position;
        _end = end;
        return this;
    }

    /// <summary>
    /// Vector3.Lerp does not clamp its amount, so an ease that passes 1, such as OutBack, carries
    /// the transform beyond the end before it settles.
    /// </summary>
    private protected override void Apply(float t) => Write(Vector3.Lerp(_start, _end, Eased(t)));

    private protected override void ApplyEnd() => Write(_end);

    void Write(Vector3 value)
    {
        if (_local) Target.LocalPosition = value;
        else Target.Position = value;
    }
}
