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

    public bool IsSounding => _envelope > 1e-4f || _rising;

    public float Loudness => _envelope * _level;

    public void Start(float hz, float level, float attackSeconds, float decaySeconds, Voice voice, int sampleRate)
    {
        _step = 2 * Math.PI * hz / sampleRate;
        _level = level;
        _attackStep = 1f / Math.Max(1f, attackSeconds * sampleRate);
        _decay = MathF.Exp(-1f / (decaySeconds * sampleRate));
        _rising = true;
        _voice = voice;
        // A reused note starts from its own silence; its phase goes on, so no edge is heard.
        _envelope = Math.Min(_envelope, 0.05f);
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
        float s = (float)Math.Sin(_phase);
        float tone = _voice switch
        {
            // A touch of the octave and fifth makes the pad warm rather than a bare sine.
            Voice.Pad => s + 0.18f * (float)Math.Sin(2 * _phase) + 0.06f * (float)Math.Sin(3 * _phase),
            Voice.Bass => s + 0.25f * (float)Math.Sin(2 * _phase),
            _ => s + 0.3f * (float)Math.Sin(2 * _phase) * _envelope,
        };
        return tone * _envelope * _level;
    }
}
