/*
 * Checks which phases and values the press and position actions report when pointer state is
 * queued on the mouse or the touchscreen. A test queues changes on a device, calls Update to have
 * them processed, then compares the log's entries with an expected list. The constructor loads and
 * enables the actions and attaches the log, and since xUnit builds a new instance per test case,
 * no device state carries over. Where Take is called and its result ignored, it clears the entries
 * of the setup steps.
 */
using System.Numerics;
using Brawnhall.Engine.Input;

namespace Brawnhall.Engine.Tests.Input;

/// <summary>The game's press and position actions driven through the mouse and through the touchscreen.</summary>
public class PointerActionTests
{
    readonly InputSystem _input = new();
    readonly InputActionAsset _asset;
    readonly InputAction _press;
    readonly InputAction _position;
    readonly ActionLog _log = new();

    public PointerActionTests()
    {
        _asset = InputActionAsset.FromJson(PlayerControlsDefinition.Json, _input);
        InputActionMap player = _asset.FindActionMap("Player", throwIfNotFound: true)!;
        _press = player.FindAction("InputPress", throwIfNotFound: true)!;
        _position = player.FindAction("InputPosition", throwIfNotFound: true)!;
        _asset.Enable();
        _log.Watch(_press).Watch(_position);
    }

    /// <summary>
    /// Any name other than "Mouse" selects the touchscreen.
    /// </summary>
    Pointer PointerNamed(string device) => device == "Mouse" ? _input.devices.mouse : _input.devices.touchscreen;

    [Theory]
    [InlineData("Mouse")]
    [InlineData("Touchscreen")]
    public void PressDragAndReleaseGiveEachPhaseOnce(string device)
    {
        Pointer pointer = PointerNamed(device);

        // The position is queued first, yet the press is expected first in the log: the order of
        // queuing does not decide the order of reports.
        pointer.QueuePosition(new Vector2(10, 20));
        pointer.QueuePress(true);
        _input.Update();
        Assert.Equal(
            ["InputPress Started", "InputPress Performed", "InputPosition Started (10,20)", "InputPosition Performed (10,20)"],
            _log.Take());
        Assert.Equal(InputActionPhase.Performed, _press.phase);

        pointer.QueuePosition(new Vector2(15, 20));
        _input.Update();
        pointer.QueuePosition(new Vector2(15, 32));
        _input.Update();
        // Nothing is queued for this third update, so three updates give two entries: an unchanged
        // position is not reported again.
        _input.Update();
        Assert.Equal(["InputPosition Performed (15,20)", "InputPosition Performed (15,32)"], _log.Take());

        // Only the press ends here. The release does not change the position, so that action has
        // no entry and still reads (15,32).
        pointer.QueuePress(false);
        _input.Update();
        Assert.Equal(["InputPress Canceled"], _log.Take());
        Assert.Equal(InputActionPhase.Waiting, _press.phase);
        Assert.Equal(new Vector2(15, 32), _position.ReadValue<Vector2>());
        Assert.Same(pointer, _input.devices.currentPointer);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PressIsDeliveredBeforeThePositionOfTheSameUpdate(bool queuePositionFirst)
    {
        Pointer touch = _input.devices.touchscreen;
        Vector2 seenAtPress = default;
        // Reads the device rather than the position action, which has not reported yet when the
        // press handler runs.
        _press.performed += _ => seenAtPress = _input.devices.currentPointer.position.value;

        // Exactly one of the two conditional lines queues the position, before or after the press,
        // and both cases must give the same log.
        if (queuePositionFirst) touch.QueuePosition(new Vector2(40, 50));
        touch.QueuePress(true);
        if (!queuePositionFirst) touch.QueuePosition(new Vector2(40, 50));
        _input.Update();

        Assert.Equal(
            ["InputPress Started", "InputPress Performed", "InputPosition Started (40,50)", "InputPosition Performed (40,50)"],
            _log.Take());
        Assert.Equal(new Vector2(40, 50), seenAtPress); // the pointer is already where the press landed
    }

    [Fact]
    public void MouseMovesAreReportedWithoutAPress()
    {
        // The first move leaves the default (0,0) and gives Started and Performed; the second
        // finds the action under way and gives only Performed.
        _input.devices.mouse.QueuePosition(new Vector2(3, 4));
        _input.Update();
        _input.devices.mouse.QueuePosition(new Vector2(5, 4));
        _input.Update();

        Assert.Equal(["InputPosition Started (3,4)", "InputPosition Performed (3,4)", "InputPosition Performed (5,4)"], _log.Take());
    }

    [Fact]
    public void TouchPositionKeepsItsLastValueAfterTheFingerLifts()
    {
        Touchscreen touch = _input.devices.touchscreen;
        touch.QueuePress(true);
        touch.QueuePosition(new Vector2(100, 200));
        _input.Update();
        _log.Take();

        // A backend that reports (0, 0) for "no finger" must not reset the position.
        touch.QueuePress(false);
        touch.QueuePosition(Vector2.Zero);
        _input.Update();
        // A non-zero position without a touch is ignored too, so what matters is the missing press
        // and not the value zero.
        touch.QueuePosition(new Vector2(7, 7));
        _input.Update();

        Assert.Equal(["InputPress Canceled"], _log.Take());
        Assert.Equal(new Vector2(100, 200), touch.position.value);
        // The value never went back to (0,0), so the action is still under way after the finger
        // has lifted.
        Assert.Equal(InputActionPhase.Performed, _position.phase);
    }

    [Fact]
    public void DisablingWhileHeldCancelsAndTheReleaseThenSaysNothing()
    {
        _input.devices.mouse.QueuePress(true);
        _input.devices.mouse.QueuePosition(new Vector2(10, 10));
        _input.Update();
        _log.Take();

        _asset.Disable();
        // Disabling reports at once, without an Update. The canceled position reads (0,0), not the
        // (10,10) it held.
        Assert.Equal(["InputPress Canceled", "InputPosition Canceled (0,0)"], _log.Take());
        Assert.Equal(InputActionPhase.Disabled, _press.phase);

        // The disable has already canceled the press, so this release must not cancel it a second
        // time.
        _input.devices.mouse.QueuePress(false);
        _input.Update();
        Assert.Empty(_log.Take());
    }

    [Fact]
    public void APressHeldAtEnableDoesNotFireButTheNextOneDoes()
    {
        _asset.Disable();
        _input.devices.touchscreen.QueuePress(true);
        _input.Update();

        // InputPress is defined without an initial state check, so a touch held since before
        // Enable is not taken as a press, and its release has no Started to cancel.
        _asset.Enable();
        _input.Update();
        _input.devices.touchscreen.QueuePress(false);
        _input.Update();
        Assert.Empty(_log.Take());

        _input.devices.touchscreen.QueuePress(true);
        _input.Update();
        Assert.Equal(["InputPress Started", "InputPress Performed"], _log.Take());
    }

    [Fact]
    public void InitialStateCheckReportsThePositionAtTheFirstUpdateAfterEnable()
    {
        _asset.Disable();
        // Moved while the actions are disabled, so only the check after Enable can report (30,40).
        _input.devices.mouse.QueuePosition(new Vector2(30, 40));
        _input.Update();
        _log.Take();

        _asset.Enable();
        Assert.Empty(_log.Entries); // handlers registered right after Enable still hear it
        // Queued after Enable but before the first update. The check reports the earlier (30,40)
        // and the queued move follows as its own Performed, so one update gives three entries.
        _input.devices.mouse.QueuePosition(new Vector2(31, 40));
        _input.Update();

        Assert.Equal(
            ["InputPosition Started (30,40)", "InputPosition Performed (30,40)", "InputPosition Performed (31,40)"],
            _log.Take());
    }

    [Fact]
    public void PressIsHeldWhileAnyBoundControlIsPressed()
    {
        Mouse mouse = _input.devices.mouse;
        Touchscreen touch = _input.devices.touchscreen;

        mouse.QueuePress(true);
        _input.Update();
        touch.QueuePress(true);
        _input.Update();
        // The touch still holds the action when the mouse lets go, so nothing is canceled and the
        // touch press is the active control.
        mouse.QueuePress(false);
        _input.Update();
        Assert.Equal(["InputPress Started", "InputPress Performed"], _log.Take());
        Assert.Same(touch.press, _press.activeControl);

        touch.QueuePress(false);
        _input.Update();
        Assert.Equal(["InputPress Canceled"], _log.Take());
    }

    [Fact]
    public void PositionFollowsTheMostRecentlyChangedPointer()
    {
        _input.devices.mouse.QueuePosition(new Vector2(5, 5));
        _input.Update();
        _input.devices.touchscreen.QueuePress(true);
        _input.devices.touchscreen.QueuePosition(new Vector2(50, 60));
        _input.Update();
        // The mouse takes over again by changing. Switching between pointers gives neither
        // Canceled nor Started, only Performed with the new value.
        _input.devices.mouse.QueuePosition(new Vector2(6, 5));
        _input.Update();

        Assert.Equal(
            ["InputPosition Started (5,5)", "InputPosition Performed (5,5)", "InputPress Started", "InputPress Performed",
             "InputPosition Performed (50,60)", "InputPosition Performed (6,5)"],
            _log.Take());
        Assert.Same(_input.devices.mouse, _input.devices.currentPointer);
    }

    [Fact]
    public void PointersAtTheSamePlaceGiveOnePerformed()
    {
        // A desktop host that mirrors the mouse onto the touchscreen moves both to one spot.
        _input.devices.mouse.QueuePress(true);
        _input.devices.touchscreen.QueuePress(true);
        _input.devices.mouse.QueuePosition(new Vector2(9, 9));
        // The second pointer brings an equal value, so it adds no second Performed, but it still
        // becomes the current pointer.
        _input.devices.touchscreen.QueuePosition(new Vector2(9, 9));
        _input.Update();

        Assert.Equal(
            ["InputPress Started", "InputPress Performed", "InputPosition Started (9,9)", "InputPosition Performed (9,9)"],
            _log.Take());
        Assert.Same(_input.devices.touchscreen, _input.devices.currentPointer);
    }

    [Fact]
    public void HandlerThatDisablesOnStartedGetsCanceledInsteadOfPerformed()
    {
        // Disabling inside the started handler cancels the action before its performed step, and
        // that step must then be skipped.
        _press.started += _ => _asset.Disable();

        _input.devices.mouse.QueuePress(true);
        _input.Update();

        Assert.Equal(["InputPress Started", "InputPress Canceled"], _log.Take());
        Assert.False(_press.enabled);
    }

    [Fact]
    public void ContextReadsTheValueOfItsMoment()
    {
        // The contexts are kept and read only after the release. If they read the live control,
        // all three would give false and 0 instead of true, true, false and 1, 1, 0.
        var contexts = new List<InputAction.CallbackContext>();
        _press.started += contexts.Add;
        _press.performed += contexts.Add;
        _press.canceled += contexts.Add;

        _input.devices.mouse.QueuePress(true);
        _input.Update();
        _input.devices.mouse.QueuePress(false);
        _input.Update();

        Assert.Equal([true, true, false], contexts.Select(c => c.ReadValue<bool>()));
        Assert.Equal([1f, 1f, 0f], contexts.Select(c => c.ReadValue<float>()));
        Assert.Equal([true, false, false], contexts.Select(c => c.started));
        Assert.Equal([false, true, false], contexts.Select(c => c.performed));
        Assert.Equal([false, false, true], contexts.Select(c => c.canceled));
        Assert.All(contexts, c => Assert.Same(_input.devices.mouse.press, c.control));
    }

    [Fact]
    public void ReadingTheWrongValueTypeFailsNamingTheAction()
    {
        // No input has been queued, so the requested type alone causes the failure.
        var e = Assert.Throws<InvalidOperationException>(() => _position.ReadValue<float>());
        Assert.Contains("'Player/InputPosition'", e.Message);
        // A press can be read as bool or float, as the context test does, but not as Vector2 or
        // int.
        Assert.Throws<InvalidOperationException>(() => _press.ReadValue<Vector2>());
        Assert.Throws<InvalidOperationException>(() => _press.ReadValue<int>());
    }
}
