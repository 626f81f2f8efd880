namespace Brawnhall.Game.State;

/// <summary>A shared asset that takes part in the scene's lifecycle through the shared-assets container.</summary>
public interface IEnableDisableCallbacks
{
    void OnEnable();
    void OnDisable();
}
