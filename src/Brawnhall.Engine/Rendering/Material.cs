using System.Numerics;

namespace Brawnhall.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour and named float and colour properties that shaders and game code read and
/// write (a host decides which names it understands).
/// One material may be shared by many renderers; <see cref="Renderer.Material"/> gives a renderer its own copy.
/// </summary>
public sealed class Material
{
    readonly Dictionary<string, float> _floats;
    readonly Dictionary<string, Vector4> _colours;

    /// <summary>A material with the given base colour and no float properties.</summary>
    /// <param name="name">For logs and tooling.</param>
    /// <param name="colour">RGBA, each 0 to 1; alpha below 1 draws the surface see-through.</param>
    public Material(string name, Vector4 colour)
    {
        Name = name;
        Colour = colour;
        _floats = new Dictionary<string, float>(StringComparer.Ordinal);
        _colours = new Dictionary<string, Vector4>(StringComparer.Ordinal);
    }

    Material(Material source, string name)
    {
        Name = name;
        Colour = source.Colour;
        _floats = new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        _colours = new Dictionary<string, Vector4>(source._colours, StringComparer.Ordinal);
    }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>Base colour, RGBA from 0 to 1.</summary>
    public Vector4 Colour { get; set; }

    /// <summary>Sets the float property <paramref name="name"/> (case-sensitive), adding it when missing.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The float property <paramref name="name"/> (case-sensitive), or 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    /// <summary>Whether the float property <paramref name="name"/> has been set.</summary>
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>Sets the colour property <paramref name="name"/> (RGBA 0 to 1, case-sensitive), adding it when missing.</summary>
    public void SetColour(string name, Vector4 value) => _colours[name] = value;

    /// <summary>The colour property <paramref name="name"/> (case-sensitive), or transparent black when it was never set.</summary>
    public Vector4 GetColour(string name) => _colours.GetValueOrDefault(name);

    /// <summary>Whether the colour property <paramref name="name"/> has been set.</summary>
    public bool HasColour(string name) => _colours.ContainsKey(name);

    /// <summary>An independent copy: colour and every float and colour property, under a new name.</summary>
    public Material Clone(string name) => new(this, name);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
