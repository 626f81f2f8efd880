using Brawnhall.Game.Exercise;

namespace Brawnhall.Content.Characters.Body;

/// <summary>
/// The body parts of the gym's characters, and which blend shape shows each. The six trained parts are tracked by
/// the progress table; a part that spans several meshes (both arms, both legs, both shoulders) shows on the first
/// mesh and drags one follower part per further mesh along at the same weight, so it grows everywhere at once.
/// </summary>
public sealed class BodyPartAssets
{
    public BlendShapePartSO Chest { get; } = Part("Chest");
    public BlendShapePartSO Arms { get; } = Part("Arms");
    public BlendShapePartSO Shoulders { get; } = Part("Shoulders");
    public BlendShapePartSO Abs { get; } = Part("Abs");
    public BlendShapePartSO Back { get; } = Part("Back");
    public BlendShapePartSO Legs { get; } = Part("Legs");

    /// <summary>The parts a machine trains and the progress table tracks.</summary>
    public IReadOnlyList<BlendShapePartSO> Trained => [Chest, Arms, Shoulders, Abs, Back, Legs];

    /// <summary>
    /// The template parts of a humanoid body: one per blend shape that <see cref="HumanoidBody"/> puts on the
    /// meshes, followers untracked by progress.
    /// </summary>
    public BlendShapePartPropertiesTemplate[] Templates { get; }

    public BodyPartAssets()
    {
        var templates = new List<BlendShapePartPropertiesTemplate>
        {
            Tracked(BodyShapeNames.Chest, Chest),
            Tracked(BodyShapeNames.Abs, Abs),
            Tracked(BodyShapeNames.Back, Back),
        };
        AddSpread(templates, BodyShapeNames.Shoulders, Shoulders, BodyShapeNames.RightShoulderShoulders);
        AddSpread(templates, BodyShapeNames.Arms, Arms, BodyShapeNames.RightUpperArmArms, BodyShapeNames.LeftLowerArmArms, BodyShapeNames.RightLowerArmArms);
        AddSpread(templates, BodyShapeNames.Legs, Legs, BodyShapeNames.RightUpperLegLegs, BodyShapeNames.LeftLowerLegLegs, BodyShapeNames.RightLowerLegLegs);
        Templates = [.. templates];
    }

    static BlendShapePartSO Part(string name) => new() { AssetName = name, displayName = name };

    static BlendShapePartPropertiesTemplate Tracked(string shape, BlendShapePartSO part, params AffectedPartsData[] followers) => new()
    {
        name = shape,
        partSO = part,
        maxWeight = BlendShapeSetWeightScript.FullBlendShapeWeight,
        affectedParts = followers,
    };

    static void AddSpread(List<BlendShapePartPropertiesTemplate> templates, string shape, BlendShapePartSO leader, params string[] followerShapes)
    {
        var followers = new AffectedPartsData[followerShapes.Length];
        for (int i = 0; i < followerShapes.Length; i++)
        {
            BlendShapePartSO follower = Part(followerShapes[i]);
            followers[i] = new AffectedPartsData { weightRatio = 1f, partSO = follower };
            templates.Add(new BlendShapePartPropertiesTemplate
            {
                name = followerShapes[i],
                partSO = follower,
                maxWeight = BlendShapeSetWeightScript.FullBlendShapeWeight,
                affectedParts = [],
                ignoredByProgress = true,
            });
        }
        templates.Add(Tracked(shape, leader, followers));
    }
}
