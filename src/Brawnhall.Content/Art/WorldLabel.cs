using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;

namespace Brawnhall.Content.Art;

/// <summary>Builds the texts that hang in the gym: signs, prices and notices, each centred on its own point.</summary>
public static class WorldLabel
{
    /// <summary>A text on a new child <paramref name="name"/> of <paramref name="parent"/>, at <paramref name="at"/> in the parent's space.</summary>
    public static WorldText Add(GameObject parent, string name, Vector3 at, string content, int fontSize, Vector4 colour)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = at;
        return go.AddComponent<WorldText>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Colour = colour;
        });
    }
}
