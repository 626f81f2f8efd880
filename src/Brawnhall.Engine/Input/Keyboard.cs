using System.Numerics;

namespace Brawnhall.Engine.Input;

/// <summary>
/// The keyboard: one button control per <see cref="Key"/>, bound as "&lt;Keyboard&gt;/space" and so on, and two
/// stick-like controls made from direction keys, "&lt;Keyboard&gt;/wasd" and "&lt;Keyboard&gt;/arrows": x right,
/// y up, opposite keys cancel out and a diagonal has length 1 like a straight line, so a key stick never walks
/// faster sideways. A definition's "2DVector" composite of four keys makes a stick of any four keys the same way.
/// </summary>
public sealed class Keyboard : InputDevice
{
    static readonly float Diagonal = MathF.Sqrt(0.5f);

    readonly ButtonControl[] _keys;
    readonly List<(Key Up, Key Left, Key Down, Key Right, Vector2Control Control)> _sticks = new();

    internal Keyboard() : base("Keyboard")
    {
        Key[] keys = Enum.GetValues<Key>();
        _keys = new ButtonControl[keys.Length];
        foreach (Key key in keys)
        {
            string keyName = key.ToString();
            _keys[(int)key] = AddControl(new ButtonControl(this, char.ToLowerInvariant(keyName[0]) + keyName[1..]));
        }
        wasd = AddStick(Key.W, Key.A, Key.S, Key.D, "wasd");
        arrows = AddStick(Key.UpArrow, Key.LeftArrow, Key.DownArrow, Key.RightArrow, "arrows");
    }

    /// <summary>W, A, S and D as one stick.</summary>
    public Vector2Control wasd { get; }

    /// <summary>The arrow keys as one stick.</summary>
    public Vector2Control arrows { get; }

    /// <summary>The control of <paramref name="key"/>.</summary>
    public ButtonControl this[Key key] => _keys[Index(key)];

    /// <summary>Sets the state of <paramref name="key"/> that the next update commits.</summary>
    public void QueueKey(Key key, bool pressed) => _keys[Index(key)].Queue(pressed);

    /// <summary>
    /// The stick made of these four keys, x right and y up like <see cref="wasd"/>: the same control each time
    /// it is asked for, so W, A, S and D give <see cref="wasd"/> itself.
    /// </summary>
    public Vector2Control Stick(Key up, Key left, Key down, Key right)
    {
        foreach ((Key u, Key l, Key d, Key r, Vector2Control control) in _sticks)
        {
            if (u == up && l == left && d == down && r == right) return control;
        }
        return AddStick(up, left, down, right, $"stick({Name(up)},{Name(left)},{Name(down)},{Name(right)})");
    }

    private protected override void BeforeCommit()
    {
        foreach ((Key up, Key left, Key down, Key right, Vector2Control control) in _sticks) control.Queue(StickValue(up, left, down, right));
    }

    Vector2Control AddStick(Key up, Key left, Key down, Key right, string controlName)
    {
        Vector2Control control = AddControl(new Vector2Control(this, controlName));
        _sticks.Add((up, left, down, right, control));
        return control;
    }

    string Name(Key key) => _keys[Index(key)].name;

    /// <summary>The key whose control <paramref name="control"/> is, if it is one of this keyboard's keys.</summary>
    internal bool TryGetKey(InputControl control, out Key key)
    {
        int index = Array.IndexOf(_keys, control);
        key = (Key)Math.Max(index, 0);
        return index >= 0;
    }

    // The stick's value from the keys' queued states: what this update will commit.
    Vector2 StickValue(Key up, Key left, Key down, Key right)
    {
        float x = Axis(right, left);
        float y = Axis(up, down);
        return x != 0f && y != 0f ? new Vector2(x, y) * Diagonal : new Vector2(x, y);
    }

    float Axis(Key positive, Key negative) =>
        (_keys[(int)positive].queuedPressed ? 1f : 0f) - (_keys[(int)negative].queuedPressed ? 1f : 0f);

    int Index(Key key) =>
        (uint)key < (uint)_keys.Length ? (int)key : throw new ArgumentOutOfRangeException(nameof(key), key, "Not a keyboard key.");
}
