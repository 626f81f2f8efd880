using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Interaction;

/// <summary>The well-known places NPCs head for; each is registered by the component standing there, the last one winning.</summary>
public static class NPCInterestPointsData
{
    public static Component? exitPointMB;
    public static Component? shopMB;
    public static Component? repairmanWaitMB;

    static NPCInterestPointsData() => ProgramWide.OnReset(() => exitPointMB = shopMB = repairmanWaitMB = null);
}
