using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brawnhall.Engine.Input;

/// <summary>
/// A binding of a definition moved to another control: the binding of <see cref="Action"/> whose path is
/// <see cref="FromPath"/> (and, for a part of a composite, whose name is <see cref="Part"/>) reads
/// <see cref="ToPath"/> instead. Applied to the definition's text, so the result is read, checked and refused by
/// <see cref="InputActionAsset.FromJson"/> exactly as a definition written that way would be.
/// </summary>
/// <param name="Action">The action's name, as the binding's "action" writes it.</param>
/// <param name="Part">The composite part's name ("up"), or null for a plain binding.</param>
/// <param name="FromPath">The binding's path in the definition.</param>
/// <param name="ToPath">The path it reads instead.</param>
public readonly record struct InputBindingOverride(string Action, string? Part, string FromPath, string ToPath)
{
    /// <summary>The definition <paramref name="definitionJson"/> with this binding's path replaced.</summary>
    /// <exception cref="FormatException">The text is not JSON, or no binding of the definition matches.</exception>
    public string ApplyTo(string definitionJson)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(definitionJson);
        }
        catch (JsonException e)
        {
            throw new FormatException($"Input actions definition is not valid JSON: {e.Message}", e);
        }
        foreach (JsonNode? map in root?["maps"] as JsonArray ?? [])
        {
            foreach (JsonNode? binding in map?["bindings"] as JsonArray ?? [])
            {
                if (binding is not JsonObject candidate || !Matches(candidate)) continue;
                candidate["path"] = ToPath;
                return root!.ToJsonString();
            }
        }
        throw new FormatException($"Input actions definition has no binding '{FromPath}'{(Part is null ? "" : $" (part '{Part}')")} of action '{Action}'.");
    }

    bool Matches(JsonObject binding) =>
        Text(binding, "action").Equals(Action, StringComparison.OrdinalIgnoreCase)
        && Text(binding, "path").Equals(FromPath, StringComparison.OrdinalIgnoreCase)
        && (Part is null ? !Flag(binding, "isPartOfComposite") : Flag(binding, "isPartOfComposite") && Text(binding, "name").Equals(Part, StringComparison.OrdinalIgnoreCase));

    static string Text(JsonObject binding, string property) =>
        binding[property] is JsonValue value && value.TryGetValue(out string? text) ? text : "";

    static bool Flag(JsonObject binding, string property) =>
        binding[property] is JsonValue value && value.TryGetValue(out bool flag) && flag;
}
