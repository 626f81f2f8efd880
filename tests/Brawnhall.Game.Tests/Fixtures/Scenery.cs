using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Game.Tests.Fixtures;

/// <summary>The ground and the view walking tests stand in: a square floor whose top is at height 0 and a main camera above and behind the origin.</summary>
static class Scenery
{
    public static void AddFloor(Scene scene, float size = 60f)
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, 1f, size));
        scene.Add(floor);
    }

    /// <summary>A camera at (0, 10, −10), looking down at 45° unless told otherwise.</summary>
    public static Camera AddMainCamera(Scene scene, Quaternion? rotation = null)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 10f, -10f), rotation ?? VectorMath.Euler(45f, 0f, 0f));
        Camera camera = cameraObject.AddComponent<Camera>();
        scene.Add(cameraObject);
        return camera;
    }
}
