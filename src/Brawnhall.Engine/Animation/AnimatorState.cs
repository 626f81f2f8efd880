namespace Brawnhall.Engine.Animation;

/// <summary>
/// A state of an <see cref="AnimatorController"/>: one clip, or a one-dimensional blend of clips over a float
/// parameter, played at <see cref="PlaybackRate"/> times the value of an optional multiplier parameter.
/// </summary>
public sealed class AnimatorState
{
    readonly AnimatorController _controller;
    readonly BlendMotion[] _motions;
    string? _rateParameter;

    internal AnimatorState(AnimatorController controller, string name, string? blendParameter, BlendMotion[] motions)
    {
        _controller = controller;
        Name = name;
        BlendParameter = blendParameter;
        _motions = motions;
    }

    /// <summary>The state's name, reported by <see cref="Animator.GetCurrentStateInfo"/>.</summary>
    public string Name { get; }

    /// <summary>The state's own playback rate; negative plays backwards. 1 unless set.</summary>
    public float PlaybackRate { get; set; } = 1f;

    /// <summary>
    /// The float parameter the state's playback rate is multiplied by (a negative value plays backwards), or null for none.
    /// It must be a parameter of the controller.
    /// </summary>
    public string? RateParameter
    {
        get => _rateParameter;
        set
        {
            if (value is not null && _controller.IndexOfParameter(value) < 0)
            {
                throw new ArgumentException($"Controller '{_controller.Name}' has no parameter '{value}'.", nameof(value));
            }
            _rateParameter = value;
        }
    }

    /// <summary>The float parameter that chooses between the clips of a blend state; null for a single clip.</summary>
    public string? BlendParameter { get; }

    /// <summary>The state's clips by rising threshold; a single-clip state has one.</summary>
    public IReadOnlyList<BlendMotion> Motions => _motions;

    /// <summary>
    /// Where <paramref name="value"/> falls between the thresholds: the lower neighbour's index and the weight of the
    /// next one. Outside the thresholds the nearest end clip plays alone.
    /// </summary>
    internal void Weigh(float value, out int lower, out float upperWeight)
    {
        upperWeight = 0f;
        int last = _motions.Length - 1;
        if (!(value > _motions[0].Threshold))
        {
            lower = 0;
            return;
        }
        if (value >= _motions[last].Threshold)
        {
            lower = last;
            return;
        }
        lower = 0;
        while (_motions[lower + 1].Threshold <= value) lower++;
        float from = _motions[lower].Threshold;
        upperWeight = (value - from) / (_motions[lower + 1].Threshold - from);
    }
}
