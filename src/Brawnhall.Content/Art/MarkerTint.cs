using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;

namespace Brawnhall.Content.Art;

/// <summary>Keeps an image in one of the <see cref="MarkerPalette"/>'s colours, through a switch of set.</summary>
public sealed class MarkerTint : Behaviour
{
    internal Image _image = null!;
    internal Func<Vector4> _colour = null!;
    readonly Action _apply;

    public MarkerTint() => _apply = Apply;

    // Followed for the tint's whole life, hidden or shown: the palette's subscribers are one multicast delegate, and
    // joining and leaving it on every show and hide (the pointer's badge does so a few times a minute) would build a
    // new one each time.
    protected override void Awake()
    {
        MarkerPalette.Changed += _apply;
        Apply();
    }

    protected override void OnDestroy() => MarkerPalette.Changed -= _apply;

    // The image's own transparency stays: a faded bar stays as faded in the other set.
    void Apply() => _image.Colour = _colour() with { W = _image.Colour.W };
}
