/*
 * Tests when value, button and pass-through actions report Started, Performed and Canceled, using
 * one-action definitions made from JSON. Build loads, enables and watches the action; the tests
 * queue device changes, call Update and compare the log. For a value action the default is the
 * dividing line: leaving it starts the action and returning to it cancels. Device state from
 * before Build is reported only if the action asks for an initial check.
 */
using System.Numerics;
using Brawnhall.Engine.Input;
using static Brawnhall.Engine.Tests.Input.TestDefinitions;

namespace Brawnhall.Engine.Tests.Input;

/// <summary>Value and pass-through actions around their default, and the initial state check.</summary>
public class ValueActionTests
{
    readonly InputSystem _input = new();
    readonly ActionLog _log = new();

    InputAction Build(string action, params string[] bindings)
    {
        var asset = InputActionAsset.FromJson(Map(action, string.Join(",", bindings)), _input);
        InputAction built = asset.actionMaps[0].actions[0];
        // Enabling before watching loses nothing, because the initial state check waits for the
        // next Update.
        asset.Enable();
        _log.Watch(built);
        return built;
    }

    /// <summary>
    /// Runs an update per move, so successive moves reach the action as separate changes.
    /// </summary>
    void MoveMouse(float x, float y)
    {
        _input.devices.mouse.QueuePosition(new Vector2(x, y));
        _input.Update();
    }

    [Fact]
    public void Vector2ValueStartsOnLeavingDefaultPerformsOnChangeAndCancelsOnReturn()
    {
        InputAction aim = Build(Action("Aim", "Value", "Vector2"), Binding("<Mouse>/position", "Aim"));

        MoveMouse(5, 5);
        MoveMouse(6, 5);
        Assert.Equal(["Aim Started (5,5)", "Aim Performed (5,5)", "Aim Performed (6,5)"], _log.Take());

        MoveMouse(0, 0);
        Assert.Equal(["Aim Canceled (0,0)"], _log.Take());
        Assert.Equal(InputActionPhase.Waiting, aim.phase);
        Assert.Null(aim.activeControl);

        // One component off zero is enough to leave the default, and the canceled action starts
        // afresh.
        MoveMouse(1, 0);
        Assert.Equal(["Aim Started (1,0)", "Aim Performed (1,0)"], _log.Take());
    }

    [Fact]
    public void ValueActionOnAButtonStartsAtThePressAndCancelsAtTheRelease()
    {
        InputAction hold = Build(Action("Hold", "Value"), Binding("<Keyboard>/space", "Hold"));
        var values = new List<float>();
        // The release comes as Canceled and not as Performed with 0, so only the pressed value 1
        // is collected.
        hold.performed += c => values.Add(c.ReadValue<float>());

        _input.devices.keyboard.QueueKey(Key.Space, true);
        _input.Update();
        _input.devices.keyboard.QueueKey(Key.Space, false);
        _input.Update();

        Assert.Equal(["Hold Started", "Hold Performed", "Hold Canceled"], _log.Take());
        Assert.Equal([1f], values);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InitialStateCheckFiresOnlyWhenTheActionAsksForIt(bool initialStateCheck)
    {
        // Moved before the action exists, so only the initial check can report it.
        MoveMouse(30, 40);

        Build(Action("Aim", "Value", "Vector2", initialStateCheck), Binding("<Mouse>/position", "Aim"));
        _input.Update();

        string[] expected = initialStateCheck ? ["Aim Started (30,40)", "Aim Performed (30,40)"] : [];
        Assert.Equal(expected, _log.Take());
    }

    [Fact]
    public void InitialStateCheckAtDefaultSaysNothing()
    {
        // The mouse has not moved and still reads the default, so the check finds nothing to
        // start.
        Build(Action("Aim", "Value", "Vector2", initialStateCheck: true), Binding("<Mouse>/position", "Aim"));
        _input.Update();

        Assert.Empty(_log.Take());
    }

    [Fact]
    public void InitialStateCheckOnAButtonReportsAHeldPress()
    {
        _input.devices.keyboard.QueueKey(Key.Escape, true);
        _input.Update();

        Build(Action("Leave", "Button", initialStateCheck: true), Binding("<Keyboard>/escape", "Leave"));
        _input.Update();

        Assert.Equal(["Leave Started", "Leave Performed"], _log.Take());
    }

    [Fact]
    public void InitialStateCheckIsDroppedWhenDisabledBeforeTheUpdate()
    {
        MoveMouse(30, 40);
        InputAction aim = Build(Action("Aim", "Value", "Vector2", initialStateCheck: true), Binding("<Mouse>/position", "Aim"));
        // The check is still waiting here. Disabling drops it, and gives no Canceled since nothing
        // had started.
        aim.actionMap.Disable();
        _input.Update();

        Assert.Empty(_log.Take());
    }

    [Fact]
    public void PassThroughPerformsOnEveryChangeAndNeverStartsOrCancels()
    {
        InputAction look = Build(Action("Look", "PassThrough", "Vector2"), Binding("<Mouse>/position", "Look"));

        MoveMouse(5, 5);
        // Going back to (0,0) is one more Performed here, where a value action would give
        // Canceled.
        MoveMouse(0, 0);
        look.actionMap.Disable();

        Assert.Equal(["Look Performed (5,5)", "Look Performed (0,0)"], _log.Take());
    }
}
