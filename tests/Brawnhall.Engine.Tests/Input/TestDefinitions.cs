/*
 * Assembles input definition JSON from text fragments: Action and Binding each give one object,
 * and Map puts them inside a single map. Fragments go in as they are, so the caller joins several
 * with commas.
 */
namespace Brawnhall.Engine.Tests.Input;

/// <summary>Small hand-written definitions: one map "Player" holding the given action and binding objects.</summary>
internal static class TestDefinitions
{
    public static string Map(string actions, string bindings, string schemes = "") =>
        $$"""{"name":"Test","maps":[{"name":"Player","id":"map-1","actions":[{{actions}}],"bindings":[{{bindings}}]}],"controlSchemes":[{{schemes}}]}""";

    /// <summary>
    /// The flag is spelled out because a bool formats as True, which is not valid JSON.
    /// </summary>
    public static string Action(string name, string type, string expected = "", bool initialStateCheck = false) =>
        $$"""{"name":"{{name}}","type":"{{type}}","id":"{{name}}-id","expectedControlType":"{{expected}}","processors":"","interactions":"","initialStateCheck":{{(initialStateCheck ? "true" : "false")}}}""";

    /// <summary>
    /// Without an id, one is made from path and action: "k" and "Hold" give "k-Hold".
    /// </summary>
    public static string Binding(string path, string action, string groups = "", string id = "") =>
        $$"""{"name":"","id":"{{(id.Length > 0 ? id : path + "-" + action)}}","path":"{{path}}","interactions":"","processors":"","groups":"{{groups}}","action":"{{action}}","isComposite":false,"isPartOfComposite":false}""";
}
