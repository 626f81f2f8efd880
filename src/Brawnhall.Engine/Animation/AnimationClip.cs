using System.Numerics;

namespace Brawnhall.Engine.Animation;

/// <summary>
/// A named pose over time for a set of bones. Tracks are authored against normalized clip time (0 to 1), either as
/// functions or as keys; a function's value depends on the time alone, so the clip is sampled once, when first
/// played, into evenly spaced keys that every animator playing it mixes between (<see cref="SampledClip"/>). A clip
/// that does not loop holds its first and last poses outside that range; a looping clip wraps around.
/// </summary>
public sealed class AnimationClip
{
    readonly List<BoneTrack> _tracks = new();
    SampledClip? _sampled;

    /// <summary>A clip without tracks; <paramref name="length"/> is in seconds and must be positive.</summary>
    public AnimationClip(string name, float length, bool isLooping = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a positive length.");
        }
        Name = name;
        Length = length;
        IsLooping = isLooping;
    }

    /// <summary>The clip's name; an override controller's slots are named after the clips of its template.</summary>
    public string Name { get; }

    /// <summary>Length of one pass, in seconds at speed 1.</summary>
    public float Length { get; }

    /// <summary>Whether the clip wraps around instead of holding its end poses.</summary>
    public bool IsLooping { get; }

    /// <summary>One track per animated bone, in the order the bones were first named.</summary>
    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    /// <summary>Counts the channels added: a pose sampled before a change may differ from one sampled after it.</summary>
    internal int Revision { get; private set; }

    /// <summary>
    /// The keys the clip is played from, taken when first asked for and again after a channel is added. A shared
    /// clip may be played by scenes on several threads at once (tests): the keys are read without a lock, and when
    /// two threads take them at the same moment, both play from the set that was kept.
    /// </summary>
    internal SampledClip Sampled
    {
        get
        {
            SampledClip? sampled = Volatile.Read(ref _sampled);
            if (sampled is not null && sampled.Revision == Revision) return sampled;
            SampledClip taken = new(this);
            return Interlocked.CompareExchange(ref _sampled, taken, sampled) == sampled ? taken : Sampled;
        }
    }

    /// <summary>Takes the keys now unless those taken already hold every channel.</summary>
    internal void PrepareKeys() => _ = Sampled;

    /// <summary>Animates a bone's local position with a function of normalized clip time.</summary>
    public AnimationClip AddPositionTrack(string bone, Func<float, Vector3> position)
    {
        BoneTrack track = TrackFor(bone);
        if (track.Position is not null) throw AlreadyAnimated(bone, "position");
        track.Position = position;
        Revision++;
        return this;
    }

    /// <summary>Animates a bone's local rotation with a function of normalized clip time.</summary>
    public AnimationClip AddRotationTrack(string bone, Func<float, Quaternion> rotation)
    {
        BoneTrack track = TrackFor(bone);
        if (track.Rotation is not null) throw AlreadyAnimated(bone, "rotation");
        track.Rotation = rotation;
        Revision++;
        return this;
    }

    /// <summary>Animates a bone's local scale with a function of normalized clip time.</summary>
    public AnimationClip AddScaleTrack(string bone, Func<float, Vector3> scale)
    {
        BoneTrack track = TrackFor(bone);
        if (track.Scale is not null) throw AlreadyAnimated(bone, "scale");
        track.Scale = scale;
        Revision++;
        return this;
    }

    /// <summary>Animates a bone's local position through keys at rising normalized times, linearly in between.</summary>
    public AnimationClip AddPositionKeys(string bone, params (float Time, Vector3 Value)[] keys) =>
        AddPositionTrack(bone, new KeyedChannel<Vector3>(keys, Vector3.Lerp).Sample);

    /// <summary>Animates a bone's local rotation through keys at rising normalized times, spherically in between.</summary>
    public AnimationClip AddRotationKeys(string bone, params (float Time, Quaternion Value)[] keys) =>
        AddRotationTrack(bone, new KeyedChannel<Quaternion>(keys, Quaternion.Slerp).Sample);

    /// <summary>Animates a bone's local scale through keys at rising normalized times, linearly in between.</summary>
    public AnimationClip AddScaleKeys(string bone, params (float Time, Vector3 Value)[] keys) =>
        AddScaleTrack(bone, new KeyedChannel<Vector3>(keys, Vector3.Lerp).Sample);

    /// <inheritdoc/>
    public override string ToString() => Name;

    /// <summary>The normalized clip time shown at a state's normalized time: wrapped when looping, else held at the ends.</summary>
    internal float SampleTime(double normalizedTime)
    {
        if (IsLooping) return (float)(normalizedTime - Math.Floor(normalizedTime));
        return (float)Math.Clamp(normalizedTime, 0.0, 1.0);
    }

    BoneTrack TrackFor(string bone)
    {
        ArgumentException.ThrowIfNullOrEmpty(bone);
        foreach (BoneTrack existing in _tracks)
        {
            if (existing.BoneName == bone) return existing;
        }
        var track = new BoneTrack(bone);
        _tracks.Add(track);
        return track;
    }

    InvalidOperationException AlreadyAnimated(string bone, string channel) =>
        new($"Clip '{Name}' already animates the {channel} of '{bone}'.");
}
