using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Animation;

/// <summary>
/// An animator's bones: names bound to transforms below the animator's object (the object itself included,
/// inactive ones too, first match depth-first), and the weighted mix of clips written to them each evaluation.
/// Bindings are made when a name is first animated and kept; they are made again when a bound bone leaves the
/// hierarchy, or when names are still unbound and the hierarchy has grown or shrunk.
/// </summary>
internal sealed class BonePose
{
    readonly Transform _root;
    readonly Dictionary<string, BoneBinding> _byName = new(StringComparer.Ordinal);
    readonly List<BoneBinding> _bindings = new();
    List<BoneBinding> _touched = new();
    // The bindings the last write wrote, and what that write was made of: the same clips at the same times and
    // weights, onto bones nobody has changed since, would write the very same values again.
    List<BoneBinding> _written = new();
    AnimationClip? _writtenLower, _writtenUpper;
    int _writtenLowerRevision, _writtenUpperRevision;
    float _writtenLowerTime, _writtenUpperTime, _writtenUpperWeight;
    // The bindings by the number of their bone name, so a frame looks no name up.
    BoneBinding?[] _byNameId = [];
    SampledClip? _matchedFirst, _matchedSecond;
    bool _bonesMatch;
    int _unbound;
    int _treeSizeWhenBound;
    int _treeVersionWhenChecked = -1;

    public BonePose(Transform root) => _root = root;

    /// <summary>
    /// Writes the mix of <paramref name="lower"/> at <paramref name="lowerTime"/> and, with
    /// <paramref name="upperWeight"/>, <paramref name="upper"/> at <paramref name="upperTime"/> (normalized clip
    /// times) to the bones, bound again first if the hierarchy has changed.
    /// </summary>
    public void Pose(AnimationClip lower, float lowerTime, AnimationClip? upper, float upperTime, float upperWeight)
    {
        RefreshBindings();
        if (WritesNothingNew(lower, lowerTime, upper, upperTime, upperWeight)) return;
        if (upper is null && upperWeight == 0f)
        {
            WriteAlone(lower, lowerTime);
        }
        else if (upper is not null && BonesMatch(lower.Sampled, upper.Sampled))
        {
            WriteMix(lower, lowerTime, upper, upperTime, upperWeight);
        }
        else
        {
            Add(lower, lowerTime, 1f - upperWeight);
            if (upper is not null) Add(upper, upperTime, upperWeight);
            foreach (BoneBinding binding in _touched) binding.Write();
        }
        (_written, _touched) = (_touched, _written);
        _touched.Clear();
        _writtenLower = lower;
        _writtenUpper = upper;
        _writtenLowerRevision = lower.Revision;
        _writtenUpperRevision = upper?.Revision ?? 0;
        _writtenLowerTime = lowerTime;
        _writtenUpperTime = upperTime;
        _writtenUpperWeight = upperWeight;
    }

    /// <summary>Binds every name again if the hierarchy has changed in a way that affects the bindings.</summary>
    void RefreshBindings()
    {
        // Nothing below the root has come or gone since the last look: no bone can have left, none been added.
        if (_root.TreeVersion == _treeVersionWhenChecked) return;
        _treeVersionWhenChecked = _root.TreeVersion;
        // Bones may be bound afresh, or bind poses taken again: the next pose is written whatever it is.
        _writtenLower = null;
        if (!IsStale()) return;
        _unbound = 0;
        foreach (BoneBinding binding in _bindings)
        {
            Transform? found = Find(_root, binding.Name);
            if (found != binding.Bone) binding.BindTo(found);
            if (found is null) _unbound++;
        }
        _treeSizeWhenBound = CountTree(_root);
    }

    bool WritesNothingNew(AnimationClip lower, float lowerTime, AnimationClip? upper, float upperTime, float upperWeight)
    {
        if (lower != _writtenLower || upper != _writtenUpper || lower.Revision != _writtenLowerRevision
            || (upper?.Revision ?? 0) != _writtenUpperRevision || !VectorMath.SameBits(lowerTime, _writtenLowerTime)
            || !VectorMath.SameBits(upperTime, _writtenUpperTime) || !VectorMath.SameBits(upperWeight, _writtenUpperWeight))
        {
            return false;
        }
        foreach (BoneBinding binding in _written)
        {
            if (!binding.HoldsWhatItWrote) return false;
        }
        return true;
    }

    /// <summary>Adds one clip's pose at <paramref name="clipTime"/> (normalized, 0 to 1) with <paramref name="weight"/>.</summary>
    void Add(AnimationClip clip, float clipTime, float weight)
    {
        SampledTrack[] tracks = Locate(clip, clipTime, out int key, out float between);
        for (int i = 0; i < tracks.Length; i++)
        {
            BoneBinding binding = BindingOf(tracks[i]);
            if (binding.Bone is null) continue;
            if (!binding.Touched)
            {
                binding.Touch();
                _touched.Add(binding);
            }
            binding.Add(tracks[i], key, between, weight);
        }
    }

    /// <summary>Writes one clip's pose at full weight, as it is: with nothing to mix it with, there are no sums to make.</summary>
    void WriteAlone(AnimationClip clip, float clipTime)
    {
        SampledTrack[] tracks = Locate(clip, clipTime, out int key, out float between);
        for (int i = 0; i < tracks.Length; i++)
        {
            BoneBinding binding = BindingOf(tracks[i]);
            if (binding.Bone is null) continue;
            binding.WriteAlone(tracks[i], key, between);
            _touched.Add(binding);
        }
    }

    /// <summary>The clip's sampled tracks, and the key at <paramref name="clipTime"/> with how far it is on to the next.</summary>
    static SampledTrack[] Locate(AnimationClip clip, float clipTime, out int key, out float between)
    {
        SampledClip sampled = clip.Sampled;
        sampled.Locate(clipTime, out key, out between);
        return sampled.Tracks;
    }

    /// <summary>
    /// Writes the mix of two clips that animate the same bones in the same order (as the blends of one gait do),
    /// bone by bone in one pass, with the same sums <see cref="Add"/> and <see cref="BoneBinding.Write"/> make.
    /// </summary>
    void WriteMix(AnimationClip lower, float lowerTime, AnimationClip upper, float upperTime, float upperWeight)
    {
        SampledTrack[] firstTracks = Locate(lower, lowerTime, out int firstKey, out float firstBetween);
        SampledTrack[] secondTracks = Locate(upper, upperTime, out int secondKey, out float secondBetween);
        float firstWeight = 1f - upperWeight;
        for (int i = 0; i < firstTracks.Length; i++)
        {
            BoneBinding binding = BindingOf(firstTracks[i]);
            if (binding.Bone is null) continue;
            binding.WriteMix(firstTracks[i], firstKey, firstBetween, firstWeight, secondTracks[i], secondKey, secondBetween, upperWeight);
            _touched.Add(binding);
        }
    }

    /// <summary>Whether the two clips' tracks name the same bones in the same order; the last pair asked about is kept.</summary>
    bool BonesMatch(SampledClip first, SampledClip second)
    {
        if (first == _matchedFirst && second == _matchedSecond) return _bonesMatch;
        _matchedFirst = first;
        _matchedSecond = second;
        _bonesMatch = first.Tracks.Length == second.Tracks.Length;
        for (int i = 0; _bonesMatch && i < first.Tracks.Length; i++) _bonesMatch = first.Tracks[i].NameId == second.Tracks[i].NameId;
        return _bonesMatch;
    }

    /// <summary>Puts every written bone back to its pre-animation pose and forgets the bindings.</summary>
    public void Reset()
    {
        foreach (BoneBinding binding in _bindings) binding.RestoreBindPose();
        _byName.Clear();
        _bindings.Clear();
        Array.Clear(_byNameId);
        _treeVersionWhenChecked = -1;
        _touched.Clear();
        _written.Clear();
        _writtenLower = null;
        _unbound = 0;
    }

    bool IsStale()
    {
        foreach (BoneBinding binding in _bindings)
        {
            if (binding.Bone is not null && !binding.Bone.IsChildOf(_root)) return true;
        }
        return _unbound > 0 && CountTree(_root) != _treeSizeWhenBound;
    }

    BoneBinding BindingOf(SampledTrack track)
    {
        int id = track.NameId;
        if (id < _byNameId.Length && _byNameId[id] is { } known) return known;
        if (id >= _byNameId.Length) Array.Resize(ref _byNameId, Math.Max(id + 1, BoneNameIds.Count));
        return _byNameId[id] = BindingFor(track.BoneName);
    }

    BoneBinding BindingFor(string name)
    {
        if (_byName.TryGetValue(name, out BoneBinding? binding)) return binding;
        binding = new BoneBinding(name);
        binding.BindTo(Find(_root, name));
        _byName.Add(name, binding);
        _bindings.Add(binding);
        if (binding.Bone is null)
        {
            _unbound++;
            _treeSizeWhenBound = CountTree(_root);
        }
        return binding;
    }

    static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.HasName(name)) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform? found = Find(t.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }

    static int CountTree(Transform t)
    {
        int count = 1;
        for (int i = 0; i < t.ChildCount; i++) count += CountTree(t.GetChild(i));
        return count;
    }
}
