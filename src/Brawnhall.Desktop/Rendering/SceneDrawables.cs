using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;

namespace Brawnhall.Desktop.Rendering;

/// <summary>
/// What a frame draws of the scene, read from its <see cref="DrawLists"/> for both the 3D and the UI pass: the main
/// camera, every listed mesh and skinned mesh renderer that has a mesh and a material and shows at all (opaque and
/// see-through apart, counting the renderer's own opacity), the first listed directional light and the world
/// labels the live virtual camera shows from the main camera's place (within its label range, and only its label
/// owners' when it names any). Without a main camera nothing is collected. Nothing walks the scene: the renderers,
/// lights and labels keep the lists themselves.
/// </summary>
internal sealed class SceneDrawables
{
    readonly List<Renderer> _opaque = new();
    readonly List<Renderer> _seeThrough = new();
    readonly List<WorldText> _worldTexts = new();

    /// <summary>The camera the frame is seen through; null when the scene has none.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The light of the frame; null when no directional light is on.</summary>
    public DirectionalLight? Light { get; private set; }

    /// <summary>Renderers that show fully opaque.</summary>
    public IReadOnlyList<Renderer> Opaque => _opaque;

    /// <summary>Renderers that let some light through, by their material or their own opacity.</summary>
    public IReadOnlyList<Renderer> SeeThrough => _seeThrough;

    /// <summary>The enabled world labels on active objects within label range, in the order they were enabled.</summary>
    public IReadOnlyList<WorldText> WorldTexts => _worldTexts;

    /// <summary>Forgets the last frame's finds and reads <paramref name="scene"/>'s draw lists afresh.</summary>
    public void Collect(Scene scene)
    {
        _opaque.Clear();
        _seeThrough.Clear();
        _worldTexts.Clear();
        Light = null;
        Camera = Camera.FindMain(scene);
        if (Camera is null) return;
        DrawLists lists = scene.GetSystem<DrawLists>();
        if (lists.Lights.Count > 0) Light = lists.Lights[0];
        IReadOnlyList<Renderer> renderers = lists.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case MeshRenderer { Mesh: not null, SharedMaterial: { } material } renderer:
                    Sort(renderer, material);
                    break;
                case SkinnedMeshRenderer { SharedMesh: not null, SharedMaterial: { } material } renderer:
                    Sort(renderer, material);
                    break;
            }
        }
        VirtualCamera? live = scene.GetSystem<CameraBrain>().LiveCamera;
        Vector3 eye = Camera.Transform.Position;
        IReadOnlyList<WorldText> labels = lists.WorldTexts;
        for (int i = 0; i < labels.Count; i++)
        {
            if (live is null || live.ShowsLabel(labels[i].Transform, eye)) _worldTexts.Add(labels[i]);
        }
    }

    void Sort(Renderer renderer, Material material)
    {
        if (renderer.Opacity <= 0f) return;
        (material.Colour.W * renderer.Opacity < 1f ? _seeThrough : _opaque).Add(renderer);
    }
}
