namespace Brawnhall.Game.Exercise;

/// <summary>A machine's side of growth: the body part it trains, and the alpha one full lift adds to its user's body.</summary>
public sealed class BlendShapeEquipmentScript
{
    internal BlendShapePartSO _blendShapePartSO = null!;
    internal float _repAlpha;
    BlendShapeSetWeightScript? _blendShapeSetWeightScript;

    public float RepAlpha => _repAlpha;

    public BlendShapePartSO BlendShapePartSO => _blendShapePartSO;

    /// <summary>Keeps the body of the character now using the machine; it stays after the character leaves.</summary>
    public void SetTargetSetWeightScript(IBlendShapeSetWeightScript blendShapeSetWeightScript) =>
        _blendShapeSetWeightScript = blendShapeSetWeightScript.BlendShapeSetWeightScript;

    /// <summary>Grows the trained part of the kept body by <paramref name="alpha"/>.</summary>
    public void AddBlend(float alpha) => _blendShapeSetWeightScript!.AddBlendShapeWeight(_blendShapePartSO, alpha);

    /// <summary>Grows the trained part of the kept body by one full lift.</summary>
    public void AddBlend() => AddBlend(_repAlpha);
}
