using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Simulation;

/// <summary>A decision maker that picks where a computer-controlled character goes next.</summary>
public interface IAITargetDecider
{
    /// <summary>Raised when nothing useful was found and the character was sent to its fallback place.</summary>
    Action? onNoAvailableTarget { get; set; }

    /// <summary>Raised when <see cref="TargetOwnerMB"/> and <see cref="TargetPosition"/> hold a new destination.</summary>
    Action? onDecidedTarget { get; set; }

    /// <summary>The component to interact with on arrival, or none.</summary>
    Component? TargetOwnerMB { get; }

    /// <summary>The world position to walk to.</summary>
    Vector3 TargetPosition { get; }

    void DecideTarget();

    /// <summary>Forgets the machine record chosen last.</summary>
    void ClearDecision();
}
