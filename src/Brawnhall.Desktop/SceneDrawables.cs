using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;

namespace Brawnhall.Desktop;

/// <summary>
/// What a frame draws of the scene, found in one walk of its tree for both the 3D and the UI pass: the main camera,
/// every enabled mesh and skinned mesh renderer on an active object that shows at all (opaque and see-through apart,
/// counting the renderer's own opacity), the first enabled
/// directional light and the world labels. Without a main camera nothing is collected.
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

    /// <summary>Renderers whose material is fully opaque, in scene order.</summary>
    public IReadOnlyList<Renderer> Opaque => _opaque;

    /// <summary>Renderers whose material lets some light through, in scene order.</summary>
    public IReadOnlyList<Renderer> SeeThrough => _seeThrough;

    /// <summary>The enabled world labels on active objects, in scene order.</summary>
    public IReadOnlyList<WorldText> WorldTexts => _worldTexts;

    /// <summary>Forgets the last frame's finds and walks <paramref name="scene"/> afresh.</summary>
    public void Collect(Scene scene)
    {
        _opaque.Clear();
        _seeThrough.Clear();
        _worldTexts.Clear();
        Light = null;
        Camera = Camera.FindMain(scene);
        if (Camera is null) return;
        IReadOnlyList<GameObject> roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
    }

    void Sort(Renderer renderer, Material material)
    {
        if (renderer.Opacity <= 0f) return;
        (material.Colour.W * renderer.Opacity < 1f ? _seeThrough : _opaque).Add(renderer);
    }

    void Collect(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { Enabled: true, Mesh: not null, SharedMaterial: { } material } renderer:
                    Sort(renderer, material);
                    break;
                case SkinnedMeshRenderer { Enabled: true, SharedMesh: not null, SharedMaterial: { } material } renderer:
                    Sort(renderer, material);
                    break;
                case DirectionalLight { Enabled: true } light:
                    Light ??= light;
                    break;
                case WorldText { IsActiveAndEnabled: true, IsDestroyed: false } label:
                    _worldTexts.Add(label);
                    break;
            }
        }
        Transform transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++) Collect(transform.GetChild(i).GameObject);
    }
}
