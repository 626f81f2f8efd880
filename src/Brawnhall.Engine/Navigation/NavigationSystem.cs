using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;

namespace Brawnhall.Engine.Navigation;

/// <summary>
/// The scene's walkable floor and its agents. <see cref="Bake"/> builds a <see cref="NavigationGrid"/> from the
/// floor and the scene's static colliders: every enabled non-trigger collider except character controllers and
/// the colliders of objects that carry a <see cref="NavMeshAgent"/>. Each frame, in the navigation phase (after the
/// routines resume, before animation), the grid is baked again if static colliders joined or left the scene since
/// the last bake, pending paths are computed and every enabled agent moves, in the order the agents were enabled.
/// A static collider that only moves is not noticed until the next bake.
/// </summary>
public sealed class NavigationSystem : SceneSystem
{
    readonly List<NavMeshAgent> _agents = new();
    readonly List<Collider> _obstacles = new();
    readonly List<ColliderShape> _shapes = new();
    NavigationGridSettings? _settings;
    GridPathfinder? _pathfinder;

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.Navigation;

    /// <summary>The grid of the last bake; null before the first.</summary>
    public NavigationGrid? Grid { get; private set; }

    /// <summary>Counts the bakes; an agent whose path is older than the current grid plans again.</summary>
    internal int Version { get; private set; }

    /// <summary>Builds the grid now from <paramref name="settings"/> and the static colliders present.</summary>
    public NavigationGrid Bake(NavigationGridSettings settings)
    {
        _settings = settings;
        return Rebake();
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    /// <summary>Fills <paramref name="corners"/> with a path on the current grid; see <see cref="GridPathfinder.FindPath"/>.</summary>
    internal bool FindPath(Vector3 start, Vector3 destination, List<Vector3> corners)
    {
        if (_pathfinder is null) throw NotBaked();
        return _pathfinder.FindPath(start, destination, corners);
    }

    internal static InvalidOperationException NotBaked() =>
        new("The scene has no navigation grid: bake one with NavigationSystem.Bake before sending agents anywhere.");

    /// <inheritdoc />
    protected internal override void Step()
    {
        if (_settings is not null && ObstaclesChanged()) Rebake();
        float deltaTime = Scene.Time.DeltaTime;
        // An agent disabled by another agent's step leaves the list; walk it by index.
        for (int i = 0; i < _agents.Count; i++) _agents[i].Step(deltaTime);
    }

    NavigationGrid Rebake()
    {
        _obstacles.Clear();
        _shapes.Clear();
        IReadOnlyList<Collider> colliders = Scene.GetSystem<PhysicsWorld>().Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider collider = colliders[i];
            if (!IsStaticObstacle(collider)) continue;
            _obstacles.Add(collider);
            _shapes.Add(collider.ComputeWorldShape());
        }
        var grid = new NavigationGrid(_settings!);
        grid.Bake(_shapes);
        Grid = grid;
        _pathfinder = new GridPathfinder(grid);
        Version++;
        return grid;
    }

    /// <summary>Whether the static colliders differ from those of the last bake; they keep their joining order.</summary>
    bool ObstaclesChanged()
    {
        IReadOnlyList<Collider> colliders = Scene.GetSystem<PhysicsWorld>().Colliders;
        int matched = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider collider = colliders[i];
            if (!IsStaticObstacle(collider)) continue;
            if (matched == _obstacles.Count || _obstacles[matched] != collider) return true;
            matched++;
        }
        return matched != _obstacles.Count;
    }

    static bool IsStaticObstacle(Collider collider) =>
        !collider.IsTrigger && collider is not CharacterController && collider.Transform.Root.GameObject.GetComponent<NavMeshAgent>() is null;
}
