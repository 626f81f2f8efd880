namespace Brawnhall.Engine.Input;

/// <summary>Where an action stands, and which notification a callback context carries.</summary>
public enum InputActionPhase
{
    /// <summary>The action's map is not enabled.</summary>
    Disabled,
    /// <summary>Enabled and at rest.</summary>
    Waiting,
    /// <summary>Leaving rest; performed follows in the same update.</summary>
    Started,
    /// <summary>Pressed, or holding a value other than its default.</summary>
    Performed,
    /// <summary>Back to rest: released, returned to default, or disabled while in progress.</summary>
    Canceled,
}
