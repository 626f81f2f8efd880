using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Progression;

/// <summary>Marks the showcase hall's tutorial object.</summary>
public sealed class TutorialShowcaseHallBehaviour : Behaviour
{
}
