namespace Brawnhall.Engine.Input;

/// <summary>A named control scheme of a definition and the binding group that selects its bindings.</summary>
/// <param name="name">The scheme's name.</param>
/// <param name="bindingGroup">The group its bindings list in "groups"; the name unless the definition says otherwise.</param>
public readonly record struct InputControlScheme(string name, string bindingGroup);
