namespace Brawnhall.Engine.Animation;

/// <summary>
/// A set of named states and float parameters with defaults. An animator plays one state at a time and starts in
/// <see cref="DefaultState"/>. Author it completely (parameters before the states that use them) before assigning it.
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    readonly List<AnimatorParameter> _parameters = new();
    readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorState> _states = new();
    AnimatorState? _defaultState;

    /// <summary>An empty controller.</summary>
    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The controller's name, for messages.</summary>
    public string Name { get; }

    /// <summary>The float parameters in the order they were added.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state an animator starts in: the first state added unless set to another of this controller's states.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            if (value is null || !_states.Contains(value))
            {
                throw new ArgumentException($"The default state must be a state of controller '{Name}'.", nameof(value));
            }
            _defaultState = value;
        }
    }

    internal override AnimatorController StateMachine => this;

    /// <summary>Adds a float parameter; names are unique per controller.</summary>
    public AnimatorController AddParameter(string name, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_parameterIndex.TryAdd(name, _parameters.Count))
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        }
        _parameters.Add(new AnimatorParameter(name, defaultValue));
        return this;
    }

    /// <summary>Adds a state that plays one clip.</summary>
    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Add(new AnimatorState(this, CheckNewStateName(name), null, [new BlendMotion(0f, clip)]));
    }

    /// <summary>
    /// Adds a state that blends its clips linearly by the float <paramref name="parameter"/>: between two
    /// neighbouring thresholds the two clips mix, beyond the ends the end clip plays alone. Thresholds must rise strictly.
    /// </summary>
    public AnimatorState AddBlendState(string name, string parameter, params BlendMotion[] motions)
    {
        CheckNewStateName(name);
        if (IndexOfParameter(parameter) < 0)
        {
            throw new ArgumentException($"Controller '{Name}' has no parameter '{parameter}'.", nameof(parameter));
        }
        if (motions.Length == 0) throw new ArgumentException($"Blend state '{name}' needs at least one clip.", nameof(motions));
        for (int i = 0; i < motions.Length; i++)
        {
            ArgumentNullException.ThrowIfNull(motions[i].Clip, nameof(motions));
            if (!float.IsFinite(motions[i].Threshold) || (i > 0 && motions[i].Threshold <= motions[i - 1].Threshold))
            {
                throw new ArgumentException($"Blend state '{name}' needs finite, strictly rising thresholds.", nameof(motions));
            }
        }
        return Add(new AnimatorState(this, name, parameter, (BlendMotion[])motions.Clone()));
    }

    /// <summary>The index of a parameter, or -1 when the controller has none of that name.</summary>
    public int IndexOfParameter(string? name) =>
        name is not null && _parameterIndex.TryGetValue(name, out int index) ? index : -1;

    /// <summary>The first clip named <paramref name="clipName"/> that a state plays, or null.</summary>
    internal AnimationClip? FindClip(string clipName)
    {
        foreach (AnimatorState state in _states)
        {
            // By index: an enumerator over the list would be made at every slot change of an override.
            IReadOnlyList<BlendMotion> motions = state.Motions;
            for (int i = 0; i < motions.Count; i++)
            {
                if (motions[i].Clip.Name == clipName) return motions[i].Clip;
            }
        }
        return null;
    }

    internal override AnimationClip ClipFor(AnimationClip authored) => authored;

    /// <inheritdoc/>
    public override string ToString() => Name;

    string CheckNewStateName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (AnimatorState state in _states)
        {
            if (state.Name == name) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        }
        return name;
    }

    AnimatorState Add(AnimatorState state)
    {
        _states.Add(state);
        _defaultState ??= state;
        return state;
    }
}
