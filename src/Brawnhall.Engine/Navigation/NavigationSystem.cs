using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;

namespace Brawnhall.Engine.Navigation;

/// <summary>
/// The scene's walkable floor and its agents. <see cref="Bake"/> builds a <see cref="NavigationGrid"/> from the
/// floor and the scene's static colliders: every enabled non-trigger collider except character controllers and
/// the colliders of objects that carry a <see cref="NavMeshAgent"/>. The physics world tells the navigation when
/// such a collider joins or leaves the scene; in the next navigation phase (after the routines resume, before
/// animation) the grid is baked again, pending paths are computed and every enabled agent moves, in the order the
/// agents were enabled. A static collider that only moves is not noticed until the next bake.
/// </summary>
public sealed class NavigationSystem : SceneSystem
{
    readonly OrderedSet<NavMeshAgent> _agents = new();
    readonly AgentCrowd _crowd = new();
    readonly List<Collider> _colliders = new();
    readonly List<ColliderShape> _shapes = new();
    NavigationGridSettings? _settings;
    GridPathfinder? _pathfinder;
    PhysicsWorld? _physics;
    bool _obstaclesChanged;
    int _enabledAgents;

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.Navigation;

    /// <summary>The grid of the last bake; null before the first.</summary>
    public NavigationGrid? Grid { get; private set; }

    /// <summary>Counts the bakes; an agent whose path is older than the current grid plans again.</summary>
    internal int Version { get; private set; }

    /// <summary>Builds the grid now from <paramref name="settings"/> and the static colliders present.</summary>
    public NavigationGrid Bake(NavigationGridSettings settings)
    {
        if (_physics is null)
        {
            _physics = Scene.GetSystem<PhysicsWorld>();
            _physics.SolidsChanged += OnSolidsChanged;
        }
        _settings = settings;
        return Rebake();
    }

    internal void Register(NavMeshAgent agent)
    {
        if (_agents.Add(agent)) agent.Seniority = ++_enabledAgents;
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
        if (_obstaclesChanged) Rebake();
        _agents.Compact();
        _crowd.Gather(_agents);
        float deltaTime = Scene.Time.DeltaTime;
        // An agent disabled by another agent's step leaves a gap that the walk skips; one enabled meanwhile
        // moves in this same walk.
        for (int i = 0; i < _agents.SlotCount; i++) _agents[i]?.Step(deltaTime);
    }

    /// <summary>
    /// Whether nobody stands within <paramref name="radius"/> (plus their own room) of <paramref name="point"/>:
    /// no enabled agent and no character controller, leaving out <paramref name="ignore"/> and what is below it.
    /// Agents are seen where the last navigation phase left them.
    /// </summary>
    public bool IsFree(Vector3 point, float radius, Transform? ignore = null) =>
        _crowd.IsFree(point, radius, ignore, Scene.GetSystem<PhysicsWorld>());

    /// <summary>The step of an agent bent round the others; see <see cref="AgentCrowd.Steer"/>.</summary>
    internal Vector3 Steer(NavMeshAgent agent, Vector3 before, Vector3 after, Vector3 pathEnd, out bool heldUp)
    {
        heldUp = false;
        return agent.Radius > 0f ? _crowd.Steer(agent, before, after, pathEnd, Grid!, _physics ?? Scene.GetSystem<PhysicsWorld>(), out heldUp) : after;
    }

    void OnSolidsChanged(Collider collider)
    {
        if (!IsUnderAgent(collider)) _obstaclesChanged = true;
    }

    NavigationGrid Rebake()
    {
        _obstaclesChanged = false;
        _colliders.Clear();
        _shapes.Clear();
        _physics!.CollectColliders(_colliders);
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider collider = _colliders[i];
            if (PhysicsWorld.IsSolid(collider) && !IsUnderAgent(collider)) _shapes.Add(collider.WorldShape);
        }
        _colliders.Clear();
        // A baked grid never changes, so one handed out stays as it was; the search buffers serve every grid of
        // the same size.
        var grid = new NavigationGrid(_settings!);
        grid.Bake(_shapes);
        if (_pathfinder is null || !_pathfinder.Fits(grid)) _pathfinder = new GridPathfinder(grid);
        else _pathfinder.Grid = grid;
        Grid = grid;
        Version++;
        return grid;
    }

    static bool IsUnderAgent(Collider collider) => collider.Transform.Root.GameObject.GetComponent<NavMeshAgent>() is not null;
}
