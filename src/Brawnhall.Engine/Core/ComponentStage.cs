namespace Brawnhall.Engine.Core;

/// <summary>
/// How far a component's life has come. Each call the scene delivers moves it on, so the stage alone says which
/// call is due next; a first-frame call waiting while the component is enabled, or an enable in effect before the
/// creation call, cannot be written down. The owner's enabled flag and a pending destroy request stay apart: either
/// can change in any stage. Plain components stop at <see cref="Awake"/>.
/// </summary>
internal enum ComponentStage : byte
{
    /// <summary>Attached; its creation call has not run yet.</summary>
    Created,

    /// <summary>Handed out again by a pool after its creation call: its next activation resets it in place of that call.</summary>
    AwaitingReset,

    /// <summary>Creation call had; no enable in effect and no first-frame call waiting.</summary>
    Awake,

    /// <summary>Enable call delivered; its first-frame call is waiting.</summary>
    Enabled,

    /// <summary>Disabled again before its first frame; the first-frame call stays queued for when it is enabled again.</summary>
    DisabledBeforeStart,

    /// <summary>First-frame call had, and enabled.</summary>
    Started,

    /// <summary>First-frame call had, and disabled since.</summary>
    Disabled,
}
