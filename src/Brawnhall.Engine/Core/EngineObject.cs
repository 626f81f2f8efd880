namespace Brawnhall.Engine.Core;

/// <summary>
/// Base of everything the scene can destroy. Destruction is deferred to the end of the frame; from the moment it
/// has been carried out the object counts as none, which <see cref="IsAlive(object?)"/> reports.
/// </summary>
public abstract class EngineObject
{
    internal Destruction Destruction { get; set; }

    /// <summary>True once the destruction has been carried out.</summary>
    public bool IsDestroyed => Destruction == Destruction.Done;

    /// <summary>True from the moment destroy was asked for until it is carried out (and after).</summary>
    public bool IsDestroyRequested => Destruction != Destruction.None;

    /// <summary>
    /// The liveness test: false for null and for a destroyed engine object. Takes <c>object</c> so that
    /// references held through interfaces are tested the same way.
    /// </summary>
    public static bool IsAlive(object? reference) =>
        reference is not null && reference is not EngineObject { IsDestroyed: true };
}
