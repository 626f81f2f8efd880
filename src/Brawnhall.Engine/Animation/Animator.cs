using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Engine.Animation;

/// <summary>
/// Plays a controller's states on the bones below its object (one layer, no root motion). Every evaluation writes
/// the absolute local pose of each animated bone, also while paused (a pose that would write what the bones hold
/// already, as a clip held on its last frame does, is left as it stands). Time advances by frame time × <see cref="PlaybackRate"/>
/// × the state's rate × its multiplier parameter. A disabled animator leaves its bones in their last pose and
/// resumes where it stopped; one whose object was deactivated starts its default state again when reactivated.
/// With <see cref="AnimatorCullingMode.CullUpdateTransforms"/> the pose is not written while the main camera cannot
/// see any renderer below the animator's object.
/// </summary>
public sealed class Animator : Behaviour, IReusable
{
    RuntimeAnimatorController? _controller;
    RuntimeAnimatorController? _controllerAtCreation;
    float _rateAtCreation;
    AnimatorController? _machine;
    float[] _parameters = [];
    AnimatorState? _state;
    AnimationClip[] _clips = [];
    int _blendParameter = -1;
    int _rateParameter = -1;
    double _normalizedTime;
    BonePose? _pose;
    CharacterBounds? _bounds;
    bool _restartOnEnable;

    /// <summary>
    /// The controller played, or null for none. Assigning a different one starts its default state at time 0
    /// with default parameter values, visible to queries at once; assigning the current one changes nothing.
    /// </summary>
    public RuntimeAnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller)) return;
            _controller = value;
            _machine = value?.StateMachine;
            ResetParameters();
            EnterState(_machine?.DefaultState, 0f);
        }
    }

    /// <summary>Animator-wide playback rate: 0 paused, 1 playing. Kept across controller changes and rebinds.</summary>
    public float PlaybackRate { get; set; } = 1f;

    /// <summary>
    /// Whether the bones are written while the character cannot be seen; <see cref="AnimatorCullingMode.AlwaysAnimate"/>
    /// by default. Whether it can is judged against the main camera as the last frame left it, with the character
    /// where it stands now; a scene without a main camera sees everything.
    /// </summary>
    public AnimatorCullingMode CullingMode { get; set; }

    /// <summary>Sets a float parameter; a name the controller lacks (or no controller) is ignored.</summary>
    public void SetFloat(string name, float value)
    {
        int index = IndexOf(name);
        if (index >= 0) _parameters[index] = value;
    }

    /// <summary>A float parameter's value; 0 for a name the controller lacks.</summary>
    public float GetFloat(string name)
    {
        int index = IndexOf(name);
        return index >= 0 ? _parameters[index] : 0f;
    }

    /// <summary>
    /// Plays the current state of <paramref name="layer"/> (only layer 0 exists) from
    /// <paramref name="normalizedTime"/>, picking up override slots changed since it started. Queries see the new
    /// time at once; the pose follows at the next evaluation, paused or not.
    /// </summary>
    public void Play(int layer = 0, float normalizedTime = 0f)
    {
        CheckLayer(layer);
        if (_state is not null) EnterState(_state, normalizedTime);
    }

    /// <summary>The state playing on <paramref name="layer"/> (only layer 0 exists).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        CheckLayer(layer);
        if (_state is null) return new AnimatorStateInfo(string.Empty, 0f, 0f, 0f);
        _state.Weigh(BlendValue(), out int lower, out float upperWeight);
        return new AnimatorStateInfo(_state.Name, (float)_normalizedTime, MixedLength(lower, upperWeight), StateRate());
    }

    /// <summary>
    /// Puts every bone the animator has written back to its pose from before animation, the parameters to their
    /// defaults and the default state to its start. <see cref="PlaybackRate"/> is kept.
    /// </summary>
    public void Rebind()
    {
        _pose?.Reset();
        ResetParameters();
        EnterState(_machine?.DefaultState, 0f);
    }

    /// <summary>Remembers what a pooled instance's reset goes back to.</summary>
    protected override void Awake()
    {
        _controllerAtCreation = _controller;
        _rateAtCreation = PlaybackRate;
    }

    /// <summary>
    /// Plays the controller it was created with from the start of its default state, with the default parameter
    /// values and the playback rate it was created with, and judges whether it can be seen as a new one does. The bones are
    /// the pool's to put back.
    /// </summary>
    public void OnReuse()
    {
        _bounds?.MeasureAgain();
        _controller = null;
        _machine = null;
        Controller = _controllerAtCreation;
        PlaybackRate = _rateAtCreation;
        _restartOnEnable = false;
    }

    /// <summary>Joins the animation pass; an animator whose object was switched off starts over from its default state.</summary>
    protected override void OnEnable()
    {
        if (_restartOnEnable)
        {
            _restartOnEnable = false;
            EnterState(_machine?.DefaultState, 0f);
        }
        Scene.GetSystem<AnimationSystem>().Register(this);
    }

    /// <summary>Leaves the animation pass.</summary>
    protected override void OnDisable()
    {
        Scene.GetSystem<AnimationSystem>().Unregister(this);
        _restartOnEnable = !GameObject.ActiveInHierarchy;
    }

    /// <summary>
    /// Advances the state by <paramref name="deltaTime"/> seconds of frame time and writes the pose, unless this
    /// animator is culled and nothing of it may show in <paramref name="view"/> (null: no camera, all is seen).
    /// </summary>
    internal void Evaluate(float deltaTime, in ViewFrustum? view)
    {
        if (_state is null) return;
        _state.Weigh(BlendValue(), out int lower, out float upperWeight);
        float length = MixedLength(lower, upperWeight);
        _normalizedTime += (double)deltaTime * PlaybackRate * StateRate() / length;
        if (CullingMode == AnimatorCullingMode.CullUpdateTransforms && view is { } seen)
        {
            _bounds ??= new CharacterBounds(Transform);
            // The pose is written afresh from the state's time whenever it is, so skipping frames leaves nothing owed.
            if (!_bounds.MayShowIn(seen)) return;
        }

        _pose ??= new BonePose(Transform);
        AnimationClip clip = _clips[lower];
        AnimationClip? upper = upperWeight > 0f ? _clips[lower + 1] : null;
        _pose.Pose(clip, clip.SampleTime(_normalizedTime), upper, upper?.SampleTime(_normalizedTime) ?? 0f, upperWeight);
    }

    void EnterState(AnimatorState? state, float normalizedTime)
    {
        _state = state;
        _normalizedTime = normalizedTime;
        if (state is null) return;
        IReadOnlyList<BlendMotion> motions = state.Motions;
        if (_clips.Length < motions.Count) _clips = new AnimationClip[motions.Count];
        for (int i = 0; i < motions.Count; i++)
        {
            _clips[i] = _controller!.ClipFor(motions[i].Clip);
            // Keys are taken as a state starts, so a blend reaching a clip for the first time mid-walk makes none.
            _clips[i].PrepareKeys();
        }
        _blendParameter = IndexOf(state.BlendParameter);
        _rateParameter = IndexOf(state.RateParameter);
    }

    void ResetParameters()
    {
        IReadOnlyList<AnimatorParameter> definitions = _machine?.Parameters ?? [];
        if (_parameters.Length != definitions.Count) _parameters = new float[definitions.Count];
        for (int i = 0; i < definitions.Count; i++) _parameters[i] = definitions[i].DefaultValue;
    }

    int IndexOf(string? name)
    {
        int index = _machine?.IndexOfParameter(name) ?? -1;
        // A parameter added to the controller after assignment has no value here yet.
        return index < _parameters.Length ? index : -1;
    }

    float BlendValue() => _blendParameter >= 0 ? _parameters[_blendParameter] : 0f;

    float StateRate() => _state!.PlaybackRate * (_rateParameter >= 0 ? _parameters[_rateParameter] : 1f);

    float MixedLength(int lower, float upperWeight)
    {
        float length = _clips[lower].Length;
        return upperWeight > 0f ? length + (_clips[lower + 1].Length - length) * upperWeight : length;
    }

    static void CheckLayer(int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Animators have one layer, 0.");
    }
}
