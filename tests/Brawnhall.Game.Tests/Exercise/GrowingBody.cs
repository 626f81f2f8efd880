using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Exercise;

/// <summary>
/// A small body for growth tests: a torso mesh with "Chest", "Shoulders" and "Abs" shapes plus one shape no template
/// names, and an arm mesh with "Arms". Chest drags Shoulders at 0.5 and Shoulders drags Arms at 0.5.
/// </summary>
sealed class GrowingBody
{
    public GrowingBody(GameDataSO? gameData = null, bool absIgnoredByProgress = false)
    {
        Root = new GameObject("Character");
        Torso = AddRenderer("Torso", "Chest", "Shoulders", "Freckles", "Abs");
        Arm = AddRenderer("Arm", "Arms");
        Body = new BlendShapeSetWeightScript
        {
            _gameDataSO = gameData,
            _templateParts =
            [
                Template("Chest", Chest, new AffectedPartsData { weightRatio = 0.5f, partSO = Shoulders }),
                Template("Shoulders", Shoulders, new AffectedPartsData { weightRatio = 0.5f, partSO = Arms }),
                Template("Arms", Arms),
                Template("Abs", Abs) with { ignoredByProgress = absIgnoredByProgress },
            ],
        };
        Owner = Root.AddComponent<Holder>();
        Body.PopulateBlendShapePartProperties(Owner);
    }

    public BlendShapePartSO Chest { get; } = new() { AssetName = "Chest" };
    public BlendShapePartSO Shoulders { get; } = new() { AssetName = "Shoulders" };
    public BlendShapePartSO Arms { get; } = new() { AssetName = "Arms" };
    public BlendShapePartSO Abs { get; } = new() { AssetName = "Abs" };
    public GameObject Root { get; }
    public SkinnedMeshRenderer Torso { get; }
    public SkinnedMeshRenderer Arm { get; }
    public BlendShapeSetWeightScript Body { get; }
    public Holder Owner { get; }

    public GrowingBody Initialized()
    {
        Body.InitializeComponent(Owner);
        return this;
    }

    /// <summary>The weight written on the mesh for a part, found by shape name.</summary>
    public float Written(string shape) =>
        Torso.SharedMesh!.GetBlendShapeIndex(shape) is var i and >= 0
            ? Torso.GetBlendShapeWeight(i)
            : Arm.GetBlendShapeWeight(Arm.SharedMesh!.GetBlendShapeIndex(shape));

    public BlendShapePartData Data(BlendShapePartSO part) => Body.GetBlendShapePartDatas(part);

    static BlendShapePartPropertiesTemplate Template(string name, BlendShapePartSO part, params AffectedPartsData[] affected) =>
        new() { name = name, partSO = part, maxWeight = 60f, affectedParts = affected };

    SkinnedMeshRenderer AddRenderer(string name, params string[] shapes)
    {
        Mesh mesh = ShapeMesh.Triangle(name, shapes);
        return new GameObject(name, Root.Transform).AddComponent<SkinnedMeshRenderer>(r => r.SharedMesh = mesh);
    }

    /// <summary>Stands in for the character component that owns the body.</summary>
    public sealed class Holder : Behaviour, IBlendShapeSetWeightScript
    {
        public BlendShapeSetWeightScript BlendShapeSetWeightScript { get; set; } = null!;
    }
}
