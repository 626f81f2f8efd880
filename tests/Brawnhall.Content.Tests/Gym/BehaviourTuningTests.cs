/*
 * Guards against templates that forget to hand a behaviour its tuning. The test builds the gym,
 * waits for a customer, and has Check read the named values of each component that All finds under
 * the scene's roots. Whatever is not above zero goes into one shared list, so a single failure
 * names every forgotten value at once.
 */
using Brawnhall.Engine.Core;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Player;
using Brawnhall.Game.Progression;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>
/// The behaviours carry no tuning of their own: the gym's templates hand it to them. A template that forgot one
/// would leave it at nothing, and a moment that lasts no time or a step that never strays goes unnoticed in play.
/// </summary>
public sealed class BehaviourTuningTests : IDisposable
{
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    [Fact]
    public void Every_behaviour_the_gym_is_built_with_and_every_customer_it_lets_in_has_all_its_tuning()
    {
        // Customers come in during play, so without this wait the check on them at the end would
        // find none and report them missing.
        _gym.RunUntil(() => All<NPCGymCustomerBehaviour>().Count > 0, 30f, "a customer coming in");

        var unset = new List<string>();
        Check<TutorialEnergyShop>(unset, t => [("shown", t._showSeconds)]);
        Check<CharacterUnlockerBehaviour>(unset, c => [("guide camera", c._guideCameraSeconds)]);
        Check<CharacterProggressIcon>(unset, c => [("part done", c._partDoneAnimationSeconds)]);
        Check<FlashUI>(unset, f => [("flash", f._seconds)]);
        Check<MoneyGainPopUI>(unset, m => [("shown", m._showSeconds), ("rise", m._risePixels)]);
        Check<ProgressIconStrip>(unset, s => [("slide", s._slideSpeed)]);
        Check<EquipmentBehaviour>(unset, e =>
        [
            ("exit after half rep", e._exitAfterHalfRepSeconds),
            ("energy per lift", e._exerciseEquipment._energyRequirement),
            ("half rep portion", e._exerciseEquipment._halfDropPortion),
            ("half rep drop", e._exerciseEquipment._halfDropSpeed),
            ("spawn punch", e._spawnPunch.Punch.X), ("spawn punch length", e._spawnPunch.Seconds),
        ]);
        Check<PlayerCharacterBehaviour>(unset, p => [("tired skin", p._tiredSkinFadeSeconds)]);
        Check<NextStepPointer>(unset, p =>
        [
            ("choose", p._chooseSeconds), ("worth gathering", p._worthGatheringFill),
            ("arrived", p._arrivedDistance), ("floor arrow", p._floorArrowReach),
        ]);
        Check<Footsteps>(unset, f => [("pitch spread", f._pitchSpread), ("volume spread", f._volumeSpread)]);
        // A time span is turned into seconds so that it can go through the same above-zero test as
        // the plain numbers.
        Check<AwayEarningsBehaviour>(unset, a => [("shortest time away", (float)a._shortestTimeAwayTold.TotalSeconds)]);
        Check<NPCGymCustomerBehaviour>(unset, c => [("serving", c._servingSeconds)]);

        Assert.Empty(unset);
    }

    void Check<T>(List<string> unset, Func<T, (string Name, float Value)[]> tuning) where T : Component
    {
        List<T> found = All<T>();
        // A type that is not found counts as a failure; otherwise the loop below would have
        // nothing to look at and the check would pass emptily.
        if (found.Count == 0) unset.Add($"no {typeof(T).Name} in the gym");
        foreach (T component in found)
        {
            foreach ((string name, float value) in tuning(component))
            {
                // Written as a negated comparison so that NaN is caught too: NaN is not above
                // zero, but a test for zero or less would let it through.
                if (!(value > 0f)) unset.Add($"{component}: {name} is {value}");
            }
        }
    }

    List<T> All<T>() where T : class
    {
        var found = new List<T>();
        // Inactive objects are included because panels and signs that are hidden at the start need
        // their tuning as well. Each root adds its finds to the same list.
        foreach (GameObject root in _gym.Scene.RootObjects) root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}
