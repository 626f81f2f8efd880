using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Simulation;

/// <summary>A place a computer-controlled character can be sent to: where to stand and whom to interact with there.</summary>
public interface INPCTarget
{
    /// <summary>The kinds of computer-controlled characters that choose targets.</summary>
    public enum NPCType
    {
        gymCustomer = 0,
        repairer = 1,
    }

    /// <summary>The world position where the character should stand.</summary>
    Vector3 EquipmentInteractionPoint { get; }

    /// <summary>The component the character interacts with on arrival.</summary>
    Component OwnerMB { get; }

    /// <summary>A character of the given kind has chosen this target.</summary>
    void Targeted(NPCType npcType);
}
