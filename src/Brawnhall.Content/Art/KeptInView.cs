using Brawnhall.Engine.Core;

namespace Brawnhall.Content.Art;

/// <summary>Marks the character the camera must never lose: whatever stands between them fades.</summary>
public sealed class KeptInView : Behaviour
{
    internal float[] _pointHeights = [0.5f, 1f, 1.6f];

    /// <summary>The heights above the character's feet that must stay in sight.</summary>
    public ReadOnlySpan<float> PointHeights => _pointHeights;

    protected override void OnEnable() => Scene.GetSystem<OcclusionFade>().Subject = this;

    protected override void OnDisable()
    {
        OcclusionFade fade = Scene.GetSystem<OcclusionFade>();
        if (fade.Subject == this) fade.Subject = null;
    }
}
