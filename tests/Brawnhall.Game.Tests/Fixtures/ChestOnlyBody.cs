using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Tests.Fixtures;

/// <summary>A body whose one skinned torso has a single blend shape, the chest a test machine trains.</summary>
static class ChestOnlyBody
{
    /// <summary>Adds the torso under <paramref name="root"/>; the body still needs its part table filled.</summary>
    public static BlendShapeSetWeightScript Build(GameObject root, BlendShapePartSO chest, GameDataSO? progress = null)
    {
        Mesh mesh = ShapeMesh.Triangle("Torso", "Chest");
        new GameObject("Torso", root.Transform).AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.SharedMesh = mesh;
            r.SharedMaterial = new Material("Skin", Vector4.One);
        });
        return new BlendShapeSetWeightScript
        {
            _templateParts = [new() { name = "Chest", partSO = chest, affectedParts = [] }],
            _gameDataSO = progress,
        };
    }
}
