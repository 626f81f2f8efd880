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

    public GameObject OwnerGameObject { get; private set; } = null!;

    /// <summary>True while the character stands in a queue.</summary>
    public bool IsActive { get; private set; }

    public void InitializeComponent(GameObject ownerGO)
    {
        OwnerGameObject = ownerGO;
        _navMeshAgent = ownerGO.GetComponent<NavMeshAgent>();
    }

    /// <summary>Walks to its place in the queue; a character that is not walking (or cannot) stays where it is.</summary>
    public void StandAt(Vector3 place)
    {
        if (_navMeshAgent.IsAlive() && _navMeshAgent!.IsActiveAndEnabled) _navMeshAgent.SetDestination(place);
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
        _animationController.RestoreAnimatorController();
    }

    public void Cleanup() => onQueueStart = null;
}
