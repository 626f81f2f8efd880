using Brawnhall.Game.Exercise;

namespace Brawnhall.Content.Characters.Body;

/// <summary>
/// The body parts of the gym's characters, and which blend shape shows each. The gym's machines train the chest, the
/// arms and the legs, and the progress table tracks those three; shoulders, abs and back grow along with them
/// (the bench press drags the shoulders, the curl the back, the squat the abs and the back), so the whole body fills
/// out. A part that spans several meshes (both arms, both legs, both shoulders) shows on the first mesh and drags one
/// follower part per further mesh along at the same weight, so it grows everywhere at once.
/// </summary>
public sealed class BodyPartAssets
{
    const float ShouldersWithChest = 0.6f;
    const float BackWithArms = 0.35f;
    const float AbsWithLegs = 0.55f;
    const float BackWithLegs = 0.35f;

    public BlendShapePartSO Chest { get; } = Part("Chest");
    public BlendShapePartSO Arms { get; } = Part("Arms");
    public BlendShapePartSO Shoulders { get; } = Part("Shoulders");
    public BlendShapePartSO Abs { get; } = Part("Abs");
    public BlendShapePartSO Back { get; } = Part("Back");
    public BlendShapePartSO Legs { get; } = Part("Legs");

    /// <summary>The parts a machine trains and the progress table tracks.</summary>
    public IReadOnlyList<BlendShapePartSO> Trained => [Chest, Arms, Legs];

    /// <summary>
    /// The template parts of a humanoid body: one per blend shape that <see cref="HumanoidBody"/> puts on the
    /// meshes; only the trained parts are tracked by progress.
    /// </summary>
    public BlendShapePartPropertiesTemplate[] Templates { get; }

    public BodyPartAssets()
    {
        var templates = new List<BlendShapePartPropertiesTemplate>
        {
            Template(BodyShapeNames.Abs, Abs, tracked: false),
            Template(BodyShapeNames.Back, Back, tracked: false),
        };
        BlendShapePartSO[] rightShoulder = AddSpread(templates, BodyShapeNames.Shoulders, Shoulders, tracked: false, [],
            BodyShapeNames.RightShoulderShoulders);
        templates.Add(Template(BodyShapeNames.Chest, Chest, tracked: true,
            Drag(Shoulders, ShouldersWithChest), Drag(rightShoulder[0], ShouldersWithChest)));
        AddSpread(templates, BodyShapeNames.Arms, Arms, tracked: true, [Drag(Back, BackWithArms)],
            BodyShapeNames.RightUpperArmArms, BodyShapeNames.LeftLowerArmArms, BodyShapeNames.RightLowerArmArms);
        AddSpread(templates, BodyShapeNames.Legs, Legs, tracked: true, [Drag(Abs, AbsWithLegs), Drag(Back, BackWithLegs)],
            BodyShapeNames.RightUpperLegLegs, BodyShapeNames.LeftLowerLegLegs, BodyShapeNames.RightLowerLegLegs);
        Templates = [.. templates];
    }

    static BlendShapePartSO Part(string name) => new() { AssetName = name, displayName = name };

    static AffectedPartsData Drag(BlendShapePartSO part, float ratio) => new() { weightRatio = ratio, partSO = part };

    static BlendShapePartPropertiesTemplate Template(string shape, BlendShapePartSO part, bool tracked, params AffectedPartsData[] dragged) => new()
    {
        name = shape,
        partSO = part,
        maxWeight = BlendShapeSetWeightScript.FullBlendShapeWeight,
        affectedParts = dragged,
        ignoredByProgress = !tracked,
    };

    /// <summary>Adds a part shown on several meshes, and returns the follower parts made for the further meshes.</summary>
    static BlendShapePartSO[] AddSpread(List<BlendShapePartPropertiesTemplate> templates, string shape, BlendShapePartSO leader,
        bool tracked, AffectedPartsData[] alsoDragged, params string[] followerShapes)
    {
        var followers = new BlendShapePartSO[followerShapes.Length];
        var dragged = new List<AffectedPartsData>(alsoDragged);
        for (int i = 0; i < followerShapes.Length; i++)
        {
            followers[i] = Part(followerShapes[i]);
            dragged.Add(Drag(followers[i], 1f));
            templates.Add(Template(followerShapes[i], followers[i], tracked: false));
        }
        templates.Add(Template(shape, leader, tracked, [.. dragged]));
        return followers;
    }
}
