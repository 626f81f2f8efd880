namespace Brawnhall.Engine.Core;

/// <summary>
/// A per-scene service that runs once per frame at its <see cref="Phase"/>. Created on first use by
/// <see cref="Scene.GetSystem{T}"/>; systems of one phase run in the order they were created.
/// </summary>
public abstract class SceneSystem
{
    /// <summary>The scene that owns this system.</summary>
    public Scene Scene { get; internal set; } = null!;

    /// <summary>When in the frame <see cref="Step"/> runs.</summary>
    public abstract FramePhase Phase { get; }

    /// <summary>Called once per frame at <see cref="Phase"/>.</summary>
    protected internal abstract void Step();
}
