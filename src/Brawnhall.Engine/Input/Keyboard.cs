namespace Brawnhall.Engine.Input;

/// <summary>The keyboard: one button control per <see cref="Key"/>, bound as "&lt;Keyboard&gt;/space" and so on.</summary>
public sealed class Keyboard : InputDevice
{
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
    }

    /// <summary>The control of <paramref name="key"/>.</summary>
    public ButtonControl this[Key key] => _keys[Index(key)];

    /// <summary>Sets the state of <paramref name="key"/> that the next update commits.</summary>
    public void QueueKey(Key key, bool pressed) => _keys[Index(key)].Queue(pressed);

    int Index(Key key) =>
        (uint)key < (uint)_keys.Length ? (int)key : throw new ArgumentOutOfRangeException(nameof(key), key, "Not a keyboard key.");
}
