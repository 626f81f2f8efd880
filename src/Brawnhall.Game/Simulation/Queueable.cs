using Brawnhall.Engine.Core;
using Brawnhall.Game.Interaction;

namespace Brawnhall.Game.Simulation;

/// <summary>
/// A bounded first-in-first-out waiting list of customers at a busy place. Its queuers stand on its places in their
/// order and step up as the queue advances; the owner decides when the first queuer may go ahead and lets that
/// character interact again.
/// </summary>
public sealed class Queueable
{
    readonly List<Queuer> queuers = new();

    internal int maxQueuers;

    // The places the queuers stand on, first to last; a queuer beyond the last stays where its walk ended.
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
        PlaceQueuers();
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
        // Everyone behind steps up one place before the released one takes its turn.
        PlaceQueuers();
        onAllowQueuer?.Invoke(released);
    }

    void PlaceQueuers()
    {
        int placed = Math.Min(queuers.Count, queueTransforms.Length);
        for (int i = 0; i < placed; i++) queuers[i].StandAt(queueTransforms[i]);
    }
}
