using Brawnhall.Engine.Audio;

namespace Brawnhall.Content.Sounds;

/// <summary>
/// The air of the gym, made while it plays: a low, even hum of ventilation, and over it a murmur of people that
/// rises and falls slowly and grows with <see cref="Busyness"/>. It never repeats and never ends.
/// </summary>
public sealed class RoomTone : AudioGenerator
{
    const float AirLevel = 0.05f;
    const float MurmurLevel = 0.09f;
    const float BusynessGlideSeconds = 2f;

    readonly int _sampleRate;
    readonly float _airSmoothing;
    readonly float _murmurLow;
    readonly float _murmurHigh;
    readonly float _busynessGlide;
    volatile float _busyness;
    float _heardBusyness;
    uint _noise = 7;
    float _air;
    float _airLower;
    float _bandLow;
    float _bandHigh;
    double _swayPhase;

    /// <summary>Creates the tone for a mixer running at <paramref name="sampleRate"/>.</summary>
    public RoomTone(int sampleRate)
    {
        _sampleRate = sampleRate;
        _airSmoothing = Smoothing(180f);
        _murmurLow = Smoothing(900f);
        _murmurHigh = Smoothing(250f);
        _busynessGlide = 1f / (BusynessGlideSeconds * sampleRate);
    }

    /// <summary>How busy the gym is, 0 (empty) to 1 (every machine in use); changes glide over seconds. Safe from any thread.</summary>
    public float Busyness
    {
        get => _busyness;
        set => _busyness = Math.Clamp(value, 0f, 1f);
    }

    /// <inheritdoc />
    public override void Render(Span<float> samples)
    {
        float target = _busyness;
        for (int i = 0; i < samples.Length; i++)
        {
            _heardBusyness += Math.Clamp(target - _heardBusyness, -_busynessGlide, _busynessGlide);
            float white = White();
            _air += _airSmoothing * (white - _air);
            _airLower += _airSmoothing * (_air - _airLower);
            // A band of noise where voices sit, swaying slowly in loudness like talk across a room.
            _bandLow += _murmurLow * (white - _bandLow);
            _bandHigh += _murmurHigh * (_bandLow - _bandHigh);
            float band = _bandLow - _bandHigh;
            _swayPhase += 2 * Math.PI * 0.23 / _sampleRate;
            float sway = 0.6f + 0.4f * (float)Math.Sin(_swayPhase) * (float)Math.Sin(_swayPhase * 2.7 + 1.3);
            samples[i] = AirLevel * 6f * _airLower + MurmurLevel * _heardBusyness * sway * band;
        }
    }

    float White()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }

    float Smoothing(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / _sampleRate);
}
