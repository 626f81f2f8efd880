namespace Brawnhall.Engine.Core;

/// <summary>
/// A data object that exists once for the whole run, outside any scene object. Scene components reach shared
/// assets through their configuration fields. Shared assets have no frame loop of their own.
/// </summary>
public abstract class SharedAsset
{
    /// <summary>The asset's name, for logs and tooling.</summary>
    public string AssetName { get; set; } = "";

    /// <inheritdoc/>
    public override string ToString() => string.IsNullOrEmpty(AssetName) ? GetType().Name : AssetName;
}
