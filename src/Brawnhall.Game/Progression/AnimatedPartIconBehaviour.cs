using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Progression;

/// <summary>Marks the object that plays a body part's done animation.</summary>
public sealed class AnimatedPartIconBehaviour : Behaviour
{
}
