using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Art;

/// <summary>
/// Keeps the player in sight: once the cameras have been placed each frame, every occluder that stands between the
/// main camera and the player's body, or that is to fade when the camera comes close, fades to see-through, and every
/// other one fades back.
/// </summary>
public sealed class OcclusionFade : SceneSystem
{
    readonly List<SeeThroughOccluder> _occluders = new();

    // The view the occluders were last asked about: the eye, the subject's feet and the heights kept in sight. It
    // is counted on whenever any of them changes, so an occluder that has not moved since it answered for the same
    // view gives that answer again without working it out.
    Vector3 _viewEye;
    Vector3 _viewFeet;
    float[] _viewHeights = [];
    int _view;
    // The box round every line of sight of the view.
    Vector3 _viewMin, _viewMax;

    /// <summary>Runs after the camera brain, which the first camera registered before any occluder.</summary>
    public override FramePhase Phase => FramePhase.Cameras;

    /// <summary>Who is kept in view; null while nobody is.</summary>
    public KeptInView? Subject { get; internal set; }

    /// <summary>The occluders that are enabled now, in no particular order.</summary>
    public IReadOnlyList<SeeThroughOccluder> Occluders => _occluders;

    internal void Add(SeeThroughOccluder occluder)
    {
        if (occluder.RegistryIndex >= 0) return;
        occluder.RegistryIndex = _occluders.Count;
        _occluders.Add(occluder);
    }

    internal void Remove(SeeThroughOccluder occluder)
    {
        int index = occluder.RegistryIndex;
        if (index < 0) return;
        SeeThroughOccluder last = _occluders[^1];
        _occluders[index] = last;
        last.RegistryIndex = index;
        _occluders.RemoveAt(_occluders.Count - 1);
        occluder.RegistryIndex = -1;
    }

    protected override void Step()
    {
        float maxChange = SeeThroughOccluder.FadeRate * Scene.Time.DeltaTime;
        Camera? camera = Camera.FindMain(Scene);
        KeptInView? subject = Subject;
        bool watching = camera is not null && subject is not null && !subject.IsDestroyed;
        Vector3 eye = watching ? camera!.Transform.Position : Vector3.Zero;
        Vector3 feet = watching ? subject!.Transform.Position : Vector3.Zero;
        if (watching) Look(eye, feet, subject!.PointHeights);
        for (int i = 0; i < _occluders.Count; i++)
        {
            SeeThroughOccluder occluder = _occluders[i];
            bool hides = watching && Hides(occluder);
            occluder.FadeTowards(hides ? SeeThroughOccluder.FadedOpacity : 1f, maxChange);
        }
    }

    /// <summary>Takes the view of this frame, counting it as a new one if anything of it differs from the last.</summary>
    void Look(Vector3 eye, Vector3 feet, ReadOnlySpan<float> heights)
    {
        bool same = VectorMath.SameBits(eye, _viewEye) && VectorMath.SameBits(feet, _viewFeet) && heights.Length == _viewHeights.Length;
        for (int i = 0; same && i < heights.Length; i++) same = VectorMath.SameBits(heights[i], _viewHeights[i]);
        if (same) return;
        _view++;
        _viewEye = eye;
        _viewFeet = feet;
        if (_viewHeights.Length != heights.Length) _viewHeights = new float[heights.Length];
        heights.CopyTo(_viewHeights);
        _viewMin = _viewMax = eye;
        foreach (float height in heights)
        {
            Vector3 point = feet + new Vector3(0f, height, 0f);
            _viewMin = Vector3.Min(_viewMin, point);
            _viewMax = Vector3.Max(_viewMax, point);
        }
    }

    bool Hides(SeeThroughOccluder occluder)
    {
        if (occluder.TryRecall(_view, out bool known)) return known;
        bool hides = occluder.StandsBetween(_viewEye, _viewFeet, _viewHeights, _viewMin, _viewMax, passWhatFeetStandIn: true)
            || (occluder._fadeNearEye > 0f && occluder.TryGetWorldToLocal(out Matrix4x4 toLocal) && occluder.IsNearEye(_viewEye, toLocal));
        occluder.Remember(_view, hides);
        return hides;
    }
}
