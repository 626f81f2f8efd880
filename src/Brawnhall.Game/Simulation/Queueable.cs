using Brawnhall.Engine.Core;
using Brawnhall.Game.Interaction;

namespace Brawnhall.Game.Simulation;

/// <summary>
/// A bounded first-in-first-out waiting list of customers at a busy place. It moves nobody: the owner decides when
/// the first queuer may go ahead and lets that character interact again.
/// </summary>
public sealed class Queueable
{
    readonly List<Queuer> queuers = new();

    internal int maxQueuers;

    // Waiting spots placed in the scene for the layout; queuers stay where their walk ended.
    internal Transform[] queueTransforms = [];

    /// <summary>Raised with the released character's scene object, after it has left the queue.</summary>
    public Action<GameObject>? onAllowQueuer;

    /// <summary>Raised when a queuer joins.</summary>
    public Action? onQueueUpdate;

    public int QueuerCount => queuers.Count;

    public int AvailableQueueSpace => maxQueuers - QueuerCount;

    public bool IsFull => QueuerCount >= maxQueuers;

    /// <summary>Appends the character when there is a free place and it can queue at all.</summary>
    public bool TryAddToQueue(GameObject interactorGO)
    {
        if (QueuerCount >= maxQueuers) return false;
        IQueuer? queuer = interactorGO.GetComponent<IQueuer>();
        if (queuer is null) return false;
        AddToQueue(queuer.Queuer);
        return true;
    }

    internal void AddToQueue(Queuer queuer)
    {
        queuers.Add(queuer);
        queuer.StartQueue();
        onQueueUpdate?.Invoke();
    }

    /// <summary>
    /// Releases the first queuer. It is out of the list before the owner hears of it, so a renewed attempt that
    /// fails puts it at the back.
    /// </summary>
    public void AllowQueuer()
    {
        if (queuers.Count == 0) return;
        Queuer first = queuers[0];
        GameObject released = first.OwnerGameObject;
        first.StopQueue();
        queuers.RemoveAt(0);
        onAllowQueuer?.Invoke(released);
    }
}
