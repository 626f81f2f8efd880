namespace Brawnhall.Content.Sounds;

/// <summary>One note of the music: a tone of a given colour under an attack and a decay, then silent until reused.</summary>
internal sealed class MusicNote
{
    double _phase;
    double _step;
    float _level;
    float _attackStep;
    float _decay;
    float _envelope;
    bool _rising;
    Voice _voice;

    public enum Voice { Pad, Bass, Pluck }

    /// <summary>Until a note has fallen 60 dB; after that it is free for the next.</summary>
    public bool IsSounding => _envelope > 1e-3f || _rising;

    public float Loudness => _envelope * _level;

    public void Start(float hz, float level, float attackSeconds, float decaySeconds, Voice voice, int sampleRate)
    {
        _step = 2 * Math.PI * hz / sampleRate;
        _level = level;
        _attackStep = 1f / Math.Max(1f, attackSeconds * sampleRate);
        _decay = MathF.Exp(-1f / (decaySeconds * sampleRate));
        _rising = true;
        _voice = voice;
        // Each note starts from the top of its own wave, so the same bar sounds the same each time it comes round;
        // the note it takes over is the quietest sounding, so cutting what is left of it is not heard.
        _phase = 0;
        _envelope = 0f;
    }

    public void Silence()
    {
        _envelope = 0f;
        _rising = false;
    }

    public float Next()
    {
        if (!IsSounding) return 0f;
        if (_rising)
        {
            _envelope += _attackStep;
            if (_envelope >= 1f)
            {
                _envelope = 1f;
                _rising = false;
            }
        }
        else
        {
            _envelope *= _decay;
        }
        _phase += _step;
        if (_phase > 2 * Math.PI) _phase -= 2 * Math.PI;
        // The second and third harmonics from the first by the multiple-angle formulas: one sine and cosine a sample.
        (float s, float c) = MathF.SinCos((float)_phase);
        float second = 2f * s * c;
        float third = s * (3f - 4f * s * s);
        float tone = _voice switch
        {
            // A touch of the octave and the twelfth makes the pad warm rather than a bare sine.
            Voice.Pad => s + 0.18f * second + 0.06f * third,
            Voice.Bass => s + 0.25f * second,
            _ => s + 0.3f * second * _envelope,
        };
        return tone * _envelope * _level;
    }
}
