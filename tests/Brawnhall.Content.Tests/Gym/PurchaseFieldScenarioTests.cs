/*
 * Plays purchases on a simulated gym by walking the player onto a field's spot, then checks money,
 * scene objects, labels and sounds. Tests that cover a restart shut the first scene down, copy its
 * save file into a second gym's data folder and look at what that gym builds from it. The helpers
 * find fields and benches by name among the root objects, and by position where several share a
 * name.
 */
using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.State;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>
/// xUnit creates a new instance for each test, so money, energy and recorded sounds do not carry
/// over from one test to another.
/// </summary>
public sealed class PurchaseFieldScenarioTests : IDisposable
{
    const string FirstField = "Bench Press Field";
    const string FirstMembersField = "Squat Rack Field";

    readonly GymFixture _gym = new();
    readonly OneShots _sounds = new();
    GymFixture? _restarted;

    /// <summary>Keeps the names of the one-shot sounds played.</summary>
    sealed class OneShots : IAudioBackend
    {
        /// <summary>
        /// Only one-shots are listed; Play and Stop do nothing, so looping or ordinary playback
        /// cannot satisfy a sound check.
        /// </summary>
        public List<string> Played { get; } = new();
        public void Play(AudioSource source, AudioClip clip, bool loop, AudioVoice voice) { }
        public void Stop(AudioSource source) { }
        public void PlayOneShot(AudioSource source, AudioClip clip, AudioVoice voice) => Played.Add(clip.Name);
    }

    /// <summary>
    /// The backend is swapped once the gym already exists, so the list starts with what is played
    /// from here on.
    /// </summary>
    public PurchaseFieldScenarioTests() => _gym.Scene.GetSystem<AudioSystem>().Backend = _sounds;

    public void Dispose()
    {
        // Null unless the test got as far as a restart.
        _restarted?.Dispose();
        _gym.Dispose();
    }

    /// <summary>
    /// Tied to the order of the layout table: entry 0 has to be the field named by FirstField, or
    /// the player walks to one spot while the checks look for another.
    /// </summary>
    static Vector3 FieldPosition => GymLayout.PurchaseFields[0].Position;

    /// <summary>
    /// Destroyed objects are skipped, and the EquipmentBehaviour check keeps out a root that merely
    /// shares the machine's name.
    /// </summary>
    static List<GameObject> Benches(GymFixture gym) =>
        gym.Scene.RootObjects.Where(r => r.Name == MachineKinds.BenchPress.Name && !r.IsDestroyed && r.GetComponent<EquipmentBehaviour>() is not null).ToList();

    /// <summary>Whether the first field still stands on its spot (a later hall sells a bench press too).</summary>
    static bool FirstFieldStands(GymFixture gym) => gym.Scene.RootObjects.Any(r =>
        r.Name == FirstField && !r.IsDestroyed && Vector3.Distance(r.Transform.Position, FieldPosition) < 0.01f);

    [Fact]
    public void Standing_on_the_first_field_pays_it_off_builds_its_machine_there_and_the_next_start_builds_it_again()
    {
        _gym.Assets.GameData.Money = 500f;
        GameObject squatField = _gym.Root(FirstMembersField);
        // Closed before the first purchase; the same trigger is checked again afterwards, which
        // shows that the purchase opened it.
        Assert.False(GymFixture.Child(squatField, "Pay Trigger").GameObject.ActiveSelf);

        _gym.WalkTo(FieldPosition);
        _gym.RunUntil(() => !FirstFieldStands(_gym), 6f, "paying off the first field");
        // The paid-off field bursts with its sound, and the burst is soon gone.
        Assert.Contains(_gym.Scene.RootObjects, r => r.Name == "Field Burst" && !r.IsDestroyed);
        Assert.Contains(_gym.Assets.Sounds.FieldBurst.Name, _sounds.Played);
        _gym.Run(FieldBurst.Seconds + 0.1f);
        Assert.DoesNotContain(_gym.Scene.RootObjects, r => r.Name == "Field Burst" && !r.IsDestroyed);

        GameObject bought = Assert.Single(Benches(_gym), b => Vector3.Distance(b.Transform.Position, FieldPosition) < 0.01f);
        // A dot product near 1 means both rotations agree, here a half turn about the vertical
        // axis. The sign counts: the negated quaternion is the same rotation but would give -1 and
        // fail.
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), bought.Transform.Rotation) > 0.9999f);
        // The bought bench plus the one the gym starts with.
        Assert.Equal(2, Benches(_gym).Count);
        Assert.Contains(_gym.Assets.Sounds.SpawnPop.Name, _sounds.Played);
        // The field costs 50: 500 - 50 = 450.
        Assert.Equal(450f, _gym.Assets.GameData.Money);
        Assert.True(_gym.Assets.GameData.FinishedFirstPurchaseTutorial);
        // The first purchase opens the first member's field at once.
        Assert.True(GymFixture.Child(squatField, "Pay Trigger").GameObject.ActiveSelf);
        Assert.Equal("$" + MoneyHelper.FormatMoney(GymLayout.FieldPrice(4)), squatField.GetComponent<PurchaseFieldBehaviour>()!._priceLabelText.Content);

        // The first gym is shut down before its save is copied, so the second starts from the
        // state left on disk at the end of play.
        _gym.Scene.Shutdown();
        // A separate recorder, because _sounds already holds the pop from the purchase and would
        // spoil the check that rebuilding is silent.
        var restartSounds = new OneShots();
        _restarted = new GymFixture(folder => File.Copy(
            Path.Combine(_gym.DataFolder, SaveGameManagerSO.FileName), Path.Combine(folder, SaveGameManagerSO.FileName)),
            scene => scene.GetSystem<AudioSystem>().Backend = restartSounds);
        _restarted.Run(0.1f);

        Assert.False(FirstFieldStands(_restarted));
        Assert.Single(Benches(_restarted), b => Vector3.Distance(b.Transform.Position, FieldPosition) < 0.01f);
        // Re-created, not bought: no pop, and nothing reported but the start of play.
        Assert.DoesNotContain(_restarted.Assets.Sounds.SpawnPop.Name, restartSounds.Played);
        Assert.All(_restarted.Analytics.Events, e => Assert.StartsWith("character_", e.Name, StringComparison.Ordinal));
        // The same 450 as before the restart, so rebuilding the machine does not charge for it
        // again.
        Assert.Equal(450f, _restarted.Assets.GameData.Money);
        Assert.True(GymFixture.Child(_restarted.Root(FirstMembersField), "Pay Trigger").GameObject.ActiveSelf);
    }

    [Fact]
    public void A_field_takes_nothing_until_its_bar_has_filled_so_a_pause_on_it_or_a_walk_across_costs_nothing()
    {
        GameDataSO data = _gym.Assets.GameData;
        data.Money = 500f;
        Engine.UI.Image bar = GymFixture.Child(_gym.Root(FirstField), "Countdown Bar").GameObject.GetComponentInChildren<Engine.UI.Image>()!;
        // Points 2.5 in front of and behind the field, so walking from one to the other leads
        // straight across it.
        Vector3 before = FieldPosition - new Vector3(0f, 0f, 2.5f), beyond = FieldPosition + new Vector3(0f, 0f, 2.5f);

        _gym.WalkTo(before);
        _gym.WalkTo(beyond);
        Assert.Equal(500f, data.Money);

        // A pause shorter than the countdown fills part of the bar and takes nothing.
        _gym.WalkTo(FieldPosition);
        _gym.Run(PlayerCharacterTemplate.CountdownSeconds / 2f);
        Assert.Equal(500f, data.Money);
        // The lower bound proves the countdown had started, the upper one that it had not finished
        // when the money was checked.
        Assert.InRange(bar.FillAmount, 0.2f, 0.95f);
        _gym.WalkTo(before);
        Assert.Equal(500f, data.Money);
        // Leaving empties the bar, so several short pauses cannot add up to a payment.
        Assert.Equal(0f, bar.FillAmount);

        // Standing on, the first payment comes only once the whole countdown has run.
        _gym.WalkTo(FieldPosition);
        float stood = 0f;
        _gym.RunUntil(() =>
        {
            // The condition doubles as a clock: each poll adds one step, which matches the time
            // stood only while RunUntil polls once per simulation step.
            stood += GymFixture.Step;
            return data.Money < 500f;
        }, 3f, "the first payment");
        Assert.True(stood >= PlayerCharacterTemplate.CountdownSeconds, $"paid after standing {stood:F2} s");
        _gym.RunUntil(() => !FirstFieldStands(_gym), 4f, "paying off the first field");
    }

    static Engine.UI.Button ExitButton(GymFixture gym) =>
        GymFixture.Child(gym.Root("HUD"), "Exit Button").GameObject.GetComponent<Engine.UI.Button>()!;

    [Fact]
    public void A_player_out_of_energy_on_whom_the_field_builds_its_machine_gets_the_exit_button_and_leaves_by_it()
    {
        _gym.Assets.GameData.Money = 500f;
        // Far more than needed, to empty the energy; the last check of the test shows it ends at 0
        // and not below.
        _gym.Player.Exerciser.ExerciserEnergy.UseEnergy(1000);
        // A press held while the last of the price goes in is still down when the new machine takes the player on.
        _gym.WalkTo(FieldPosition);
        _gym.Press(GymFixture.ScreenCentre);
        _gym.RunUntil(() => !FirstFieldStands(_gym), 6f, "paying off the first field");
        // Nobody walks to the bench: it appears under the player, who is standing on the field's
        // spot, and takes them on from there.
        _gym.RunUntil(() => _gym.Player.Exerciser.IsActive, 3f, "getting on the new bench");
        _gym.Release();
        _gym.Run(0.5f);

        Assert.True(ExitButton(_gym).GameObject.ActiveInHierarchy, "No way off the machine at 0 energy.");
        ExitButton(_gym).Click();
        // Both must hold: the player is off the machine and the button has gone from the screen
        // with them.
        _gym.RunUntil(() => !_gym.Player.Mounter.IsMounted && !ExitButton(_gym).GameObject.ActiveInHierarchy, 2f, "leaving the new bench");
        Assert.Equal(0, _gym.Player.Exerciser.ExerciserEnergy.CurrentEnergy);
    }

    [Fact]
    public void Walking_off_half_way_keeps_the_rest_of_the_price_for_the_next_start_and_the_second_members_field_stays_locked()
    {
        // Less than the price of 50, so the money runs out with 50 - 30 = 20 still owed.
        _gym.Assets.GameData.Money = 30f;
        GameObject curlField = _gym.Root("Curl Station Field");

        _gym.WalkTo(FieldPosition);
        // Long enough for the countdown and for all 30 to be paid in.
        _gym.Run(3f);
        _gym.WalkTo(GymLayout.PlayerSpawn);

        Assert.True(FirstFieldStands(_gym));
        Assert.Equal(0f, _gym.Assets.GameData.Money);
        Assert.Equal("$20", _gym.Root(FirstField).GetComponent<PurchaseFieldBehaviour>()!._priceLabelText.Content);
        Assert.Equal("member 2", GymFixture.Child(curlField, "Lock Label").GameObject.GetComponent<Engine.UI.WorldText>()!.Content);
        Assert.False(GymFixture.Child(curlField, "Pay Trigger").GameObject.ActiveSelf);

        _gym.Scene.Shutdown();
        _restarted = new GymFixture(folder => File.Copy(
            Path.Combine(_gym.DataFolder, SaveGameManagerSO.FileName), Path.Combine(folder, SaveGameManagerSO.FileName)));

        PurchaseFieldBehaviour field = _restarted.Root(FirstField).GetComponent<PurchaseFieldBehaviour>()!;
        Assert.Equal("$20", field._priceLabelText.Content);
        // The label and the amount still to be paid are checked separately, since the right text
        // alone would not prove that the field charges only the remaining 20.
        Assert.Equal(20f, field._moneyConsumer.RequiredAmount);
        // Just the bench the gym starts with: a partly paid field builds nothing on restart.
        Assert.Single(Benches(_restarted));
    }
}
