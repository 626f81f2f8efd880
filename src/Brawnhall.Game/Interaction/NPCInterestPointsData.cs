using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Interaction;

/// <summary>
/// The well-known places NPCs head for; each is registered by the component standing there, the last one winning.
/// Program-wide: a flow with holders of its own (<see cref="ProgramWide.Reset"/>) starts with none registered.
/// </summary>
public static class NPCInterestPointsData
{
    static readonly ProgramWideHolder<Places> Registered = new();

    public static Component? exitPointMB
    {
        get => Registered.Value.Exit;
        set => Registered.Value.Exit = value;
    }

    public static Component? shopMB
    {
        get => Registered.Value.Shop;
        set => Registered.Value.Shop = value;
    }

    public static Component? repairmanWaitMB
    {
        get => Registered.Value.RepairmanWait;
        set => Registered.Value.RepairmanWait = value;
    }

    sealed class Places
    {
        public Component? Exit;
        public Component? Shop;
        public Component? RepairmanWait;
    }
}
