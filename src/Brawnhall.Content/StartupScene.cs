using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Content.Art;
using Brawnhall.Engine.Rendering;
using static Brawnhall.Content.Art.Shapes;
using Brawnhall.Game.State;

namespace Brawnhall.Content;

/// <summary>The scene the game opens with: the gym hall, its light and the main camera.</summary>
public static class StartupScene
{
    /// <summary>Side of the square gym floor, in metres.</summary>
    public const float FloorSize = 20f;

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
        Block(hall, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(FloorSize, 0.2f, FloorSize), Palette.Floor);

        Block(hall, "Red Mat", new Vector3(-5f, 0.015f, 3f), new Vector3(5f, 0.03f, 4f), Palette.RedMat);
        Block(hall, "Blue Mat", new Vector3(5f, 0.015f, 3f), new Vector3(5f, 0.03f, 4f), Palette.BlueMat);
        Block(hall, "Free Weights Mat", new Vector3(0f, 0.015f, -4.5f), new Vector3(8f, 0.03f, 3f), Palette.Rubber);
        Block(hall, "Stretching Mat", new Vector3(-6.5f, 0.015f, -5f), new Vector3(3f, 0.03f, 3f), Palette.GreenMat);

        // Low walls on three sides; the side facing the camera stays open.
        float wallY = wallHeight / 2f;
        float wallOffset = half + wallThickness / 2f;
        Block(hall, "Back Wall", new Vector3(0f, wallY, wallOffset), new Vector3(FloorSize + 2f * wallThickness, wallHeight, wallThickness), Palette.Wall);
        Block(hall, "Left Wall", new Vector3(-wallOffset, wallY, 0f), new Vector3(wallThickness, wallHeight, FloorSize), Palette.Wall);
        Block(hall, "Right Wall", new Vector3(wallOffset, wallY, 0f), new Vector3(wallThickness, wallHeight, FloorSize), Palette.Wall);

        const float pillarHeight = 2.4f;
        foreach (float x in new[] { -wallOffset, wallOffset })
        {
            Post(hall, "Pillar", new Vector3(x, pillarHeight / 2f, wallOffset), 0.8f, pillarHeight, Palette.Pillar);
        }
        Place(hall, MachineModels.BenchPress(), new Vector3(-5f, 0.03f, 3f));
        Place(hall, MachineModels.CurlStation(), new Vector3(5f, 0.03f, 3f));
        Place(hall, MachineModels.SquatRack(), new Vector3(0f, 0.03f, -4.5f));
        return hall;
    }

    static void Place(GameObject parent, GameObject model, Vector3 at)
    {
        model.Transform.SetParent(parent.Transform, worldPositionStays: false);
        model.Transform.LocalPosition = at;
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
}
