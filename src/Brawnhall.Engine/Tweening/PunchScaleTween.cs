using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tweening;

/// <summary>
/// Shakes a transform's local scale around its start value: start + punch × d(t), where d swings
/// <c>vibrato</c> times (first towards +punch), swings below the start are scaled by the elasticity, and the
/// amplitude falls linearly to 0, so the tween ends on the start value. Linear by default: the shape is in time.
/// </summary>
internal sealed class PunchScaleTween : Tween
{
    Vector3 _start;
    Vector3 _punch;
    int _vibrato;
    float _elasticity;

    public PunchScaleTween Begin(Transform target, Vector3 punch, float duration, int vibrato, float elasticity, double startTime)
    {
        Begin(target, duration, startTime, Ease.Linear);
        _start = target.LocalScale;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        return this;
    }

    private protected override void Apply(float t)
    {
        float s = Eased(t);
        // Each swing is half a sine period, so vibrato swings fit into the whole duration.
        float swing = MathF.Sin(MathF.PI * _vibrato * s);
        if (swing < 0f) swing *= _elasticity;
        Target.LocalScale = _start + _punch * (swing * (1f - s));
    }

    private protected override void ApplyEnd() => Target.LocalScale = _start;
}
