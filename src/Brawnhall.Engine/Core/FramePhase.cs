namespace Brawnhall.Engine.Core;

/// <summary>The points in a frame at which scene systems run, in the order <see cref="Scene.Step(float)"/> visits them.</summary>
public enum FramePhase
{
    /// <summary>Devices are sampled and input actions deliver their callbacks, before every-frame calls.</summary>
    Input,
    /// <summary>Trigger volumes compare overlaps with the previous frame.</summary>
    Physics,
    /// <summary>Right after the every-frame calls: UI clicks are dispatched.</summary>
    Ui,
    /// <summary>Tweens advance.</summary>
    Tweens,
    /// <summary>Navigation agents move (after routines resume).</summary>
    Navigation,
    /// <summary>Animators advance and write poses.</summary>
    Animation,
    /// <summary>After the after-animation calls: virtual cameras place the main camera.</summary>
    Cameras,
}
