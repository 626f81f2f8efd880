/*
 * Runs single tutorial templates in the gym, each added to the scene by the test itself. The tests
 * set the game data a tutorial looks at, raise the asset event that triggers it instead of playing
 * up to that point, and step the scene to see what it shows. Plain objects take the place of the
 * stations, so only their position and active state matter.
 */
using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Tests.Gym;

public sealed class TutorialTemplatesTests : IDisposable
{
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    CameraBrain Cameras => _gym.Scene.GetSystem<CameraBrain>();

    /// <summary>A plain object where a station that does not stand in this gym yet would be.</summary>
    GameObject StandIn(string name, Vector3 at, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.SetActive(active);
        _gym.Scene.Add(go);
        return go;
    }

    [Fact]
    public void Running_dry_at_a_machine_shows_the_protein_shop_over_the_follow_camera_and_gives_the_view_back()
    {
        Transform shop = StandIn("Protein Shop", new Vector3(6f, 0f, -3f)).Transform;
        GameObject tutorial = TutorialTemplates.EnergyShop(_gym.Assets, shop);
        _gym.Scene.Add(tutorial);
        _gym.Run(0.1f);

        // The energy has to be at zero before the event is raised, as that is the state the player
        // leaves the machine in.
        _gym.Assets.GameData.CurrentCharacterEnergy = 0;
        _gym.Assets.LeftEquipment.RaiseEvent();
        _gym.Run(0.1f);

        VirtualCamera? live = Cameras.LiveCamera;
        Assert.Same(tutorial, live!.Transform.Parent!.GameObject);
        // The camera looks along its local Z axis. A dot product above 0.999 means the shop lies
        // within about 2.6 degrees of the middle of the view.
        Assert.True(Vector3.Dot(Vector3.Normalize(shop.Position - live.ViewPosition), Vector3.Transform(Vector3.UnitZ, live.ViewRotation)) > 0.999f);
        Assert.False(_gym.Assets.GameData.CanUseInput);

        _gym.Run(3.5f);
        Assert.Same(_gym.Player._vCamera, Cameras.LiveCamera);
        Assert.True(_gym.Assets.GameData.CanUseInput);
        Assert.True(_gym.Assets.GameData.FinishedEnergyShopTutorial);
    }

    [Fact]
    public void Spending_the_amount_reveals_the_upgrade_stations_at_the_next_machine_exit()
    {
        // Starts hidden, or finding it active later would prove nothing.
        GameObject station = StandIn("Energy Upgrade", new Vector3(6f, 0f, -1f), active: false);
        _gym.Scene.Add(TutorialTemplates.Upgrade(_gym.Assets, station.Transform.Position, [station]));
        _gym.Run(0.1f);
        // The rise to 1000 only gives a balance to spend from; the drop on the next line is the
        // spending.
        _gym.Assets.GameData.Money = 1000f;
        _gym.Assets.GameData.Money -= TutorialTemplates.UpgradeShowAmount;

        _gym.Assets.LeftEquipment.RaiseEvent();
        _gym.Run(0.1f);

        Assert.True(station.ActiveSelf);
        Assert.NotSame(_gym.Player._vCamera, Cameras.LiveCamera);
        // The 0.1 s above has already used part of the shot, so this full length ends after it.
        _gym.Run(TutorialTemplates.UpgradeShotSeconds);
        Assert.Same(_gym.Player._vCamera, Cameras.LiveCamera);
        Assert.True(_gym.Assets.GameData.CanUseInput);
    }

    [Fact]
    public void The_first_character_switch_shows_the_showcase_hint_while_it_bobs()
    {
        GameObject tutorial = TutorialTemplates.ShowcaseHall(_gym.Assets, new Vector3(-6f, 0f, 6f));
        _gym.Scene.Add(tutorial);
        GameObject hint = GymFixture.Child(tutorial, "Hint").GameObject;
        Transform sign = GymFixture.Child(tutorial, "Sign");
        _gym.Run(0.1f);
        Assert.False(hint.ActiveSelf);

        _gym.Assets.FirstCharacterSwitched.RaiseEvent();
        _gym.Run(0.1f);
        Assert.True(hint.ActiveSelf);
        // The sign has to have risen from its rest height within the first 0.1 s.
        Assert.True(sign.LocalPosition.Y > 0.05f);

        _gym.Run(TutorialTemplates.HintSeconds);
        Assert.False(hint.ActiveSelf);
    }
}
