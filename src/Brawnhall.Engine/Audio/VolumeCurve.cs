namespace Brawnhall.Engine.Audio;

/// <summary>
/// Turns a volume setting of 0 to 1 into a gain that sounds evenly spaced: each step of the setting is the same
/// number of decibels, across <see cref="RangeDecibels"/> from full to barely audible, and 0 is silence.
/// </summary>
public static class VolumeCurve
{
    /// <summary>Decibels between a setting of 1 and the quietest setting above 0.</summary>
    public const float RangeDecibels = 50f;

    /// <summary>The level of <paramref name="setting"/> in decibels below full; negative infinity at 0.</summary>
    public static float ToDecibels(float setting)
    {
        if (!(setting > 0f)) return float.NegativeInfinity;
        return -RangeDecibels * (1f - Math.Min(setting, 1f));
    }

    /// <summary>The linear gain of <paramref name="setting"/>: 1 at 1, 0 at 0 (or below, or not a number).</summary>
    public static float ToGain(float setting)
    {
        float decibels = ToDecibels(setting);
        return float.IsNegativeInfinity(decibels) ? 0f : DecibelsToGain(decibels);
    }

    /// <summary>The linear gain of <paramref name="decibels"/> relative to full scale.</summary>
    public static float DecibelsToGain(float decibels) => MathF.Pow(10f, decibels / 20f);
}
