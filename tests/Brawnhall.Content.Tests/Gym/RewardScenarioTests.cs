/*
 * Drives one gym through simulated time and checks the feedback for money gained, an upgrade
 * bought and a body part fully grown. The constructor replaces the audio system's backend with a
 * recorder, so a test can look up played one-shots by clip name. Each test changes the game data
 * or moves the player, runs the gym so the UI can react, and then reads objects of the HUD or the
 * desk. xUnit makes a new instance for each test and disposes it afterwards, so money and recorded
 * sounds do not carry over.
 */
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Progression;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>What the player gets back for collecting, buying, upgrading and growing: pops, bursts, flashes and sounds.</summary>
public sealed class RewardScenarioTests : IDisposable
{
    readonly GymFixture _gym = new(GymFixture.WithFieldsBought(f => f.RequiredLevel == -1));
    readonly OneShots _sounds = new();

    /// <summary>
    /// Play and Stop do nothing, so a sound started through them leaves no trace in Played; only
    /// one-shots can be asserted.
    /// </summary>
    sealed class OneShots : IAudioBackend
    {
        public List<string> Played { get; } = new();
        public void Play(AudioSource source, AudioClip clip, bool loop, AudioVoice voice) { }
        public void Stop(AudioSource source) { }
        public void PlayOneShot(AudioSource source, AudioClip clip, AudioVoice voice) => Played.Add(clip.Name);
    }

    public RewardScenarioTests() => _gym.Scene.GetSystem<AudioSystem>().Backend = _sounds;

    public void Dispose() => _gym.Dispose();

    /// <summary>
    /// Looked up afresh on each read, and found even while the pop is hidden, which the inactive
    /// checks depend on.
    /// </summary>
    Text GainPop => GymFixture.Child(_gym.Root("HUD"), "Gain Pop").GameObject.GetComponent<Text>()!;

    [Fact]
    public void Collecting_a_pile_pops_the_sum_collected_by_the_money_counter_and_the_pop_fades_away()
    {
        _gym.Run(0.2f);
        Assert.False(GainPop.GameObject.ActiveInHierarchy);
        EquipmentBehaviour bench = _gym.Root(MachineKinds.BenchPress.Name).GetComponent<EquipmentBehaviour>()!;
        bench._stackBehaviour.Debug4AddElementsToStack();
        float before = _gym.Assets.GameData.Money;

        _gym.WalkTo(bench._stackBehaviour.Transform.Position);
        _gym.RunUntil(() => _gym.Assets.GameData.Money > before, 6f, "money from the pile");
        _gym.Run(0.1f);

        Assert.True(GainPop.GameObject.ActiveInHierarchy);
        // The expected text is built from the pop's own Gained, so the check above zero is what
        // stops an empty pop from passing.
        float gained = _gym.Find<MoneyGainPopUI>().Gained;
        Assert.True(gained > 0f);
        Assert.Equal("+$" + MoneyHelper.FormatMoney(gained), GainPop.Content);
        // Off the pile no further money comes in to renew the pop while it fades.
        _gym.WalkTo(GymLayout.PlayerSpawn);
        _gym.Run(3f);
        Assert.False(GainPop.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Spending_money_makes_no_pop()
    {
        _gym.Assets.GameData.Money = 100f;
        // Frames pass at 100 first, so the next change is seen as a fall of 60.
        _gym.Run(0.2f);
        _gym.Assets.GameData.Money = 40f;
        _gym.Run(0.1f);

        Assert.False(GainPop.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_bought_upgrade_flashes_its_row_and_a_fully_grown_part_celebrates_with_a_fanfare()
    {
        _gym.Assets.GameData.Money = 5000f;
        GameObject desk = _gym.Root("Upgrade Station");
        desk.SetActive(true);
        GymFixture.Child(desk, "Upgrade Panel").GameObject.SetActive(true);
        _gym.Run(0.1f);
        GameObject row = GymFixture.Child(desk, _gym.Assets.Income.Name + " Row").GameObject;
        FlashUI flash = row.GetComponent<FlashUI>()!;
        Assert.False(flash.IsFlashing);

        row.GetComponent<UpgradableUI>()!._upgradeButton.Click();
        _gym.Run(0.1f);
        // CurrentLevel is an index, not a count: the first purchase brings it to 0.
        Assert.Equal(0, _gym.Assets.Income.CurrentLevel);
        Assert.True(flash.IsFlashing);
        Assert.True(GymFixture.Child(row, "Bought Flash").GameObject.ActiveInHierarchy);
        _gym.Run(1f);
        Assert.False(flash.IsFlashing);
        Assert.False(GymFixture.Child(row, "Bought Flash").GameObject.ActiveInHierarchy);

        BlendShapePartSO chest = _gym.Assets.BodyParts.Chest;
        // Progress is written straight to full, so the celebration is tested without any training.
        _gym.Assets.GameData.CurrentCharacterPartsProgress[chest] = 1f;
        Assert.True(CharacterProggressIcon.AnimatePartDoneIcon(chest));
        Assert.Contains(_gym.Assets.Sounds.PartFanfare.Name, _sounds.Played);
        _gym.Run(3.5f);
    }
}
