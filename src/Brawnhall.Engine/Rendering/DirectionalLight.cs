using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Rendering;

/// <summary>
/// Light from far away along the object's forward direction (like the sun), plus the ambient light that fills
/// the shadowed sides. The host lights the scene with the first enabled one it finds.
/// </summary>
public sealed class DirectionalLight : Behaviour
{
    /// <summary>RGB colour of the direct light, each 0 to 1.</summary>
    public Vector3 Colour { get; set; } = Vector3.One;

    /// <summary>Multiplier of <see cref="Colour"/>.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>RGB colour of the light that reaches every surface, whatever way it faces.</summary>
    public Vector3 AmbientColour { get; set; } = new(0.35f, 0.35f, 0.4f);

    /// <summary>The world direction the light travels in: the transform's forward.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <inheritdoc />
    protected override void OnEnable() => Scene.GetSystem<DrawLists>().Join(this);

    /// <inheritdoc />
    protected override void OnDisable() => Scene.GetSystem<DrawLists>().Leave(this);
}
