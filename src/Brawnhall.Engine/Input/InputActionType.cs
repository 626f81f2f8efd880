namespace Brawnhall.Engine.Input;

/// <summary>How an action turns control changes into notifications.</summary>
public enum InputActionType
{
    /// <summary>A continuous value: started and performed on leaving its default, performed on each change, canceled on return.</summary>
    Value,
    /// <summary>A press: started and performed when pressed, canceled when released; nothing while held.</summary>
    Button,
    /// <summary>Performed on every change of a bound control; never started or canceled.</summary>
    PassThrough,
}
