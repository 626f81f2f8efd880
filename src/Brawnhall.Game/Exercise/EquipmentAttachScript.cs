using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Exercise;

/// <summary>A character's side of props: moves a machine's props into the character's matching slots and back.</summary>
public sealed class EquipmentAttachScript
{
    internal SlotBehaviour[] _slots = [];
    // Made with room for the props of a machine, so that a customer's first exercise on one grows no list.
    readonly List<AttachableBehaviourScript> _attachables = new(4);
    readonly List<AttachableBehaviourScript> _attached = new(4);

    /// <summary>Attaches every active prop under <paramref name="attachablesParent"/> to the first slot of its kind.</summary>
    public void TryAttach(Transform attachablesParent)
    {
        _attachables.Clear();
        _attached.Clear();
        attachablesParent.GameObject.GetComponentsInChildren(_attachables);
        if (_attachables.Count > 0) FindPairs();
    }

    /// <summary>Holds nothing and remembers no machine's props.</summary>
    public void StartOver()
    {
        _attachables.Clear();
        _attached.Clear();
    }

    /// <summary>Puts back the props that the last <see cref="TryAttach"/> attached.</summary>
    public void TryDetach()
    {
        foreach (AttachableBehaviourScript prop in _attached) prop.Detach();
    }

    void FindPairs()
    {
        foreach (AttachableBehaviourScript prop in _attachables)
        {
            SlotBehaviour? slot = SlotFor(prop.attachmentSlotIDSO);
            if (slot is null) continue;
            prop.Attach(slot.Transform);
            _attached.Add(prop);
        }
    }

    // A loop, not a search with a predicate: a lambda over the prop would be made for every prop of every exercise.
    SlotBehaviour? SlotFor(AttachmentSlotIDSO kind)
    {
        foreach (SlotBehaviour slot in _slots)
        {
            if (slot.attachmentSlotIDSO == kind) return slot;
        }
        return null;
    }
}
