using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Exercise;

/// <summary>A character's growing body: per body part, the blend shape that renders it and how far it has grown.</summary>
public sealed class BlendShapeSetWeightScript
{
    /// <summary>The weight of a blend shape at full growth, given to every shape the authoring step finds.</summary>
    public const float FullBlendShapeWeight = 100f;

    internal BlendShapePartPropertiesTemplate[] _templateParts = [];
    internal GameDataSO? _gameDataSO;

    /// <summary>The share of each lift's growth this body takes: later members of the roster grow slower.</summary>
    internal float _growthPace = 1f;
    internal List<BlendShapePartProperties> blendShapePartsProperties = new();
    internal readonly Dictionary<BlendShapePartSO, BlendShapePartData> blendShapePartDatas = new();
    Component _ownerMB = null!;

    /// <summary>Builds the part data from the stored properties; every part starts ungrown and the meshes are left as stored.</summary>
    public void InitializeComponent(Component ownerMB)
    {
        _ownerMB = ownerMB;
        _gameDataSO?.CurrentCharacterPartsProgress.Clear();

        var parents = new Dictionary<BlendShapePartSO, BlendShapePartSO>();
        foreach (BlendShapePartProperties entry in blendShapePartsProperties)
        {
            if (entry.partSO is null) continue;
            foreach (AffectedPartsData affected in entry.affectedParts) parents[affected.partSO] = entry.partSO;
            if (!entry.ignoredByProgress && _gameDataSO is not null) _gameDataSO.CurrentCharacterPartsProgress[entry.partSO] = 0f;
        }

        foreach (BlendShapePartProperties entry in blendShapePartsProperties)
        {
            if (entry.partSO is null) continue;
            blendShapePartDatas[entry.partSO] = new BlendShapePartData
            {
                blendShapeID = entry.blendShapeID,
                renderer = entry.renderer,
                affectedPartsDatas = entry.affectedParts,
                maxWeight = entry.maxWeight,
                parentPartSO = parents.GetValueOrDefault(entry.partSO),
            };
        }
        StartUngrown();
        if (_gameDataSO is not null) RestoreSavedGrowth(_gameDataSO);
    }

    /// <summary>Every part ungrown; the meshes are left as they are (a pooled body's renderers go back on their own).</summary>
    public void StartUngrown()
    {
        foreach (BlendShapePartData data in blendShapePartDatas.Values)
        {
            data.currentWeightAlpha = 0f;
            data.weight = 0f;
        }
    }

    /// <summary>
    /// Grows the tracked parts back to what the save holds for the character in play, the parts furthest down the
    /// chains of parents first: a part's own growth is written before its parent's growth drags it along, so each
    /// weight comes back as its own growth plus what its parent added, whatever order the body lists its parts in.
    /// Parents first would take the parent's weight off a child's own growth, which can leave it below nothing.
    /// </summary>
    void RestoreSavedGrowth(GameDataSO gameData)
    {
        IReadOnlyDictionary<string, float> saved = gameData.SavedPartsProgress(gameData.CurrentCharacterIndex);
        if (saved.Count == 0) return;
        var grown = new List<(BlendShapePartSO Part, float Progress, int Depth)>();
        foreach (BlendShapePartProperties entry in blendShapePartsProperties)
        {
            if (entry.partSO is null || entry.ignoredByProgress) continue;
            if (saved.TryGetValue(entry.partSO.AssetName, out float progress) && progress > 0f) grown.Add((entry.partSO, progress, Depth(entry.partSO)));
        }
        // Stable, so parts as deep as each other keep the body's order.
        foreach ((BlendShapePartSO part, float progress, int _) in grown.OrderByDescending(g => g.Depth)) ModifyBlendShapeWeight(part, progress);
    }

    // How many parents stand above a part; a chain that loops back is cut at the number of parts.
    int Depth(BlendShapePartSO part)
    {
        int depth = 0;
        for (BlendShapePartSO? parent = GetBlendShapePartDatas(part).parentPartSO; parent is not null && depth < blendShapePartDatas.Count; depth++)
            parent = GetBlendShapePartDatas(parent).parentPartSO;
        return depth;
    }

    /// <summary>Grows a part by <paramref name="weightAlpha"/> at this body's pace; its alpha stops at 1.</summary>
    public void AddBlendShapeWeight(BlendShapePartSO blendShapePart, float weightAlpha) =>
        ModifyBlendShapeWeight(blendShapePart, MathF.Min(GetBlendShapePartDatas(blendShapePart).currentWeightAlpha + weightAlpha * _growthPace, 1f));

    /// <summary>
    /// Sets a part's alpha (at most 1, no lower bound), writes its weight less its parents' share, and passes the
    /// change on to the parts it drags along, one level deep.
    /// </summary>
    public void ModifyBlendShapeWeight(BlendShapePartSO blendShapePart, float weightAlpha)
    {
        float alpha = MathF.Min(weightAlpha, 1f);
        BlendShapePartData data = GetBlendShapePartDatas(blendShapePart);
        data.currentWeightAlpha = alpha;

        float parentsShare = 0f;
        for (BlendShapePartSO? parent = data.parentPartSO; parent is not null;)
        {
            BlendShapePartData parentData = GetBlendShapePartDatas(parent);
            parentsShare += parentData.weight;
            parent = parentData.parentPartSO;
        }

        float oldWeight = data.weight;
        float newWeight = alpha * data.maxWeight - parentsShare;
        data.weight = newWeight;
        data.renderer.SetBlendShapeWeight(data.blendShapeID, newWeight);

        if (_gameDataSO is not null) _gameDataSO.CurrentCharacterPartsProgress[blendShapePart] = alpha;

        foreach (AffectedPartsData affected in data.affectedPartsDatas)
        {
            BlendShapePartData child = GetBlendShapePartDatas(affected.partSO);
            child.weight += (newWeight - oldWeight) * affected.weightRatio;
            child.renderer.SetBlendShapeWeight(child.blendShapeID, child.weight);
        }
    }

    /// <summary>Whether this body has <paramref name="blendShapePart"/> and it has grown all the way.</summary>
    public bool IsFullyGrown(BlendShapePartSO blendShapePart) =>
        blendShapePartDatas.TryGetValue(blendShapePart, out BlendShapePartData? data) && data.currentWeightAlpha >= 1f;

    /// <summary>The live data of a part this body has.</summary>
    /// <exception cref="KeyNotFoundException">The body has no such part: the character or machine is misconfigured.</exception>
    public BlendShapePartData GetBlendShapePartDatas(BlendShapePartSO blendShapePartSO) =>
        blendShapePartDatas.TryGetValue(blendShapePartSO, out BlendShapePartData? data)
            ? data
            : throw new KeyNotFoundException($"The body of '{_ownerMB?.GameObject.Name}' has no part '{blendShapePartSO}'.");

    /// <summary>
    /// Authoring: lists every blend shape of the owner's active skinned meshes, matched to the template of the same
    /// name (unmatched shapes get no part), each at full weight 100.
    /// </summary>
    public void PopulateBlendShapePartProperties(Component ownerMB)
    {
        _ownerMB = ownerMB;
        blendShapePartsProperties.Clear();
        var renderers = new List<SkinnedMeshRenderer>();
        ownerMB.GameObject.GetComponentsInChildren(renderers);
        foreach (SkinnedMeshRenderer renderer in renderers)
        {
            Mesh? mesh = renderer.SharedMesh;
            if (mesh is null) continue;
            for (int i = 0; i < mesh.BlendShapeCount; i++)
            {
                string shapeName = mesh.GetBlendShapeName(i);
                BlendShapePartPropertiesTemplate template = Array.Find(_templateParts, t => t.name == shapeName);
                blendShapePartsProperties.Add(new BlendShapePartProperties
                {
                    name = shapeName,
                    partSO = template.partSO,
                    maxWeight = FullBlendShapeWeight,
                    affectedParts = template.affectedParts ?? [],
                    blendShapeID = i,
                    renderer = renderer,
                    weight = 0f,
                    ignoredByProgress = template.ignoredByProgress,
                });
            }
        }
    }
}
