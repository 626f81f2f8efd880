using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Interaction;

/// <summary>The place where customers leave the gym: whoever interacts here disappears.</summary>
public sealed class ExitPointBehaviour : Behaviour, IInteractable
{
    protected override void Awake() => NPCInterestPointsData.exitPointMB = this;

    public bool OnInteractStart(GameObject interactorGO)
    {
        Destroy(interactorGO);
        return true;
    }

    public void OnInteractEnd(GameObject interactorGO)
    {
    }
}
