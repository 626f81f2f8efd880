using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's navigation grid (<see cref="NavigationSystem"/>) to a destination, turning it
/// to face where it goes. <see cref="SetDestination"/> only asks for a path: <see cref="PathPending"/> is true until
/// the navigation phase of that same frame computes it, so a caller checking at once never sees "no path, not
/// pending". The agent speeds up and brakes with <see cref="Acceleration"/> so that it comes to rest where the
/// remaining distance equals <see cref="StoppingDistance"/>, and keeps its path afterwards. A destination it cannot
/// reach gives a path to the reachable point nearest to it, and the agent stops at that path's end.
/// A disabled agent drops its path and leaves its transform alone (other code may move it meanwhile); enabling it
/// puts it on the floor at its current position, ready to take a destination in the same call.
/// </summary>
public sealed class NavMeshAgent : Behaviour, IReusable
{
    readonly List<Vector3> _corners = new();
    NavigationSystem? _system;
    Vector3 _destination;
    int _nextCorner;
    int _pathVersion;
    float _currentSpeed;
    float _remainingDistance;
    bool _pathPending;
    bool _hasPath;
    bool _stopped;
    float _blockedSeconds;
    float _passingSeconds;

    /// <summary>How long steering round others may keep an agent from getting on before it walks straight through.</summary>
    const float MostBlockedSeconds = 1f;

    /// <summary>How long an agent that was kept from getting on walks straight, through whoever is in its way.</summary>
    const float PassingSeconds = 1f;

    /// <summary>The highest speed, in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the speed changes, in units per second squared, speeding up and braking alike; 0 never moves.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The fastest turn, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>How far before the end of its path the agent comes to rest.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>
    /// How much room the agent's body takes round its centre. Walking, it steps aside from other agents and from
    /// character controllers so that their bodies keep apart; 0 walks through everyone.
    /// </summary>
    public float Radius { get; set; }

    /// <summary>
    /// Rises with every enabling: of two agents walking into each other the one enabled earlier keeps its way and
    /// the other makes room, so two can never hold each other up for good.
    /// </summary>
    internal int Seniority { get; set; }

    /// <summary>The position last given to <see cref="SetDestination"/>.</summary>
    public Vector3 Destination => _destination;

    /// <summary>True from <see cref="SetDestination"/> until the path has been computed.</summary>
    public bool PathPending => _pathPending;

    /// <summary>True while the agent holds a path, also after it has come to rest at its end.</summary>
    public bool HasPath => _hasPath;

    /// <summary>
    /// The length of the path still ahead of the agent: +∞ while a path is pending (unknown), 0 without a path.
    /// Once the agent has come to rest it reads exactly <see cref="StoppingDistance"/>, or less if it started closer.
    /// </summary>
    public float RemainingDistance => _pathPending ? float.PositiveInfinity : _hasPath ? _remainingDistance : 0f;

    /// <summary>The displacement of the last move divided by the frame time; zero while the agent stands.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Asks for a path to <paramref name="target"/>, computed in this frame's navigation phase. Returns false, and
    /// does nothing, when the agent is disabled or its object inactive. Throws when the scene has no grid.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || _system is null) return false;
        if (_system.Grid is null) throw NavigationSystem.NotBaked();
        _destination = target;
        _pathPending = true;
        return true;
    }

    /// <summary>Moves the agent to <paramref name="position"/> on the floor at once, dropping its path and its speed.</summary>
    public void Warp(Vector3 position)
    {
        ClearPath();
        Transform.Position = position;
        PlaceOnFloor();
    }

    /// <summary>Forgets where it was going and how it got on, as a new agent knows nothing of either.</summary>
    public void OnReuse()
    {
        ClearPath();
        _destination = default;
        _nextCorner = 0;
        _pathVersion = 0;
        _remainingDistance = 0f;
        _blockedSeconds = 0f;
        _passingSeconds = 0f;
        Seniority = 0;
    }

    /// <summary>Joins the scene's navigation and stands on the floor where it is.</summary>
    protected override void OnEnable()
    {
        _system = Scene.GetSystem<NavigationSystem>();
        _system.Register(this);
        PlaceOnFloor();
    }

    /// <summary>Leaves the scene's navigation and forgets its path.</summary>
    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
        ClearPath();
    }

    internal void Step(float deltaTime)
    {
        if (_pathPending || (_hasPath && _pathVersion != _system!.Version)) Plan();
        if (!_hasPath || _stopped || deltaTime <= 0f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        Vector3 before = Transform.Position;
        before.Y = _system!.Grid!.FloorHeight;
        float remaining = Remaining(before);
        if (remaining <= StoppingDistance)
        {
            ComeToRest(remaining);
            return;
        }
        float toStop = remaining - StoppingDistance;
        // The fastest speed from which braking still ends at the stopping point.
        float desired = MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * toStop));
        float change = Acceleration * deltaTime;
        _currentSpeed = Math.Clamp(desired, _currentSpeed - change, _currentSpeed + change);
        float step = _currentSpeed * deltaTime;
        bool arrives = step >= toStop;
        Vector3 after = Advance(before, arrives ? toStop : step);
        bool heldUp = false;
        if (!arrives && _passingSeconds > 0f) _passingSeconds -= deltaTime;
        else if (!arrives) after = SteerOrPass(before, after, step, remaining, out heldUp);
        Transform.Position = after;
        Velocity = (after - before) / deltaTime;
        Turn(Velocity, deltaTime);
        if (heldUp)
        {
            // Somebody stands on the destination: the agent waits against them, arrived as far as anyone asks,
            // and edges in again each frame until they go.
            _currentSpeed = 0f;
            _remainingDistance = StoppingDistance;
        }
        else if (arrives)
        {
            _stopped = true;
            _currentSpeed = 0f;
            _remainingDistance = StoppingDistance;
        }
        else
        {
            _remainingDistance = remaining - step;
        }
    }

    /// <summary>
    /// Bends the step round the others; an agent they keep from getting on for too long (walls on either side,
    /// somebody standing in a doorway) walks straight through for a moment instead, so nobody is stuck for good.
    /// </summary>
    Vector3 SteerOrPass(Vector3 before, Vector3 planned, float step, float remaining, out bool heldUp)
    {
        Vector3 steered = _system!.Steer(this, before, planned, _corners[^1], out heldUp);
        if (heldUp || steered == planned)
        {
            _blockedSeconds = 0f;
            return steered;
        }
        // The progress a step makes is how much it shortens the way still ahead.
        float progress = remaining - Remaining(steered);
        _blockedSeconds = progress < 0.25f * step ? _blockedSeconds + Scene.Time.DeltaTime : 0f;
        if (_blockedSeconds < MostBlockedSeconds) return steered;
        _blockedSeconds = 0f;
        _passingSeconds = PassingSeconds;
        return planned;
    }

    void Plan()
    {
        _pathPending = false;
        _system!.FindPath(Transform.Position, _destination, _corners);
        _hasPath = _corners.Count > 0;
        _nextCorner = 1;
        _stopped = false;
        _pathVersion = _system.Version;
        if (!_hasPath) return;
        Vector3 start = _corners[0];
        _remainingDistance = Remaining(start);
        if (_remainingDistance <= StoppingDistance) ComeToRest(_remainingDistance);
    }

    void ComeToRest(float remaining)
    {
        _stopped = true;
        _currentSpeed = 0f;
        _remainingDistance = remaining;
        Velocity = Vector3.Zero;
    }

    void ClearPath()
    {
        _pathPending = false;
        _hasPath = false;
        _stopped = false;
        _corners.Clear();
        _currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>The length from <paramref name="position"/> through the corners still ahead.</summary>
    float Remaining(Vector3 position)
    {
        if (_nextCorner >= _corners.Count) return 0f;
        float length = Vector3.Distance(position, _corners[_nextCorner]);
        for (int i = _nextCorner + 1; i < _corners.Count; i++) length += Vector3.Distance(_corners[i - 1], _corners[i]);
        return length;
    }

    /// <summary>Walks <paramref name="distance"/> along the corners ahead, passing as many as it reaches.</summary>
    Vector3 Advance(Vector3 position, float distance)
    {
        while (_nextCorner < _corners.Count)
        {
            Vector3 corner = _corners[_nextCorner];
            float toCorner = Vector3.Distance(position, corner);
            if (toCorner > distance) return position + (corner - position) * (distance / toCorner);
            position = corner;
            distance -= toCorner;
            _nextCorner++;
        }
        return position;
    }

    /// <summary>Turns towards the horizontal direction of <paramref name="velocity"/> by at most the angular speed.</summary>
    void Turn(Vector3 velocity, float deltaTime)
    {
        var heading = new Vector3(velocity.X, 0f, velocity.Z);
        if (VectorMath.IsZero(heading)) return;
        Quaternion current = Transform.Rotation;
        Quaternion target = VectorMath.LookRotation(heading, Vector3.UnitY);
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(current, target)));
        float angle = 2f * MathF.Acos(dot) * VectorMath.RadToDeg;
        float maxTurn = AngularSpeed * deltaTime;
        Transform.Rotation = angle <= maxTurn ? target : Quaternion.Slerp(current, target, maxTurn / angle);
    }

    void PlaceOnFloor()
    {
        if (_system?.Grid is not { } grid) return;
        Vector3 position = Transform.Position;
        Transform.Position = new Vector3(position.X, grid.FloorHeight, position.Z);
    }
}
