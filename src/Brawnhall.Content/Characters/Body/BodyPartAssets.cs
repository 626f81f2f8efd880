using Brawnhall.Game.Exercise;

namespace Brawnhall.Content.Characters.Body;

/// <summary>
/// The body parts of the gym's characters, and which blend shape shows each. Every part has a machine that trains
/// it and the progress table tracks all six. A part that spans several meshes (both arms, both legs, both
/// shoulders) shows on the first mesh and drags one follower part per further mesh along at the same weight, so it
/// grows everywhere at once.
/// </summary>
public sealed class BodyPartAssets
{
    public BlendShapePartSO Chest { get; } = Part("Chest");
    public BlendShapePartSO Arms { get; } = Part("Arms");
    public BlendShapePartSO Shoulders { get; } = Part("Shoulders");
    public BlendShapePartSO Abs { get; } = Part("Abs");
    public BlendShapePartSO Back { get; } = Part("Back");
    public BlendShapePartSO Legs { get; } = Part("Legs");

    /// <summary>The parts the machines train and the progress table tracks, in the order the HUD lists them.</summary>
    public IReadOnlyList<BlendShapePartSO> Trained => [Chest, Arms, Legs, Shoulders, Abs, Back];

    /// <summary>
    /// The template parts of a humanoid body: one per blend shape that <see cref="HumanoidBody"/> puts on the
    /// meshes; only the trained parts are tracked by progress.
    /// </summary>
    public BlendShapePartPropertiesTemplate[] Templates { get; }

    public BodyPartAssets()
    {
        var templates = new List<BlendShapePartPropertiesTemplate>
        {
            Template(BodyShapeNames.Abs, Abs),
            Template(BodyShapeNames.Back, Back),
            Template(BodyShapeNames.Chest, Chest),
        };
        AddSpread(templates, BodyShapeNames.Shoulders, Shoulders, BodyShapeNames.RightShoulderShoulders);
        AddSpread(templates, BodyShapeNames.Arms, Arms,
            BodyShapeNames.RightUpperArmArms, BodyShapeNames.LeftLowerArmArms, BodyShapeNames.RightLowerArmArms);
        AddSpread(templates, BodyShapeNames.Legs, Legs,
            BodyShapeNames.RightUpperLegLegs, BodyShapeNames.LeftLowerLegLegs, BodyShapeNames.RightLowerLegLegs);
        Templates = [.. templates];
    }

    static BlendShapePartSO Part(string name) => new() { AssetName = name, displayName = name };

    static AffectedPartsData Drag(BlendShapePartSO part, float ratio) => new() { weightRatio = ratio, partSO = part };

    static BlendShapePartPropertiesTemplate Template(string shape, BlendShapePartSO part, bool tracked = true, params AffectedPartsData[] dragged) => new()
    {
        name = shape,
        partSO = part,
        maxWeight = BlendShapeSetWeightScript.FullBlendShapeWeight,
        affectedParts = dragged,
        ignoredByProgress = !tracked,
    };

    /// <summary>Adds a tracked part shown on several meshes, with an untracked follower part for each further mesh.</summary>
    static void AddSpread(List<BlendShapePartPropertiesTemplate> templates, string shape, BlendShapePartSO leader, params string[] followerShapes)
    {
        var dragged = new AffectedPartsData[followerShapes.Length];
        for (int i = 0; i < followerShapes.Length; i++)
        {
            BlendShapePartSO follower = Part(followerShapes[i]);
            dragged[i] = Drag(follower, 1f);
            templates.Add(Template(followerShapes[i], follower, tracked: false));
        }
        templates.Add(Template(shape, leader, tracked: true, dragged));
    }
}
