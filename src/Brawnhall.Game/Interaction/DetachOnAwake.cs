using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Interaction;

/// <summary>Moves its object out of its parent to the scene root as soon as it is created, keeping its world pose and scale.</summary>
public sealed class DetachOnAwake : Behaviour
{
    protected override void Awake() => Transform.DetachToRoot();
}
