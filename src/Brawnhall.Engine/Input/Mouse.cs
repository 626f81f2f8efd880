namespace Brawnhall.Engine.Input;

/// <summary>The mouse. Its left button is the pointer press: "&lt;Mouse&gt;/press" and "&lt;Mouse&gt;/leftButton" name it.</summary>
public sealed class Mouse : Pointer
{
    internal Mouse() : base("Mouse", "leftButton", "press") { }

    /// <summary>The left button (the same control as <see cref="Pointer.press"/>).</summary>
    public ButtonControl leftButton => press;
}
