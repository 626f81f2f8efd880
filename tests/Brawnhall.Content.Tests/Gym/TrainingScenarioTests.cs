using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.State;
using ERepState = Brawnhall.Game.Exercise.ExerciseEquipment.ERepState;
using Brawnhall.Tests.Shared;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>A person's first visits to the gym, played through the mouse on the real content.</summary>
public sealed class TrainingScenarioTests : IDisposable
{
    readonly GymFixture _gym;

    public TrainingScenarioTests() : this(new GymFixture()) { }

    TrainingScenarioTests(GymFixture gym) => _gym = gym;

    /// <summary>A player whose energy upgrade is bought to the top and whose energy is full.</summary>
    public sealed class WithMoreEnergy
    {
        [Fact]
        public void A_fully_grown_chest_celebrates_on_leaving_blocking_input_for_three_seconds_before_the_left_event()
        {
            using var scenario = new TrainingScenarioTests(new GymFixture(folder => GymFixture.WriteSave(folder, assets =>
            {
                assets.Energy.CurrentLevel = assets.Energy.LevelPrices.Length - 1;
                assets.GameData.CurrentCharacterEnergy = assets.Energy.CurrentValue;
            })));
            scenario.GrowTheChestAndLeave();
        }

        [Fact]
        [Trait(TestCategory.Name, TestCategory.Long)]
        public void Growing_every_trained_part_on_its_machine_unlocks_the_next_member()
        {
            // For each part the halls' own machines cannot train, the first field that needs no member is bought.
            using var scenario = new TrainingScenarioTests(new GymFixture(GymFixture.WithFieldsBought(FieldForEveryPart())));
            scenario.GrowEveryPart();
        }

        static Func<PurchaseFieldTemplate.Setup, bool> FieldForEveryPart()
        {
            var parts = new BodyPartAssets();
            HashSet<BlendShapePartSO> trained = [.. GymLayout.Halls.SelectMany(h => h.Machines).Select(m => m.Setup.Kind.TrainedPart(parts))];
            HashSet<string> chosen = [];
            foreach ((PurchaseFieldTemplate.Setup field, Vector3 _) in GymLayout.PurchaseFields)
            {
                if (field.RequiredLevel <= 0 && trained.Add(field.Machine.Kind.TrainedPart(parts))) chosen.Add(field.GUID);
            }
            return field => chosen.Contains(field.GUID);
        }
    }

    /// <summary>A gym whose first member's fields are bought: every kind of machine the layout gives that member stands in it.</summary>
    public sealed class WithEveryMachine
    {
        static bool FirstMembersField(PurchaseFieldTemplate.Setup field) => field.RequiredLevel == 0;

        [Fact]
        public void After_training_on_every_machine_and_ten_seconds_of_walking_every_bone_is_in_place_and_every_prop_back()
        {
            using var scenario = new TrainingScenarioTests(new GymFixture(GymFixture.WithFieldsBought(FirstMembersField)));
            scenario.TrainOnEveryMachineAndWalk(GymFixture.KindsStanding(FirstMembersField));
        }
    }

    public void Dispose() => _gym.Dispose();

    GameObject Machine(MachineKind kind) => _gym.Root(kind.Name);

    EquipmentBehaviour Station(MachineKind kind) => Machine(kind).GetComponent<EquipmentBehaviour>()!;

    void WalkOnto(MachineKind kind) => _gym.WalkOnto(kind);

    /// <summary>Holds until the lift reaches the top, releases, and waits for the weight to come down.</summary>
    void DoRep(ExerciseEquipment equipment)
    {
        _gym.Press(GymFixture.ScreenCentre);
        _gym.RunUntil(() => equipment.RepState == ERepState.RepDropReachedPaused, 4f, "the top of the lift");
        _gym.Release();
        _gym.RunUntil(() => equipment.RepState == ERepState.Paused || !_gym.Player.Exerciser.IsActive, 4f, "the drop");
    }

    static AnalyticsEvent Left(MachineKind kind, bool success) => AnalyticsEvent.Finished(success, 0, "equipment_" + kind.Name);

    /// <summary>The visit ends (the glide off is over and the station has reported it) within the time given.</summary>
    void AssertLeavesWithin(MachineKind kind, float seconds) =>
        _gym.RunUntil(() => _gym.Analytics.Events.Exists(e => e.Kind == AnalyticsEventKind.LevelFinished && e.Name == "equipment_" + kind.Name),
            seconds + MachineStationTemplate.MountSeconds + 0.1f, $"leaving the {kind.Name}");

    GameData SavedGame() => GameAssets.Create(new Scene(), _gym.DataFolder).SaveGameManager.LoadGame();

    [Fact]
    public void Training_until_exhausted_grows_the_chest_saves_the_energy_ends_with_a_half_rep_and_boosts_the_room()
    {
        BlendShapePartSO chest = _gym.Assets.BodyParts.Chest;
        ExerciseEquipment bench = Station(MachineKinds.BenchPress).ExerciseEquipment;
        int energy = _gym.Assets.GameData.CurrentCharacterEnergy;
        Assert.True(energy > 0);

        WalkOnto(MachineKinds.BenchPress);
        for (int rep = 1; rep <= energy; rep++)
        {
            DoRep(bench);
            Assert.Equal(rep, bench.RepCount);
            Assert.Equal(energy - rep, _gym.Assets.GameData.CurrentCharacterEnergy);
        }
        float grown = _gym.Assets.GameData.CurrentCharacterPartsProgress[chest];
        // An uninterrupted lift adds a little over one rep's alpha, at the first member's pace of growth.
        float perRep = MachineStationTemplate.RepAlpha * RosterTable.Members[0].GrowthPace;
        Assert.InRange(grown, energy * perRep, energy * 1.2f * perRep);

        // Out of energy: a press held until the weight turns back plays a half rep with the tired skin, and the visit
        // ends two seconds after it.
        _gym.Hold(1f);
        Assert.True(_gym.Player.Mounter.IsMounted);
        AssertLeavesWithin(MachineKinds.BenchPress, 2.5f);

        Assert.Equal(0, SavedGame().currentCharacterEnergy);
        Assert.Contains(Left(MachineKinds.BenchPress, success: false), _gym.Analytics.Events);
        Assert.Equal(grown, _gym.Assets.GameData.CurrentCharacterPartsProgress[chest]);
        foreach (MachineKind other in new[] { MachineKinds.CurlStation, MachineKinds.SquatRack })
            Assert.True(GymFixture.Child(Machine(other), "Boost Icon").GameObject.ActiveSelf, $"the {other.Name} is not boosted");
        Assert.True(_gym.Assets.MoraleBoost._rooms[0]._boostCoroutineCountdown > 0f);
    }

    [Fact]
    public void The_exit_button_leaves_at_once_with_a_successful_visit()
    {
        WalkOnto(MachineKinds.CurlStation);
        DoRep(Station(MachineKinds.CurlStation).ExerciseEquipment);

        Find.ExitButton(_gym).Click();
        AssertLeavesWithin(MachineKinds.CurlStation, 1f);

        Assert.Contains(Left(MachineKinds.CurlStation, success: true), _gym.Analytics.Events);
        Assert.False(Find.ExitButton(_gym).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_rack_worn_out_under_the_player_lets_the_set_go_on_breaks_as_they_step_off_and_standing_on_it_again_repairs_it()
    {
        EquipmentBehaviour rack = Station(MachineKinds.SquatRack);
        GameObject sign = GymFixture.Child(Machine(MachineKinds.SquatRack), "Broken Visual").GameObject;
        WalkOnto(MachineKinds.SquatRack);
        // Two lifts of health left: the third lift of the set would have broken it under the player.
        rack._damageable._currentHealth = 2f;
        for (int rep = 0; rep < 3; rep++) DoRep(rack.ExerciseEquipment);

        Assert.True(_gym.Player.Exerciser.IsActive);
        Assert.False(sign.ActiveSelf);
        Find.ExitButton(_gym).Click();
        AssertLeavesWithin(MachineKinds.SquatRack, 1f);

        Assert.True(sign.ActiveSelf);
        Assert.Equal(EquipmentDataHandler.EEquipmentState.Broken, rack.EquipmentDataHandler.EquipmentState);

        // Step off the volume and back on: the player is offered the repair before anything else.
        _gym.WalkTo(_gym.Player.Transform.Position + new Vector3(0f, 0f, -1.2f));
        WalkOntoForRepair(MachineKinds.SquatRack);
        _gym.RunUntil(() => !rack.Repairable.NeedsRepair, 6f, "the repair");

        Assert.False(sign.ActiveSelf);
        Assert.Equal(EquipmentDataHandler.EEquipmentState.Empty, rack.EquipmentDataHandler.EquipmentState);
        Assert.Equal(rack._damageable._health, rack._damageable._currentHealth);
        Assert.False(_gym.Player.Mounter.IsMounted);
    }

    [Fact]
    public void A_set_that_leaves_the_rack_some_health_takes_its_wear_when_the_player_steps_off()
    {
        EquipmentBehaviour rack = Station(MachineKinds.SquatRack);
        WalkOnto(MachineKinds.SquatRack);
        float health = rack._damageable._currentHealth;
        DoRep(rack.ExerciseEquipment);
        DoRep(rack.ExerciseEquipment);

        Assert.Equal(health, rack._damageable._currentHealth);
        Find.ExitButton(_gym).Click();
        AssertLeavesWithin(MachineKinds.SquatRack, 1f);

        Assert.Equal(health - 2f, rack._damageable._currentHealth);
        Assert.False(rack.Repairable.NeedsRepair);
    }

    void TrainOnEveryMachineAndWalk(IReadOnlyList<MachineKind> kinds)
    {
        // Where the props rest once the machines' appearing pop is over.
        _gym.Run(0.5f);
        var props = new List<AttachableBehaviourScript>();
        foreach (MachineKind kind in kinds) Machine(kind).GetComponentsInChildren(props);
        var homes = props.ConvertAll(p => (Prop: p, Home: p.Transform.Parent!, At: p.Transform.Position));
        Assert.NotEmpty(homes);

        // The rack first, before the customers get to it and wear it out.
        foreach (MachineKind kind in kinds.OrderBy(k => k != MachineKinds.SquatRack))
        {
            EquipmentBehaviour station = Station(kind);
            WalkOnto(kind);
            for (int rep = 0; rep < 2 && _gym.Player.Exerciser.IsActive; rep++)
            {
                _gym.Player.Exerciser.ExerciserEnergy.RestoreEnergy();
                DoRep(station.ExerciseEquipment);
            }
            if (_gym.Player.Exerciser.IsActive) Find.ExitButton(_gym).Click();
            AssertLeavesWithin(kind, 2.5f);
            StepOff();
        }
        BoneOffset offsets = _gym.Player.Exerciser.BoneOffset;
        Assert.True(offsets.PartsBlendSum > 0f, "Training grew nothing that widens the shoulders.");

        // Back and forth across the open middle of the hall for ten seconds.
        float walked = 0f;
        for (int leg = 0; walked < 10f; leg++)
        {
            float before = _gym.Scene.Time.TimeSinceStart;
            _gym.WalkTo(new Vector3(leg % 2 == 0 ? 3f : -3f, 0f, -0.5f));
            walked += _gym.Scene.Time.TimeSinceStart - before;
        }
        _gym.CheckInvariants();

        // The clips write the hips' position and every rotation; every other bone keeps its place in the rig, the
        // shoulders moved out by no more than their full offset.
        Transform rest = HumanoidRig.Build(new GameObject("Rest").Transform);
        Transform hips = GymFixture.Child(_gym.Player.GameObject, HumanoidRig.Hips);
        foreach (string name in HumanoidRig.BoneNames)
        {
            if (name == HumanoidRig.Hips) continue;
            float moved = Vector3.Distance(BodyBones.Find(rest, name).LocalPosition, BodyBones.Find(hips, name).LocalPosition);
            Assert.True(moved < 0.05f, $"The {name} is {moved:0.000} m from its place in the rig.");
        }
        foreach ((AttachableBehaviourScript prop, Transform home, Vector3 at) in homes)
        {
            // A customer may be lifting on a machine by now; the invariants have checked that it holds the prop.
            if (prop.Transform.Parent != home && GymInvariants.HolderOf(prop.Transform.Parent!) != _gym.Player.Exerciser) continue;
            Assert.Same(home, prop.Transform.Parent);
            Assert.True(Vector3.Distance(at, prop.Transform.Position) < 1e-3f, $"The {prop.GameObject.Name} of the {RootName(home)} is {Vector3.Distance(at, prop.Transform.Position):0.000} m from where it rested: {at} then, {prop.Transform.Position} now.");
        }
    }

    static string RootName(Transform t)
    {
        while (t.Parent is not null) t = t.Parent;
        return t.GameObject.Name;
    }

    void GrowTheChestAndLeave()
    {
        BlendShapePartSO chest = _gym.Assets.BodyParts.Chest;
        ExerciseEquipment bench = Station(MachineKinds.BenchPress).ExerciseEquipment;
        int left = 0;
        _gym.Assets.LeftEquipment.onEventRaised += () => left++;
        WalkOnto(MachineKinds.BenchPress);
        while (_gym.Assets.GameData.CurrentCharacterPartsProgress[chest] < 1f)
        {
            Assert.True(_gym.Assets.GameData.CurrentCharacterEnergy > 0, "Out of energy before the chest was grown.");
            DoRep(bench);
        }
        GameObject hud = _gym.Root("HUD");
        GameObject icon = GymFixture.Child(hud, "Chest Icon").GameObject;
        GameObject done = GymFixture.Child(hud, "Chest Done").GameObject;

        Find.ExitButton(_gym).Click();
        AssertLeavesWithin(MachineKinds.BenchPress, 1f);
        Assert.False(icon.ActiveSelf);
        Assert.True(done.ActiveSelf);
        Assert.False(_gym.Assets.GameData.CanUseInput);
        Assert.Equal(0, left);

        // A drag while the celebration plays does not move the player.
        Vector3 standing = _gym.Player.Transform.Position;
        _gym.Press(GymFixture.ScreenCentre);
        _gym.Mouse.QueuePosition(GymFixture.ScreenCentre + new Vector2(0f, 100f));
        _gym.Run(1f);
        _gym.Release();
        Assert.True(Vector3.Distance(standing, _gym.Player.Transform.Position) < 0.01f);

        _gym.Run(2.1f);
        Assert.Equal(1, left);
        Assert.True(_gym.Assets.GameData.CanUseInput);
    }

    void GrowEveryPart()
    {
        int unlocked = 0;
        _gym.Assets.Roster.onNewCharacterUnlocked += () => unlocked++;
        // One machine standing in the gym for each part, in the layout's order.
        BodyPartAssets parts = _gym.Assets.BodyParts;
        (MachineKind Kind, BlendShapePartSO Part)[] plan =
        [
            .. GymFixture.KindsStanding(_ => true).Select(kind => (Kind: kind, Part: kind.TrainedPart(parts)))
                .Where(p => _gym.HasRoot(p.Kind.Name)).DistinctBy(p => p.Part),
        ];
        Assert.Equal(parts.Trained.OrderBy(p => p.AssetName), plan.Select(p => p.Part).OrderBy(p => p.AssetName));
        foreach ((MachineKind kind, BlendShapePartSO part) in plan)
        {
            int left = 0;
            Action onLeft = () => left++;
            _gym.Assets.LeftEquipment.onEventRaised += onLeft;
            EquipmentBehaviour station = Station(kind);
            while (_gym.Assets.GameData.CurrentCharacterPartsProgress[part] < 1f)
            {
                if (!_gym.Player.Exerciser.IsActive)
                {
                    // Worn out by the customers or by the player's own reps, which it takes as they step off: mend it
                    // first, then step on again. A customer's last lift may break it as the player steps on.
                    StepOff();
                    MendIfBroken(kind, station);
                    try { WalkOnto(kind); }
                    catch (TimeoutException) when (station.Repairable.NeedsRepair)
                    {
                        StepOff();
                        MendIfBroken(kind, station);
                        WalkOnto(kind);
                    }
                }
                // What a protein purchase does for the player.
                if (_gym.Player.Exerciser.ExerciserEnergy.CurrentEnergy == 0) _gym.Player.Exerciser.ExerciserEnergy.RestoreEnergy();
                DoRep(station.ExerciseEquipment);
                _gym.Run(MachineStationTemplate.MountSeconds);
            }
            int leftBefore = left;
            if (_gym.Player.Exerciser.IsActive) Find.ExitButton(_gym).Click();
            _gym.RunUntil(() => left > leftBefore, 5f, $"the {part} celebration ending");
            _gym.Assets.LeftEquipment.onEventRaised -= onLeft;
            StepOff();
        }

        Assert.Equal(1, unlocked);
        Assert.Equal(1, _gym.Assets.GameData.CharacterUnlockCount);
        Assert.Equal(1f, _gym.Assets.GameData.CurrentCharacterProgress, 3);
    }

    /// <summary>Walks back into the open middle of the hall, off every station.</summary>
    void StepOff()
    {
        _gym.RunUntil(() => _gym.Assets.GameData.CanUseInput && !_gym.Player.Mounter.IsMounted, 6f, "being free to walk");
        _gym.Run(MachineStationTemplate.MountSeconds + 0.1f);
        _gym.WalkAcrossTo(new Vector3(0f, 0f, 0f));
    }

    void MendIfBroken(MachineKind kind, EquipmentBehaviour station)
    {
        if (!station.Repairable.NeedsRepair) return;
        WalkOntoForRepair(kind);
        _gym.RunUntil(() => !station.Repairable.NeedsRepair, 6f, $"mending the {kind.Name}");
        StepOff();
    }

    void WalkOntoForRepair(MachineKind kind)
    {
        GameObject machine = Machine(kind);
        Vector3 local = kind.TriggerCentre with { Y = 0f, Z = kind.TriggerCentre.Z + kind.TriggerSize.Z / 2f - 0.2f };
        _gym.WalkAcrossTo(machine.Transform.Position + Vector3.Transform(local, machine.Transform.Rotation));
        _gym.RunUntil(() => Station(kind).Repairable.RepairerGO is not null, 3f, "starting the repair");
    }

    static class Find
    {
        public static Engine.UI.Button ExitButton(GymFixture gym) =>
            GymFixture.Child(gym.Root("HUD"), "Exit Button").GameObject.GetComponent<Engine.UI.Button>()!;
    }
}
