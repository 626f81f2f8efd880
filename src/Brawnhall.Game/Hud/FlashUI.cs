using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;

namespace Brawnhall.Game.Hud;

/// <summary>A highlight over a piece of UI that lights up on <see cref="Flash"/> and fades away.</summary>
public sealed class FlashUI : Behaviour
{
    internal Image _image = null!;
    internal float _seconds;

    float _left;
    Vector4 _colour;

    /// <summary>Whether the highlight is still showing.</summary>
    public bool IsFlashing => _left > 0f;

    protected override void Awake()
    {
        _colour = _image.Colour;
        _image.GameObject.SetActive(false);
    }

    public void Flash()
    {
        _left = _seconds;
        _image.Colour = _colour;
        _image.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f)
        {
            _image.GameObject.SetActive(false);
            return;
        }
        _image.Colour = _colour with { W = _colour.W * _left / _seconds };
    }
}
