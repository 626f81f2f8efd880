/*
 * Subscribes one handler to all three phases of an action and turns each call into text at once,
 * so tests can compare whole sequences of notifications as lists of strings.
 */
using System.Numerics;
using Brawnhall.Engine.Input;

namespace Brawnhall.Engine.Tests.Input;

/// <summary>Records every notification of the actions it watches, in delivery order, as "Action Phase [value]".</summary>
internal sealed class ActionLog
{
    public List<string> Entries { get; } = new();

    public ActionLog Watch(InputAction action)
    {
        action.started += Record;
        action.performed += Record;
        action.canceled += Record;
        return this;
    }

    public List<string> Take()
    {
        // Copied before clearing, since the caller would otherwise see its list emptied.
        var taken = new List<string>(Entries);
        Entries.Clear();
        return taken;
    }

    void Record(InputAction.CallbackContext context) => Entries.Add(Describe(context));

    static string Describe(InputAction.CallbackContext c)
    {
        string head = $"{c.action.name} {c.phase}";
        // Other controls, such as buttons, are logged without a value.
        if (c.control is not Vector2Control) return head;
        Vector2 v = c.ReadValue<Vector2>();
        return FormattableString.Invariant($"{head} ({v.X},{v.Y})");
    }
}
