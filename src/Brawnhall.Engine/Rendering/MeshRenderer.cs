namespace Brawnhall.Engine.Rendering;

/// <summary>Draws a <see cref="Rendering.Mesh"/> with the object's world transform and the renderer's material.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The geometry to draw, usually one shared by many renderers; nothing is drawn while it is null.</summary>
    public Mesh? Mesh { get; set; }
}
