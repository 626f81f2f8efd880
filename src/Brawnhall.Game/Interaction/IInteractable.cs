using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Interaction;

/// <summary>A station that characters interact with; the interactor is always its scene object, never a typed character.</summary>
public interface IInteractable
{
    /// <summary>An interaction by <paramref name="interactorGO"/> starts; true when the station accepted it.</summary>
    bool OnInteractStart(GameObject interactorGO);

    /// <summary>That character's interaction attempt or interaction ends.</summary>
    void OnInteractEnd(GameObject interactorGO);
}
