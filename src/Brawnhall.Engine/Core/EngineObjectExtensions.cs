namespace Brawnhall.Engine.Core;

/// <summary>Liveness as an extension, so that <c>if (held.IsAlive())</c> reads naturally.</summary>
public static class EngineObjectExtensions
{
    /// <summary>False for null and for a destroyed engine object.</summary>
    public static bool IsAlive(this EngineObject? reference) => EngineObject.IsAlive(reference);
}
