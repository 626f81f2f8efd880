using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Exercise;

/// <summary>Shifts chosen bones on top of the animated pose as chosen body parts grow (shoulders widen, and so on).</summary>
public sealed class BoneOffset
{
    internal BoneOffsetStruct[] boneOffsetStructs = [];
    internal BlendShapePartSO[] affectingBlendShapes = [];
    internal BlendShapeSetWeightScript _blendShapeSetWeightScript = null!;
    float partsBlendSum;
    bool isActive;

    // Per bone: its local position before the shift, and the shifted position written last. A bone that still
    // holds what was written has not been posed since, so it is shifted again from the same unshifted position
    // instead of from last frame's result; one that holds anything else was posed afresh.
    Vector3[] _unshifted = [];
    Vector3[] _written = [];
    bool _shifted;

    /// <summary>The growth that drove the last shift, 0 to 1.</summary>
    public float PartsBlendSum => partsBlendSum;

    public BoneOffset() => StartOver();

    /// <summary>Back to shifting, from nothing shifted yet; the bones themselves are their owner's to put back.</summary>
    public void StartOver()
    {
        isActive = true;
        partsBlendSum = 0f;
        _shifted = false;
    }

    public void InitializeComponent(BlendShapeSetWeightScript blendShapeSetWeightScript) =>
        _blendShapeSetWeightScript = blendShapeSetWeightScript;

    public void Enable() => isActive = true;

    /// <summary>Stops shifting and puts the shifted bones back where they were before, so the pose plays unshifted.</summary>
    public void Disable()
    {
        isActive = false;
        Unshift();
    }

    /// <summary>
    /// Call every frame after animation. The shift is applied to the bone's pose without it, whether the
    /// animation wrote that pose this frame or the bone has kept it since an earlier one; it never adds up.
    /// </summary>
    public void Update()
    {
        if (!isActive) return;
        float sum = 0f;
        foreach (BlendShapePartSO part in affectingBlendShapes)
        {
            BlendShapePartData data = _blendShapeSetWeightScript.GetBlendShapePartDatas(part);
            sum += data.weight / data.maxWeight;
        }
        partsBlendSum = MathF.Min(1f, sum);
        float drive = Math.Clamp(partsBlendSum, 0f, 1f);
        if (_written.Length != boneOffsetStructs.Length)
        {
            _unshifted = new Vector3[boneOffsetStructs.Length];
            _written = new Vector3[boneOffsetStructs.Length];
            _shifted = false;
        }
        for (int i = 0; i < boneOffsetStructs.Length; i++)
        {
            BoneOffsetStruct bone = boneOffsetStructs[i];
            Transform transform = bone.boneTransform;
            Vector3 current = transform.LocalPosition;
            if (!_shifted || current != _written[i]) _unshifted[i] = current;
            transform.LocalPosition = _unshifted[i];
            transform.Translate(bone.startingOffset + (bone.fullOffset - bone.startingOffset) * drive);
            _written[i] = transform.LocalPosition;
        }
        _shifted = true;
    }

    void Unshift()
    {
        if (!_shifted) return;
        _shifted = false;
        for (int i = 0; i < boneOffsetStructs.Length; i++)
        {
            Transform transform = boneOffsetStructs[i].boneTransform;
            if (transform.LocalPosition == _written[i]) transform.LocalPosition = _unshifted[i];
        }
    }
}
