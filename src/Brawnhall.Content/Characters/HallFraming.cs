using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Characters;

/// <summary>
/// Frames the follow camera towards the middle of the hall: the further the player walks to one side, the more the
/// view slides the other way, so the hall stays in sight rather than the wall beyond it or what the HUD covers. The
/// view slides without turning, so screen up stays the way the player walks.
/// </summary>
public sealed class HallFraming : Behaviour
{
    internal VirtualCamera _camera = null!;
    internal Transform _player = null!;
    internal Vector3 _offset;
    internal float _hallCentreX;
    /// <summary>How far the view slides per metre the player stands off the middle.</summary>
    internal float _lead = 0.7f;
    internal float _maxSlide = 3.2f;

    protected override void Awake() =>
        _camera.Transform.Rotation = VectorMath.LookRotation(-_offset, Vector3.UnitY);

    protected override void LateUpdate()
    {
        if (_player.GameObject.IsDestroyed) return;
        float slide = Math.Clamp((_hallCentreX - _player.Position.X) * _lead, -_maxSlide, _maxSlide);
        _camera.FollowOffset = _offset + new Vector3(slide, 0f, 0f);
    }
}
