using System.Numerics;

namespace Brawnhall.Engine.Input;

public sealed partial class InputAction
{
    /// <summary>What a notification carries: the action, the phase, the control and the value at that moment.</summary>
    public readonly struct CallbackContext
    {
        readonly Vector2 _value;

        internal CallbackContext(InputAction action, InputControl? control, InputActionPhase phase, Vector2 value)
        {
            this.action = action;
            this.control = control;
            this.phase = phase;
            _value = value;
        }

        /// <summary>The action that raised the notification.</summary>
        public InputAction action { get; }

        /// <summary>The control that drives the action.</summary>
        public InputControl? control { get; }

        /// <summary>The phase this notification reports.</summary>
        public InputActionPhase phase { get; }

        /// <summary>The notification is a started one.</summary>
        public bool started => phase == InputActionPhase.Started;

        /// <summary>The notification is a performed one.</summary>
        public bool performed => phase == InputActionPhase.Performed;

        /// <summary>The notification is a canceled one.</summary>
        public bool canceled => phase == InputActionPhase.Canceled;

        /// <summary>
        /// The value at the moment of the notification (the default when canceled): <see cref="Vector2"/> for an
        /// action on Vector2 controls, <see cref="float"/> (0 or 1) or <see cref="bool"/> for one on buttons.
        /// Any other type fails.
        /// </summary>
        public T ReadValue<T>() where T : struct => action.ConvertValue<T>(_value);

        /// <inheritdoc/>
        public override string ToString() => $"{action} {phase}";
    }

    // The casts through object are elided by the JIT for value types, so reading allocates nothing.
    T ConvertValue<T>(Vector2 value) where T : struct
    {
        if (readsVector2)
        {
            if (typeof(T) == typeof(Vector2)) return (T)(object)value;
        }
        else if (typeof(T) == typeof(float))
        {
            return (T)(object)value.X;
        }
        else if (typeof(T) == typeof(bool))
        {
            return (T)(object)(value.X >= 0.5f);
        }

        string gives = readsVector2 ? "Vector2" : "float or bool";
        throw new InvalidOperationException($"Cannot read a {typeof(T).Name} from input action '{this}': it gives {gives}.");
    }
}
