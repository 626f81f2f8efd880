using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Art;

/// <summary>
/// Makes a broken machine unmistakable while its broken visual is shown: the warning sign over it beats, the
/// machine takes on a burnt red and sparks jump off its top. Everything goes back as it was once it is repaired.
/// </summary>
public sealed class BrokenMachineSignal : Behaviour
{
    /// <summary>How far the sign swells at each beat, as a share of its size.</summary>
    public const float PulseSwell = 0.14f;

    /// <summary>Beats per second.</summary>
    public const float PulseRate = 1.6f;

    const float TintShare = 0.45f;
    static readonly Dictionary<Material, Material> Tinted = new();

    // The twins follow the palette: a machine broken while the colours switch takes on the new tint at once.
    static BrokenMachineSignal() => MarkerPalette.Changed += () =>
    {
        foreach ((Material original, Material tinted) in Tinted) tinted.Colour = Tint(original);
    };

    internal Transform _sign = null!;
    internal GameObject _model = null!;
    internal Transform[] _sparks = [];
    internal Vector3 _sparkCentre;

    readonly List<MeshRenderer> _renderers = new();
    readonly List<Material> _originals = new();
    float _time;

    /// <summary>The burnt-red twin of <paramref name="material"/>, made once and shared by every broken machine.</summary>
    public static Material TintOf(Material material)
    {
        if (!Tinted.TryGetValue(material, out Material? tinted))
        {
            tinted = material.Clone(material.Name + " (Broken)");
            tinted.Colour = Tint(material);
            Tinted[material] = tinted;
        }
        return tinted;
    }

    static Vector4 Tint(Material original) =>
        Vector4.Lerp(original.Colour, MarkerPalette.Broken, TintShare) with { W = original.Colour.W };

    protected override void OnEnable()
    {
        _time = 0f;
        if (_renderers.Count == 0) Collect(_model.Transform);
        for (int i = 0; i < _renderers.Count; i++)
        {
            _originals.Add(_renderers[i].SharedMaterial!);
            _renderers[i].SharedMaterial = TintOf(_renderers[i].SharedMaterial!);
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _originals.Count; i++) _renderers[i].SharedMaterial = _originals[i];
        _originals.Clear();
        _sign.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        _time += Scene.Time.DeltaTime;
        // A quick swell and a slower ease back, like a heartbeat.
        float beat = MathF.Pow(MathF.Max(0f, MathF.Sin(_time * PulseRate * MathF.Tau)), 3f);
        _sign.LocalScale = new Vector3(1f + PulseSwell * beat, 1f + PulseSwell * beat, 1f);
        for (int i = 0; i < _sparks.Length; i++)
        {
            float phase = _time * 7f + i * 2.3f;
            bool lit = phase % 3f < 0.9f;
            _sparks[i].LocalScale = lit ? new Vector3(0.05f) : Vector3.Zero;
            _sparks[i].LocalPosition = _sparkCentre + new Vector3(MathF.Sin(phase * 1.9f) * 0.3f, MathF.Abs(MathF.Sin(phase * 2.7f)) * 0.25f,
                MathF.Cos(phase * 1.3f) * 0.2f);
        }
    }

    void Collect(Transform node)
    {
        if (node.GameObject.GetComponent<MeshRenderer>() is { SharedMaterial: not null } renderer) _renderers.Add(renderer);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i));
    }
}
