using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Interaction;

/// <summary>Lets an NPC that has walked up to its target start the interaction there, without a trigger volume.</summary>
public sealed class InteractWithIInteractable
{
    readonly GameObject _ownerGO;

    public InteractWithIInteractable(GameObject ownerGO) => _ownerGO = ownerGO;

    /// <summary>The station's answer when the target's object is an interactable; false otherwise.</summary>
    public bool TryInteract(Component possibleInteractableMB) =>
        possibleInteractableMB.GameObject.GetComponent<IInteractable>() is { } interactable && interactable.OnInteractStart(_ownerGO);
}
