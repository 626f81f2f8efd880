using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Rendering;

/// <summary>
/// Base of the components that draw something. Drawn while enabled and active in the hierarchy; the host reads
/// renderers after each frame step and never changes them.
/// </summary>
public abstract class Renderer : Behaviour
{
    Material? _material;
    bool _ownsMaterial;

    /// <summary>
    /// The material as assigned, possibly shared with other renderers. Once <see cref="Material"/> has been read it
    /// returns that private copy; assigning a new shared material drops the copy.
    /// </summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material. The first read copies the shared material (or makes a white one when none is
    /// set), so changing colour or float properties afterwards affects this renderer only.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                string name = $"{_material?.Name ?? "Default"} (Instance)";
                _material = _material?.Clone(name) ?? new Material(name, Vector4.One);
                _ownsMaterial = true;
            }
            return _material!;
        }
    }
}
