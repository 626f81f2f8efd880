using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Player;

namespace Brawnhall.Game.Simulation;

/// <summary>A customer's side of a queue: whether it stands in one, and the waiting pose it may show meanwhile.</summary>
public sealed class Queuer : ICleanup
{
    /// <summary>Raised each time the character starts queuing.</summary>
    public Action? onQueueStart;

    internal AnimationClip _queueAnimation = null!;
    internal AnimationController _animationController = null!;

    NavMeshAgent? _navMeshAgent;
    Transform? _place;

    public GameObject OwnerGameObject { get; private set; } = null!;

    /// <summary>True while the character stands in a queue.</summary>
    public bool IsActive { get; private set; }

    public void InitializeComponent(GameObject ownerGO)
    {
        OwnerGameObject = ownerGO;
        _navMeshAgent = ownerGO.GetComponent<NavMeshAgent>();
    }

    /// <summary>
    /// Walks to its place in the queue, and once there turns the way the place faces; a character that is not
    /// walking (or cannot) stays where it is.
    /// </summary>
    public void StandAt(Transform place)
    {
        if (!_navMeshAgent.IsAlive() || !_navMeshAgent!.IsActiveAndEnabled) return;
        _place = place;
        _navMeshAgent.SetDestination(place.Position);
    }

    /// <summary>An every-frame step: a queuer standing on its place turns, at <paramref name="degreesPerSecond"/>, to face the way it faces.</summary>
    public void TurnOnPlace(float deltaTime, float degreesPerSecond)
    {
        if (!IsActive || _place is null || !_navMeshAgent.IsAlive() || !_navMeshAgent!.IsActiveAndEnabled) return;
        if (_navMeshAgent.PathPending || _navMeshAgent.Velocity != Vector3.Zero) return;
        Transform body = OwnerGameObject.Transform;
        Quaternion target = _place.Rotation;
        float angle = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(body.Rotation, target)))) * VectorMath.RadToDeg;
        float turn = degreesPerSecond * deltaTime;
        body.Rotation = angle <= turn ? target : Quaternion.Slerp(body.Rotation, target, turn / angle);
    }

    /// <summary>Half the queuers strike the waiting pose, so a queue does not look drilled.</summary>
    public void StartQueue()
    {
        if (OwnerGameObject.Scene!.Random.Range(0, 2) == 1)
        {
            _animationController.OverrideAnimation(_queueAnimation);
            _animationController.PlayAnimation();
        }
        IsActive = true;
        onQueueStart?.Invoke();
    }

    /// <summary>Restores the animator whether or not the pose was played; without an override that changes nothing.</summary>
    public void StopQueue()
    {
        IsActive = false;
        _place = null;
        _animationController.RestoreAnimatorController();
    }

    public void Cleanup() => onQueueStart = null;

    /// <summary>Back to a character that has never queued, nobody hearing it.</summary>
    public void StartOver()
    {
        Cleanup();
        _place = null;
        IsActive = false;
    }
}
