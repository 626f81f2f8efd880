namespace Brawnhall.Engine.Core;

/// <summary>
/// A component that a <see cref="TemplatePool"/> may hand out again. Every component of a pooled template must be
/// one, so that a component added to such a template cannot be forgotten by the reset.
/// </summary>
public interface IReusable
{
    /// <summary>
    /// Called on an instance handed out again, where a new instance's component has its creation call, before its
    /// enable call: puts every value the component changes while it lives back to what it had after its creation,
    /// and lets go of whatever it held of other objects. Configuration the template set stays as it is.
    /// </summary>
    void OnReuse();
}
