/*
 * Moves one binding inside a definition's JSON text with InputBindingOverride, then hands the
 * result to InputActionAsset.FromJson, so the checks rest on what the reader makes of the text.
 * ApplyTo returns a new string, so one override can work on the output of another. It throws
 * FormatException when the binding is not found or the text is not JSON, while a wrong new path is
 * only refused later, by the reader.
 */
using Brawnhall.Engine.Input;
using static Brawnhall.Engine.Tests.Input.TestDefinitions;

namespace Brawnhall.Engine.Tests.Input;

/// <summary>A binding moved to another control in a definition's text, read back by the definition's own reader.</summary>
public class InputBindingOverrideTests
{
    static readonly string Definition = Map(Action("Press", "Button") + "," + Action("Move", "Value", "Vector2"),
        Binding("<Keyboard>/space", "Press") + "," + Binding("<Mouse>/press", "Press") + "," +
        """{"path":"2DVector","action":"Move","isComposite":true},""" +
        """{"name":"up","path":"<Keyboard>/w","action":"Move","isPartOfComposite":true},""" +
        """{"name":"down","path":"<Keyboard>/s","action":"Move","isPartOfComposite":true},""" +
        """{"name":"left","path":"<Keyboard>/a","action":"Move","isPartOfComposite":true},""" +
        """{"name":"right","path":"<Keyboard>/d","action":"Move","isPartOfComposite":true}""");

    [Fact]
    public void A_plain_binding_and_a_composite_part_each_move_and_nothing_else_does()
    {
        string moved = new InputBindingOverride("Press", null, "<Keyboard>/space", "<Keyboard>/l").ApplyTo(Definition);
        // Works on the first override's output, so both changes must survive in one text. "move"
        // and "UP" differ in case from the definition's Move and up, and must still match.
        moved = new InputBindingOverride("move", "UP", "<Keyboard>/w", "<Keyboard>/z").ApplyTo(moved);

        var input = new InputSystem();
        using InputActionAsset asset = InputActionAsset.FromJson(moved, input);
        Assert.Equal(["<Keyboard>/l", "<Mouse>/press"], asset.FindAction("Press")!.bindings.Select(b => b.path));
        // Stick takes its keys as up, left, down, right, while the definition lists up, down,
        // left, right; only up has changed, from W to Z.
        Assert.Same(input.devices.keyboard.Stick(Key.Z, Key.A, Key.S, Key.D), Assert.Single(asset.FindAction("Move")!.controls));
    }

    /// <summary>
    /// The rows miss, in turn, on the old path, the action, a composite key given without its part,
    /// and the part's name.
    /// </summary>
    [Theory]
    [InlineData("Press", null, "<Keyboard>/enter")]
    [InlineData("Jump", null, "<Keyboard>/space")]
    [InlineData("Move", null, "<Keyboard>/w")]
    [InlineData("Move", "forward", "<Keyboard>/w")]
    public void A_binding_the_definition_does_not_have_is_refused_naming_it(string action, string? part, string from)
    {
        var e = Assert.Throws<FormatException>(() => new InputBindingOverride(action, part, from, "<Keyboard>/l").ApplyTo(Definition));

        Assert.Contains(from, e.Message, StringComparison.Ordinal);
        Assert.Contains(action, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_path_no_device_offers_is_written_in_and_refused_by_the_reader_as_any_definition_would_be()
    {
        string moved = new InputBindingOverride("Press", null, "<Keyboard>/space", "<Keyboard>/noSuchKey").ApplyTo(Definition);

        var e = Assert.Throws<FormatException>(() => InputActionAsset.FromJson(moved, new InputSystem()));
        Assert.Contains("has no control 'noSuchKey'", e.Message, StringComparison.Ordinal);
        Assert.Throws<FormatException>(() => new InputBindingOverride("Press", null, "<Keyboard>/space", "<Keyboard>/l").ApplyTo("{ not json"));
    }
}
