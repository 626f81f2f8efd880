/*
 * Feeds whole JSON definitions to InputActionAsset.FromJson and checks that a faulty one throws
 * FormatException with a message that names the fault. The faulty texts sit in one table, built
 * from the Map, Action and Binding helpers or written out raw where the document's own shape is
 * wrong, and one theory runs them all. Two further tests hold the other side: a leading byte order
 * mark and paths in odd case must still be read. Each read gets a new InputSystem, so no state
 * passes between cases.
 */
using Brawnhall.Engine.Input;
using static Brawnhall.Engine.Tests.Input.TestDefinitions;

namespace Brawnhall.Engine.Tests.Input;

/// <summary>Definitions that cannot be honoured fail at once, saying what is wrong and where.</summary>
public class InputDefinitionErrorTests
{
    static readonly string Press = Action("Press", "Button");
    /// <summary>
    /// Also the raw material of the duplicate id row, which swaps the id
    /// "&lt;Mouse&gt;/press-Press" in this text for "Press-id". If the helper wrote ids in another
    /// form, Replace would change nothing, the definition would stay valid and that row would fail
    /// because nothing is thrown.
    /// </summary>
    static readonly string MouseBinding = Binding("<Mouse>/press", "Press");

    public static TheoryData<string, string> Malformed => new()
    {
        { "{ not json", "not valid JSON" },
        { "[]", "the document must be a JSON object" },
        { """{"name":"Test"}""", "'Test': the document has no \"maps\"" },
        { """{"name":"Test","maps":{}}""", "\"maps\" of the document must be an array" },
        { """{"name":"Test","maps":[{"id":"m","actions":[],"bindings":[]}]}""", "map #1 has no \"name\"" },
        { """{"name":"Test","maps":[{"name":"Player","bindings":[]}]}""", "map 'Player' has no \"actions\"" },
        { """{"name":"Test","maps":[{"name":"A","actions":[],"bindings":[]},{"name":"a","actions":[],"bindings":[]}]}""", "map 'a' is defined twice" },
        { Map("""{"type":"Button"}""", ""), "action #1 of map 'Player' has no \"name\"" },
        { Map(Press + "," + Press, ""), "action 'Player/Press' is defined twice" },
        { Map(Action("Press", "Toggle"), ""), "unknown \"type\" 'Toggle'" },
        { Map(Action("Aim", "Value", "Stick"), ""), "\"expectedControlType\" 'Stick' is not supported" },
        { Map("""{"name":"Press","type":"Button","interactions":"Hold"}""", ""), "action 'Player/Press': interactions 'Hold' are not supported" },
        { Map("""{"name":"Press","type":"Button","initialStateCheck":"yes"}""", ""), "\"initialStateCheck\" of action 'Player/Press' must be true or false" },
        { Map("""{"name":"Press","type":1}""", ""), "\"type\" of action 'Player/Press' must be a string" },
        { Map(Press, Binding("<Mouse>/press", "Jump")), "binding '<Mouse>/press' of map 'Player' names action 'Jump', which map 'Player' does not have" },
        { Map(Press, """{"action":"Press"}"""), "a binding of map 'Player' has no \"path\"" },
        { Map(Press, Binding("<Joystick>/trigger", "Press")), "binding '<Joystick>/trigger' of action 'Player/Press': no device 'Joystick'" },
        { Map(Press, Binding("<Mouse>/rightButton", "Press")), "device 'Mouse' has no control 'rightButton'" },
        { Map(Press, Binding("Mouse/press", "Press")), "the path must look like '<Device>/control'" },
        { Map(Press, Binding("<Mouse>/", "Press")), "the path must look like '<Device>/control'" },
        { Map(Press, Binding("<Mouse>/position", "Press")), "a Button action needs button controls, this one gives Vector2" },
        { Map(Action("Aim", "Value", "Vector2"), Binding("<Mouse>/press", "Aim")), "the control gives Button, the action expects Vector2" },
        { Map(Action("Aim", "Value"), Binding("<Mouse>/position", "Aim") + "," + Binding("<Mouse>/press", "Aim")), "the action already reads Vector2 controls, this one gives Button" },
        { Map(Press, """{"path":"<Mouse>/press","action":"Press","isComposite":true}"""), "the only composite supported is \"2DVector\" of four keys" },
        { Map(Press, """{"path":"<Mouse>/press","action":"Press","processors":"invert"}"""), "processors 'invert' are not supported" },
        { Map(Action("Move", "Value", "Vector2"), Composite(("up", "w"), ("down", "s"), ("left", "a"))), "needs the four parts up, down, left and right" },
        { Map(Action("Move", "Value", "Vector2"), Composite(("up", "w"), ("down", "s"), ("left", "a"), ("forward", "d"))), "a 2DVector's parts are up, down, left and right" },
        { Map(Action("Move", "Value", "Vector2"), Composite(("up", "w"), ("down", "s"), ("left", "a"), ("up", "d"))), "is given twice" },
        { Map(Action("Move", "Value", "Vector2"), Composite(("up", "w"), ("down", "s"), ("left", "a"), ("right", "noKey"))), "device 'Keyboard' has no control 'noKey'" },
        { Map(Action("Move", "Value", "Vector2"), """{"path":"<Keyboard>/w","action":"Move","isPartOfComposite":true}"""), "is a part of a composite with no composite before it" },
        { Map(Press, MouseBinding.Replace("\"id\":\"<Mouse>/press-Press\"", "\"id\":\"Press-id\"")), "id 'Press-id' is used twice" },
        { Map(Press, MouseBinding, """{"bindingGroup":"Touch"}"""), "a control scheme has no \"name\"" },
        { Map("""{"name":"Pre\ud800ss","type":"Button"}""", ""), "holds a text that is not valid" },
        { Map(Press, Binding("<Mouse>/press\\udfff", "Press")), "holds a text that is not valid" },
        { """{"name":"Test","maps":[],"\ud800":1}""", "holds a text that is not valid" },
    };

    [Fact]
    public void A_definition_behind_a_byte_order_mark_reads_as_it_is()
    {
        // The mark is put in front of a definition that is otherwise valid, so a failure here can
        // only come from the mark. The lookup also shows that an action can be found by
        // "map/action".
        InputActionAsset asset = InputActionAsset.FromJson("\uFEFF" + Map(Press, MouseBinding), new InputSystem());

        Assert.NotNull(asset.FindAction("Player/Press"));
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedDefinitionFailsNamingTheFault(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json, new InputSystem()));

        Assert.Contains(expected, e.Message);
        // The fragment alone could come from any exception text; the fixed opening shows that the
        // reader itself wrapped the fault in its own message.
        Assert.StartsWith("Input actions definition", e.Message);
    }

    [Fact]
    public void PathsMatchCaseInsensitively()
    {
        var input = new InputSystem();
        // Device, control and action names are all written in a case other than their own. Aim
        // gives no expected control type, so it takes Vector2 from its first binding, the mouse
        // position.
        InputActionAsset asset = InputActionAsset.FromJson(
            Map(Press + "," + Action("Aim", "Value"),
                Binding("<TOUCHSCREEN>/PRESS", "press") + "," + Binding("<mouse>/LeftButton", "Press") + "," +
                Binding("<Mouse>/Position", "aim") + "," + Binding("<keyboard>/SPACE", "Press")),
            input);

        // The controls come in the order of the bindings, not grouped by device.
        // "<mouse>/LeftButton" gives the same control as the mouse's press, so the two names are
        // aliases.
        Assert.Equal(
            [input.devices.touchscreen.press, input.devices.mouse.press, input.devices.keyboard[Key.Space]],
            asset.FindAction("Press")!.controls);
        Assert.Equal([input.devices.mouse.position], asset.FindAction("Aim")!.controls);
        // The binding was written with "press", but the asset reports the action's name as the
        // action itself spells it.
        Assert.Equal("Press", asset.FindAction("Press")!.bindings[0].action);
    }

    // A "2DVector" composite of Move followed by its parts, each a key of the keyboard.
    static string Composite(params (string Part, string Key)[] parts) =>
        string.Join(",", ["""{"path":"2DVector","action":"Move","isComposite":true}""",
            .. parts.Select(p => $$"""{"name":"{{p.Part}}","path":"<Keyboard>/{{p.Key}}","action":"Move","isPartOfComposite":true}""")]);
}
