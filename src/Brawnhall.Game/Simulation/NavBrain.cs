using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Game.Interaction;

namespace Brawnhall.Game.Simulation;

/// <summary>Sends a character's agent to a destination, remembers whom it is heading for and reports its arrival once.</summary>
public sealed class NavBrain : ICleanup
{
    /// <summary>Raised once per destination, within one check period of the agent's arrival.</summary>
    public Action? onReachedDestination;

    internal float checkReachedPeriod;

    Behaviour _ownerMB = null!;
    NavMeshAgent _navMeshAgent = null!;
    WaitForSeconds _waitForSecondsInstance = null!;
    Routine? _checkReachedTargetCoroutine;
    ReusableRoutine _checkReachedTarget = null!;

    /// <summary>The component of the current destination, or none when it is a bare position.</summary>
    public Component? TargetOwnerMB { get; private set; }

    /// <summary>Takes the check period as it is now; later changes to it have no effect.</summary>
    public void InitializeComponent(Behaviour ownerMB, NavMeshAgent navMeshAgent)
    {
        _ownerMB = ownerMB;
        _navMeshAgent = navMeshAgent;
        _waitForSecondsInstance = new WaitForSeconds(checkReachedPeriod);
        // A check that finds the destination reached has its handler set the next one, from inside its own step.
        _checkReachedTarget = new ReusableRoutine(ownerMB, CheckReachedTargetStep, runs: 2);
    }

    /// <summary>Walks to <paramref name="destinationPosition"/>; a check still running for an earlier destination ends.</summary>
    public void SetDestination(Component? targetOwnerMB, Vector3 destinationPosition)
    {
        TargetOwnerMB = targetOwnerMB;
        _navMeshAgent.Enabled = true;
        _navMeshAgent.SetDestination(destinationPosition);
        _ownerMB.StopCoroutine(_checkReachedTargetCoroutine);
        _checkReachedTargetCoroutine = null;
        Routine check = _checkReachedTarget.Start();
        // A check that arrived in its first step is over; a destination its handler set keeps its own handle.
        if (!check.IsDone) _checkReachedTargetCoroutine = check;
    }

    public void Cleanup() => onReachedDestination = null;

    /// <summary>Back to a brain that has never been sent anywhere, nobody hearing it; the owner's routines have ended.</summary>
    public void StartOver()
    {
        Cleanup();
        TargetOwnerMB = null;
        _checkReachedTargetCoroutine = null;
    }

    bool CheckReachedTargetStep(int step, out object? wait)
    {
        wait = _waitForSecondsInstance;
        return !CheckReachedTarget();
    }

    /// <summary>An agent with no path and none pending counts as arrived; an unknown distance does not.</summary>
    bool CheckReachedTarget()
    {
        if (_navMeshAgent.PathPending) return false;
        float remaining = _navMeshAgent.RemainingDistance;
        float stopping = _navMeshAgent.StoppingDistance;
        if (_navMeshAgent.HasPath && (remaining > stopping || float.IsNaN(remaining) || float.IsNaN(stopping))) return false;
        // The brain is idle from here on, unless the handler below sets a new destination.
        _checkReachedTargetCoroutine = null;
        onReachedDestination?.Invoke();
        return true;
    }
}
