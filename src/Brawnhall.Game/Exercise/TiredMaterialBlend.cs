using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Game.Exercise;

/// <summary>Fades the player's skin towards a tired look and back by the skin material's "_Blend" property.</summary>
public sealed class TiredMaterialBlend
{
    /// <summary>How long the skin takes to fade back from fully tired.</summary>
    public const float DefaultSkinFadeSeconds = 0.1f;

    internal Renderer skinRenderer = null!;
    internal int skinMaterialSlotIndex;
    internal Behaviour _ownerMB = null!;
    // Every rep of the player fades one way and its end the other: one routine for all the fades, so none makes
    // anything. Two runs, as a fade may be replaced from inside the one running.
    ReusableRoutine _fade = null!;
    Routine? _blendCoroutine;
    bool _toTiredMat;
    float _materialLerpTime;
    float _tempTime;

    public void InitializeComponent(Behaviour ownerMB)
    {
        _ownerMB = ownerMB;
        _fade = new ReusableRoutine(ownerMB, LerpMaterialStep, runs: 2);
    }

    /// <summary>Starts fading to tired over <paramref name="_warningDuration"/> seconds from wherever the skin is now.</summary>
    public void FadeInTiredSkin(float _warningDuration) => StartFade(true, _warningDuration);

    /// <summary>Starts fading back to the normal skin, within 0.1 seconds.</summary>
    public void FadeInDefaultSkin() => StartFade(false, DefaultSkinFadeSeconds);

    void StartFade(bool toTiredMat, float duration)
    {
        if (_blendCoroutine is not null) _ownerMB.StopCoroutine(_blendCoroutine);
        _toTiredMat = toTiredMat;
        _materialLerpTime = duration;
        _blendCoroutine = _fade.Start();
    }

    // The fade position is shared by both directions and clamped to the running fade's duration, so a quick fade
    // back from fully tired starts at once from "_Blend" 1.
    bool LerpMaterialStep(int index, out object? wait)
    {
        wait = null;
        float step = _ownerMB.Time.DeltaTime;
        _tempTime = Math.Clamp(_tempTime + (_toTiredMat ? step : -step), 0f, _materialLerpTime);
        skinRenderer.Materials[skinMaterialSlotIndex].SetFloat("_Blend", _tempTime / _materialLerpTime);
        if (_toTiredMat ? _tempTime == _materialLerpTime : _tempTime == 0f)
        {
            _blendCoroutine = null;
            return false;
        }
        return true;
    }
}
