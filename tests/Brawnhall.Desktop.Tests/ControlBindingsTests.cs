/*
 * Exercises ControlBindings, where TryRebind returns the changed bindings, or null with the reason
 * for refusing. The tests follow a change from a rebind or a kept list through to KeyOf, Overrides
 * and DefinitionJson. Two of them build BrawnhallControls from that definition, to see that the
 * key reaches the actions the game reads. The constructor sends Log.Sink into _log, where dropped
 * overrides are counted, and Dispose puts the former sink back.
 */
using Brawnhall.Desktop.Controls;
using Brawnhall.Desktop.Settings;
using Brawnhall.Engine.Input;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.Player;

namespace Brawnhall.Desktop.Tests;

/// <summary>Controls the player moved to other keys: kept as changes only, refused on a clash, dropped when damaged.</summary>
public sealed class ControlBindingsTests : IDisposable
{
    readonly List<(LogLevel Level, string Message)> _log = new();
    /// <summary>
    /// Read before the constructor body runs, so it is the sink from before the reset.
    /// </summary>
    readonly Action<LogLevel, string> _previousSink = Log.Sink;

    // Its own log channel before the sink goes in, so that no test running alongside writes into it.
    public ControlBindingsTests()
    {
        ProgramWide.Reset();
        Log.Sink = (level, message) => _log.Add((level, message));
    }

    public void Dispose() => Log.Sink = _previousSink;

    [Fact]
    public void A_rebound_key_is_kept_as_the_one_change_and_moves_the_games_binding_in_the_definition()
    {
        ControlBindings bindings = ControlBindings.Defaults.TryRebind(ControlAction.Lift, ControlDevice.Keyboard, "<Keyboard>/l", out string? refusal)!;

        Assert.Null(refusal);
        Assert.Equal(Key.L, bindings.KeyOf(ControlAction.Lift));
        // Only the moved key is listed. Controls still on their defaults, such as the pad button
        // of Lift, do not appear.
        Assert.Equal([new KeyValuePair<string, string>("lift.keyboard", "<Keyboard>/l")], bindings.Overrides);
        using var controls = new BrawnhallControls(bindings.DefinitionJson, new InputSystem());
        string[] paths = [.. controls.Player.InputPress.bindings.Select(b => b.path!)];
        Assert.Contains("<Keyboard>/l", paths);
        // The old path has to go: were the new one only added beside it, both keys would lift.
        Assert.DoesNotContain("<Keyboard>/space", paths);
    }

    /// <summary>
    /// Four cases clash with a default binding, one of them with the arrow keys, which walk besides
    /// W. The other two fail for their own reasons: Mute has no pad button to move, and a pad path
    /// is no key for the keyboard.
    /// </summary>
    [Theory]
    [InlineData("Lift", "Keyboard", "<Keyboard>/q", "Q is used by Leave a machine")]
    [InlineData("WalkUp", "Keyboard", "<Keyboard>/m", "M is used by Mute")]
    [InlineData("Mute", "Keyboard", "<Keyboard>/upArrow", "Up is used by walking (arrow keys)")]
    [InlineData("Leave", "Gamepad", "<Gamepad>/buttonSouth", "A is used by Lift / lower")]
    [InlineData("Mute", "Gamepad", "<Gamepad>/buttonWest", "Mute has no pad button")]
    [InlineData("Lift", "Keyboard", "<Gamepad>/buttonWest", "no key the game reads")]
    public void A_key_another_control_has_is_refused_saying_which(string action, string device, string path, string why)
    {
        ControlBindings? next = ControlBindings.Defaults.TryRebind(Enum.Parse<ControlAction>(action), Enum.Parse<ControlDevice>(device), path,
            out string? refusal);

        // A refusal gives null, not the old bindings, so the caller has to hold on to those.
        Assert.Null(next);
        Assert.Contains(why, refusal, StringComparison.Ordinal);
    }

    [Fact]
    public void Moving_a_control_back_to_its_own_key_leaves_no_change_to_keep_and_reset_is_the_definition()
    {
        ControlBindings moved = ControlBindings.Defaults.TryRebind(ControlAction.Pause, ControlDevice.Keyboard, "<Keyboard>/p", out _)!;
        // Escape is the default key of Pause, so the override is removed rather than kept as a
        // change equal to the default.
        ControlBindings back = moved.TryRebind(ControlAction.Pause, ControlDevice.Keyboard, "<Keyboard>/escape", out _)!;

        Assert.Equal(BindingOverrides.None, back.Overrides);
        Assert.Equal(ControlBindings.Defaults.DefinitionJson, new ControlsPage().Choose(new ControlsPage().ResetRow, moved).DefinitionJson);
    }

    [Fact]
    public void A_damaged_override_is_dropped_and_an_unknown_one_kept_unused_with_one_log_line_each_and_the_others_hold()
    {
        // Only the first entry is usable with nothing to report. The second names no key, the
        // third no known control, and the fourth wants the L that Lift has.
        BindingOverrides file = BindingOverrides.From(
        [
            new("lift.keyboard", "<Keyboard>/l"),
            new("leave.keyboard", "<Keyboard>/noSuchKey"),
            new("jump.keyboard", "<Keyboard>/j"),
            new("walkUp.keyboard", "<Keyboard>/l"),
        ]);

        ControlBindings bindings = ControlBindings.Read(file);

        Assert.Equal(Key.L, bindings.KeyOf(ControlAction.Lift));
        // Leave and WalkUp fall back to their default keys, Q and W, while Lift keeps L.
        Assert.Equal(Key.Q, bindings.KeyOf(ControlAction.Leave));
        Assert.Equal(Key.W, bindings.KeyOf(ControlAction.WalkUp));
        // The unknown control stays in what is kept, for the version that wrote it; the unusable ones do not.
        Assert.Equal(BindingOverrides.From([new("jump.keyboard", "<Keyboard>/j"), new("lift.keyboard", "<Keyboard>/l")]), bindings.Overrides);
        // One line each for the missing key, the unknown control and the clash over L. The good
        // entry adds none.
        Assert.Equal(3, _log.Count);
        Assert.All(_log, line => Assert.Equal(LogLevel.Warning, line.Level));
        Assert.Contains(_log, line => line.Message.Contains("noSuchKey", StringComparison.Ordinal));
        Assert.Contains(_log, line => line.Message.Contains("jump.keyboard", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rebound_walking_direction_walks_through_the_same_stick_action()
    {
        ControlBindings bindings = ControlBindings.Defaults.TryRebind(ControlAction.WalkUp, ControlDevice.Keyboard, "<Keyboard>/z", out _)!;
        var input = new InputSystem();
        // The controls must share the input system whose keyboard is fed below, and be enabled
        // before its keys count.
        using var controls = new BrawnhallControls(bindings.DefinitionJson, input);
        controls.Enable();

        input.devices.keyboard.QueueKey(Key.Z, true);
        // QueueKey only queues the change. The action shows it after Update.
        input.Update();
        Assert.Equal(new System.Numerics.Vector2(0f, 1f), controls.Player.InputMove.ReadValue<System.Numerics.Vector2>());
        input.devices.keyboard.QueueKey(Key.Z, false);
        // Z goes up and W goes down in the same update. If W were still bound to walking, the
        // value would stay at (0, 1) instead of zero.
        input.devices.keyboard.QueueKey(Key.W, true);
        input.Update();
        Assert.Equal(System.Numerics.Vector2.Zero, controls.Player.InputMove.ReadValue<System.Numerics.Vector2>());
    }
}
