using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Progression;

namespace Brawnhall.Content.Art;

/// <summary>
/// Makes the warning signs over broken machines read as things in the gym rather than stickers on the screen: once
/// the cameras are placed each frame, a sign is as large as it is seen from where the camera stands (within limits
/// that keep it legible and keep a close one from filling the view), it is left out where something solid stands
/// between it and the camera, in a view that keeps to other things (a close-up of the player at a machine) and over
/// the HUD or a world label, and signs that would cover one another step aside or merge into one that counts them. The sign of the
/// machine the next-step pointer leads to is placed first, larger and ringed.
/// </summary>
public sealed class BrokenSignLayout : SceneSystem
{
    /// <summary>How large a sign is in the gym, in metres across.</summary>
    public const float WorldSize = 1.4f;

    /// <summary>The smallest a far sign is drawn, as a share of its full size: smaller and its word could not be read.</summary>
    public const float SmallestShare = 0.4f;

    /// <summary>The largest a near sign is drawn, as a share of its full size: larger and it would crowd the view.</summary>
    public const float LargestShare = 1.6f;

    /// <summary>How much larger the sign the pointer leads to is drawn.</summary>
    public const float LedToGrowth = 1.3f;

    // A sign is looked at by one line of sight, to its anchor itself.
    static readonly float[] AtTheAnchor = [0f];

    readonly List<BrokenMachineSignal> _signs = new();
    readonly UiFootprint _hud = new();
    readonly SignPlacement _placement = new();
    readonly OccluderCells _occluderCells = new();
    readonly List<SeeThroughOccluder> _nearOccluders = new();
    bool _occludersSorted;
    Candidate[] _candidates = [];
    int[] _order = [];
    int[] _callRanks = [];
    NextStepPointer? _pointer;
    bool _pointerSought;

    /// <summary>Runs after the camera brain has placed the main camera, so signs are laid out in the view drawn.</summary>
    public override FramePhase Phase => FramePhase.Cameras;

    /// <summary>The signs shown now or waiting to be, in no particular order.</summary>
    public IReadOnlyList<BrokenMachineSignal> Signs => _signs;

    internal void Add(BrokenMachineSignal sign)
    {
        if (sign.RegistryIndex >= 0) return;
        sign.RegistryIndex = _signs.Count;
        _signs.Add(sign);
    }

    internal void Remove(BrokenMachineSignal sign)
    {
        int index = sign.RegistryIndex;
        if (index < 0) return;
        BrokenMachineSignal last = _signs[^1];
        _signs[index] = last;
        last.RegistryIndex = index;
        _signs.RemoveAt(_signs.Count - 1);
        sign.RegistryIndex = -1;
    }

    protected override void Step()
    {
        int count = _signs.Count;
        if (count == 0) return;
        if (_candidates.Length < count)
        {
            _candidates = new Candidate[Math.Max(count, 2 * _candidates.Length)];
            _order = new int[_candidates.Length];
            _callRanks = new int[_candidates.Length];
        }
        _occludersSorted = false;
        Camera? camera = Camera.FindMain(Scene);
        if (camera is null)
        {
            for (int i = 0; i < count; i++) _signs[i].Show(null, Vector2.Zero, 1, ledTo: false);
            return;
        }
        Screen screen = Scene.Screen;
        VirtualCamera? live = Scene.GetSystem<CameraBrain>().LiveCamera;
        Vector3 eye = camera.Transform.Position;
        float uiScale = screen.UiScale;
        // Pixels across that one metre takes at a depth of one metre.
        float pixelsPerMetre = screen.Height / (2f * MathF.Tan(camera.FieldOfView * VectorMath.DegToRad / 2f));
        Vector3? ledTo = LedTo();

        for (int i = 0; i < count; i++)
        {
            BrokenMachineSignal sign = _signs[i];
            Vector3 anchor = sign.Anchor.Position;
            Vector3 seen = camera.WorldToScreenPoint(anchor);
            bool isLedTo = ledTo is { } target && IsAt(sign.Station.Position, target);
            float full = BrokenMachineSignal.LayoutSize * uiScale;
            float size = Math.Clamp(WorldSize * pixelsPerMetre / MathF.Max(seen.Z, 0.01f), SmallestShare * full, LargestShare * full)
                * (isLedTo ? LedToGrowth : 1f);
            // A sign whose point is off the screen is never placed, so what might stand in front of it is not asked.
            bool onScreen = seen.Z > camera.NearClip && seen.X >= 0f && seen.Y >= 0f && seen.X <= screen.Width && seen.Y <= screen.Height;
            bool inView = onScreen && (live is null || live.ShowsLabel(sign.Anchor, eye)) && !IsHidden(sign, eye, anchor);
            _candidates[i] = new Candidate(new Vector2(seen.X, seen.Y), size, seen.Z, isLedTo, inView);
            _order[i] = i;
        }
        SortByImportance(count);

        _hud.GatherAllButWorldCanvases(Scene);
        _placement.Begin(new Vector2(screen.Width, screen.Height), _hud.Rects);
        // Only the signs in view are placed: the placement counts its calls, which are ranks only up to the first sign
        // left out, so the rank of each call is kept to find the sign another merged into.
        int calls = 0;
        for (int rank = 0; rank < count; rank++)
        {
            ref Candidate candidate = ref _candidates[_order[rank]];
            candidate.Merged = 1;
            if (!candidate.InView)
            {
                candidate.Spot = SignSpot.Hidden;
                continue;
            }
            // The sign swells as it beats: it is placed at its largest, its ring included, so a beat never reaches
            // onto a neighbour.
            float room = candidate.Size * (1f + BrokenMachineSignal.PulseSwell) * (1f + BrokenMachineSignal.RimWidth / BrokenMachineSignal.LayoutSize);
            _callRanks[calls++] = rank;
            candidate.Spot = _placement.Place(candidate.Centre, new Vector2(room));
            if (candidate.Spot.MergedInto >= 0) _candidates[_order[_callRanks[candidate.Spot.MergedInto]]].Merged++;
        }
        for (int i = 0; i < count; i++)
        {
            Candidate candidate = _candidates[i];
            float? size = candidate.Spot.Shown ? candidate.Size : null;
            _signs[i].Show(size / (BrokenMachineSignal.LayoutSize * uiScale), candidate.Spot.Offset / uiScale, candidate.Merged, candidate.LedTo);
        }
    }

    /// <summary>
    /// The led-to sign first, then nearest first: a near sign is the larger and the one most likely meant. The
    /// order changes little from one frame to the next, so sorting by insertion costs about one pass.
    /// </summary>
    void SortByImportance(int count)
    {
        for (int i = 1; i < count; i++)
        {
            int moving = _order[i];
            int j = i - 1;
            while (j >= 0 && Before(_candidates[moving], _candidates[_order[j]]))
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = moving;
        }
    }

    static bool Before(in Candidate a, in Candidate b) => a.LedTo != b.LedTo ? a.LedTo : a.Depth < b.Depth;

    /// <summary>Where the next-step pointer leads, while it leads to a repair.</summary>
    Vector3? LedTo()
    {
        if (_pointer is null || _pointer.IsDestroyed)
        {
            if (_pointerSought && _pointer is null) return null;
            _pointerSought = true;
            _pointer = FindPointer();
        }
        return _pointer is { Step: NextStepPointer.ENextStep.Repair } pointer ? pointer.Target : null;
    }

    NextStepPointer? FindPointer()
    {
        IReadOnlyList<GameObject> roots = Scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<NextStepPointer>() is { } pointer) return pointer;
        }
        return null;
    }

    static bool IsAt(Vector3 station, Vector3 target) =>
        MathF.Abs(station.X - target.X) < 0.01f && MathF.Abs(station.Z - target.Z) < 0.01f;

    /// <summary>
    /// Whether something solid and not faded stands between the eye and the sign: the sign's own machine and pile
    /// never hide it, and what has faded for the player's sake is seen through.
    /// </summary>
    bool IsHidden(BrokenMachineSignal sign, Vector3 eye, Vector3 anchor)
    {
        Vector3 min = Vector3.Min(eye, anchor), max = Vector3.Max(eye, anchor);
        // Sorted into cells once a frame, and only in a frame that asks: each sign's line of sight is then tested
        // against the occluders near it, not every one in the gym.
        if (!_occludersSorted)
        {
            _occludersSorted = true;
            _occluderCells.Fill(Scene.GetSystem<OcclusionFade>().Occluders);
        }
        _occluderCells.Near(eye, anchor, _nearOccluders);
        for (int i = 0; i < _nearOccluders.Count; i++)
        {
            SeeThroughOccluder occluder = _nearOccluders[i];
            if (occluder.Opacity < 1f || occluder.Transform.IsChildOf(sign.Station)) continue;
            if (occluder.StandsBetween(eye, anchor, AtTheAnchor, min, max, passWhatFeetStandIn: false)) return true;
        }
        return false;
    }

    /// <summary>One sign as this frame sees it: where its point is on the screen, how large it is drawn and how far away.</summary>
    struct Candidate(Vector2 centre, float size, float depth, bool ledTo, bool inView)
    {
        public readonly Vector2 Centre = centre;
        public readonly float Size = size;
        public readonly float Depth = depth;
        public readonly bool LedTo = ledTo;
        public readonly bool InView = inView;
        public SignSpot Spot;
        public int Merged;
    }
}
