/*
 * Builds the JSON text of a controls definition for tests to load with InputActionAsset.FromJson.
 * Two tables, one of actions and one of bindings, are walked once when the class is initialised,
 * and the finished string is kept for its readers.
 */
using System.Text.Json;

namespace Brawnhall.Engine.Tests.Input;

/// <summary>The game's own controls definition, written out from its action and binding tables.</summary>
internal static class PlayerControlsDefinition
{
    static readonly (string Name, string Type, string ExpectedControlType, bool InitialStateCheck)[] Actions =
    [
        ("InputPress", "Button", "Button", false),
        ("InputPosition", "Value", "Vector2", true),
    ];

    static readonly (string Path, string Action)[] Bindings =
    [
        ("<Touchscreen>/Press", "InputPress"),
        ("<Mouse>/press", "InputPress"),
        ("<Touchscreen>/position", "InputPosition"),
        ("<Mouse>/position", "InputPosition"),
    ];

    /// <summary>
    /// Static initialisers run in textual order, so this must stay below both tables; above them,
    /// Build would walk a null array.
    /// </summary>
    public static string Json { get; } = Build();

    static string Build()
    {
        int nextId = 0;
        // The counter gives the actions 1 and 2, the bindings 3 to 6 and the map 7, so the ids are
        // distinct and the same on each run.
        string Id() => $"5f1d3a00-0000-4000-8000-{++nextId:x12}";
        var actions = new List<object>();
        foreach (var a in Actions)
        {
            actions.Add(new
            {
                name = a.Name, type = a.Type, id = Id(), expectedControlType = a.ExpectedControlType,
                processors = "", interactions = "", initialStateCheck = a.InitialStateCheck,
            });
        }
        var bindings = new List<object>();
        foreach (var b in Bindings)
        {
            bindings.Add(new
            {
                name = "", id = Id(), path = b.Path, interactions = "", processors = "", groups = "",
                action = b.Action, isComposite = false, isPartOfComposite = false,
            });
        }
        var definition = new
        {
            name = "BrawnhallControls",
            maps = new[] { new { name = "Player", id = Id(), actions, bindings } },
            controlSchemes = Array.Empty<object>(),
        };
        return JsonSerializer.Serialize(definition);
    }
}
