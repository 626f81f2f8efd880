using System.Numerics;

namespace Brawnhall.Engine.Input;

/// <summary>
/// The keyboard: one button control per <see cref="Key"/>, bound as "&lt;Keyboard&gt;/space" and so on, and two
/// stick-like controls made from direction keys, "&lt;Keyboard&gt;/wasd" and "&lt;Keyboard&gt;/arrows": x right,
/// y up, opposite keys cancel out and a diagonal has length 1 like a straight line, so a key stick never walks
/// faster sideways.
/// </summary>
public sealed class Keyboard : InputDevice
{
    static readonly float Diagonal = MathF.Sqrt(0.5f);

    readonly ButtonControl[] _keys;

    internal Keyboard() : base("Keyboard")
    {
        Key[] keys = Enum.GetValues<Key>();
        _keys = new ButtonControl[keys.Length];
        foreach (Key key in keys)
        {
            string keyName = key.ToString();
            _keys[(int)key] = AddControl(new ButtonControl(this, char.ToLowerInvariant(keyName[0]) + keyName[1..]));
        }
        wasd = AddControl(new Vector2Control(this, "wasd"));
        arrows = AddControl(new Vector2Control(this, "arrows"));
    }

    /// <summary>W, A, S and D as one stick.</summary>
    public Vector2Control wasd { get; }

    /// <summary>The arrow keys as one stick.</summary>
    public Vector2Control arrows { get; }

    /// <summary>The control of <paramref name="key"/>.</summary>
    public ButtonControl this[Key key] => _keys[Index(key)];

    /// <summary>Sets the state of <paramref name="key"/> that the next update commits.</summary>
    public void QueueKey(Key key, bool pressed) => _keys[Index(key)].Queue(pressed);

    private protected override void BeforeCommit()
    {
        wasd.Queue(Stick(Key.W, Key.A, Key.S, Key.D));
        arrows.Queue(Stick(Key.UpArrow, Key.LeftArrow, Key.DownArrow, Key.RightArrow));
    }

    Vector2 Stick(Key up, Key left, Key down, Key right)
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
