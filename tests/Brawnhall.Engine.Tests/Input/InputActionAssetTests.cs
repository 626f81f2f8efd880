/*
 * Tests an asset from the outside: it is built from JSON over an input system, searched by name,
 * path, id or mask, then enabled, narrowed or disposed while input is queued. Queued input reaches
 * the actions only when the system updates, whereas disabling, masking and disposing send their
 * cancellations straight away. The log is emptied by each Take, so every comparison covers just
 * what happened since the one before.
 */
using Brawnhall.Engine.Input;
using static Brawnhall.Engine.Tests.Input.TestDefinitions;

namespace Brawnhall.Engine.Tests.Input;

/// <summary>Lookups, enabling, binding filters and disposal of an asset.</summary>
public class InputActionAssetTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no held button or key carries
    /// over from one test to another.
    /// </summary>
    readonly InputSystem _input = new();

    /// <summary>
    /// Builds a new asset on each call, though over the same devices. Comparing the actions of two
    /// calls therefore compares different objects with equal names.
    /// </summary>
    InputActionAsset Controls() => InputActionAsset.FromJson(PlayerControlsDefinition.Json, _input);

    [Fact]
    public void TheGameDefinitionBuildsItsMapActionsAndBindings()
    {
        InputActionAsset asset = Controls();

        Assert.Equal("BrawnhallControls", asset.name);
        Assert.Empty(asset.controlSchemes);
        InputActionMap player = Assert.Single(asset.actionMaps);
        Assert.Equal(["InputPress", "InputPosition"], asset.Select(a => a.name));
        InputAction press = player.actions[0];
        InputAction position = player.actions[1];
        Assert.Equal((InputActionType.Button, false), (press.type, press.initialStateCheck));
        Assert.Equal((InputActionType.Value, true), (position.type, position.initialStateCheck));
        // Controls come in the order of the bindings. The path "<Mouse>/press" leads to the same
        // control object as leftButton.
        Assert.Equal([_input.devices.touchscreen.press, _input.devices.mouse.leftButton], press.controls);
        Assert.Equal([_input.devices.touchscreen.position, _input.devices.mouse.position], position.controls);
        // Paths keep the spelling of the definition, here a capital P for the touchscreen, even
        // though they are matched without regard to case.
        Assert.Equal(["<Touchscreen>/Press", "<Mouse>/press"], press.bindings.Select(b => b.path));
        Assert.Equal(InputActionPhase.Disabled, press.phase);
    }

    [Fact]
    public void MissingMapOrActionFailsWithItsName()
    {
        InputActionAsset asset = Controls();
        InputActionMap player = asset.FindActionMap("Player")!;

        // The same failed lookup either throws, naming what was sought and where, or returns null
        // when the flag is left out.
        var map = Assert.Throws<ArgumentException>(() => asset.FindActionMap("Menu", throwIfNotFound: true));
        Assert.Equal("Input action map 'Menu' not found in 'BrawnhallControls'", map.Message);
        var action = Assert.Throws<ArgumentException>(() => player.FindAction("Jump", throwIfNotFound: true));
        Assert.Equal("Input action 'Jump' not found in map 'Player' of 'BrawnhallControls'", action.Message);
        var path = Assert.Throws<ArgumentException>(() => asset.FindAction("Player/Jump", throwIfNotFound: true));
        Assert.Contains("'Player/Jump'", path.Message);

        Assert.Null(asset.FindActionMap("Menu"));
        Assert.Null(player.FindAction("Jump"));
        Assert.Null(asset.FindAction("Menu/InputPress"));
    }

    [Fact]
    public void ActionsAreFoundByNameByPathAndById()
    {
        InputActionAsset asset = Controls();
        InputAction position = asset.actionMaps[0].actions[1];

        Assert.Same(position, asset.FindAction("Player/InputPosition"));
        // A bare name is enough without its map, and its case does not matter.
        Assert.Same(position, asset.FindAction("inputposition"));
        Assert.Same(position, asset.FindAction(position.id));
        Assert.Same(asset.actionMaps[0], asset.FindActionMap(asset.actionMaps[0].id));
        Assert.True(asset.Contains(position));
        // An action from another asset is not contained, although its name and map are the same.
        Assert.False(asset.Contains(Controls().actionMaps[0].actions[1]));
    }

    [Fact]
    public void FindBindingMatchesMaskFieldsCaseInsensitively()
    {
        InputActionAsset asset = Controls();

        // Only the fields set in the mask are compared. The index counts within the action found:
        // the mouse is the second binding of InputPosition, hence 1.
        int index = asset.FindBinding(new InputBinding { path = "<mouse>/POSITION" }, out InputAction? action);
        Assert.Equal((1, "InputPosition"), (index, action?.name));

        // With only the action given, its first binding matches, hence 0.
        index = asset.FindBinding(new InputBinding { action = "InputPress" }, out action);
        Assert.Equal((0, "InputPress"), (index, action?.name));

        index = asset.FindBinding(new InputBinding { path = "<Keyboard>/space" }, out action);
        Assert.Equal(-1, index);
        Assert.Null(action);
    }

    [Fact]
    public void MapsEnableAndDisableOnTheirOwn()
    {
        string json = """
            {"name":"Two","maps":[
              {"name":"Player","actions":[{"name":"Go","type":"Button"}],"bindings":[{"path":"<Mouse>/press","action":"Go"}]},
              {"name":"Menu","actions":[{"name":"Back","type":"Button"}],"bindings":[{"path":"<Keyboard>/escape","action":"Back"}]}]}
            """;
        InputActionAsset asset = InputActionAsset.FromJson(json, _input);
        InputActionMap menu = asset.FindActionMap("Menu")!;
        var log = new ActionLog().Watch(asset.FindAction("Go")!).Watch(asset.FindAction("Back")!);

        menu.Enable();
        // One enabled map is enough for the asset to count as enabled.
        Assert.True(asset.enabled);
        Assert.False(asset.FindActionMap("Player")!.enabled);
        // The mouse is pressed as well, to show that Go stays silent while its map is off.
        _input.devices.mouse.QueuePress(true);
        _input.devices.keyboard.QueueKey(Key.Escape, true);
        _input.Update();
        Assert.Equal(["Back Started", "Back Performed"], log.Take());

        // Escape is still held, so disabling has to end the action with a cancel, without waiting
        // for an update.
        asset.Disable();
        Assert.False(asset.enabled);
        Assert.Equal(["Back Canceled"], log.Take());
    }

    [Fact]
    public void BindingMaskKeepsOnlyTheMatchingGroupAndCancelsWhatDropsOut()
    {
        // The mouse binding's group "Touch Mirror" contains the word Touch but is a different
        // group. It must not match the mask "Touch", so groups are split at the semicolon and
        // compared whole.
        string json = Map(
            Action("Press", "Button"),
            Binding("<Touchscreen>/press", "Press", groups: "Touch") + "," + Binding("<Mouse>/press", "Press", groups: "Desktop;Touch Mirror"),
            """{"name":"Touch","bindingGroup":"Touch","devices":[]},{"name":"Desktop"}""");
        InputActionAsset asset = InputActionAsset.FromJson(json, _input);
        var log = new ActionLog().Watch(asset.FindAction("Press")!);
        asset.Enable();
        // A scheme without a bindingGroup, like Desktop, takes its name as its group.
        Assert.Equal([new InputControlScheme("Touch", "Touch"), new InputControlScheme("Desktop", "Desktop")], asset.controlSchemes);

        _input.devices.mouse.QueuePress(true);
        _input.Update();
        // The mouse is held when the mask drops its binding, so the cancel arrives on this
        // assignment and not at a later update.
        asset.bindingMask = new InputBinding { groups = "Touch" };
        Assert.Equal(["Press Started", "Press Performed", "Press Canceled"], log.Take());

        // A full release and a new press show that the mouse stays shut out, beyond the cancel
        // already seen.
        _input.devices.mouse.QueuePress(false);
        _input.Update();
        _input.devices.mouse.QueuePress(true);
        _input.Update();
        Assert.Empty(log.Take());

        _input.devices.touchscreen.QueuePress(true);
        _input.Update();
        Assert.Equal(["Press Started", "Press Performed"], log.Take());
    }

    [Fact]
    public void DeviceFilterIgnoresOtherDevices()
    {
        InputActionAsset asset = Controls();
        var log = new ActionLog().Watch(asset.FindAction("InputPress")!);
        asset.devices = [_input.devices.touchscreen];
        asset.Enable();

        _input.devices.mouse.QueuePress(true);
        _input.Update();
        Assert.Empty(log.Take());

        // Null lifts the filter. The mouse has been down all along, so it is released and pressed
        // again to give the action a fresh press to report.
        asset.devices = null;
        _input.devices.mouse.QueuePress(false);
        _input.Update();
        _input.devices.mouse.QueuePress(true);
        _input.Update();
        Assert.Equal(["InputPress Started", "InputPress Performed"], log.Take());
    }

    [Fact]
    public void DisposeCancelsWhatIsHeldAndForbidsEnablingAgain()
    {
        InputActionAsset asset = Controls();
        var log = new ActionLog().Watch(asset.FindAction("InputPress")!);
        asset.Enable();
        _input.devices.touchscreen.QueuePress(true);
        _input.Update();
        // Throws away the start and performed entries, leaving only what disposal itself sends.
        log.Take();

        asset.Dispose();

        Assert.Equal(["InputPress Canceled"], log.Take());
        Assert.True(asset.isDisposed);
        // Disposal holds for the maps too: enabling one directly fails just like enabling the
        // asset.
        Assert.Throws<ObjectDisposedException>(asset.Enable);
        Assert.Throws<ObjectDisposedException>(() => asset.actionMaps[0].Enable());
    }
}
