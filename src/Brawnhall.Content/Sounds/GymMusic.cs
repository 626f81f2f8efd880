using Brawnhall.Engine.Audio;

namespace Brawnhall.Content.Sounds;

/// <summary>
/// The gym's background music, composed while it plays: a soft pad holds each chord of a slow progression, a
/// round bass marks the first and third beats, and a plucked line picks its notes from the chord and its scale by a
/// seeded draw. The draw starts again from its seed every <see cref="CycleBars"/> bars, so the tune repeats exactly
/// only after minutes. <see cref="Mood"/> chooses between the calm tune and a brighter one, from the next bar on.
/// </summary>
public sealed class GymMusic : AudioGenerator
{
    /// <summary>Bars before the music repeats exactly.</summary>
    public const int CycleBars = 64;

    /// <summary>Beats per minute; the bright mood plays a little quicker.</summary>
    public const float CalmTempo = 80f;

    const float BrightTempo = 92f;
    const int StepsPerBar = 8;
    const int Seed = 1709;
    const float PadLevel = 0.16f;
    const float BassLevel = 0.26f;
    const float PluckLevel = 0.2f;
    const float ShakerLevel = 0.035f;

    // Semitones above the key's root for the four notes of each chord, two bars per chord.
    static readonly int[][] CalmChords = [[0, 4, 7, 11], [-3, 0, 4, 7], [-7, -3, 0, 4], [-5, -1, 2, 4], [-3, 0, 4, 7], [-8, -5, -1, 2], [-7, -3, 0, 4], [-5, -1, 2, 5]];
    static readonly int[][] BrightChords = [[0, 4, 7, 14], [-5, -1, 2, 7], [-3, 0, 4, 9], [-7, -3, 0, 4], [0, 4, 7, 11], [-5, -1, 2, 9], [-7, -3, 0, 7], [-5, -1, 2, 5]];
    static readonly int[] Scale = [0, 2, 4, 7, 9, 12, 14, 16];

    readonly int _sampleRate;
    // Room for every note still ringing, so none is cut short and each pass of the tune sounds the same.
    readonly MusicNote[] _notes = new MusicNote[40];
    volatile int _mood;
    int _playingMood;
    long _samplesIntoStep;
    long _stepSamples;
    int _step;
    int _bar;
    uint _draw;
    uint _shakerNoise = 1;
    float _shakerLow;

    /// <summary>Creates the music for a mixer running at <paramref name="sampleRate"/>.</summary>
    public GymMusic(int sampleRate)
    {
        _sampleRate = sampleRate;
        for (int i = 0; i < _notes.Length; i++) _notes[i] = new MusicNote();
        Restart();
    }

    /// <summary>The two moods of the music.</summary>
    public enum Feeling
    {
        /// <summary>The gym at work: slow and soft.</summary>
        Calm,

        /// <summary>A moment to celebrate: a little quicker, higher and with a light shaker.</summary>
        Bright,
    }

    /// <summary>The mood asked for; the music turns to it at the start of its next bar. Safe to set from any thread.</summary>
    public Feeling Mood
    {
        get => (Feeling)_mood;
        set => _mood = (int)value;
    }

    /// <summary>The mood heard at the moment.</summary>
    public Feeling PlayingMood => (Feeling)_playingMood;

    /// <inheritdoc />
    public override void Restart()
    {
        foreach (MusicNote note in _notes) note.Silence();
        _step = 0;
        _bar = 0;
        _draw = Seed;
        _playingMood = _mood;
        _stepSamples = StepLength();
        _samplesIntoStep = _stepSamples;
    }

    /// <inheritdoc />
    public override void Render(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            if (_samplesIntoStep >= _stepSamples) NextStep();
            _samplesIntoStep++;
            float value = 0f;
            foreach (MusicNote note in _notes) value += note.Next();
            if (_playingMood == (int)Feeling.Bright) value += Shaker();
            samples[i] = value;
        }
    }

    void NextStep()
    {
        _samplesIntoStep = 0;
        if (_step == StepsPerBar)
        {
            _step = 0;
            _bar++;
            if (_bar == CycleBars)
            {
                _bar = 0;
                _draw = Seed;
            }
        }
        if (_step == 0)
        {
            _playingMood = _mood;
            _stepSamples = StepLength();
        }
        int[] chord = (_playingMood == (int)Feeling.Bright ? BrightChords : CalmChords)[_bar / 2 % CalmChords.Length];
        float root = _playingMood == (int)Feeling.Bright ? 293.66f : 261.63f;
        float barSeconds = _stepSamples * StepsPerBar / (float)_sampleRate;
        if (_step == 0 && _bar % 2 == 0)
        {
            // The pad swells in over the chord's first bar and fades over its second, so chords melt into each other.
            for (int n = 0; n < chord.Length; n++)
                Start(Hz(root, chord[n] - 12), PadLevel / chord.Length, barSeconds * 0.6f, barSeconds * 1.2f, MusicNote.Voice.Pad);
        }
        if (_step is 0 or 4) Start(Hz(root, chord[0] - 24 + (chord[0] < -4 ? 12 : 0)), BassLevel, 0.01f, 0.45f, MusicNote.Voice.Bass);
        // The line rests on some steps, more in the calm mood, and leans on chord notes on the strong beats.
        uint roll = NextDraw();
        bool rests = roll % 100 < (_playingMood == (int)Feeling.Bright ? 30u : 48u);
        if (!rests)
        {
            int degree = _step % 2 == 0 ? chord[(int)(roll / 100 % (uint)chord.Length)] + 12 : Scale[(int)(roll / 400 % (uint)Scale.Length)];
            Start(Hz(root, degree), PluckLevel * (_step % 2 == 0 ? 1f : 0.7f), 0.004f, _step % 4 == 0 ? 0.5f : 0.28f, MusicNote.Voice.Pluck);
        }
        _step++;
    }

    void Start(float hz, float level, float attack, float decay, MusicNote.Voice voice)
    {
        MusicNote quietest = _notes[0];
        foreach (MusicNote note in _notes)
        {
            if (!note.IsSounding)
            {
                quietest = note;
                break;
            }
            if (note.Loudness < quietest.Loudness) quietest = note;
        }
        quietest.Start(hz, level, attack, decay, voice, _sampleRate);
    }

    float Shaker()
    {
        // A soft high noise on the off-beats, shaped by where in its step it is.
        _shakerNoise ^= _shakerNoise << 13;
        _shakerNoise ^= _shakerNoise >> 17;
        _shakerNoise ^= _shakerNoise << 5;
        float white = (_shakerNoise / (float)uint.MaxValue) * 2f - 1f;
        float high = white - _shakerLow;
        _shakerLow += 0.3f * high;
        if (_step % 2 == 1) return 0f;
        float t = _samplesIntoStep / (float)_sampleRate;
        return high * ShakerLevel * MathF.Exp(-t / 0.035f) * Math.Min(1f, t / 0.003f);
    }

    uint NextDraw()
    {
        _draw = _draw * 1664525u + 1013904223u;
        return _draw >> 8;
    }

    long StepLength()
    {
        float tempo = _playingMood == (int)Feeling.Bright ? BrightTempo : CalmTempo;
        return (long)(_sampleRate * 60f / tempo / 2f);
    }

    static float Hz(float root, int semitones) => root * MathF.Pow(2f, semitones / 12f);
}
