using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Animation;

/// <summary>
/// One bone name of an animator resolved to a transform, with the bone's pose from before the animator first
/// wrote it, and this evaluation's weighted sums of the clips that animate it.
/// </summary>
internal sealed class BoneBinding
{
    public BoneBinding(string name) => Name = name;

    public string Name { get; }

    /// <summary>The bound transform, or null while no object below the animator has the name.</summary>
    public Transform? Bone { get; private set; }

    /// <summary>Whether this evaluation has contributions; cleared by <see cref="Write"/>.</summary>
    public bool Touched { get; private set; }

    Vector3 _bindPosition;
    Quaternion _bindRotation;
    Vector3 _bindScale;
    bool _positionWritten, _rotationWritten, _scaleWritten;

    // The bone's change count right after the last write; -1 while nothing has been written since binding.
    int _versionWritten = -1;
    // The still track the last write was made of alone at full weight, or null.
    SampledTrack? _stillWritten;

    Vector3 _positionSum, _scaleSum;
    Quaternion _rotationSum;
    float _positionWeight, _rotationWeight, _scaleWeight;

    /// <summary>Binds to <paramref name="bone"/> and takes its current local pose as the pose before animation.</summary>
    public void BindTo(Transform? bone)
    {
        Bone = bone;
        _versionWritten = -1;
        _stillWritten = null;
        _positionWritten = _rotationWritten = _scaleWritten = false;
        if (bone is null) return;
        _bindPosition = bone.LocalPosition;
        _bindRotation = bone.LocalRotation;
        _bindScale = bone.LocalScale;
    }

    /// <summary>Puts back the pre-animation value of every channel the animator has written.</summary>
    public void RestoreBindPose()
    {
        if (Bone is null) return;
        if (_positionWritten) Bone.LocalPosition = _bindPosition;
        if (_rotationWritten) Bone.LocalRotation = _bindRotation;
        if (_scaleWritten) Bone.LocalScale = _bindScale;
    }

    /// <summary>Whether the bone still holds what the last write left in it: nothing has changed it since.</summary>
    public bool HoldsWhatItWrote => Bone is not null && Bone.Version == _versionWritten;

    /// <summary>Starts this evaluation's sums.</summary>
    public void Touch()
    {
        Touched = true;
        _positionSum = _scaleSum = Vector3.Zero;
        _rotationSum = default;
        _positionWeight = _rotationWeight = _scaleWeight = 0f;
    }

    /// <summary>Adds the channels of <paramref name="track"/> between <paramref name="key"/> and the next with <paramref name="weight"/>.</summary>
    public void Add(SampledTrack track, int key, float between, float weight)
    {
        if (track.Positions is { } positions) Add(ref _positionSum, ref _positionWeight, SampledTrack.At(positions, key, between), weight);
        if (track.Rotations is { } rotations) Add(ref _rotationSum, ref _rotationWeight, SampledTrack.At(rotations, key, between), weight);
        if (track.Scales is { } scales) Add(ref _scaleSum, ref _scaleWeight, SampledTrack.At(scales, key, between), weight);
    }

    static void Add(ref Vector3 sum, ref float sumWeight, Vector3 value, float weight)
    {
        sum += value * weight;
        sumWeight += weight;
    }

    static void Add(ref Quaternion sum, ref float sumWeight, Quaternion rotation, float weight)
    {
        // Sum on one hemisphere so that q and -q (the same rotation) reinforce instead of cancelling.
        if (sumWeight > 0f && Quaternion.Dot(sum, rotation) < 0f) rotation = -rotation;
        sum += rotation * weight;
        sumWeight += weight;
    }

    /// <summary>A sum whose weights fall short of 1 (a blend partner that leaves the channel alone) made up with the pre-animation value.</summary>
    static Vector3 Completed(Vector3 sum, float weight, Vector3 bind) => weight >= 1f ? sum : sum + bind * (1f - weight);

    /// <inheritdoc cref="Completed(Vector3, float, Vector3)"/>
    static Quaternion Completed(Quaternion sum, float weight, Quaternion bind)
    {
        if (weight >= 1f) return sum;
        if (Quaternion.Dot(sum, bind) < 0f) bind = -bind;
        return sum + bind * (1f - weight);
    }

    /// <summary>Writes the channels of <paramref name="track"/> between <paramref name="key"/> and the next, alone at full weight.</summary>
    public void WriteAlone(SampledTrack track, int key, float between)
    {
        // A bone held still by the same track, that nobody has moved since, would be given what it holds.
        if (track == _stillWritten && HoldsWhatItWrote) return;
        _stillWritten = track.IsStill ? track : null;
        Transform bone = Bone!;
        if (track.Positions is { } positions)
        {
            bone.LocalPosition = SampledTrack.At(positions, key, between);
            _positionWritten = true;
        }
        if (track.Rotations is { } rotations)
        {
            bone.LocalRotation = SampledTrack.At(rotations, key, between);
            _rotationWritten = true;
        }
        if (track.Scales is { } scales)
        {
            bone.LocalScale = SampledTrack.At(scales, key, between);
            _scaleWritten = true;
        }
        _versionWritten = bone.Version;
    }

    /// <summary>
    /// Writes the mix of two tracks of this bone with their weights, as <see cref="Touch"/>, their additions and
    /// <see cref="Write"/> would, with the sums kept in hand rather than in the binding.
    /// </summary>
    public void WriteMix(SampledTrack first, int firstKey, float firstBetween, float firstWeight,
        SampledTrack second, int secondKey, float secondBetween, float secondWeight)
    {
        _stillWritten = null;
        Transform bone = Bone!;
        var a = new Mixing(firstKey, firstBetween, firstWeight);
        var b = new Mixing(secondKey, secondBetween, secondWeight);
        if (Mix(first.Positions, a, second.Positions, b, _bindPosition, out Vector3 position))
        {
            bone.LocalPosition = position;
            _positionWritten = true;
        }
        if (Mix(first.Rotations, a, second.Rotations, b, _bindRotation, out Quaternion rotation))
        {
            bone.LocalRotation = rotation;
            _rotationWritten = true;
        }
        if (Mix(first.Scales, a, second.Scales, b, _bindScale, out Vector3 scale))
        {
            bone.LocalScale = scale;
            _scaleWritten = true;
        }
        _versionWritten = bone.Version;
    }

    /// <summary>Where one track of a mix is read (the key and how far on to the next) and how much it weighs.</summary>
    readonly record struct Mixing(int Key, float Between, float Weight);

    /// <summary>The mix of the channels present, made up with <paramref name="bind"/> where they weigh less than 1; false if neither is.</summary>
    static bool Mix(Vector3[]? first, Mixing a, Vector3[]? second, Mixing b, Vector3 bind, out Vector3 value)
    {
        Vector3 sum = Vector3.Zero;
        float weight = 0f;
        if (first is not null) Add(ref sum, ref weight, SampledTrack.At(first, a.Key, a.Between), a.Weight);
        if (second is not null) Add(ref sum, ref weight, SampledTrack.At(second, b.Key, b.Between), b.Weight);
        value = Completed(sum, weight, bind);
        return weight > 0f;
    }

    /// <inheritdoc cref="Mix(Vector3[], Mixing, Vector3[], Mixing, Vector3, out Vector3)"/>
    static bool Mix(Quaternion[]? first, Mixing a, Quaternion[]? second, Mixing b, Quaternion bind, out Quaternion value)
    {
        Quaternion sum = default;
        float weight = 0f;
        if (first is not null) Add(ref sum, ref weight, SampledTrack.At(first, a.Key, a.Between), a.Weight);
        if (second is not null) Add(ref sum, ref weight, SampledTrack.At(second, b.Key, b.Between), b.Weight);
        value = Completed(sum, weight, bind);
        return weight > 0f;
    }

    /// <summary>
    /// Writes the absolute local values of every channel with contributions. Where the clips' weights fall short
    /// of 1 (a blend partner that leaves the channel alone) the pre-animation value makes up the rest.
    /// </summary>
    public void Write()
    {
        Touched = false;
        _stillWritten = null;
        if (Bone is null) return;
        if (_positionWeight > 0f)
        {
            Bone.LocalPosition = Completed(_positionSum, _positionWeight, _bindPosition);
            _positionWritten = true;
        }
        if (_rotationWeight > 0f)
        {
            Bone.LocalRotation = Completed(_rotationSum, _rotationWeight, _bindRotation);
            _rotationWritten = true;
        }
        if (_scaleWeight > 0f)
        {
            Bone.LocalScale = Completed(_scaleSum, _scaleWeight, _bindScale);
            _scaleWritten = true;
        }
        _versionWritten = Bone.Version;
    }
}
