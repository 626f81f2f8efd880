/*
 * Feeds keys and stick positions into an InputSystem and reads back the direction they make, first
 * at the device controls and then through actions loaded from JSON. Input is queued and takes
 * effect with Update, which Hold and Let call once per batch, so keys given together change in the
 * same update. The action tests compare an ActionLog with the full sequence of phases and values.
 */
using System.Numerics;
using Brawnhall.Engine.Input;
using static Brawnhall.Engine.Tests.Input.TestDefinitions;

namespace Brawnhall.Engine.Tests.Input;

/// <summary>The keyboard's direction sticks, the gamepad's dead zone, and a stick action fed by several of them.</summary>
public class DirectionDeviceTests
{
    /// <summary>
    /// Each part of (1,1) brought to length one, about 0.707.
    /// </summary>
    static readonly float Diagonal = MathF.Sqrt(0.5f);

    readonly InputSystem _input = new();

    Keyboard Keys => _input.devices.keyboard;

    /// <summary>
    /// Only the named keys are queued, so keys held by earlier calls stay down until Let names
    /// them.
    /// </summary>
    void Hold(params Key[] keys)
    {
        foreach (Key key in keys) Keys.QueueKey(key, true);
        _input.Update();
    }

    void Let(params Key[] keys)
    {
        foreach (Key key in keys) Keys.QueueKey(key, false);
        _input.Update();
    }

    /// <summary>
    /// Opposites cancel before the length is set: W, S and D leave (1,0) at full length, not a
    /// shortened diagonal.
    /// </summary>
    public static TheoryData<Key[], float, float> KeySticks => new()
    {
        { [Key.W], 0f, 1f },
        { [Key.S], 0f, -1f },
        { [Key.A], -1f, 0f },
        { [Key.D], 1f, 0f },
        { [Key.W, Key.D], Diagonal, Diagonal },
        { [Key.S, Key.A], -Diagonal, -Diagonal },
        { [Key.A, Key.D], 0f, 0f },
        { [Key.W, Key.S, Key.D], 1f, 0f },
        { [Key.W, Key.A, Key.S, Key.D], 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(KeySticks))]
    public void Direction_keys_make_a_stick_of_length_one_and_opposite_keys_cancel(Key[] keys, float x, float y)
    {
        Hold(keys);
        Assert.Equal(new Vector2(x, y), Keys.wasd.value);

        // The arrow keys make the same stick from their own keys.
        Let(keys);
        // The letter keys were released first, so the zero expected from wasd below also shows
        // that arrow keys do not feed it.
        Hold([.. keys.Select(ToArrow)]);
        Assert.Equal(new Vector2(x, y), Keys.arrows.value);
        Assert.Equal(Vector2.Zero, Keys.wasd.value);
    }

    /// <summary>
    /// The last arm stands for D, the one other key in the table; any further key added there would
    /// turn into the right arrow too.
    /// </summary>
    static Key ToArrow(Key key) => key switch
    {
        Key.W => Key.UpArrow,
        Key.S => Key.DownArrow,
        Key.A => Key.LeftArrow,
        _ => Key.RightArrow,
    };

    /// <summary>
    /// The rows fit a dead zone of 0.2 measured on the length: (0.6 - 0.2) / (1 - 0.2) = 0.5, and
    /// (0.1, -0.1) is about 0.14 long, so it rests. The raw (0.9, 0.9) is longer than one and is
    /// cut to length one.
    /// </summary>
    [Theory]
    [InlineData(0.19f, 0f, 0f, 0f)]
    [InlineData(0.1f, -0.1f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.9f, 0.9f, 0.70710677f, 0.70710677f)]
    public void The_pad_stick_rests_inside_its_dead_zone_and_stretches_the_travel_beyond_it(float rawX, float rawY, float x, float y)
    {
        _input.devices.gamepad.QueueLeftStick(new Vector2(rawX, rawY));
        _input.Update();

        Vector2 value = _input.devices.gamepad.leftStick.value;
        Assert.Equal(x, value.X, 5);
        Assert.Equal(y, value.Y, 5);
    }

    [Fact]
    public void A_stick_action_follows_the_latest_stick_and_falls_back_to_one_still_held()
    {
        var asset = InputActionAsset.FromJson(Map(Action("Move", "Value", "Vector2"),
            string.Join(",", Binding("<Keyboard>/wasd", "Move"), Binding("<Keyboard>/arrows", "Move"))), _input);
        asset.Enable();
        var log = new ActionLog().Watch(asset.FindAction("Move")!);

        Hold(Key.D);
        Hold(Key.LeftArrow);
        Let(Key.LeftArrow);
        Let(Key.D);

        // D starts the action, the left arrow takes over, and letting the arrow go falls back to
        // the held D as another Performed. Canceled comes only when no stick is held any more.
        Assert.Equal(["Move Started (1,0)", "Move Performed (1,0)", "Move Performed (-1,0)", "Move Performed (1,0)", "Move Canceled (0,0)"],
            log.Take());
    }

    [Fact]
    public void Letting_go_of_a_stick_that_does_not_drive_the_action_changes_nothing()
    {
        var asset = InputActionAsset.FromJson(Map(Action("Move", "Value", "Vector2"),
            string.Join(",", Binding("<Keyboard>/wasd", "Move"), Binding("<Keyboard>/arrows", "Move"))), _input);
        asset.Enable();
        var log = new ActionLog().Watch(asset.FindAction("Move")!);

        Hold(Key.W);
        Hold(Key.RightArrow);
        // The arrows have driven the action since the right arrow went down, so releasing W adds
        // no entry.
        Let(Key.W);

        Assert.Equal(["Move Started (0,1)", "Move Performed (0,1)", "Move Performed (1,0)"], log.Take());
    }

    [Fact]
    public void Out_of_range_dead_zones_are_refused()
    {
        // The upper end is excluded: a dead zone of 1 would leave no travel beyond it.
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.devices.gamepad.deadZone = 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.devices.gamepad.deadZone = -0.1f);
    }

    [Fact]
    public void A_stick_of_any_four_keys_reads_like_wasd_and_the_same_four_keys_give_the_same_control()
    {
        // The keys go in the order up, left, down, right, as in W, A, S, D.
        Vector2Control zqsd = Keys.Stick(Key.Z, Key.Q, Key.S, Key.D);

        Assert.Same(zqsd, Keys.Stick(Key.Z, Key.Q, Key.S, Key.D));
        Assert.Same(Keys.wasd, Keys.Stick(Key.W, Key.A, Key.S, Key.D));
        Assert.Same(zqsd, Keys.FindControl(zqsd.name));
        Hold(Key.Z, Key.Q);
        Assert.Equal(new Vector2(-Diagonal, Diagonal), zqsd.value);
        Assert.Equal(Vector2.Zero, Keys.wasd.value);
        // Z and Q are still down, so S cancels Z and leaves only left.
        Hold(Key.S);
        Assert.Equal(new Vector2(-1f, 0f), zqsd.value);
        Let(Key.Z, Key.Q, Key.S);
        Assert.Equal(Vector2.Zero, zqsd.value);
    }

    [Fact]
    public void A_keys_composite_in_a_definition_drives_its_action_through_that_stick()
    {
        string json = Map(Action("Move", "Value", "Vector2"),
            """{"path":"2DVector","action":"Move","isComposite":true},""" +
            """{"name":"up","path":"<Keyboard>/i","action":"Move","isPartOfComposite":true},""" +
            """{"name":"down","path":"<Keyboard>/k","action":"Move","isPartOfComposite":true},""" +
            """{"name":"left","path":"<Keyboard>/j","action":"Move","isPartOfComposite":true},""" +
            """{"name":"right","path":"<Keyboard>/l","action":"Move","isPartOfComposite":true}""");
        using InputActionAsset asset = InputActionAsset.FromJson(json, _input);
        InputAction move = asset.FindAction("Move", throwIfNotFound: true)!;
        asset.Enable();

        Hold(Key.L);
        Assert.Equal(new Vector2(1f, 0f), move.ReadValue<Vector2>());
        // The four part bindings collapse into one control, the very one Stick gives for these
        // keys. The definition lists up, down, left, right, whereas Stick wants up, left, down,
        // right, hence I, J, K, L.
        Assert.Same(Keys.Stick(Key.I, Key.J, Key.K, Key.L), Assert.Single(move.controls));
        // The parts are not listed as bindings of their own; the composite stands for them.
        Assert.Equal("2DVector", Assert.Single(move.bindings).path);
    }
}
