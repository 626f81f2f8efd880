using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Characters;

/// <summary>
/// Frames the follow camera towards the middle of the hall the player is in: the further the player walks to one
/// side, the more the view slides the other way, so the hall stays in sight rather than the wall beyond it or what
/// the HUD covers. The view slides without turning, so screen up stays the way the player walks, and it glides
/// from one hall's framing to the next instead of jumping at the doorway.
/// </summary>
public sealed class HallFraming : Behaviour
{
    internal VirtualCamera _camera = null!;
    internal Transform _player = null!;
    internal Vector3 _offset;
    /// <summary>The middle and half the width, along x, of each hall.</summary>
    internal (float CentreX, float HalfWidth)[] _halls = [];
    /// <summary>How far the view slides per metre the player stands off the middle.</summary>
    internal float _lead = 0.7f;
    internal float _maxSlide = 3.2f;
    /// <summary>How fast, in metres per second, the view may slide when the framing changes halls.</summary>
    internal float _slideSpeed = 4f;

    float _slide;
    bool _placed;

    protected override void Awake() =>
        _camera.Transform.Rotation = VectorMath.LookRotation(-_offset, Vector3.UnitY);

    protected override void LateUpdate()
    {
        if (_player.GameObject.IsDestroyed) return;
        float x = _player.Position.X;
        float target = Math.Clamp((HallCentreNear(x) - x) * _lead, -_maxSlide, _maxSlide);
        float step = _slideSpeed * Scene.Time.DeltaTime;
        _slide = _placed ? Math.Clamp(target, _slide - step, _slide + step) : target;
        _placed = true;
        _camera.FollowOffset = _offset + new Vector3(_slide, 0f, 0f);
    }

    float HallCentreNear(float x)
    {
        float best = x, bestDistance = float.MaxValue;
        foreach ((float centre, float halfWidth) in _halls)
        {
            float distance = MathF.Max(0f, MathF.Abs(x - centre) - halfWidth);
            if (distance < bestDistance)
            {
                best = centre;
                bestDistance = distance;
            }
        }
        return best;
    }
}
