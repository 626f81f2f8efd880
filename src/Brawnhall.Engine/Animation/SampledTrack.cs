using System.Numerics;

namespace Brawnhall.Engine.Animation;

/// <summary>
/// One bone's channels of a <see cref="SampledClip"/>: the values at the clip's evenly spaced key times, or a
/// single value for a channel that holds still. Null for a channel the clip leaves alone.
/// </summary>
internal sealed class SampledTrack
{
    public SampledTrack(BoneTrack track, int keys)
    {
        BoneName = track.BoneName;
        NameId = track.NameId;
        if (track.Position is { } position) Positions = Sample(position, keys);
        if (track.Rotation is { } rotation) Rotations = Sample(rotation, keys);
        if (track.Scale is { } scale) Scales = Sample(scale, keys);
        IsStill = Positions is not { Length: > 1 } && Rotations is not { Length: > 1 } && Scales is not { Length: > 1 };
    }

    public string BoneName { get; }

    public int NameId { get; }

    public Vector3[]? Positions { get; }

    public Quaternion[]? Rotations { get; }

    public Vector3[]? Scales { get; }

    /// <summary>Whether every channel holds one value for the whole clip, as a bone held in one pose does.</summary>
    public bool IsStill { get; }

    /// <summary>
    /// The value between <paramref name="key"/> and the next, <paramref name="between"/> of the way on; exactly the
    /// key's own value when <paramref name="between"/> is 0.
    /// </summary>
    public static Vector3 At(Vector3[] values, int key, float between) =>
        values.Length == 1 ? values[0] : between == 0f ? values[key] : Vector3.Lerp(values[key], values[key + 1], between);

    /// <inheritdoc cref="At(Vector3[], int, float)"/>
    /// <remarks>
    /// Neighbouring keys are a small turn apart, where the straight mix between them lies within a hair of the arc;
    /// it is a little shorter than a unit, and the bone it is written to makes it one.
    /// </remarks>
    public static Quaternion At(Quaternion[] values, int key, float between)
    {
        if (values.Length == 1) return values[0];
        Quaternion from = values[key];
        if (between == 0f) return from;
        Quaternion to = values[key + 1];
        if (Quaternion.Dot(from, to) < 0f) to = -to;
        return from + (to - from) * between;
    }

    /// <summary>The channel at <paramref name="keys"/> evenly spaced times from 0 to 1, one value if they are all the same.</summary>
    static T[] Sample<T>(Func<float, T> channel, int keys) where T : struct, IEquatable<T>
    {
        var values = new T[keys];
        bool still = true;
        for (int i = 0; i < keys; i++)
        {
            values[i] = channel(i == keys - 1 ? 1f : i / (float)(keys - 1));
            still &= values[i].Equals(values[0]);
        }
        return still ? [values[0]] : values;
    }
}
