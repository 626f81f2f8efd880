using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Player;

/// <summary>
/// A character's footsteps, in time with its walk: a step sounds each time the walk cycle passes one of its
/// footfalls, while the character moves fast enough to be walking. Each step is a little higher or lower and
/// louder or softer than the last, so a walk never sounds like one sample repeated.
/// </summary>
public sealed class Footsteps : Behaviour, IReusable
{
    internal Animator _animator = null!;
    internal AudioSource _audioSource = null!;

    /// <summary>The steps of the feet in turn, one clip per footfall.</summary>
    internal AudioClip[] _clips = [];

    /// <summary>Where in one walk cycle (0 to 1) a foot meets the floor.</summary>
    internal float[] _footfalls = [];

    internal string _moveState = "";
    internal string _speedParameter = "";

    /// <summary>The least speed-blend value that counts as walking; below it the character stands or shuffles.</summary>
    internal float _walkingBlend;

    internal float _volume = 1f;

    /// <summary>How far a step's pitch strays either way from the recorded one, as a share of it.</summary>
    internal float _pitchSpread;

    /// <summary>How much quieter than its volume a step may be, as a share of it.</summary>
    internal float _volumeSpread;

    /// <summary>Beyond this distance from the listener no step is played at all; 0 hears every step.</summary>
    internal float _audibleDistance;

    const uint VariationSeed = 0x9E3779B9u;

    float _lastPhase = -1f;
    uint _variation = VariationSeed;

    /// <summary>Steps played since the character was made, for tests and tools.</summary>
    public int StepsPlayed { get; private set; }

    public void OnReuse()
    {
        _lastPhase = -1f;
        _variation = VariationSeed;
        StepsPlayed = 0;
    }

    protected override void LateUpdate()
    {
        AnimatorStateInfo state = _animator.GetCurrentStateInfo(0);
        if (state.Name != _moveState || _animator.GetFloat(_speedParameter) < _walkingBlend)
        {
            _lastPhase = -1f;
            return;
        }
        float phase = state.NormalizedTime - MathF.Floor(state.NormalizedTime);
        float last = _lastPhase;
        _lastPhase = phase;
        if (last < 0f) return;
        for (int i = 0; i < _footfalls.Length; i++)
        {
            float footfall = _footfalls[i];
            bool passed = phase >= last ? last < footfall && footfall <= phase : footfall > last || footfall <= phase;
            if (passed) Step(i);
        }
    }

    void Step(int foot)
    {
        if (_audibleDistance > 0f && Scene.GetSystem<AudioSystem>().Listener is { } listener
            && Vector3.Distance(listener.Position, Transform.Position) > _audibleDistance) return;
        AudioClip clip = _clips[foot % _clips.Length];
        float pitch = 1f + _pitchSpread * (2f * NextVariation() - 1f);
        float volume = _volume * (1f - _volumeSpread * NextVariation());
        _audioSource.PlayOneShot(clip, volume, pitch);
        StepsPlayed++;
    }

    // A small generator of its own: drawing from the scene's would change every random choice the gym makes.
    float NextVariation()
    {
        _variation ^= _variation << 13;
        _variation ^= _variation >> 17;
        _variation ^= _variation << 5;
        return (_variation & 0xFFFFFF) / (float)0x1000000;
    }
}
