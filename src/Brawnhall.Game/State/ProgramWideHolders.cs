using Brawnhall.Engine.Platform;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Progression;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Game.State;

/// <summary>
/// The one place that empties what lives for the whole process rather than for one gym: the machine registry, the
/// interest points, the progress icons, the refresh callbacks of purchase fields and upgrade rows, and the
/// analytics, haptics, log and notice channels. The game builds one gym per run and never needs it; a run that
/// builds gym after gym (the tests, a benchmark) starts each from here.
/// </summary>
internal static class ProgramWideHolders
{
    internal static void Reset()
    {
        EquipmentsData.Clear();
        NPCInterestPointsData.exitPointMB = null;
        NPCInterestPointsData.shopMB = null;
        NPCInterestPointsData.repairmanWaitMB = null;
        CharacterProggressIcon.characterProggressIcons.Clear();
        CharacterProggressIcon._gameDataSOStatic = null;
        PurchaseFieldBehaviour.onFinishedTutorial = null;
        UpgradableUI.onUpdateAllUpgradablesVisualInfo = null;
        VireoEvents.Sink = NullAnalyticsSink.Instance;
        Haptics.Sink = null;
        Log.Reset();
        Notices.Clear();
    }
}
