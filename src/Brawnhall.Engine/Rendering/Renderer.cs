using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Rendering;

/// <summary>
/// Base of the components that draw something. Drawn while enabled and active in the hierarchy, when it is listed
/// in the scene's <see cref="DrawLists"/>; the host reads renderers after each frame step and never changes them.
/// </summary>
/// <remarks>
/// A renderer has one or more material slots. Each slot holds a material as assigned, usually shared with other
/// renderers, until the renderer's own copy of it is asked for; from then on the slot holds that copy. The host
/// draws with the first slot; further slots carry materials that the game reads and writes by index.
/// </remarks>
public abstract class Renderer : Behaviour, IReusable
{
    Material?[] _materials = [null];
    bool[] _owned = [false];
    float _opacity = 1f;
    float _opacityAtCreation;

    /// <summary>
    /// How much of the renderer shows, from 0 (nothing) to 1 (all, the default): multiplied into its material's
    /// alpha when drawn, so one object can fade without touching a material other renderers share.
    /// </summary>
    public float Opacity
    {
        get => _opacity;
        set => _opacity = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where this renderer stands in the scene's <see cref="DrawLists"/>; -1 while it is not listed.</summary>
    internal int DrawListIndex { get; set; } = -1;

    /// <summary>Number of material slots; at least one.</summary>
    public int MaterialCount => _materials.Length;

    /// <summary>
    /// The first slot's material as assigned, possibly shared with other renderers. Once <see cref="Material"/> has
    /// been read it returns that private copy; assigning a new shared material drops the copy.
    /// </summary>
    public Material? SharedMaterial
    {
        get => _materials[0];
        set
        {
            _materials[0] = value;
            _owned[0] = false;
        }
    }

    /// <summary>
    /// The materials of every slot as assigned (or as copied, for slots whose own copy was asked for). Assigning
    /// replaces all slots and drops every copy; an empty list leaves one empty slot.
    /// </summary>
    public IReadOnlyList<Material?> SharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value.Count == 0 ? [null] : [.. value];
            _owned = new bool[_materials.Length];
        }
    }

    /// <summary>
    /// This renderer's own material in the first slot. The first read copies the shared material (or makes a white
    /// one when none is set), so changing colour or float properties afterwards affects this renderer only.
    /// </summary>
    public Material Material => OwnMaterial(0);

    /// <summary>
    /// This renderer's own materials, one per slot: the first read copies every slot's shared material (white for
    /// an empty slot), so changing them affects this renderer only. Later reads return the same copies.
    /// </summary>
    public IReadOnlyList<Material> Materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) OwnMaterial(i);
            return _materials!;
        }
    }

    /// <summary>Remembers what a pooled instance's reset goes back to.</summary>
    protected override void Awake() => _opacityAtCreation = _opacity;

    /// <summary>Shows as much of itself as when it was created; its materials are the template's business.</summary>
    public virtual void OnReuse() => _opacity = _opacityAtCreation;

    /// <inheritdoc />
    protected sealed override void OnEnable() => Scene.GetSystem<DrawLists>().Join(this);

    /// <inheritdoc />
    protected sealed override void OnDisable() => Scene.GetSystem<DrawLists>().Leave(this);

    Material OwnMaterial(int slot)
    {
        if (!_owned[slot])
        {
            Material? shared = _materials[slot];
            string name = $"{shared?.Name ?? "Default"} (Instance)";
            _materials[slot] = shared?.Clone(name) ?? new Material(name, Vector4.One);
            _owned[slot] = true;
        }
        return _materials[slot]!;
    }
}
