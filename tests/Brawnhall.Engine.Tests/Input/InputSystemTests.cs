/*
 * Tests the input system's update as a whole: a backend queues device changes, the update applies
 * them, and the actions notify their handlers. One test lets a scene run the update in its input
 * phase, while the others queue changes and call Update by hand. Queued changes show in the
 * controls only after that call, so each step of a test is a queue followed by an update.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;
using Brawnhall.Tests.Shared;

namespace Brawnhall.Engine.Tests.Input;

/// <summary>The system's update: backend, frame phase, callback lists, devices and steady-state cost.</summary>
public class InputSystemTests
{
    /// <summary>Replays one queued step per update, like a person pressing, dragging and letting go.</summary>
    sealed class ScriptedBackend(params Action<InputDevices>[] steps) : IInputBackend
    {
        int _next;

        /// <summary>
        /// Runs one step per poll and does nothing once the steps run out, so extra frames leave
        /// the devices as they were.
        /// </summary>
        public void Poll(InputDevices devices)
        {
            if (_next < steps.Length) steps[_next++](devices);
        }
    }

    /// <summary>Notes what the input callbacks told it by the time its every-frame call runs.</summary>
    sealed class Reader : Behaviour
    {
        /// <summary>
        /// Written by the handler that the test subscribes, and read in Update. It keeps its value
        /// through frames without a move.
        /// </summary>
        public Vector2 LastMove;
        public readonly List<string> Seen = new();

        /// <summary>
        /// Each entry joins the frame number and the position known by then. Input delivered after
        /// this call would show up one frame late.
        /// </summary>
        protected override void Update() => Seen.Add(FormattableString.Invariant($"{Time.FrameCount}:{LastMove.X},{LastMove.Y}"));
    }

    [Fact]
    public void SceneInputPhaseDeliversBeforeTheEveryFrameCalls()
    {
        var scene = new Scene(randomSeed: 1);
        InputSystem input = scene.GetSystem<InputSystem>();
        // Three frames of input: touch at (10, 10), drag to (20, 10), then let go without a move.
        input.backend = new ScriptedBackend(
            d => { d.touchscreen.QueuePress(true); d.touchscreen.QueuePosition(new Vector2(10, 10)); },
            d => d.touchscreen.QueuePosition(new Vector2(20, 10)),
            d => d.touchscreen.QueuePress(false));
        InputActionAsset asset = InputActionAsset.FromJson(PlayerControlsDefinition.Json, input);
        asset.Enable();
        Reader reader = new GameObject("reader").AddComponent<Reader>();
        asset.FindAction("InputPosition")!.performed += c => reader.LastMove = c.ReadValue<Vector2>();
        var log = new ActionLog().Watch(asset.FindAction("InputPress")!);
        scene.Add(reader.GameObject);

        scene.Step(1f / 60f, 3);

        Assert.Same(input, scene.GetSystem<InputSystem>());
        Assert.Equal(FramePhase.Input, input.Phase);
        // Frame 1 already shows the position queued for frame 1, so the handlers ran before
        // Update. Frame 3 brings no new position, so the last one stays.
        Assert.Equal(["1:10,10", "2:20,10", "3:20,10"], reader.Seen);
        Assert.Equal(["InputPress Started", "InputPress Performed", "InputPress Canceled"], log.Take());
        // Three scene steps gave three input updates, one for each frame.
        Assert.Equal(3, input.updateCount);
    }

    [Fact]
    public void HandlersRunInSubscriptionOrderOverThoseHeldWhenRaised()
    {
        var input = new InputSystem();
        InputAction press = InputActionAsset.FromJson(PlayerControlsDefinition.Json, input).FindAction("InputPress")!;
        press.actionMap.Enable();
        var calls = new List<string>();
        Action<InputAction.CallbackContext> first = _ => calls.Add("first");
        Action<InputAction.CallbackContext> second = _ => calls.Add("second");
        // Removes a later handler while the list is being run, which is the case under test.
        Action<InputAction.CallbackContext> removeSecond = _ => { calls.Add("remover"); press.performed -= second; };
        press.performed += first;
        press.performed += removeSecond;
        press.performed += second;
        // The same handler is added a second time and must then be called twice.
        press.performed += first;

        // Press, release and press again, because performed is raised on a press and the test
        // needs two of them.
        input.devices.mouse.QueuePress(true);
        input.Update();
        input.devices.mouse.QueuePress(false);
        input.Update();
        input.devices.mouse.QueuePress(true);
        input.Update();

        // The first press still reaches second, since the removal only counts from the next raise
        // on. The second press skips it, leaving first, remover, first.
        Assert.Equal(["first", "remover", "second", "first", "first", "remover", "first"], calls);
    }

    [Fact]
    public void UpdateFromInsideANotificationFails()
    {
        var input = new InputSystem();
        InputAction press = InputActionAsset.FromJson(PlayerControlsDefinition.Json, input).FindAction("InputPress")!;
        press.actionMap.Enable();
        Exception? caught = null;
        // The exception is caught inside the handler, so the outer update can finish and the test
        // can look at the inner failure alone.
        press.performed += _ => caught = Record.Exception(input.Update);

        input.devices.mouse.QueuePress(true);
        input.Update();

        Assert.IsType<InvalidOperationException>(caught);
    }

    [Fact]
    public void CurrentPointerIsTheLastPointerThatChanged()
    {
        var input = new InputSystem();
        InputDevices devices = input.devices;
        // Before any input the mouse is the current pointer, so the property has a value from the
        // start.
        Assert.Same(devices.mouse, devices.currentPointer);

        devices.touchscreen.QueuePress(true);
        input.Update();
        Assert.Same(devices.touchscreen, devices.currentPointer);

        devices.mouse.QueuePosition(new Vector2(1, 1));
        input.Update();
        // A key press changes a device too, but the keyboard is not a pointer, so the mouse
        // remains current.
        devices.keyboard.QueueKey(Key.A, true);
        input.Update();
        Assert.Same(devices.mouse, devices.currentPointer);

        devices.touchscreen.QueuePosition(new Vector2(2, 2)); // still touching: a move counts
        input.Update();
        Assert.Same(devices.touchscreen, devices.currentPointer);
        Assert.Equal(new Vector2(2, 2), devices.currentPointer.position.value);
    }

    [Fact]
    public void KeyboardKeysReportTheirEdgesForOneUpdate()
    {
        var input = new InputSystem();
        ButtonControl space = input.devices.keyboard[Key.Space];
        Assert.Equal("<Keyboard>/space", space.path);
        Assert.Same(input.devices.keyboard[Key.LeftShift], input.devices.keyboard.FindControl("leftShift"));

        input.devices.keyboard.QueueKey(Key.Space, true);
        input.Update();
        // On the update that applies the press, the key is both held and newly pressed.
        Assert.Equal((true, true, false), (space.isPressed, space.wasPressedThisUpdate, space.wasReleasedThisUpdate));

        // An update with nothing queued ends the edge while the key stays held.
        input.Update();
        Assert.Equal((true, false, false), (space.isPressed, space.wasPressedThisUpdate, space.wasReleasedThisUpdate));

        input.devices.keyboard.QueueKey(Key.Space, false);
        input.Update();
        Assert.Equal((false, false, true), (space.isPressed, space.wasPressedThisUpdate, space.wasReleasedThisUpdate));
        // A value outside the known keys is refused when it is queued, before any update.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.devices.keyboard.QueueKey((Key)999, true));
    }

    [Fact]
    public void SteadyStateDragAllocatesNothing()
    {
        var input = new InputSystem();
        InputActionAsset asset = InputActionAsset.FromJson(PlayerControlsDefinition.Json, input);
        asset.Enable();
        Vector2 sum = default;
        asset.FindAction("InputPosition")!.performed += c => sum += c.ReadValue<Vector2>();
        asset.FindAction("InputPress")!.performed += c => sum.X += c.ReadValue<float>();
        Touchscreen touch = input.devices.touchscreen;

        void Frame(int i)
        {
            // The touch is held for 19 frames and let go on the 20th, so the measured run includes
            // starts and cancels as well as moves.
            touch.QueuePress(i % 20 != 19);
            // The position differs from one frame to the next, which keeps the position action
            // performing.
            touch.QueuePosition(new Vector2(i, 2 * i));
            input.Update();
        }

        // A warm-up of five full press cycles, so that one-time allocations such as those of first
        // calls fall outside the measurement.
        for (int i = 0; i < 100; i++) Frame(i);
        using var quiet = QuietHeap.Enter();
        // The counter covers this thread only, which is the one that runs the updates and their
        // handlers.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 100; i < 1100; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the handlers really ran. Without it, a system that delivered nothing would
        // pass as free of allocations.
        Assert.NotEqual(default, sum);
    }

    [Fact]
    public void ActionsOnAMapEnabledByAHandlerWaitForTheNextUpdate()
    {
        var input = new InputSystem();
        InputActionAsset asset = InputActionAsset.FromJson(
            """
            {"name":"Two","maps":[
              {"name":"Player","actions":[{"name":"Go","type":"Button"}],"bindings":[{"path":"<Mouse>/press","action":"Go"}]},
              {"name":"Menu","actions":[{"name":"Point","type":"Value","expectedControlType":"Vector2","initialStateCheck":true}],
               "bindings":[{"path":"<Mouse>/position","action":"Point"}]}]}
            """, input);
        var log = new ActionLog().Watch(asset.FindAction("Go")!).Watch(asset.FindAction("Point")!);
        // Enables the second map in the middle of an update, while the mouse position is already
        // at its new value.
        asset.FindAction("Go")!.performed += _ => asset.FindActionMap("Menu")!.Enable();
        asset.FindActionMap("Player")!.Enable();

        input.devices.mouse.QueuePress(true);
        input.devices.mouse.QueuePosition(new Vector2(4, 4));
        input.Update();
        // Point is now enabled, yet nothing of it may appear in the update that enabled it.
        Assert.Equal(["Go Started", "Go Performed"], log.Take());

        // Nothing new is queued. Point starts because its initialStateCheck makes it take up the
        // value (4, 4) that the control already has.
        input.Update();
        Assert.Equal(["Point Started (4,4)", "Point Performed (4,4)"], log.Take());
    }
}
