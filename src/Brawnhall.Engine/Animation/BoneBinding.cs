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

    Vector3 _positionSum, _scaleSum;
    Quaternion _rotationSum;
    float _positionWeight, _rotationWeight, _scaleWeight;

    /// <summary>Binds to <paramref name="bone"/> and takes its current local pose as the pose before animation.</summary>
    public void BindTo(Transform? bone)
    {
        Bone = bone;
        _versionWritten = -1;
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

    public void AddPosition(Vector3 position, float weight)
    {
        _positionSum += position * weight;
        _positionWeight += weight;
    }

    public void AddRotation(Quaternion rotation, float weight)
    {
        // Sum on one hemisphere so that q and -q (the same rotation) reinforce instead of cancelling.
        if (_rotationWeight > 0f && Quaternion.Dot(_rotationSum, rotation) < 0f) rotation = -rotation;
        _rotationSum += rotation * weight;
        _rotationWeight += weight;
    }

    public void AddScale(Vector3 scale, float weight)
    {
        _scaleSum += scale * weight;
        _scaleWeight += weight;
    }

    /// <summary>
    /// Writes the absolute local values of every channel with contributions. Where the clips' weights fall short
    /// of 1 (a blend partner that leaves the channel alone) the pre-animation value makes up the rest.
    /// </summary>
    public void Write()
    {
        Touched = false;
        if (Bone is null) return;
        if (_positionWeight > 0f)
        {
            Bone.LocalPosition = _positionWeight >= 1f ? _positionSum : _positionSum + _bindPosition * (1f - _positionWeight);
            _positionWritten = true;
        }
        if (_rotationWeight > 0f)
        {
            Quaternion rotation = _rotationSum;
            if (_rotationWeight < 1f)
            {
                Quaternion bind = Quaternion.Dot(rotation, _bindRotation) < 0f ? -_bindRotation : _bindRotation;
                rotation += bind * (1f - _rotationWeight);
            }
            Bone.LocalRotation = rotation;
            _rotationWritten = true;
        }
        if (_scaleWeight > 0f)
        {
            Bone.LocalScale = _scaleWeight >= 1f ? _scaleSum : _scaleSum + _bindScale * (1f - _scaleWeight);
            _scaleWritten = true;
        }
        _versionWritten = Bone.Version;
    }
}
