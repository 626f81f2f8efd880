using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Characters;

/// <summary>
/// Frames the follow camera towards the middle of the hall the player is in: the further the player walks to one
/// side, the more the view slides the other way, so the hall stays in sight rather than the wall beyond it or what
/// the HUD covers. Far towards the front of a hall that allows it, it also slides ahead, so the hall's back row of
/// machines stays below the HUD's top row instead of under it. The view slides without turning, so screen up stays the way the player
/// walks, and it glides from one hall's framing to the next instead of jumping at the doorway.
/// </summary>
public sealed class HallFraming : Behaviour
{
    internal VirtualCamera _camera = null!;
    internal Transform _player = null!;
    internal Vector3 _offset;
    /// <summary>
    /// The middle and half the width, along x, of each hall, where along z its back row stands, and how far the view
    /// may slide ahead in it.
    /// </summary>
    internal (float CentreX, float HalfWidth, float BackRowZ, float MaxAhead)[] _halls = [];
    /// <summary>How far the view slides per metre the player stands off the middle.</summary>
    internal float _lead = 0.85f;
    internal float _maxSlide = 4f;
    /// <summary>How far ahead of the player, in metres, a machine still stands below the HUD's top row.</summary>
    internal float _clearAhead = 5f;
    /// <summary>How fast, in metres per second, the view may slide when the framing changes halls.</summary>
    internal float _slideSpeed = 4f;

    Vector2 _slide;
    bool _placed;

    protected override void Awake() =>
        _camera.Transform.Rotation = VectorMath.LookRotation(-_offset, Vector3.UnitY);

    protected override void LateUpdate()
    {
        if (_player.GameObject.IsDestroyed) return;
        Vector3 at = _player.Position;
        (float centre, float backRow, float maxAhead) = HallNear(at.X);
        var target = new Vector2(
            Math.Clamp((centre - at.X) * _lead, -_maxSlide, _maxSlide),
            Math.Clamp(backRow - at.Z - _clearAhead, 0f, maxAhead));
        float step = _slideSpeed * Scene.Time.DeltaTime;
        _slide = _placed ? Vector2.Clamp(target, _slide - new Vector2(step), _slide + new Vector2(step)) : target;
        _placed = true;
        _camera.FollowOffset = _offset + new Vector3(_slide.X, 0f, _slide.Y);
    }

    (float CentreX, float BackRowZ, float MaxAhead) HallNear(float x)
    {
        (float, float, float) best = (x, 0f, 0f);
        float bestDistance = float.MaxValue;
        foreach ((float centre, float halfWidth, float backRow, float maxAhead) in _halls)
        {
            float distance = MathF.Max(0f, MathF.Abs(x - centre) - halfWidth);
            if (distance < bestDistance)
            {
                best = (centre, backRow, maxAhead);
                bestDistance = distance;
            }
        }
        return best;
    }
}
