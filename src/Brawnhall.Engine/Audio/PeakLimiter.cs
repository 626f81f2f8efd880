namespace Brawnhall.Engine.Audio;

/// <summary>
/// Keeps a stereo signal under a ceiling: the gain drops at once to whatever holds the loudest side of a frame at
/// the ceiling, then recovers smoothly, so overlapping sounds are turned down together instead of clipped.
/// </summary>
internal sealed class PeakLimiter(float ceiling, float releaseSeconds, int sampleRate)
{
    readonly float _recovery = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    float _gain = 1f;

    public void Process(Span<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float peak = Math.Max(Math.Abs(stereo[i]), Math.Abs(stereo[i + 1]));
            if (peak * _gain > ceiling) _gain = ceiling / peak;
            stereo[i] *= _gain;
            stereo[i + 1] *= _gain;
            _gain += (1f - _gain) * _recovery;
        }
    }
}
