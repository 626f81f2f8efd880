/*
 * Plays one visit to the gym's mirror from start to end on a gym fixture that is disposed after
 * the test. The stages have to run in order: walking to the spot, the mirror camera taking over,
 * the pose, the exit button, then stepping away. Each stage is waited for before its results are
 * checked, because the next one starts from the state it leaves behind.
 */
using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Player;

namespace Brawnhall.Content.Tests.Gym;

public sealed class MirrorPosingTests : IDisposable
{
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    CameraBrain Cameras => _gym.Scene.GetSystem<CameraBrain>();

    [Fact]
    public void Walking_to_the_mirror_poses_the_player_under_the_mirror_camera_and_the_exit_button_ends_it()
    {
        GameObject mirror = _gym.Root("Mirror");
        Transform spot = GymFixture.Child(mirror, "Posing Spot");
        Transform stepAway = GymFixture.Child(mirror, "Step Away Point");
        VirtualCamera mirrorCamera = GymFixture.Child(mirror, "Mirror Camera").GameObject.GetComponent<VirtualCamera>()!;
        Button exit = GymFixture.Child(_gym.Root("HUD"), "Mirror Exit Button").GameObject.GetComponent<Button>()!;
        PlayerCharacterBehaviour player = _gym.Player;
        Animator animator = player.GetComponentInChildren<Animator>()!;
        // Kept from before the visit, so that the very same instance can be demanded back once the
        // pose has ended.
        RuntimeAnimatorController walking = animator.Controller!;

        _gym.WalkTo(spot.Position);
        _gym.RunUntil(() => Cameras.LiveCamera == mirrorCamera, 3f, "the countdown and the mirror camera taking over");
        _gym.RunUntil(() => exit.GameObject.ActiveInHierarchy, 3f, "the pose starting");

        Assert.True(Vector3.Distance(spot.Position, player.Transform.Position) < 0.01f);
        Assert.True(animator.Controller is AnimatorOverrideController);
        Assert.NotEqual(walking, animator.Controller);
        // Posing trains nothing.
        Assert.False(player.Exerciser.IsActive);

        // A drag while posing goes nowhere.
        _gym.Press(GymFixture.ScreenCentre);
        _gym.Mouse.QueuePosition(GymFixture.ScreenCentre + new Vector2(120f, 0f));
        _gym.Run(0.5f);
        _gym.Release();
        Assert.True(Vector3.Distance(spot.Position, player.Transform.Position) < 0.01f);

        exit.Click();
        _gym.RunUntil(() => !player.Mounter.IsMounted && Cameras.LiveCamera == player._vCamera, 3f, "stepping away from the mirror");
        // The wait above stops as soon as the player is dismounted and the camera is back, which
        // says nothing about position, so the mount time is run as well before the distance is
        // compared.
        _gym.Run(MirrorTemplate.MountSeconds);
        Assert.True(Vector3.Distance(stepAway.Position, player.Transform.Position) < 0.05f);
        Assert.Same(walking, animator.Controller);
        Assert.False(exit.GameObject.ActiveInHierarchy);
        Assert.False(mirrorCamera.Enabled);

        // Standing outside the trigger, the player stays put instead of starting another visit, and walks on.
        _gym.Run(2f);
        Assert.False(mirrorCamera.Enabled);
        // Ends without an assertion: a walk that does not arrive throws a TimeoutException, which
        // fails the test.
        _gym.WalkTo(new Vector3(-3f, 0f, -2.5f));
    }
}
