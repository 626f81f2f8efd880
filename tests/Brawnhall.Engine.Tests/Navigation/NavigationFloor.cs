using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Engine.Physics;

namespace Brawnhall.Engine.Tests.Navigation;

/// <summary>
/// A 12 × 12 floor at height 0 around the origin, cells of 0.25 and agents of radius 0.3, stepped at 1/60 s.
/// Walls are boxes 1 high; agents stand on their own objects.
/// </summary>
sealed class NavigationFloor
{
    public const float Dt = 1f / 60f;
    public const float AgentRadius = 0.3f;
    public const float CellSize = 0.25f;

    public NavigationFloor() => Navigation = Scene.GetSystem<NavigationSystem>();

    public Scene Scene { get; } = new(1);
    public NavigationSystem Navigation { get; }

    public static NavigationGridSettings Settings => new()
    {
        FloorCentre = Vector3.Zero,
        FloorSize = new Vector2(12f, 12f),
        CellSize = CellSize,
        AgentRadius = AgentRadius,
        AgentHeight = 1.8f,
        StepHeight = 0.25f,
    };

    public NavigationGrid Bake() => Navigation.Bake(Settings);

    /// <summary>A box standing on the floor, centred at (<paramref name="x"/>, <paramref name="z"/>).</summary>
    public GameObject Wall(float x, float z, float sizeX, float sizeZ, float height = 1f, bool trigger = false)
    {
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(x, height / 2f, z);
        wall.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(sizeX, height, sizeZ);
            b.IsTrigger = trigger;
        });
        return Scene.Add(wall);
    }

    public NavMeshAgent Agent(Vector3 position, Action<NavMeshAgent>? configure = null)
    {
        var go = new GameObject("agent");
        go.Transform.Position = position;
        NavMeshAgent agent = go.AddComponent<NavMeshAgent>(configure);
        Scene.Add(go);
        return agent;
    }

    public void Frames(int count) => Scene.Step(Dt, count);

    /// <summary>Steps until the agent has come to rest at its path's end; returns the frames taken.</summary>
    public int WalkUntilArrived(NavMeshAgent agent, int limit = 1200, Action? eachFrame = null)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            Scene.Step(Dt);
            eachFrame?.Invoke();
            if (Arrived(agent)) return frame;
        }
        throw new Xunit.Sdk.XunitException($"The agent is still walking after {limit} frames, at {agent.Transform.Position}.");
    }

    /// <summary>The arrival test the characters use: not pending, and no path or nothing left beyond the stopping distance.</summary>
    public static bool Arrived(NavMeshAgent agent) =>
        !agent.PathPending && (!agent.HasPath || agent.RemainingDistance <= agent.StoppingDistance);

    /// <summary>The horizontal distance from a point to a wall made by <see cref="Wall"/> (0 inside it).</summary>
    public static float DistanceToBox(Vector3 point, float x, float z, float sizeX, float sizeZ)
    {
        float dx = MathF.Max(0f, MathF.Abs(point.X - x) - sizeX / 2f);
        float dz = MathF.Max(0f, MathF.Abs(point.Z - z) - sizeZ / 2f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
