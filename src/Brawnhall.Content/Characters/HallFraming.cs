using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Characters;

/// <summary>
/// Frames the follow camera towards the middle of the hall the player is in: the further the player walks to one
/// side, the more the view slides the other way, so the hall stays in sight rather than the wall beyond it or what
/// the HUD covers. Far towards the front of a hall that allows it, it also slides ahead, so the hall's back row of
/// machines stays below the HUD's top row instead of under it. It never slides so far that the player leaves the middle
/// third of the picture. The view slides without turning, so screen up stays the way the player walks, and it glides
/// from one hall's framing to the next instead of jumping at the doorway.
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
    /// <summary>
    /// How far from the picture's middle, as a share of half its width and half its height, the player's body may be
    /// seen: within the middle third, with a little to spare for the ring round the feet.
    /// </summary>
    internal float _keepWithin = 0.3f;
    /// <summary>The heights above the feet, in metres, kept within the middle: the feet, and the head of the player.</summary>
    internal float[] _keptHeights = [0f, 1.7f];
    /// <summary>The furthest the view draws back, as a multiple of its offset, to keep a hall's far side in the picture.</summary>
    internal float _maxDrawBack = 1.35f;

    Vector2 _slide;
    float _drawBack = 1f;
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
        (float drawBack, target) = KeptNearMiddle(target);
        float step = _slideSpeed * Scene.Time.DeltaTime;
        _slide = _placed ? Vector2.Clamp(target, _slide - new Vector2(step), _slide + new Vector2(step)) : target;
        _drawBack = _placed ? Math.Clamp(drawBack, _drawBack - step / _offset.Length(), _drawBack + step / _offset.Length()) : drawBack;
        _placed = true;
        _camera.FollowOffset = _offset * _drawBack + new Vector3(_slide.X, 0f, _slide.Y);
    }

    /// <summary>
    /// How far back the view must draw, as a multiple of its offset, and how much of <paramref name="slide"/> it keeps,
    /// for the player to be seen inside the middle of the picture: first it draws back, up to
    /// <see cref="_maxDrawBack"/>, which keeps the hall's far side in the picture with less slide; only then is the
    /// slide shortened.
    /// </summary>
    (float DrawBack, Vector2 Slide) KeptNearMiddle(Vector2 slide)
    {
        if (Camera.FindMain(Scene) is not { } camera || SeenNearMiddle(slide, 1f, camera)) return (1f, slide);
        if (SeenNearMiddle(slide, _maxDrawBack, camera))
        {
            float near = 1f, far = _maxDrawBack;
            for (int i = 0; i < 12; i++)
            {
                float half = (near + far) / 2f;
                if (SeenNearMiddle(slide, half, camera)) far = half;
                else near = half;
            }
            return (far, slide);
        }
        // Unslid, the view looks straight at the player; the share kept grows steadily towards the whole slide.
        float kept = 0f, tooFar = 1f;
        for (int i = 0; i < 12; i++)
        {
            float half = (kept + tooFar) / 2f;
            if (SeenNearMiddle(slide * half, _maxDrawBack, camera)) kept = half;
            else tooFar = half;
        }
        return (_maxDrawBack, slide * kept);
    }

    bool SeenNearMiddle(Vector2 slide, float drawBack, Camera camera)
    {
        float tanHalf = MathF.Tan(camera.FieldOfView * VectorMath.DegToRad / 2f);
        Quaternion toView = Quaternion.Conjugate(_camera.Transform.Rotation);
        foreach (float height in _keptHeights)
        {
            // The player's body as the camera would see it from the slid place, turned as the follow camera is.
            Vector3 fromEye = new Vector3(0f, height, 0f) - (_offset * drawBack + new Vector3(slide.X, 0f, slide.Y));
            Vector3 local = Vector3.Transform(fromEye, toView);
            if (local.Z <= 0f || MathF.Abs(local.X / (local.Z * tanHalf * camera.Aspect)) > _keepWithin
                || MathF.Abs(local.Y / (local.Z * tanHalf)) > _keepWithin) return false;
        }
        return true;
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
