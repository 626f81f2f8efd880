using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Input;

/// <summary>A two-dimensional control: a pointer position in pixels, origin bottom-left, y up.</summary>
public sealed class Vector2Control : InputControl
{
    internal Vector2Control(InputDevice device, string name) : base(device, name) { }

    /// <inheritdoc />
    public override string controlType => "Vector2";

    /// <summary>The value as of the latest update.</summary>
    public Vector2 value => current;

    /// <inheritdoc />
    public override bool isActuated => !VectorMath.IsZero(current);

    internal void Queue(Vector2 value) => queued = value;

    // Drops whatever was queued since the last update, so the control keeps its value.
    internal void DiscardQueued() => queued = current;
}
