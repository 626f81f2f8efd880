using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.State;

namespace Brawnhall.Content;

/// <summary>The scene the game opens with: the gym hall, its light and the main camera.</summary>
public static class StartupScene
{
    /// <summary>Side of the square gym floor, in metres.</summary>
    public const float FloorSize = 20f;

    /// <summary>The colour of the wooden gym floor.</summary>
    public static Vector4 FloorColour { get; } = new(0.74f, 0.6f, 0.45f, 1f);

    static readonly Vector4 WallColour = new(0.87f, 0.84f, 0.79f, 1f);
    static readonly Vector4 PillarColour = new(0.62f, 0.6f, 0.58f, 1f);
    static readonly Vector4 RedMat = new(0.72f, 0.28f, 0.25f, 1f);
    static readonly Vector4 BlueMat = new(0.27f, 0.43f, 0.68f, 1f);
    static readonly Vector4 GreenMat = new(0.34f, 0.56f, 0.4f, 1f);
    static readonly Vector4 RubberMat = new(0.25f, 0.26f, 0.29f, 1f);

    /// <summary>
    /// Adds the shared-assets container (first, so the game state loads before anything reads it), then the gym,
    /// its light and the main camera. The save file lives in <paramref name="dataFolder"/>.
    /// </summary>
    public static GameAssets Build(Scene scene, string dataFolder)
    {
        GameAssets assets = GameAssets.Create(scene, dataFolder);
        var container = new GameObject("Shared Assets");
        container.AddComponent<SharedAssetContainer>(c => c.sharedAssets = assets.All);
        scene.Add(container);
        scene.Add(BuildHall());
        scene.Add(BuildSun());
        scene.Add(BuildCamera());
        return assets;
    }

    static GameObject BuildHall()
    {
        var hall = new GameObject("Gym Hall");
        const float half = FloorSize / 2f;
        const float wallHeight = 1.2f;
        const float wallThickness = 0.3f;

        // The floor's top is at y = 0, so everything placed on the gym stands at height zero.
        Block(hall, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(FloorSize, 0.2f, FloorSize), FloorColour);

        Block(hall, "Red Mat", new Vector3(-5f, 0.015f, 3f), new Vector3(5f, 0.03f, 4f), RedMat);
        Block(hall, "Blue Mat", new Vector3(5f, 0.015f, 3f), new Vector3(5f, 0.03f, 4f), BlueMat);
        Block(hall, "Free Weights Mat", new Vector3(0f, 0.015f, -4.5f), new Vector3(8f, 0.03f, 3f), RubberMat);
        Block(hall, "Stretching Mat", new Vector3(-6.5f, 0.015f, -5f), new Vector3(3f, 0.03f, 3f), GreenMat);

        // Low walls on three sides; the side facing the camera stays open.
        float wallY = wallHeight / 2f;
        float wallOffset = half + wallThickness / 2f;
        Block(hall, "Back Wall", new Vector3(0f, wallY, wallOffset), new Vector3(FloorSize + 2f * wallThickness, wallHeight, wallThickness), WallColour);
        Block(hall, "Left Wall", new Vector3(-wallOffset, wallY, 0f), new Vector3(wallThickness, wallHeight, FloorSize), WallColour);
        Block(hall, "Right Wall", new Vector3(wallOffset, wallY, 0f), new Vector3(wallThickness, wallHeight, FloorSize), WallColour);

        const float pillarHeight = 2.4f;
        foreach (float x in new[] { -wallOffset, wallOffset })
        {
            Shape(hall, "Pillar", PrimitiveMeshes.Cylinder, new Vector3(x, pillarHeight / 2f, wallOffset),
                new Vector3(0.8f, pillarHeight, 0.8f), PillarColour);
        }
        return hall;
    }

    static GameObject BuildSun()
    {
        var sun = new GameObject("Sun");
        // High and to the front left, so the walls facing the camera are lit and their tops catch the light.
        sun.Transform.Rotation = VectorMath.LookRotation(new Vector3(0.45f, -1f, 0.6f), Vector3.UnitY);
        sun.AddComponent<DirectionalLight>(light =>
        {
            light.Colour = new Vector3(1f, 0.96f, 0.9f);
            light.Intensity = 1f;
            light.AmbientColour = new Vector3(0.42f, 0.44f, 0.5f);
        });
        return sun;
    }

    static GameObject BuildCamera()
    {
        var camera = new GameObject("Main Camera");
        var position = new Vector3(0f, 12f, -13f);
        camera.Transform.SetPositionAndRotation(position, VectorMath.LookRotation(new Vector3(0f, 0f, 1f) - position, Vector3.UnitY));
        camera.AddComponent<Camera>(c => c.FieldOfView = 50f);
        return camera;
    }

    static void Block(GameObject parent, string name, Vector3 centre, Vector3 size, Vector4 colour) =>
        Shape(parent, name, PrimitiveMeshes.Cube, centre, size, colour);

    static void Shape(GameObject parent, string name, Mesh mesh, Vector3 centre, Vector3 size, Vector4 colour)
    {
        var shape = new GameObject(name, parent.Transform);
        shape.Transform.LocalPosition = centre;
        shape.Transform.LocalScale = size;
        shape.AddComponent<MeshRenderer>(renderer =>
        {
            renderer.Mesh = mesh;
            renderer.SharedMaterial = new Material(name, colour);
        });
    }
}
