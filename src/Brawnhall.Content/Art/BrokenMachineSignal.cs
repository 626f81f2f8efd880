using System.Collections.Concurrent;
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;

namespace Brawnhall.Content.Art;

/// <summary>
/// Makes a broken machine unmistakable while its broken visual is shown: the warning sign over it beats, the
/// machine takes on a burnt red and sparks jump off its top. Everything goes back as it was once it is repaired.
/// Where and how large the sign is drawn is the <see cref="BrokenSignLayout"/>'s to say.
/// </summary>
public sealed class BrokenMachineSignal : Behaviour
{
    /// <summary>How far the sign swells at each beat, as a share of its size.</summary>
    public const float PulseSwell = 0.14f;

    /// <summary>Beats per second.</summary>
    public const float PulseRate = 1.6f;

    /// <summary>The sign's size in layout units at its largest, before it beats.</summary>
    public const float LayoutSize = 124f;

    /// <summary>How much wider, in layout units, the ring round the led-to sign is than the sign.</summary>
    public const float RimWidth = 12f;

    /// <summary>The word on a sign standing for one broken machine.</summary>
    public const string Word = "BROKEN";

    const float TintShare = 0.45f;
    // Shared by every gym in the process, which tests may build several of at once: looked up without a lock, and
    // made at most once each.
    static readonly ConcurrentDictionary<Material, Material> Tinted = new();
    // The words of signs standing for one machine, for two, for three… made as first needed.
    static readonly ConcurrentDictionary<int, string> Words = new();

    // The twins follow the palette: a machine broken while the colours switch takes on the new tint at once.
    static BrokenMachineSignal() => MarkerPalette.Changed += () =>
    {
        foreach ((Material original, Material tinted) in Tinted) tinted.Colour = Tint(original);
    };

    internal Transform _sign = null!;
    internal Text _word = null!;
    internal Image _rim = null!;
    internal GameObject _model = null!;
    internal Transform[] _sparks = [];
    internal Vector3 _sparkCentre;

    readonly List<MeshRenderer> _renderers = new();
    readonly List<Material> _originals = new();
    float _time;
    float _beat;
    int _merged = 1;

    /// <summary>The point the sign hangs at, over its machine.</summary>
    public Transform Anchor => _sign.Parent!;

    /// <summary>The machine station the sign stands over.</summary>
    public Transform Station => Transform.Parent ?? Transform;

    /// <summary>Whether the sign is drawn this frame.</summary>
    public bool IsShown => _sign.LocalScale.X > 0f;

    /// <summary>How many broken machines the sign stands for: more than one where signs of machines behind it merged into it.</summary>
    public int Merged => _merged;

    /// <summary>Whether the sign is ringed as the one the next-step pointer leads to.</summary>
    public bool IsLedTo => _rim.Colour.W > 0f;

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The burnt-red twin of <paramref name="material"/>, made once and shared by every broken machine.</summary>
    public static Material TintOf(Material material)
    {
        if (Tinted.TryGetValue(material, out Material? tinted)) return tinted;
        lock (Tinted)
        {
            if (Tinted.TryGetValue(material, out tinted)) return tinted;
            tinted = material.Clone(material.Name + " (Broken)");
            tinted.Colour = Tint(material);
            Tinted[material] = tinted;
            return tinted;
        }
    }

    static Vector4 Tint(Material original) =>
        Vector4.Lerp(original.Colour, MarkerPalette.Broken, TintShare) with { W = original.Colour.W };

    protected override void OnEnable()
    {
        _time = 0f;
        _beat = 0f;
        Scene.GetSystem<BrokenSignLayout>().Add(this);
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
        Scene.GetSystem<BrokenSignLayout>().Remove(this);
        Show(1f, Vector2.Zero, 1, ledTo: false);
    }

    /// <summary>
    /// Draws the sign at <paramref name="scale"/> of its full size (hidden when null), moved by
    /// <paramref name="offset"/> layout units, standing for <paramref name="merged"/> machines, ringed when
    /// <paramref name="ledTo"/>. The beat swells it on top of that.
    /// </summary>
    internal void Show(float? scale, Vector2 offset, int merged, bool ledTo)
    {
        float size = scale is { } s ? s * (1f + PulseSwell * _beat) : 0f;
        _sign.LocalScale = new Vector3(size, size, 1f);
        _sign.LocalPosition = new Vector3(offset, 0f);
        if (merged != _merged)
        {
            _merged = merged;
            _word.Content = WordFor(merged);
        }
        _rim.Colour = _rim.Colour with { W = ledTo ? 1f : 0f };
    }

    /// <summary>The word of a sign standing for <paramref name="machines"/>: each text is made once, the first time it is needed.</summary>
    public static string WordFor(int machines)
    {
        return machines <= 1 ? Word : Words.GetOrAdd(machines, static count => $"{Word} ×{count}");
    }

    protected override void Update()
    {
        _time += Scene.Time.DeltaTime;
        // A quick swell and a slower ease back, like a heartbeat.
        _beat = MathF.Pow(MathF.Max(0f, MathF.Sin(_time * PulseRate * MathF.Tau)), 3f);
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
