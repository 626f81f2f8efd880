using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Tweening;

namespace Brawnhall.Engine.Rendering;

/// <summary>
/// Chooses the live <see cref="VirtualCamera"/> and places the main <see cref="Camera"/> at its pose, once per
/// frame after the after-animation calls. When the live camera changes from one to another, the main camera
/// blends from where it stands to the new pose over <see cref="BlendSeconds"/> of scaled time; the first live
/// camera of the scene (or the first after a stretch without any) is cut to. With a <see cref="FollowLag"/>, the main
/// camera trails the live camera's pose instead of sticking to it, closing most of the gap within that time: a
/// gentler view for eyes that tire of a picture that starts and stops with every step.
/// </summary>
public sealed class CameraBrain : SceneSystem
{
    const double BlendTolerance = 1e-6;

    readonly List<Camera> _cameras = new();
    readonly List<VirtualCamera> _enabled = new();
    Vector3 _blendFromPosition;
    Quaternion _blendFromRotation;
    double _blendElapsed;
    Vector3 _trailing;

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.Cameras;

    /// <summary>Length of the blend between two live cameras; 0 cuts.</summary>
    public float BlendSeconds { get; set; } = 0.5f;

    /// <summary>The ease of the blend.</summary>
    public Ease BlendEase { get; set; } = Ease.InOutQuad;

    /// <summary>
    /// Seconds in which the main camera closes about two thirds of the way to the live camera's position; 0 (the
    /// default) keeps it exactly there.
    /// </summary>
    public float FollowLag
    {
        get;
        set => field = value >= 0f && float.IsFinite(value) ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A follow lag is a finite number of seconds, 0 or more.");
    }

    /// <summary>The virtual camera the main camera is placed by, or null when none is enabled.</summary>
    public VirtualCamera? LiveCamera { get; private set; }

    /// <summary>True while the main camera is on its way to the live camera's pose.</summary>
    public bool IsBlending { get; private set; }

    /// <summary>The first enabled, active camera marked main, in creation order; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (Camera camera in _cameras)
            {
                if (camera.IsMain && !camera.IsDestroyed && camera.IsActiveAndEnabled) return camera;
            }
            return null;
        }
    }

    internal void Register(Camera camera) => _cameras.Add(camera);

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(VirtualCamera camera)
    {
        // Kept in enable order: the last one wins a tie.
        _enabled.Remove(camera);
        _enabled.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => _enabled.Remove(camera);

    /// <inheritdoc />
    protected internal override void Step()
    {
        Camera? main = MainCamera;
        VirtualCamera? next = Choose();
        // A camera trails only the one it followed last frame: a change of camera is the blend's to smooth.
        bool trail = FollowLag > 0f && next == LiveCamera;
        if (next != LiveCamera)
        {
            IsBlending = LiveCamera is not null && next is not null && main is not null && BlendSeconds > 0f;
            LiveCamera = next;
            if (IsBlending)
            {
                _blendFromPosition = main!.Transform.Position;
                _blendFromRotation = main.Transform.Rotation;
                _blendElapsed = 0;
            }
        }
        if (next is null || main is null) return;

        Vector3 position = next.ViewPosition;
        Quaternion rotation = next.ViewRotation;
        if (trail)
            position = Vector3.Lerp(_trailing, position, 1f - MathF.Exp(-(float)Scene.Time.DeltaTime / FollowLag));
        _trailing = position;
        if (IsBlending)
        {
            _blendElapsed += Scene.Time.DeltaTime;
            if (_blendElapsed + BlendTolerance < BlendSeconds)
            {
                float s = Easing.Evaluate(BlendEase, (float)(_blendElapsed / BlendSeconds));
                position = Vector3.Lerp(_blendFromPosition, position, s);
                rotation = Quaternion.Slerp(_blendFromRotation, rotation, s);
            }
            else
            {
                IsBlending = false;
            }
        }
        main.Transform.SetPositionAndRotation(position, rotation);
    }

    VirtualCamera? Choose()
    {
        VirtualCamera? best = null;
        for (int i = _enabled.Count - 1; i >= 0; i--)
        {
            VirtualCamera candidate = _enabled[i];
            if (candidate.IsDestroyed || !candidate.IsActiveAndEnabled) continue;
            if (best is null || candidate.Priority > best.Priority) best = candidate;
        }
        return best;
    }
}
