/*
 * Puts leftover values into the program-wide static holders, calls ProgramWideHolders.Reset and
 * checks that each one it touched is back at its starting value. Static state outlives the test
 * that set it, so Dispose resets it again afterwards. A holder newly covered by Reset needs a line
 * on both sides of the call: one that dirties it and one that checks it.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Progression;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Tests.State;

/// <summary>A run that builds gym after gym starts each with every program-wide holder as a fresh process has it.</summary>
public sealed class ProgramWideHoldersTests : IDisposable
{
    /// <summary>
    /// xUnit calls this even when an assert has failed, so leftovers from a half-finished run do
    /// not reach the next test.
    /// </summary>
    public void Dispose() => ProgramWideHolders.Reset();

    [Fact]
    public void Resetting_gives_the_run_every_holder_as_a_fresh_process_has_it()
    {
        var standing = new GameObject("Somewhere").AddComponent<Probe>();
        EquipmentsData.AddEquipment(new EquipmentDataHandler(standing, Vector3.Zero, availableQueueSpace: 1));
        EquipmentsData.onEquipmentsGotBroken = () => { };
        NPCInterestPointsData.exitPointMB = standing;
        NPCInterestPointsData.shops.Add(standing);
        NPCInterestPointsData.repairmenCorners.Add(standing);
        CharacterProggressIcon._gameDataSOStatic = new GameDataSO();
        PurchaseFieldBehaviour.onFinishedTutorial = () => { };
        UpgradableUI.onUpdateAllUpgradablesVisualInfo = () => { };
        VireoEvents.Sink = new RecordingAnalyticsSink();
        Haptics.Sink = _ => { };
        Log.MinimumLevel = LogLevel.Error;
        Notices.Post("left over");

        ProgramWideHolders.Reset();

        Assert.Empty(EquipmentsData.EquipmentDataHandlers);
        Assert.Null(EquipmentsData.onEquipmentsGotBroken);
        Assert.Null(NPCInterestPointsData.exitPointMB);
        // Counts cannot be negative, so a sum of zero means both lists are empty.
        Assert.Equal(0, NPCInterestPointsData.shops.Count + NPCInterestPointsData.repairmenCorners.Count);
        Assert.Null(CharacterProggressIcon._gameDataSOStatic);
        Assert.Empty(CharacterProggressIcon.characterProggressIcons);
        Assert.Null(PurchaseFieldBehaviour.onFinishedTutorial);
        Assert.Null(UpgradableUI.onUpdateAllUpgradablesVisualInfo);
        // This sink returns to a shared instance, while the haptics sink below returns to null.
        Assert.Same(NullAnalyticsSink.Instance, VireoEvents.Sink);
        Assert.Null(Haptics.Sink);
        Assert.Equal(LogLevel.Info, Log.MinimumLevel);
        Assert.False(Notices.TryTake(out _));
    }

    sealed class Probe : Behaviour
    {
    }
}
