namespace Brawnhall.Engine.Animation;

/// <summary>A float parameter of a controller and the value an animator starts it at.</summary>
/// <param name="Name">The name animators set and read it by.</param>
/// <param name="DefaultValue">Its value after a controller assignment or a rebind.</param>
public sealed record AnimatorParameter(string Name, float DefaultValue);
