using System.Globalization;
using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Progression;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.State;
using ENextStep = Brawnhall.Game.Progression.NextStepPointer.ENextStep;
using ERepState = Brawnhall.Game.Exercise.ExerciseEquipment.ERepState;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>
/// A player who follows the next-step pointer on the real gym through the mouse: buys what it shows, refills
/// energy, mends, meets new members, trains whenever there is energy and otherwise collects the pile it points
/// at. It keeps a timeline of what happened and watches the pace while it plays.
/// </summary>
sealed class PointerFollower
{
    readonly GymFixture _gym;
    readonly List<string> _timeline = new();
    readonly Dictionary<UpgradableDataSO, int> _levels = new();
    readonly List<float> _memberArrivals = new();

    float _lastAffordable;
    float _lastIncome;
    float _stuckSince = -1f;
    float _lastMoney;
    int _energyBefore;
    bool _training;
    int _chancesToTrain;

    public PointerFollower(GymFixture gym)
    {
        _gym = gym;
        foreach (UpgradableDataSO upgrade in Upgrades) _levels[upgrade] = upgrade.CurrentLevel;
        var watch = new GameObject("Breakdown Watch");
        Breakdowns = watch.AddComponent<BreakdownWatch>(w => w._gameData = gym.Assets.GameData);
        gym.Scene.Add(watch);
        gym.Assets.Roster.onNewCharacterUnlocked += () =>
        {
            SecondMemberAt ??= Now;
            _memberArrivals.Add(Now);
            int next = Data.CurrentCharacterIndex + 1;
            Note(next < RosterTable.Members.Count
                ? $"unlock: member {next + 1} of {RosterTable.Members.Count}, {RosterTable.Members[next].Name}, waits at the stage"
                : "unlock: the roster starts again from its first member");
        };
    }

    public IReadOnlyList<string> Timeline => _timeline;

    /// <summary>How broken the machines stood, member by member.</summary>
    public BreakdownWatch Breakdowns { get; }

    /// <summary>
    /// Set by whichever comes first, a paid-off field or a raised upgrade level, and null until
    /// then.
    /// </summary>
    public float? FirstPurchaseAt { get; private set; }

    public float? SecondMemberAt { get; private set; }

    /// <summary>When each member after the first was unlocked, in order.</summary>
    public IReadOnlyList<float> MemberArrivals => _memberArrivals;

    /// <summary>The longest stretch within the watched time with nothing to buy in the wallet.</summary>
    public float LongestWithNothingAffordable { get; private set; }

    /// <summary>When that stretch began.</summary>
    public float LongestWithNothingAffordableFrom { get; private set; }

    /// <summary>The longest stretch with no money coming in, no energy, nothing affordable and no customer on the way.</summary>
    public float LongestStuck { get; private set; }

    public float WatchAffordableUntil { get; init; } = 30f * 60f;

    /// <summary>The player trains at one chance in this many and does what the pointer shows at the others.</summary>
    public int TrainsAtEvery { get; init; } = 1;

    float Now => _gym.Scene.Time.TimeSinceStart;

    GameDataSO Data => _gym.Assets.GameData;

    NextStepPointer Pointer => _pointer is { IsDestroyed: false } ? _pointer : _pointer = _gym.Find<NextStepPointer>();

    NextStepPointer? _pointer;

    UpgradableDataSO[] Upgrades => [_gym.Assets.Energy, _gym.Assets.MoneyStack, _gym.Assets.Income, _gym.Assets.Shop, _gym.Assets.Repairman, _gym.Assets.MoraleBoostUpgrade];

    /// <summary>Plays until <paramref name="seconds"/> of game time have passed or <paramref name="done"/> holds.</summary>
    public void Play(float seconds, Func<bool> done)
    {
        _lastMoney = Data.Money;
        _energyBefore = Data.CurrentCharacterEnergy;
        while (Now < seconds && !done())
        {
            if (!Data.CanUseInput)
            {
                Wait(0.25f);
                continue;
            }
            if (_gym.Player.Exerciser.IsActive)
            {
                GymFixture.Child(_gym.Root("HUD"), "Exit Button").GameObject.GetComponent<Button>()!.Click();
                Run(() => !_gym.Player.Mounter.IsMounted, 3f);
                Wait(MachineStationTemplate.MountSeconds + 0.1f);
            }
            _training = false;
            ENextStep step = Pointer.Step;
            Vector3 target = Pointer.Target;
            switch (step)
            {
                case ENextStep.FirstField:
                case ENextStep.Purchase:
                    Buy(target);
                    break;
                case ENextStep.Protein:
                    StandOn(WorldPoint(_gym.Root("Protein Shop"), ProteinShopTemplate.StandingSpot), () => Data.CurrentCharacterEnergy > 0, 12f);
                    break;
                case ENextStep.MemberWaiting:
                    MeetMember();
                    break;
                case ENextStep.Repair:
                    if (WantsToTrain() && TrainSomewhere()) break;
                    Repair(target);
                    break;
                case ENextStep.Collect when PileAt(target) is { } pile && pile.StackContainer.StackCount >= pile.StackContainer.MaxStackAmount:
                    StandOn(target, () => pile.StackContainer.StackCount == 0, 15f);
                    break;
                default:
                    if (WantsToTrain() && TrainSomewhere()) break;
                    if (step == ENextStep.Collect) StandOn(target, () => PileAt(target) is not { StackContainer.StackCount: > 0 }, 15f);
                    else Wait(1f);
                    break;
            }
        }
    }

    /// <summary>Whether the player trains now; it has the chance whenever it has energy and nothing more pressing to do.</summary>
    bool WantsToTrain() => Data.CurrentCharacterEnergy > 0 && _chancesToTrain++ % TrainsAtEvery == 0;

    void Buy(Vector3 target)
    {
        GameObject desk = _gym.Root("Upgrade Station");
        // The purchase step can point at the upgrade desk as well as at a field; a target within
        // 0.1 of the desk means the desk.
        if (desk.ActiveInHierarchy && Vector3.Distance(desk.Transform.Position, target) < 0.1f)
        {
            BuyUpgrade(desk);
            return;
        }
        // The purchase shows in the pointer: it is over when the step changes or the target moves
        // by more than 0.1. Otherwise the player gives up after 15 s.
        StandOn(target, () => Pointer.Step is not (ENextStep.Purchase or ENextStep.FirstField) || Vector3.Distance(Pointer.Target, target) > 0.1f, 15f);
    }

    void BuyUpgrade(GameObject desk)
    {
        if (!WalkTo(WorldPoint(desk, UpgradeStationTemplate.StandingSpot))) return;
        GameObject panel = GymFixture.Child(desk, "Upgrade Panel").GameObject;
        Run(() => panel.ActiveInHierarchy, 3f);
        if (!panel.ActiveInHierarchy) return;
        var rows = new List<UpgradableUI>();
        desk.GetComponentsInChildren(rows);
        // Compares the price of each row's next level. With no row that can be upgraded the result
        // is null, nothing is clicked, and the panel is still closed below.
        UpgradableUI? cheapest = rows.Where(r => r.CanBeUpgraded).MinBy(r => r._upgradeableDataSO!.LevelPrices[r._upgradeableDataSO.NextLevel]);
        cheapest?._upgradeButton.Click();
        Wait(0.3f);
        GymFixture.Child(desk, "Close Button").GameObject.GetComponent<Button>()!.Click();
        StepAside();
    }

    void MeetMember()
    {
        GameObject station = _gym.Root("Character Unlock Station");
        if (!WalkTo(WorldPoint(station, CharacterUnlockStationTemplate.Step))) return;
        GameObject menu = GymFixture.Child(_gym.Root("Character Unlock Menu"), "Menu Panel").GameObject;
        Run(() => menu.ActiveInHierarchy, 4f);
        if (!menu.ActiveInHierarchy) return;
        GymFixture.Child(menu, "Select Button").GameObject.GetComponent<Button>()!.Click();
        Note("unlock: the new member is chosen");
        // Choosing a member is finished once input is back and a living player object stands among
        // the scene's roots.
        Run(() => Data.CanUseInput && _gym.Scene.RootObjects.Any(r => r.GetComponent<Game.Player.PlayerCharacterBehaviour>() is { IsDestroyed: false }), 10f);
        Wait(1f);
        StepAside();
    }

    void Repair(Vector3 machineAt)
    {
        EquipmentBehaviour? machine = MachineAt(machineAt);
        if (machine is null) return;
        if (WalkTo(InFrontOf(machine))) StandOn(FrontOf(machine), () => !machine.Repairable.NeedsRepair, 12f);
    }

    /// <summary>
    /// Trains on the nearest free machine whose part is not yet full, or, when customers use all of them, waits a
    /// while in front of the nearest for it to come free; false when it found no machine to train on.
    /// </summary>
    bool TrainSomewhere()
    {
        _training = true;
        Vector3 from = _gym.Player.Transform.Position;
        EquipmentBehaviour? machine = Machines()
            .Where(m => !m.Repairable.NeedsRepair && Data.CurrentCharacterPartsProgress.GetValueOrDefault(m.PartSO) < 1f)
            .OrderBy(m => m._mountable.IsMounted)
            .ThenBy(m => Vector3.Distance(m.Transform.Position, from))
            .FirstOrDefault();
        if (machine is null) return false;
        // Another customer may be let in first: then it does what the pointer shows before trying again.
        if (machine._mountable.IsMounted && (!WalkTo(InFrontOf(machine)) || !Run(() => !machine._mountable.IsMounted, 20f)))
        {
            StepAside();
            return false;
        }
        if (!StepOnto(machine) || !Run(() => _gym.Player.Exerciser.IsActive, 3f))
        {
            StepAside();
            return true;
        }
        // Walking there may have crossed another machine's seat: train on the one actually taken.
        machine = Machines().FirstOrDefault(m => m._mountable.IsMounted && m._mountable.MounterGO == _gym.Player.GameObject) ?? machine;
        while (_gym.Player.Exerciser.IsActive && Data.CurrentCharacterPartsProgress.GetValueOrDefault(machine.PartSO) < 1f)
        {
            _gym.Press(GymFixture.ScreenCentre);
            Run(() => machine.ExerciseEquipment.RepState == ERepState.RepDropReachedPaused || !_gym.Player.Exerciser.IsActive, 5f);
            _gym.Release();
            Run(() => machine.ExerciseEquipment.RepState == ERepState.Paused || !_gym.Player.Exerciser.IsActive, 5f);
            Observe();
        }
        if (_gym.Player.Exerciser.IsActive) GymFixture.Child(_gym.Root("HUD"), "Exit Button").GameObject.GetComponent<Button>()!.Click();
        Run(() => Data.CanUseInput && !_gym.Player.Mounter.IsMounted, 8f);
        Wait(MachineStationTemplate.MountSeconds + 0.1f);
        StepAside();
        return true;
    }

    IEnumerable<EquipmentBehaviour> Machines() =>
        _gym.Scene.RootObjects.Select(r => r.GetComponent<EquipmentBehaviour>()).OfType<EquipmentBehaviour>().Where(m => !m.IsDestroyed);

    EquipmentBehaviour? MachineAt(Vector3 at) => Machines().FirstOrDefault(m => Vector3.Distance(m.Transform.Position, at) < 0.1f);

    StackCollectableBehaviour? PileAt(Vector3 at)
    {
        var piles = new List<StackCollectableBehaviour>();
        foreach (GameObject root in _gym.Scene.RootObjects) root.GetComponentsInChildren(piles);
        return piles.FirstOrDefault(p => Vector3.Distance(p.Transform.Position, at) < 0.1f);
    }

    /// <summary>The edge of the machine's trigger nearest the hall, where a person steps on.</summary>
    static Vector3 FrontOf(EquipmentBehaviour machine)
    {
        MachineKind kind = MachineKinds.All.First(k => k.Name == machine.GameObject.Name);
        // The point lies 0.2 inside the trigger's far Z edge: a centre at 0.5 with a size of 1
        // gives 0.5 + 0.5 - 0.2 = 0.8.
        Vector3 local = kind.TriggerCentre with { Y = 0f, Z = kind.TriggerCentre.Z + kind.TriggerSize.Z / 2f - 0.2f };
        return machine.Transform.Position + Vector3.Transform(local, machine.Transform.Rotation);
    }

    /// <summary>A step out from the machine's front, where the walk onto it starts, so the last stretch leads straight in.</summary>
    static Vector3 InFrontOf(EquipmentBehaviour machine) =>
        FrontOf(machine) + Vector3.Transform(new Vector3(0f, 0f, 1.2f), machine.Transform.Rotation);

    bool StepOnto(EquipmentBehaviour machine) => WalkTo(InFrontOf(machine)) && WalkTo(FrontOf(machine), within: 0.45f);

    static Vector3 WorldPoint(GameObject station, Vector3 local) => station.Transform.TransformPoint(local);

    void StandOn(Vector3 spot, Func<bool> until, float seconds)
    {
        // When the spot can't be reached, neither the wait nor the step aside takes place, and the
        // caller isn't told.
        if (!WalkTo(spot)) return;
        Run(until, seconds);
        StepAside();
    }

    /// <summary>Steps off whatever station the player stands on, into the open floor in front of it.</summary>
    void StepAside()
    {
        Vector3 at = _gym.Player.Transform.Position;
        HallLayout hall = at.X > GymLayout.Annex.Origin.X - GymLayout.Annex.Size.X / 2f ? GymLayout.Annex : GymLayout.Main;
        var aside = new Vector3(Math.Clamp(at.X, hall.Origin.X - 6f, hall.Origin.X + 6f), 0f, Math.Max(at.Z - 1.5f, hall.Origin.Z - 2.5f));
        // Customers queueing in front may stand in the way: a few steps are enough to be off the station.
        try { _gym.WalkTo(aside, within: 0.5f, timeoutSeconds: 4f); }
        catch (TimeoutException) { _gym.Release(); }
        Observe();
    }

    /// <summary>
    /// Walks there through the doorway when needed; after a failed try, once more from the hall's open middle. A
    /// seat crossed on the way takes the player in: a person gets off again and goes round, or trains there.
    /// </summary>
    bool WalkTo(Vector3 target, float within = 0.2f)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                _gym.WalkAcrossTo(target, within, stopWhen: () => _gym.Player.Exerciser.IsActive, goRound: true);
                Observe();
                if (!_gym.Player.Exerciser.IsActive || _training) return true;
                GetOff();
            }
            catch (TimeoutException)
            {
                _gym.Release();
                Observe();
            }
            Vector3 at = _gym.Player.Transform.Position;
            HallLayout hall = at.X > GymLayout.Annex.Origin.X - GymLayout.Annex.Size.X / 2f ? GymLayout.Annex : GymLayout.Main;
            try { _gym.WalkTo(hall.At(new Vector3(0f, 0f, -3f)), within: 0.5f, timeoutSeconds: 10f); }
            catch (TimeoutException) { _gym.Release(); }
        }
        return false;
    }

    void GetOff()
    {
        GymFixture.Child(_gym.Root("HUD"), "Exit Button").GameObject.GetComponent<Button>()!.Click();
        Run(() => Data.CanUseInput && !_gym.Player.Mounter.IsMounted, 8f);
        Wait(MachineStationTemplate.MountSeconds + 0.1f);
    }

    /// <summary>
    /// Waits through Run with a condition that can't hold, so the pace is still watched meanwhile.
    /// </summary>
    void Wait(float seconds) => Run(() => false, seconds);

    /// <summary>Steps until <paramref name="condition"/> holds or the time is up, watching the pace; true when it held.</summary>
    bool Run(Func<bool> condition, float seconds)
    {
        float end = Now + seconds;
        while (Now < end)
        {
            if (condition()) return true;
            _gym.Scene.Step(GymFixture.Step, 15);
            Observe();
        }
        // Checked once more because the last step may have made it true; with zero seconds this is
        // the sole check.
        return condition();
    }

    /// <summary>Notes what happened since the last look and keeps the pace figures.</summary>
    void Observe()
    {
        float now = Now, money = Data.Money;
        if (money > _lastMoney + 0.01f) _lastIncome = now;
        _lastMoney = money;

        foreach (UpgradableDataSO upgrade in Upgrades)
        {
            if (upgrade.CurrentLevel == _levels[upgrade]) continue;
            _levels[upgrade] = upgrade.CurrentLevel;
            Note($"upgrade: {upgrade.Name} to level {upgrade.CurrentLevel + 1}");
            FirstPurchaseAt ??= now;
        }
        int energy = Data.CurrentCharacterEnergy;
        // Reports energy rising from exactly 0; a rise from any other amount leaves no entry.
        if (energy > _energyBefore && _energyBefore == 0) Note($"energy: refilled to {energy}");
        _energyBefore = energy;

        bool affordable = SomethingAffordable(money);
        if (affordable) _lastAffordable = now;
        else if (now <= WatchAffordableUntil && now - _lastAffordable > LongestWithNothingAffordable)
        {
            // If something was last affordable at 300 s and it is now 420 s, the stretch is 120 s
            // long and began at 300 s. Time after WatchAffordableUntil doesn't lengthen it.
            LongestWithNothingAffordable = now - _lastAffordable;
            LongestWithNothingAffordableFrom = _lastAffordable;
        }

        bool customerComing = _gym.Scene.RootObjects.Any(r => r.GetComponent<NPCGymCustomerBehaviour>() is { IsDestroyed: false });
        // Income shields the player for 5 s: after money at 100 s, a stuck stretch can't begin
        // until after 105 s. A single condition failing ends the stretch and resets its start.
        bool stuck = now - _lastIncome > 5f && energy == 0 && !affordable && !customerComing;
        if (!stuck) _stuckSince = -1f;
        else
        {
            if (_stuckSince < 0f) _stuckSince = now;
            LongestStuck = Math.Max(LongestStuck, now - _stuckSince);
        }
    }

    bool SomethingAffordable(float money)
    {
        foreach (GameObject root in _gym.Scene.RootObjects)
        {
            if (root.GetComponent<PurchaseFieldBehaviour>() is { IsOpen: true, IsDestroyed: false } field && field.CanBePaidOffWith(money)) return true;
        }
        // Upgrades can't be bought while the desk is inactive, so they don't count as affordable
        // then.
        if (!_gym.Root("Upgrade Station").ActiveInHierarchy) return false;
        // The length check comes first because an upgrade at its top level has no next price to
        // read.
        return Upgrades.Any(u => u.NextLevel < u.LevelPrices.Length && u.LevelPrices[u.NextLevel] <= money);
    }

    /// <summary>A field that disappears from the floor was bought.</summary>
    public void WatchFields()
    {
        // Goes over a copy of the root list as it stands now; a field added to the scene later is
        // not watched.
        foreach (GameObject root in _gym.Scene.RootObjects.ToArray())
        {
            if (root.GetComponent<PurchaseFieldBehaviour>() is not { } field) continue;
            // Name and position are read now, because the callback runs while the field is being
            // destroyed.
            string name = root.Name;
            Vector3 at = root.Transform.Position;
            field.GameObject.AddComponent<FieldWatch>(w => w.Bought = () =>
            {
                // Destruction alone does not prove a purchase: a field with part of its price
                // still to pay is ignored.
                if (field.RemainingPrice > 0f) return;
                FirstPurchaseAt ??= Now;
                Note($"purchase: {name} at ({at.X:0.#}, {at.Z:0.#})");
            });
        }
    }

    void Note(string what)
    {
        TimeSpan t = TimeSpan.FromSeconds(Now);
        // Minutes are not wrapped at the hour: 125 s prints as 02:05 and 3700 s as 61:40. The
        // invariant culture keeps the numbers the same on every machine.
        _timeline.Add(string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalMinutes:00}:{t.Seconds:00}  ${Data.Money,8:0}  {what}"));
    }

    /// <summary>Tells when the field it sits on is destroyed, which is what buying it does.</summary>
    sealed class FieldWatch : Behaviour
    {
        public Action? Bought { get; set; }

        protected override void OnDestroy() => Bought?.Invoke();
    }
}
