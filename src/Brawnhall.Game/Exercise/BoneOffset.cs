namespace Brawnhall.Game.Exercise;

/// <summary>Shifts chosen bones on top of the animated pose as chosen body parts grow (shoulders widen, and so on).</summary>
public sealed class BoneOffset
{
    internal BoneOffsetStruct[] boneOffsetStructs = [];
    internal BlendShapePartSO[] affectingBlendShapes = [];
    internal BlendShapeSetWeightScript _blendShapeSetWeightScript = null!;
    float partsBlendSum;
    bool isActive = true;

    /// <summary>The growth that drove the last shift, 0 to 1.</summary>
    public float PartsBlendSum => partsBlendSum;

    public void InitializeComponent(BlendShapeSetWeightScript blendShapeSetWeightScript) =>
        _blendShapeSetWeightScript = blendShapeSetWeightScript;

    public void Enable() => isActive = true;

    public void Disable() => isActive = false;

    /// <summary>
    /// Call every frame after animation: the shift is added to the pose just written, so a bone that no animation
    /// writes would drift further each frame.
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
        foreach (BoneOffsetStruct bone in boneOffsetStructs)
        {
            bone.boneTransform.Translate(bone.startingOffset + (bone.fullOffset - bone.startingOffset) * drive);
        }
    }
}
