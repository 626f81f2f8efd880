using Brawnhall.Engine.Core;

namespace Brawnhall.Game.State;

/// <summary>
/// Passes the scene's enabling and disabling on to the shared assets that ask for it, and lends itself as the
/// runner of their timed routines. It must be the first component of the scene.
/// </summary>
public sealed class SharedAssetContainer : Singleton<SharedAssetContainer>
{
    internal SharedAsset?[] sharedAssets = [];

    internal readonly List<IEnableDisableCallbacks> enableDisableCallbacks = new();

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyRequested) return;
        foreach (SharedAsset? asset in sharedAssets)
        {
            if (asset is IEnableDisableCallbacks callbacks) enableDisableCallbacks.Add(callbacks);
            if (asset is IComponentOwned owned) owned.OwnerComponent = this;
        }
    }

    protected override void OnEnable()
    {
        foreach (IEnableDisableCallbacks callbacks in enableDisableCallbacks) callbacks.OnEnable();
    }

    // Same order as enabling, on purpose: the game state saves before later assets let go of their state.
    protected override void OnDisable()
    {
        foreach (IEnableDisableCallbacks callbacks in enableDisableCallbacks) callbacks.OnDisable();
    }
}
